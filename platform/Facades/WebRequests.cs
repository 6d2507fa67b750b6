using Tiptoe.Runtime.Core;
using Tiptoe.Runtime.Http;

namespace Tiptoe.Platform;

/// <summary>HTTP transfers through the running engine's client; poll the request's IsDone each frame.</summary>
public static class WebRequests
{
    public static WebRequest Get(string url) => Engine.Current.Web.Get(url);

    public static WebRequest Post(string url, string body, string contentType, IReadOnlyDictionary<string, string>? headers = null) =>
        Engine.Current.Web.Post(url, body, contentType, headers);

    public static WebRequest Send(string method, string url, IReadOnlyDictionary<string, string>? headers) => Engine.Current.Web.Send(method, url, headers);

    /// <summary>A GET streamed into the target, up to maxBytes (see WebClient.Download).</summary>
    public static WebRequest Download(string url, IReadOnlyDictionary<string, string>? headers, Stream target, long maxBytes) =>
        Engine.Current.Web.Download(url, headers, target, maxBytes);
}
