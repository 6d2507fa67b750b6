using Tiptoe.Runtime.Rendering;

namespace Kestrix.Toolden;

/// <summary>The publisher's per-device values: switches, consents, language, ad counters and the first start.</summary>
[ExecutionOrder(-10)]
public class KXDataManager : ADataManager
{
    private const string ADVERTISING_ID = "ADVERTISING_ID";
    private const string VIBRATION = "VIBRATION";
    private const string SOUNDEFFECT = "SOUNDEFFECT";
    private const string SOUNDMUSIC = "SOUNDMUSIC";
    private const string SOUNDEFFECT_VOLUME = "SOUNDEFFECT_VOLUME";
    private const string SOUNDMUSIC_VOLUME = "SOUNDMUSIC_VOLUME";
    private const string REDUCE_MOTION = "REDUCE_MOTION";
    private const string ADSSHOW = "ADSSHOW";
    private const string LANGUAGE = "LANGUAGE";
    private const string GDPR_ADS = "GDPR_ADS";
    private const string GDPR_ANALYTICS = "GDPR_ANALYTICS";
    private const string INTERSTITIALS_NB = "INTERSTITIALS_NB";
    private const string REWARDEDS_NB = "REWARDEDS_NB";
    private const string TIMESTAMP = "TIMESTAMP";

    private const int DEFAULT_VIBRATION = 1;
    private const int DEFAULT_SOUNDEFFECT = 1;
    private const int DEFAULT_SOUNDMUSIC = 1;

    /// <summary>
    /// With an empty prefix and version 1, VIBRATION is stored as "VIBRATION1". Changing either
    /// argument leaves the stored values behind under their old keys, so defaults return and the
    /// consent dialog opens again.
    /// </summary>
    public KXDataManager()
        : base("", 1)
    {
    }

    /// <summary>Records the first start of the application on this device, once.</summary>
    protected override void Awake()
    {
        // Later launches must keep the stored value, because GetDiffTimestamp measures from it.
        if (!HasKey(TIMESTAMP))
        {
            SetInt(TIMESTAMP, GetTimestamp());
        }
        ApplySoundSwitches();
    }

    public string GetAdvertisingId() => GetString(ADVERTISING_ID, "");

    public void SetAdvertisingId(string id) => SetString(ADVERTISING_ID, id);

    public bool GetVibration() => GetInt(VIBRATION, DEFAULT_VIBRATION) == 1;

    /// <summary>
    /// With nothing stored the switch reads as 1, so the first toggle writes 0.
    /// </summary>
    public void ToggleVibration() => SetInt(VIBRATION, GetVibration() ? 0 : 1);

    public bool GetSoundEffect() => GetInt(SOUNDEFFECT, DEFAULT_SOUNDEFFECT) == 1;

    public void ToggleSoundEffect()
    {
        SetInt(SOUNDEFFECT, GetSoundEffect() ? 0 : 1);
        ApplySoundSwitches();
    }

    public bool GetSoundMusic() => GetInt(SOUNDMUSIC, DEFAULT_SOUNDMUSIC) == 1;

    public void ToggleSoundMusic()
    {
        SetInt(SOUNDMUSIC, GetSoundMusic() ? 0 : 1);
        ApplySoundSwitches();
    }

    /// <summary>The effects' volume, 0..1 (full by default), under the sound switch.</summary>
    public float GetEffectsVolume() => Math.Clamp(GetFloat(SOUNDEFFECT_VOLUME, 1f), 0f, 1f);

    public void SetEffectsVolume(float volume)
    {
        SetFloat(SOUNDEFFECT_VOLUME, Math.Clamp(volume, 0f, 1f));
        ApplySoundSwitches();
    }

    /// <summary>The music's volume, 0..1 (full by default), under the music switch.</summary>
    public float GetMusicVolume() => Math.Clamp(GetFloat(SOUNDMUSIC_VOLUME, 1f), 0f, 1f);

    public void SetMusicVolume(float volume)
    {
        SetFloat(SOUNDMUSIC_VOLUME, Math.Clamp(volume, 0f, 1f));
        ApplySoundSwitches();
    }

    /// <summary>The player asked for less motion on screen (off by default).</summary>
    public bool GetReduceMotion() => GetInt(REDUCE_MOTION, 0) == 1;

    public void SetReduceMotion(bool on) => SetInt(REDUCE_MOTION, on ? 1 : 0);

    /// <summary>
    /// The Graphics setting (High by default). Kept under the engine's own undecorated key, as the window reads it
    /// from there each frame.
    /// </summary>
    public GraphicsQuality GetGraphics() =>
        GraphicsSetting.TryParse(PlayerPrefs.GetString(GraphicsSetting.PreferenceKey, ""), out var level) ? level : GraphicsSetting.Default;

    public void SetGraphics(GraphicsQuality level) => PlayerPrefs.SetString(GraphicsSetting.PreferenceKey, GraphicsSetting.Name(level));

    public bool GetAdsShow() => GetInt(ADSSHOW, 1) == 1;

    public void BuyAdsShow() => SetInt(ADSSHOW, 0);

    public string GetLanguage() => GetString(LANGUAGE, "EN");

    public void SetLanguage(string lang) => SetString(LANGUAGE, lang);

    /// <summary>
    /// Separates a stored language from the "EN" default; I18nManager picks the device language
    /// only while this is false.
    /// </summary>
    public bool HasLanguage() => HasKey(LANGUAGE);

    /// <summary>
    /// Also true before any answer, which presets the dialog's switch to on; HasGdprAnswer tells a
    /// choice from the default.
    /// </summary>
    public bool GetGdprAds() => GetBool(GDPR_ADS, true);

    public void SetGdprAds(bool consent) => SetBool(GDPR_ADS, consent);

    public bool GetGdprAnalytics() => GetBool(GDPR_ANALYTICS, true);

    /// <summary>
    /// Storing either value makes HasGdprAnswer true, since that checks for this key alone.
    /// </summary>
    public void SetGdprAnalytics(bool analytics) => SetBool(GDPR_ANALYTICS, analytics);

    /// <summary>Whether the player has answered the consent dialog on this device.</summary>
    public bool HasGdprAnswer() => HasKey(GDPR_ANALYTICS);

    public int GetInterstitialsNb() => GetInt(INTERSTITIALS_NB, 0);

    public void IncrementInterstitialsNb() => SetInt(INTERSTITIALS_NB, GetInterstitialsNb() + 1);

    public int GetRewardedsNb() => GetInt(REWARDEDS_NB, 0);

    public void IncrementRewardedsNb() => SetInt(REWARDEDS_NB, GetRewardedsNb() + 1);

    /// <summary>Whole seconds since 1970-01-01 UTC, on the engine's clock.</summary>
    public int GetTimestamp() => (int)(Time.Provider.GetUtcNow().ToUnixTimeMilliseconds() / 1000);

    /// <summary>
    /// Seconds since the recorded first start: stored 1000 and now 1090 give 90. Negative if the
    /// device clock was set back before it.
    /// </summary>
    public int GetDiffTimestamp() => GetTimestamp() - GetInt(TIMESTAMP, 0);

    /// <summary>The stored switches are the sound's: set at start and on every toggle.</summary>
    private void ApplySoundSwitches()
    {
        Audio.EffectsOn = GetSoundEffect();
        Audio.MusicOn = GetSoundMusic();
        Audio.EffectsVolume = GetEffectsVolume();
        Audio.MusicVolume = GetMusicVolume();
    }
}
