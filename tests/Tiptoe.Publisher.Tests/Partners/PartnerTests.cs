using Kestrix.Toolden;

namespace Tiptoe.Publisher.Tests.Partners;

public sealed class PartnerTests
{
    /// <summary>
    /// Distinctive enough that finding it in a log line means the key itself was written there.
    /// </summary>
    private const string SecretKey = "K3Y4TENJINTESTABCDEFGHIJKLMNOPQ7";

    [Fact]
    public void OnlyTenjinStartsWhenAdjustIsOffAndItConnectsOnce()
    {
        // Adjust has a token here although it is off, so its silence comes from the switch and not
        // from a missing token.
        using var host = Boot(c => (c.MmpAdjust, c.MmpTenjin, c.MmpAdjustAppToken, c.TenjinApiKey) = (false, true, "tok", SecretKey), out var hub);
        var mmp = hub.mmpManager;
        Assert.False(mmp.tenjinManager.SceneObject.ActiveSelf);

        mmp.Init();
        // The second Init must add nothing: the list below holds one getInstance and one Connect.
        mmp.Init();
        mmp.SetConsent(false);
        mmp.SendEvent("level_10");

        Assert.Equal(["Tenjin.getInstance", "Tenjin.Connect", "Tenjin.OptOut", "Tenjin.SendEvent level_10"], PartnerCalls.All);
        Assert.True(mmp.tenjinManager.SceneObject.ActiveSelf);
        Assert.False(mmp.adjustManager.SceneObject.ActiveSelf);
        Assert.DoesNotContain(host.Log.Lines, l => l.Text.Contains(SecretKey, StringComparison.Ordinal));
    }

    [Fact]
    public void AdjustStartsAtEveryInitAndWarnsWithoutItsToken()
    {
        using (var host = Boot(c => (c.MmpAdjust, c.MmpTenjin, c.MmpAdjustAppToken) = (true, false, "abc123token"), out var hub))
        {
            hub.mmpManager.Init();
            hub.mmpManager.Init();
            hub.mmpManager.SetConsent(true);
            // Unlike Tenjin, two Init calls give two starts. SetConsent adds no line for Adjust.
            Assert.Equal(["Adjust.start Production log Suppress", "Adjust.start Production log Suppress"], PartnerCalls.All);
        }
        using (var host = Boot(c => (c.MmpAdjust, c.MmpTenjin, c.MmpAdjustAppToken) = (true, false, ""), out var hub))
        {
            hub.mmpManager.Init();
            Assert.Empty(PartnerCalls.All);
            Assert.Contains(host.Log.Lines, l => l.Level == LogLevel.Warning && l.Text == "[ADJUST] you active adjust but you forget the AppToken");
        }
    }

    [Fact]
    public void TenjinCallsBeforeInitAreIgnoredAndAResumeStartsIt()
    {
        using var host = Boot(c => (c.MmpAdjust, c.MmpTenjin, c.TenjinApiKey) = (false, true, SecretKey), out var hub);
        var tenjin = hub.mmpManager.tenjinManager;
        tenjin.SendEvent("early");
        tenjin.SetConsent(true);
        // Waking the scene object is not enough to start Tenjin, and the two calls above are
        // dropped, not kept for later.
        tenjin.SceneObject.SetActive(true);
        Assert.Empty(PartnerCalls.All);

        // The pause and the resume get a frame each. The resume then starts Tenjin without Init,
        // and the list shows no trace of the early event or consent.
        host.Engine.SetPaused(true);
        host.Step();
        host.Engine.SetPaused(false);
        host.Step();
        Assert.Equal(["Tenjin.getInstance", "Tenjin.Connect"], PartnerCalls.All);
    }

    [Fact]
    public void TheConsentAnswerReachesThePartnersNowAndAtLaterLaunches()
    {
        // Both hosts use this folder, so the second launch finds the answer stored by the first.
        var dir = PublisherFixture.TempDir();
        using (var host = Boot(c => (c.MmpAdjust, c.MmpTenjin, c.TenjinApiKey) = (false, true, SecretKey), out var hub, dir))
        {
            var gdpr = hub.gdprManager;
            // While the dialog waits for an answer, no partner has been called.
            Assert.Empty(PartnerCalls.All);
            PublisherFixture.Click(host, gdpr.bS1No);
            PublisherFixture.Click(host, gdpr.bS2Next);
            // After "No, thanks" both switches start off: analytics on, ads left off.
            PublisherFixture.Click(host, gdpr.togAnalytics);
            PublisherFixture.Click(host, gdpr.bS3Accept);
            // The ads switch decides the opt-out: Tenjin still starts and connects, but with ads
            // off it gets OptOut although analytics is on.
            Assert.Equal(["Tenjin.getInstance", "Tenjin.Connect", "Tenjin.OptOut"], PartnerCalls.All);
        }
        using (var host = Boot(c => (c.MmpAdjust, c.MmpTenjin, c.TenjinApiKey) = (false, true, SecretKey), out _, dir))
        {
            // Boot emptied the list, so these calls come from the second launch alone, with no
            // click.
            Assert.Equal(["Tenjin.getInstance", "Tenjin.Connect", "Tenjin.OptOut"], PartnerCalls.All);
        }
    }

    [Fact]
    public void AChangeOfMindFromTheSettingsPassesTheAdsChoiceOnAtOnce()
    {
        using var host = Boot(c => (c.MmpAdjust, c.MmpTenjin, c.TenjinApiKey) = (false, true, SecretKey), out var hub);
        var gdpr = hub.gdprManager;
        PublisherFixture.Click(host, gdpr.bS1Accept);
        Assert.Equal(["Tenjin.getInstance", "Tenjin.Connect", "Tenjin.OptIn"], PartnerCalls.All);

        hub.settingManager.Show();
        PublisherFixture.Click(host, hub.settingManager.bDataPrivacy);
        PublisherFixture.Click(host, gdpr.togAds);
        PublisherFixture.Click(host, gdpr.bS3Accept);
        // The second answer adds only OptOut; Tenjin is not fetched or connected again.
        Assert.Equal(["Tenjin.getInstance", "Tenjin.Connect", "Tenjin.OptIn", "Tenjin.OptOut"], PartnerCalls.All);
    }

    /// <summary>
    /// The columns are interstitials shown, their code, rewardeds shown, their code. The rows sit
    /// on step edges: 24 interstitials give 5 and 25 give 6, 49 still give 6 and 50 give 7.
    /// Rewarded codes are multiples of 8, so a sum of both codes splits only one way: 12
    /// interstitials and 3 rewardeds give 3 and 24, together 27.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, 0)]
    [InlineData(1, 1, 1, 8)]
    [InlineData(4, 1, 2, 16)]
    [InlineData(12, 3, 3, 24)]
    [InlineData(24, 5, 9, 32)]
    [InlineData(25, 6, 14, 40)]
    [InlineData(49, 6, 19, 48)]
    [InlineData(50, 7, 20, 56)]
    public void AdCountersMapToStepCodes(int interstitials, int inters, int rewardeds, int rewards)
    {
        using var host = Boot(_ => { }, out var hub);
        for (var i = 0; i < interstitials; i++)
        {
            hub.dataManager.IncrementInterstitialsNb();
        }
        for (var i = 0; i < rewardeds; i++)
        {
            hub.dataManager.IncrementRewardedsNb();
        }
        var tenjin = hub.mmpManager.tenjinManager;
        Assert.Equal((inters, rewards), (tenjin.GetInters(), tenjin.GetRewards()));
    }

    [Fact]
    public void FacebookStartsOnlyWithAnAppIdAndItsViewsPauseTheGame()
    {
        using (var host = Boot(c => c.FbAppId = "", out _))
        {
            Assert.True(host.Log.Contains("[Toolden][CONFIG][Facebook] not init"));
            Assert.Empty(PartnerCalls.All);
        }
        using (var host = Boot(c => c.FbAppId = "1234567890", out _))
        {
            Assert.Equal(["FB.Init", "FB.ActivateApp"], PartnerCalls.All);
            // The argument tells whether the game is visible: false stops the time scale at 0,
            // true brings it back to 1.
            FB.RaiseHide(false);
            Assert.Equal(0f, Time.TimeScale);
            FB.RaiseHide(true);
            Assert.Equal(1f, Time.TimeScale);
        }
    }

    /// <summary>Boots the hub with the configuration changed before any manager wakes.</summary>
    private static HeadlessHost Boot(Action<KXConfig> configure, out KXManager hub, string? dataDir = null)
    {
        // Must come before the scene starts, because starting can itself call partners, as the
        // Facebook test shows.
        PartnerCalls.Reset();
        var host = PublisherFixture.Create(dataDir);
        // The change takes effect because the managers later get this same loaded object.
        // PublisherFixture.Boot runs its own callback only after the scene has started, which is
        // too late for settings read on waking.
        var config = host.Engine.Content.LoadAsset<KXConfig>("Resources/KXConfigData");
        configure(config);
        host.Boot("Hub");
        host.Step();
        hub = KXManager.instance!;
        return host;
    }
}
