using System.Diagnostics;
using Tiptoe.Platform;
using Tiptoe.Runtime.Core;
using Tiptoe.Runtime.Logging;

namespace Tiptoe.Runtime.Hosting;

/// <summary>
/// Opens web addresses in the system browser. Only absolute http and https addresses leave the game: any
/// other scheme (file:, javascript:, a bare path) could run or read something on the machine.
/// </summary>
public static class Browser
{
    /// <summary>Hands a checked address to the desktop; replaced in tests. Headless runs only log it.</summary>
    public static Action<Uri> Opener { get; set; } = OpenWithDesktop;

    /// <summary>True when the address was handed on; false (with a warning line) when it was refused.</summary>
    public static bool OpenURL(string? url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            Tiptoe.Platform.Debug.LogWarning("[Browser] refused to open an address that is not an absolute http or https address: " + Shorten(url));
            return false;
        }
        if (Opener == OpenWithDesktop && Engine.TryCurrent is { IsHeadless: true })
        {
            Tiptoe.Platform.Debug.Log("[Browser] headless run, not opening " + uri.AbsoluteUri);
            return true;
        }
        Opener(uri);
        return true;
    }

    private static void OpenWithDesktop(Uri uri)
    {
        var start = new ProcessStartInfo("xdg-open") { UseShellExecute = false };
        start.ArgumentList.Add(uri.AbsoluteUri);
        try
        {
            using var process = Process.Start(start);
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Tiptoe.Platform.Debug.LogWarning("[Browser] could not start xdg-open: " + ex.Message);
        }
    }

    private static string Shorten(string? url)
    {
        var text = url ?? "(none)";
        return text.Length > 120 ? text[..120] + "..." : text;
    }
}
