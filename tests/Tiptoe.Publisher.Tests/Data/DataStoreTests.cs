/*
 * Checks how the data manager maps its keys, defaults and values onto PlayerPrefs. Tests write
 * through one side and read through the other: the manager takes a bare key such as "SOUNDMUSIC"
 * and stores it with a trailing 1, while PlayerPrefs shows the key as stored. A test boots the hub
 * on a host of its own first, since the manager comes from the booted hub.
 */
using Kestrix.Toolden;

namespace Tiptoe.Publisher.Tests.Data;

public sealed class DataStoreTests
{
    /// <summary>
    /// Pairs a stored key, digit included, with a call that must write it. A new setting is covered
    /// by adding a row.
    /// </summary>
    public static TheoryData<string, Action<KXDataManager>> Writes => new()
    {
        { "ADVERTISING_ID1", d => d.SetAdvertisingId("ad") },
        { "VIBRATION1", d => d.ToggleVibration() },
        { "SOUNDEFFECT1", d => d.ToggleSoundEffect() },
        { "SOUNDMUSIC1", d => d.ToggleSoundMusic() },
        { "ADSSHOW1", d => d.BuyAdsShow() },
        { "GDPR_ADS1", d => d.SetGdprAds(false) },
        { "GDPR_ANALYTICS1", d => d.SetGdprAnalytics(false) },
        { "INTERSTITIALS_NB1", d => d.IncrementInterstitialsNb() },
        { "REWARDEDS_NB1", d => d.IncrementRewardedsNb() },
    };

    [Theory]
    [MemberData(nameof(Writes))]
    public void EveryKeyIsStoredWithTheVersionDigit(string storedKey, Action<KXDataManager> write)
    {
        using var host = PublisherFixture.Create();
        var data = PublisherFixture.Boot(host).dataManager;
        // The boot must not have written the key already, or the check after the write would prove
        // nothing.
        Assert.False(PlayerPrefs.HasKey(storedKey));
        write(data);
        Assert.True(PlayerPrefs.HasKey(storedKey));
        // Cutting the last character gives the bare key, for example "VIBRATION" from
        // "VIBRATION1", which must stay unused.
        Assert.False(PlayerPrefs.HasKey(storedKey[..^1]));
    }

    [Fact]
    public void AFreshDeviceReadsTheDefaultsAndRecordsItsFirstStart()
    {
        using var host = PublisherFixture.Create();
        var data = PublisherFixture.Boot(host).dataManager;
        Assert.True(data.GetSoundEffect() && data.GetSoundMusic() && data.GetVibration() && data.GetAdsShow());
        Assert.True(data.GetGdprAds() && data.GetGdprAnalytics());
        Assert.Equal((0, 0, ""), (data.GetInterstitialsNb(), data.GetRewardedsNb(), data.GetAdvertisingId()));
        // The localisation stores the device's language at hub start, under the suffixed key.
        Assert.Equal(DeviceLanguage.CodeOf(Application.SystemCulture), data.GetLanguage());
        Assert.True(PlayerPrefs.HasKey("LANGUAGE1") && !PlayerPrefs.HasKey("LANGUAGE"));
        Assert.Equal(data.GetTimestamp(), PlayerPrefs.GetInt("TIMESTAMP1"));
        host.StepSeconds(3);
        // The difference is in whole seconds, so three stepped seconds may read as one more or one
        // less.
        Assert.InRange(data.GetDiffTimestamp(), 2, 4);
    }

    [Fact]
    public void ASwitchStoredAsTwoReadsOffAndTogglesOn()
    {
        using var host = PublisherFixture.Create();
        var data = PublisherFixture.Boot(host).dataManager;
        // SetInt appends the digit itself. A stored 2 reads as off, and toggling from it writes 1.
        data.SetInt("SOUNDMUSIC", 2);
        Assert.False(data.GetSoundMusic());
        data.ToggleSoundMusic();
        Assert.Equal(1, PlayerPrefs.GetInt("SOUNDMUSIC1"));
        data.SetInt("GDPR_ADS", 2);
        Assert.False(data.GetGdprAds());
    }

    /// <summary>
    /// Without the argument the call changes nothing. With true it also removes keys written
    /// straight to PlayerPrefs, such as the level index and the launch count.
    /// </summary>
    [Fact]
    public void DeleteAllClearsTheWholeStoreOnlyWhenForced()
    {
        using var host = PublisherFixture.Create();
        var data = PublisherFixture.Boot(host).dataManager;
        PlayerPrefs.SetInt("CurrentLevelIndex", 3);
        data.DeleteAll();
        Assert.True(PlayerPrefs.HasKey("CurrentLevelIndex") && PlayerPrefs.HasKey("KX_PLAYER_LAUNCH_COUNT") && data.HasKey("TIMESTAMP"));
        data.DeleteAll(true);
        Assert.False(PlayerPrefs.HasKey("CurrentLevelIndex") || PlayerPrefs.HasKey("KX_PLAYER_LAUNCH_COUNT") || data.HasKey("TIMESTAMP"));
    }

    /// <summary>
    /// Unsorted on purpose of the check: a round trip that reordered the values would fail.
    /// </summary>
    private static readonly int[] Levels = [3, 1, 2];

    [Fact]
    public void ObjectsAndArraysRoundTripAsJsonText()
    {
        using var host = PublisherFixture.Create();
        var data = PublisherFixture.Boot(host).dataManager;
        data.SetArray("LEVELS", Levels);
        Assert.Equal("[3,1,2]", PlayerPrefs.GetString("LEVELS1"));
        Assert.Equal(Levels, data.GetArray<int>("LEVELS"));
        // A missing key gives an empty array, whereas text that is not valid JSON gives null, so
        // callers have to tell the two apart.
        Assert.Empty(data.GetArray<int>("NONE")!);
        data.SetString("BROKEN", "{not json");
        Assert.Null(data.GetObject<int[]>("BROKEN"));
    }
}
