namespace Tiptoe.Server.Tests;

/// <summary>A test in Debian's Chromium. It is skipped only where the browser is missing and could not have been
/// installed (not root); CI runs as root after installing it, so there a missing browser fails the test.</summary>
public sealed class BrowserFactAttribute : FactAttribute
{
    public const string Chromium = "/usr/bin/chromium";

    public const string ChromeDriver = "/usr/bin/chromedriver";

    public BrowserFactAttribute()
    {
        var present = File.Exists(Chromium) && File.Exists(ChromeDriver);
        if (!present && Environment.UserName != "root")
        {
            Skip = $"needs {Chromium} and {ChromeDriver} (apt-get install chromium chromium-driver, as .ci/run does as root)";
        }
    }
}
