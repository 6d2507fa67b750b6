using System.Drawing;
using OpenQA.Selenium;
using OpenQA.Selenium.Chrome;
using Xunit.Abstractions;

namespace Tiptoe.Server.Tests.Dashboard;

/// <summary>The dashboard as a person sees it, in headless Chromium after the game has played.</summary>
[Collection(PlayedCollection.Name)]
public sealed class DashboardBrowserTests(PlayedServer played, ITestOutputHelper output)
{
    private static ChromeDriver Browser()
    {
        // The driver and browser are Debian's; nothing is looked up or downloaded.
        var service = ChromeDriverService.CreateDefaultService(Path.GetDirectoryName(BrowserFactAttribute.ChromeDriver)!,
            Path.GetFileName(BrowserFactAttribute.ChromeDriver));
        service.SuppressInitialDiagnosticInformation = true;
        var options = new ChromeOptions { BinaryLocation = BrowserFactAttribute.Chromium };
        options.AddArguments("--headless=new", "--no-sandbox", "--disable-gpu", "--disable-dev-shm-usage", "--window-size=1280,900", "--hide-scrollbars");
        return new ChromeDriver(service, options, TimeSpan.FromSeconds(60));
    }

    [BrowserFact]
    public void The_dashboard_shows_the_funnel_of_the_posted_sessions_and_its_charts()
    {
        using var driver = Browser();
        driver.Navigate().GoToUrl(played.Server.BaseUrl + "dashboard");

        Assert.Equal("Tiptoe", driver.FindElement(By.TagName("h1")).Text);
        var rows = driver.FindElements(By.CssSelector("#funnel tbody tr"))
            .Select(tr => (
                int.Parse(tr.GetAttribute("data-level")!, System.Globalization.CultureInfo.InvariantCulture),
                Number(tr, "starts"), Number(tr, "wins"), Number(tr, "losses")))
            .ToList();
        Assert.Equal(played.ExpectedFunnel(), rows);
        var sessions = played.Posted.Count;
        Assert.Equal(sessions.ToString("N0", System.Globalization.CultureInfo.InvariantCulture),
            driver.FindElement(By.CssSelector("#total-sessions b")).Text);
        foreach (var chart in new[] { "per-day", "funnel", "fps", "models" })
        {
            var svg = driver.FindElement(By.CssSelector($"#{chart} svg"));
            Assert.True(svg.Size.Width > 300 && svg.Size.Height > 50, $"{chart} chart is {svg.Size}");
        }
        Assert.Equal(["(none)", "A", "B"], driver.FindElements(By.CssSelector("#samples thead th")).Skip(1).Select(th => th.Text).Order(StringComparer.Ordinal));

        var height = Convert.ToInt32(driver.ExecuteScript("return document.documentElement.scrollHeight;"), System.Globalization.CultureInfo.InvariantCulture);
        driver.Manage().Window.Size = new Size(1280, Math.Min(height + 20, 6000));
        var shot = Path.Combine(AppContext.BaseDirectory, "dashboard.png");
        driver.GetScreenshot().SaveAsFile(shot);
        Assert.True(new FileInfo(shot).Length > 10_000);
        output.WriteLine("screenshot: " + shot);
    }

    private static int Number(IWebElement row, string column) =>
        int.Parse(row.FindElement(By.ClassName(column)).Text, System.Globalization.NumberStyles.AllowThousands, System.Globalization.CultureInfo.InvariantCulture);
}
