/*
 * Opens the dashboard in headless Chromium and compares what the page shows with the sessions that
 * the shared PlayedServer has posted. Each test starts its own browser through Browser, finds
 * tables and charts by CSS selector and takes the expected counts from played.Posted or
 * ExpectedFunnel. Screenshot and ScreenshotOf save pictures beside the test binaries and fail on a
 * file that is too small. The server is shared by the whole collection, so the tests here only
 * read from it.
 */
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
        // The fixed window size gives the checks of chart sizes a known width to rest on.
        // --no-sandbox lets Chromium start as root, and --disable-dev-shm-usage keeps it off
        // /dev/shm, which is often small in containers.
        options.AddArguments("--headless=new", "--no-sandbox", "--disable-gpu", "--disable-dev-shm-usage", "--window-size=1280,900", "--hide-scrollbars");
        return new ChromeDriver(service, options, TimeSpan.FromSeconds(60));
    }

    [BrowserFact]
    public void The_dashboard_shows_the_funnel_of_the_posted_sessions_and_its_charts()
    {
        using var driver = Browser();
        driver.Navigate().GoToUrl(played.Server.BaseUrl + "dashboard");

        Assert.Equal("Tiptoe", driver.FindElement(By.TagName("h1")).Text);
        // Each row becomes a tuple of level, starts, wins and losses. The lists are compared in
        // order, so the page must also list the levels in the order of ExpectedFunnel.
        var rows = driver.FindElements(By.CssSelector("#funnel tbody tr"))
            .Select(tr => (
                int.Parse(tr.GetAttribute("data-level")!, System.Globalization.CultureInfo.InvariantCulture),
                Number(tr, "starts"), Number(tr, "wins"), Number(tr, "losses")))
            .ToList();
        Assert.Equal(played.ExpectedFunnel(), rows);
        var sessions = played.Posted.Count;
        // N0 in the invariant culture groups by commas, so 1234 sessions must read "1,234".
        Assert.Equal(sessions.ToString("N0", System.Globalization.CultureInfo.InvariantCulture),
            driver.FindElement(By.CssSelector("#total-sessions b")).Text);
        foreach (var chart in new[] { "per-day", "funnel", "fps", "models" })
        {
            // FindElement throws when the chart is missing. The size check catches one that is in
            // the page but collapsed or not laid out.
            var svg = driver.FindElement(By.CssSelector($"#{chart} svg"));
            Assert.True(svg.Size.Width > 300 && svg.Size.Height > 50, $"{chart} chart is {svg.Size}");
        }
        // Skip(1) drops the heading of the first column. Ordinal sorting puts "(" before the
        // letters, so the order of the columns on the page does not matter.
        Assert.Equal(["(none)", "A", "B"], driver.FindElements(By.CssSelector("#samples thead th")).Skip(1).Select(th => th.Text).Order(StringComparer.Ordinal));

        Screenshot(driver, "dashboard.png");
    }

    [BrowserFact]
    public void The_level_page_draws_the_falls_and_the_retention_table_shows_the_cohorts()
    {
        using var driver = Browser();
        driver.Navigate().GoToUrl(played.Server.BaseUrl + "dashboard");
        var cohorts = driver.FindElements(By.CssSelector("#retention tbody tr"));
        Assert.NotEmpty(cohorts);
        // The second cell of each row holds the cohort's size. The sizes add up to the number of
        // distinct devices only if each device is in exactly one cohort.
        Assert.Equal(played.Posted.Select(d => d["device_key"]!.GetValue<string>()).Distinct().Count(),
            cohorts.Sum(tr => int.Parse(tr.FindElements(By.TagName("td"))[1].Text, System.Globalization.CultureInfo.InvariantCulture)));
        // Taken before the click below, which leaves this page and makes the elements found on it
        // stale.
        ScreenshotOf(driver, driver.FindElement(By.Id("retention")), "dashboard-retention.png");

        driver.FindElement(By.CssSelector("#funnel tr[data-level='4'] a")).Click();
        Assert.Equal("Level 4", driver.FindElement(By.TagName("h1")).Text);
        // Only lost games of level 4 that carry a place are counted.
        var losses = played.Posted.SelectMany(d => d["session"]!["games"]!.AsArray())
            .Count(g => (int)g!["level"]! == 4 && (string)g["status"]! == "LOSE" && g.AsObject().ContainsKey("fall_x"));
        var falls = driver.FindElements(By.CssSelector("#fall-map circle.fall"));
        // Falls at the same tenth of a unit share one circle, so there may be fewer circles than
        // losses: two falls at x -1.3, z 37.9 draw one. The table of causes below must still add
        // up to all of them.
        Assert.InRange(falls.Count, 1, losses);
        Assert.Equal(losses, driver.FindElements(By.CssSelector("#causes tbody tr"))
            .Sum(tr => int.Parse(tr.FindElements(By.TagName("td"))[1].Text, System.Globalization.CultureInfo.InvariantCulture)));
        var map = driver.FindElement(By.CssSelector("#fall-map svg"));
        Assert.True(map.Size.Width > 600 && map.Size.Height > 300, $"the map is {map.Size}");
        Screenshot(driver, "dashboard-level.png");
    }

    private void Screenshot(ChromeDriver driver, string name)
    {
        // A screenshot holds only the visible window, so the window is grown to the page's height
        // plus 20, at most 6000. A page of 2500 gets 2520; one of 7000 is cut at 6000.
        var height = Convert.ToInt32(driver.ExecuteScript("return document.documentElement.scrollHeight;"), System.Globalization.CultureInfo.InvariantCulture);
        driver.Manage().Window.Size = new Size(1280, Math.Min(height + 20, 6000));
        var shot = Path.Combine(AppContext.BaseDirectory, name);
        driver.GetScreenshot().SaveAsFile(shot);
        Assert.True(new FileInfo(shot).Length > 10_000);
        output.WriteLine("screenshot: " + shot);
    }

    /// <summary>One section of the page alone.</summary>
    private void ScreenshotOf(ChromeDriver driver, IWebElement section, string name)
    {
        // The window is grown here too, so that a section taller than the first window is not cut
        // off.
        var height = Convert.ToInt32(driver.ExecuteScript("return document.documentElement.scrollHeight;"), System.Globalization.CultureInfo.InvariantCulture);
        driver.Manage().Window.Size = new Size(1280, Math.Min(height + 20, 6000));
        var shot = Path.Combine(AppContext.BaseDirectory, name);
        ((ITakesScreenshot)section).GetScreenshot().SaveAsFile(shot);
        Assert.True(new FileInfo(shot).Length > 10_000);
        output.WriteLine("screenshot: " + shot);
    }

    /// <summary>
    /// Reads a cell that may have thousands separators: "1,234" gives 1234, which a plain int.Parse
    /// would refuse.
    /// </summary>
    private static int Number(IWebElement row, string column) =>
        int.Parse(row.FindElement(By.ClassName(column)).Text, System.Globalization.NumberStyles.AllowThousands, System.Globalization.CultureInfo.InvariantCulture);
}
