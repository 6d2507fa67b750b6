using Tiptoe.Runtime.Core;
using Tiptoe.Runtime.Hosting;

namespace Tiptoe.Platform;

/// <summary>Opens web addresses in the system browser (absolute http and https addresses only).</summary>
public static class Browser
{
    /// <summary>True when the address was handed on; false (with a warning line) when it was refused.</summary>
    public static bool OpenURL(string? url) => Engine.Current.Get<LinkOpener>().Open(url);
}
