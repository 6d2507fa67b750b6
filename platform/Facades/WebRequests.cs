using Tiptoe.Runtime.Core;
using Tiptoe.Runtime.Http;

namespace Tiptoe.Platform;

/// <summary>HTTP transfers through the running engine's client; poll the request's IsDone each frame.</summary>
public static class WebRequests
{
    public static WebRequest Get(string url) => Engine.Current.Web.Get(url);

    public static WebRequest Post(string url, string body, string contentType) => Engine.Current.Web.Post(url, body, contentType);
}
