using System.Diagnostics;
using Tiptoe.Runtime.Logging;

namespace Tiptoe.Runtime.Hosting;

/// <summary>
/// Opens web addresses in the system browser. Only absolute http and https addresses leave the game: any
/// other scheme (file:, javascript:, a bare path) could run or read something on the machine.
/// </summary>
public sealed class LinkOpener(Log log, bool headless)
{
    private Action<Uri>? _opener;

    /// <summary>Hands a checked address on; the desktop's browser unless replaced (tests). Headless runs only log it.</summary>
    public Action<Uri> Opener
    {
        get => _opener ?? OpenWithDesktop;
        set => _opener = value;
    }

    /// <summary>True when the address was handed on; false (with a warning line) when it was refused.</summary>
    public bool Open(string? url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            log.Warning("[Browser] refused to open an address that is not an absolute http or https address: " + Shorten(url));
            return false;
        }
        if (_opener is null && headless)
        {
            log.Info("[Browser] headless run, not opening " + uri.AbsoluteUri);
            return true;
        }
        Opener(uri);
        return true;
    }

    private void OpenWithDesktop(Uri uri)
    {
        var start = new ProcessStartInfo("xdg-open") { UseShellExecute = false };
        start.ArgumentList.Add(uri.AbsoluteUri);
        try
        {
            using var process = Process.Start(start);
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            log.Warning("[Browser] could not start xdg-open: " + ex.Message);
        }
    }

    private static string Shorten(string? url)
    {
        var text = url ?? "(none)";
        return text.Length > 120 ? text[..120] + "..." : text;
    }
}
