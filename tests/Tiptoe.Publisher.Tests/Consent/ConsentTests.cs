/*
 * Drives the three-page consent dialog on headless hosts and checks what clicks leave behind in
 * the preferences, the log and the callback. A test creates a host, boots the hub, takes its
 * gdprManager and clicks through: page one either accepts or leads by bS1No to page two, which
 * either accepts or leads to the two switches on page three. Stored answers belong to the folder
 * given to the host, so a second host on the same folder stands for a restart. The partner list
 * outlives a host, so a test that changes it has to restore it.
 */
using Kestrix.Toolden;

namespace Tiptoe.Publisher.Tests.Consent;

public sealed class ConsentTests
{
    /// <summary>
    /// With no stored answer the boot itself opens page one and consent is pending; accepting there
    /// stores both permissions as on.
    /// </summary>
    [Fact]
    public void TheDialogOpensOnAFreshDeviceAndAnsweringItLetsPlayStart()
    {
        var dir = PublisherFixture.TempDir();
        using (var host = PublisherFixture.Create(dir))
        {
            var gdpr = PublisherFixture.Boot(host).gdprManager;
            Assert.True(GdprManager.ConsentPending);
            Assert.True(gdpr.step1.ActiveInHierarchy);
            Assert.Equal("GdprAccept", gdpr.bS1Accept.SceneObject.Name);

            PublisherFixture.Click(host, gdpr.bS1Accept);

            Assert.False(GdprManager.ConsentPending);
            Assert.True(host.Log.Contains("[GDPR] answered: analytics on, ads on"));
            Assert.True(PlayerPrefs.HasKey("GDPR_ANALYTICS1") && PlayerPrefs.HasKey("GDPR_ADS1"));
        }
        // Reusing the folder makes this a second start of the same device. The first host is
        // already disposed, and the keys it stored are what keep the dialog closed now.
        using (var host = PublisherFixture.Create(dir))
        {
            var gdpr = PublisherFixture.Boot(host).gdprManager;
            Assert.False(GdprManager.ConsentPending);
            Assert.False(gdpr.canvas.SceneObject.ActiveSelf);
        }
    }

    /// <summary>
    /// Takes the longest way through the dialog, with a detour back, and ends with a mixed answer
    /// (ads on, analytics off) so that swapped or merged switches would show.
    /// </summary>
    [Fact]
    public void NoNextAdsOnConfirmStoresTheChoicesAndCallsBackOnce()
    {
        using var host = PublisherFixture.Create();
        var hub = PublisherFixture.Boot(host);
        var gdpr = hub.gdprManager;
        var calls = 0;
        // The boot has already opened the dialog on this fresh device; this call supplies the
        // callback whose runs are counted.
        gdpr.Show(() => calls++);

        PublisherFixture.Click(host, gdpr.bS1No);
        Assert.True(gdpr.step2.ActiveSelf && !gdpr.step1.ActiveSelf);
        PublisherFixture.Click(host, gdpr.bS2Next);
        Assert.True(gdpr.step3.ActiveSelf && !gdpr.step2.ActiveSelf);
        // Both switches start off here, although the data manager reads both permissions as
        // granted while nothing is stored.
        Assert.False(gdpr.togAnalytics.isOn || gdpr.togAds.isOn);
        PublisherFixture.Click(host, gdpr.togAds);
        Assert.True(gdpr.togAds.isOn);
        // Going back and forward again must not reset the switches: ads was turned on before the
        // detour and has to be on after it.
        PublisherFixture.Click(host, gdpr.bS3Back);
        PublisherFixture.Click(host, gdpr.bS2Next);
        Assert.True(gdpr.togAds.isOn && !gdpr.togAnalytics.isOn);
        PublisherFixture.Click(host, gdpr.bS3Accept);

        Assert.Equal(1, calls);
        Assert.False(hub.dataManager.GetGdprAnalytics());
        Assert.True(hub.dataManager.GetGdprAds());
        Assert.False(gdpr.IsShown || gdpr.step3.ActiveSelf);
        // Three more frames give a late or repeated callback the chance to show up in the count.
        host.Step(3);
        Assert.Equal(1, calls);
    }

    /// <summary>The biggest button of the page on screen: the one a player presses to get on.</summary>
    private static Button MainButton(GdprManager gdpr) =>
        gdpr.canvas.SceneObject.GetComponentsInChildren<Button>()
            .Where(b => b.SceneObject.ActiveInHierarchy && b.SceneObject.Name.StartsWith("Gdpr", StringComparison.Ordinal))
            .MaxBy(b => b.ScreenRect.Width * b.ScreenRect.Height)!;

    /// <summary>
    /// Follows a player who declines on page one and then presses whichever button is largest. That
    /// path must end with both permissions off, so making an accept button the largest on page two
    /// breaks this test.
    /// </summary>
    [Fact]
    public void PressingThroughTheMainButtonsAfterNoThanksConsentsToNothing()
    {
        var dir = PublisherFixture.TempDir();
        using var host = PublisherFixture.Create(dir);
        var gdpr = PublisherFixture.Boot(host).gdprManager;
        Assert.Same(gdpr.bS1Accept, MainButton(gdpr));

        PublisherFixture.Click(host, gdpr.bS1No);
        var pressed = new List<string>();
        // The limit of five presses turns a dialog that never closes into a failed comparison
        // below instead of an endless loop.
        while (gdpr.IsShown && pressed.Count < 5)
        {
            // The last click may have changed the page, so a frame runs before button sizes are
            // compared.
            host.Step();
            var main = MainButton(gdpr);
            pressed.Add(main.SceneObject.Name);
            PublisherFixture.Click(host, main);
        }

        Assert.Equal(["GdprNext", "GdprConfirm"], pressed);
        // The fallback of -1 tells a stored 0 from a missing key, which a fallback of 0 would
        // hide.
        Assert.Equal((0, 0), (host.Engine.Prefs.GetInt("GDPR_ANALYTICS1", -1), host.Engine.Prefs.GetInt("GDPR_ADS1", -1)));
        Assert.True(host.Log.Contains("[GDPR] answered: analytics off, ads off"));
    }

    [Fact]
    public void ShowingAgainPresetsTheSwitchesAndAcceptingFromPageTwoGrantsBoth()
    {
        using var host = PublisherFixture.Create();
        var hub = PublisherFixture.Boot(host);
        // Written before Show, which presets the switches from the stored values: analytics on,
        // ads off.
        hub.dataManager.SetGdprAnalytics(true);
        hub.dataManager.SetGdprAds(false);
        var gdpr = hub.gdprManager;
        var calls = 0;

        gdpr.Show(() => calls++);
        Assert.True(gdpr.togAnalytics.isOn);
        Assert.False(gdpr.togAds.isOn);

        PublisherFixture.Click(host, gdpr.bS1No);
        // Accepting on page two ignores the presets. Ads was stored as off and page three was
        // never opened, yet both permissions read as granted afterwards.
        PublisherFixture.Click(host, gdpr.bS2Accept);
        Assert.Equal(1, calls);
        Assert.True(hub.dataManager.GetGdprAds() && hub.dataManager.GetGdprAnalytics());
    }

    [Fact]
    public void OnlyDisplayedPartnersGetButtonsAndTheTemplateStaysHidden()
    {
        // The partner list is shared by the process, so the expected buttons are what it says now.
        using var host = PublisherFixture.Create();
        var hub = PublisherFixture.Boot(host);
        var gdpr = hub.gdprManager;
        PublisherFixture.Click(host, gdpr.bS1No);

        // Reads the labels in child order and leaves out inactive children, so the comparison
        // below checks the order of the partners as well as their presence.
        var labels = gdpr.gridPrivacies.Transform.Children
            .Select(c => c.SceneObject)
            .Where(o => o.ActiveInHierarchy)
            .Select(o => o.GetComponentInChildren<Text>()!.text)
            .ToList();
        Assert.Equal(hub.kxConfig.GetGdprPrivacies().Where(p => p.display).Select(p => p.label), labels);
        // The first argument is the superset: these four must be among the labels, and further
        // partners are allowed.
        Assert.Subset(labels.ToHashSet(), new HashSet<string> { "AppLovin", "Facebook", "GameAnalytics", "Tenjin" });
        Assert.DoesNotContain("AdColony", labels);
        Assert.False(gdpr.pfBPrivacy.SceneObject.ActiveSelf);
        // A hit test at the template's centre must not find the template, so it cannot take a
        // click meant for a partner button.
        Assert.NotSame(gdpr.pfBPrivacy, host.Engine.Ui.WidgetAt(gdpr.pfBPrivacy.ScreenRect.Center));
    }

    /// <summary>A partner shown because its adapter is in the project adds a button that must stay clickable.</summary>
    [Fact]
    public void EveryPartnerButtonIsClickableWithMorePartnersShown()
    {
        // The path is relative to the working directory. The presence of this folder is what makes
        // the Google partner count as displayed.
        var adapter = Path.Combine("Assets", "MaxSdk", "Mediation", "Google");
        Directory.CreateDirectory(adapter);
        using var host = PublisherFixture.Create();
        var hub = PublisherFixture.Boot(host);
        try
        {
            PublisherFixture.Click(host, hub.gdprManager.bS1No);
            host.Step();
            var buttons = hub.gdprManager.gridPrivacies.GetComponentsInChildren<Button>()
                .Where(b => b.SceneObject.ActiveInHierarchy).ToList();
            // Four partners are displayed without the folder, and Google makes five.
            Assert.Equal(5, buttons.Count);
            // Hit-testing each button's centre catches a fifth button that is covered by another
            // widget or pushed out of reach by the layout.
            Assert.All(buttons, b => Assert.Same(b, host.Engine.Ui.WidgetAt(b.ScreenRect.Center)));
        }
        finally
        {
            // Removing the folder is not enough, because the display flag stays set in the shared
            // partner list; HideGoogle clears it for later tests.
            Directory.Delete("Assets", recursive: true);
            PartnerFlags.HideGoogle(hub.kxConfig);
        }
    }

    [Fact]
    public void PageTextsNameTheGameInEveryLanguage()
    {
        using var host = PublisherFixture.Create();
        var hub = PublisherFixture.Boot(host);
        var gdpr = hub.gdprManager;
        Assert.StartsWith("Tiptoe uses data", gdpr.texts[0].text, StringComparison.Ordinal);

        // Switches language once and then opens pages two and three, so the placeholder check
        // covers texts refreshed by the switch and pages shown after it.
        hub.i18nManager.NextLanguages();
        PublisherFixture.Click(host, gdpr.bS1No);
        PublisherFixture.Click(host, gdpr.bS2Next);
        Assert.All(gdpr.texts, t => Assert.DoesNotContain("[GAME]", t.text, StringComparison.Ordinal));
        Assert.Contains("Tiptoe", gdpr.texts[2].text, StringComparison.Ordinal);
    }

    /// <summary>
    /// Covers a local file, a script, a path without a scheme and a non-web scheme. Each must make
    /// OpenURL return false and log a warning.
    /// </summary>
    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("/privacy")]
    [InlineData("ftp://example.org/privacy")]
    public void OnlyWebAddressesReachTheBrowser(string link)
    {
        var opened = new List<Uri>();
        using var host = PublisherFixture.Create();
        // Records addresses in a list in place of opening them. The final comparison expects only
        // the https address there, which proves that the refused link never got this far.
        host.Engine.Get<LinkOpener>().Opener = opened.Add;
        PublisherFixture.Boot(host);
        Assert.False(Browser.OpenURL(link));
        Assert.Contains(host.Log.Lines, l => l.Level == LogLevel.Warning && l.Text.StartsWith("[Browser] refused", StringComparison.Ordinal));
        Assert.True(Browser.OpenURL("https://example.org/privacy?a=1&b=2"));
        Assert.Equal(["https://example.org/privacy?a=1&b=2"], opened.Select(u => u.AbsoluteUri));
    }

    [Fact]
    public void APartnerButtonOpensThatPartnersPolicy()
    {
        var opened = new List<Uri>();
        using var host = PublisherFixture.Create();
        host.Engine.Get<LinkOpener>().Opener = opened.Add;
        var gdpr = PublisherFixture.Boot(host).gdprManager;
        PublisherFixture.Click(host, gdpr.bS1No);
        // Partner buttons are named "Privacy " followed by the partner's label, so a changed label
        // or naming scheme makes this lookup fail.
        var tenjin = gdpr.gridPrivacies.Transform.Find("Privacy Tenjin")!.SceneObject.GetComponent<Button>()!;
        PublisherFixture.Click(host, tenjin);
        Assert.Single(opened);
        Assert.EndsWith("/tenjin", opened[0].AbsoluteUri, StringComparison.Ordinal);
        // Opening a policy must leave the player on page two with the question still unanswered.
        Assert.True(gdpr.step2.ActiveSelf);
    }
}
