/*
 * Checks how ABTestingManager chooses, stores and answers for the player's sample. Pick is tested
 * alone with a given draw; the other tests boot the publisher hub with a changed configuration. A
 * sample is the version, a dash and the trimmed name, with "control" added as a candidate, and the
 * choice is kept in PlayerPrefs.
 */
using Kestrix.Toolden;

namespace Tiptoe.Publisher.Tests.ABTesting;

public sealed class ABTestingTests
{
    /// <summary>
    /// With two candidates each gets half of the range: 0.2 * 2 = 0.4 falls on the first and 0.5 *
    /// 2 = 1 on the second. A draw of exactly 1 lies past the last one and gives the empty text.
    /// </summary>
    [Theory]
    [InlineData(0f, "3-control")]
    [InlineData(0.2f, "3-control")]
    [InlineData(0.5f, "3-b")]
    [InlineData(0.7f, "3-b")]
    [InlineData(1f, "")]
    public void ADrawPicksEachCandidateWithEqualShare(float r, string expected) =>
        Assert.Equal(expected, ABTestingManager.Pick(["3-control", "3-b"], r));

    [Fact]
    public void NoCandidatesPickTheEmptySample() => Assert.Equal("", ABTestingManager.Pick([], 0.3f));

    [Fact]
    public void TheSampleIsDrawnOnceAndKeptAcrossRunsAndConfigurationChanges()
    {
        var dir = PublisherFixture.TempDir();
        string first;
        using (var host = PublisherFixture.Create(dir))
        {
            var hub = PublisherFixture.Boot(host, c => (c.ABVersion, c.ABSamples) = (3, [" b "]));
            first = hub.abTestingManager.GetPlayerSample();
            // The draw is random, so both candidates are accepted and the later checks depend on
            // which one came.
            Assert.True(first is "3-control" or "3-b", first);
            Assert.Equal(first, PlayerPrefs.GetString("KX_PLAYER_SAMPLE"));
            Assert.Contains("[AB Testing] : " + first, host.Log.Lines.Select(l => l.Text));
            Assert.Equal(first == "3-b", hub.abTestingManager.IsPlayerSample(" b"));
            Assert.Equal(first == "3-control", hub.abTestingManager.IsPlayerSampleContaine("control"));
            Assert.Equal(first, hub.requestManager.GetGameAbTesting());
        }
        // The same folder makes this a second run for the same player, with the first host already
        // disposed.
        using (var host = PublisherFixture.Create(dir))
        {
            var hub = PublisherFixture.Boot(host, c => (c.ABVersion, c.ABSamples) = (4, ["x", "y"]));
            var ab = hub.abTestingManager;
            Assert.Equal(first, ab.GetPlayerSample());
            // The kept sample carries version 3 while the configuration is now at 4, so even a
            // stored "3-control" no longer answers to "control".
            Assert.False(ab.IsPlayerSample("x") || ab.IsPlayerSample("y") || ab.IsPlayerSample("control"));
            Assert.False(ab.IsPlayerSampleContaine("control"));
        }
    }

    [Fact]
    public void WithoutSamplesTheEmptyTextIsStored()
    {
        using var host = PublisherFixture.Create();
        var ab = PublisherFixture.Boot(host).abTestingManager;
        Assert.Equal("", ab.GetPlayerSample());
        Assert.True(ab.IsSample());
        // The default "absent" tells a stored empty text from a key that was never written.
        Assert.Equal("", PlayerPrefs.GetString("KX_PLAYER_SAMPLE", "absent"));
        Assert.False(ab.IsPlayerSample("control"));
    }

    [Theory]
    [InlineData(true, "2-forced")]
    [InlineData(false, "")]
    public void TheForcedSampleAppliesToDevelopmentBuildsAndIsNeverStored(bool developmentBuild, string expected)
    {
        using var host = PublisherFixture.Create(developmentBuild: developmentBuild);
        var ab = PublisherFixture.Boot(host, c => (c.ABVersion, c.ABForcedSample) = (2, " forced ")).abTestingManager;
        Assert.Equal(expected, ab.GetPlayerSample());
        // The empty text is stored even where "2-forced" is in use, so the forced sample does not
        // outlast the run through PlayerPrefs.
        Assert.Equal("", PlayerPrefs.GetString("KX_PLAYER_SAMPLE", "absent"));
    }
}
