using System.Text.Json;

namespace Kestrix.Toolden;

/// <summary>The build's publisher settings, an asset loaded from the resource "KXConfigData".</summary>
public partial class KXConfig : Asset
{
    public const string VERSION = "1.12.5";

    /// <summary>The key a fresh configuration carries until the game's own key is entered.</summary>
    internal const string PlaceholderKey = "abc123";

    private const string PrivacyBase = "https://kestrix-games.example/privacy/partners/";

    private static readonly Privacy[] GDPRPRIVACIES =
    [
        new("AdColony", PrivacyBase + "adcolony"),
        new("Amazon", PrivacyBase + "amazon"),
        new("AppLovin", PrivacyBase + "applovin", true),
        new("Facebook", PrivacyBase + "facebook", true),
        new("Fyber", PrivacyBase + "fyber"),
        new("GameAnalytics", PrivacyBase + "gameanalytics", true),
        new("Google", PrivacyBase + "google"),
        new("InMobi", PrivacyBase + "inmobi"),
        new("IronSource", PrivacyBase + "ironsource"),
        new("Mintegral", PrivacyBase + "mintegral"),
        new("ByteDance", PrivacyBase + "bytedance"),
        new("Smaato", PrivacyBase + "smaato"),
        new("TapJoy", PrivacyBase + "tapjoy"),
        new("Tenjin", PrivacyBase + "tenjin", true),
        new("TikTok", PrivacyBase + "tiktok"),
        new("Unity Ads", PrivacyBase + "unity-ads"),
        new("Vungle", PrivacyBase + "vungle"),
    ];

    public string gameKxId = "";

    public int ABVersion = 1;

    public string ABForcedSample = "";

    public string[] ABSamples = [];

    /// <summary>The game's name as imported (the asset's own name stays <see cref="EngineObject.Name"/>).</summary>
    [KxReadOnly]
    public new string Name = "";

    [KxReadOnly]
    public string FbAppId = "";

    [KxReadOnly]
    public bool MmpAdjust = true;

    [KxReadOnly]
    public string MmpAdjustAppToken = "";

    [KxReadOnly]
    public bool MmpTenjin = true;

    /// <summary>The Tenjin API key of the build; the environment variable TIPTOE_TENJIN_API_KEY takes precedence.</summary>
    public string TenjinApiKey = "";

    public string deviceKey
    {
        get => DeviceInfo.DeviceUniqueIdentifier;
        set { }
    }

    public static KXConfig? Create() => Resources.Load<KXConfig>("KXConfigData");

    /// <summary>The consent partners; a partner not always shown is listed once its mediation adapter is in the project.</summary>
    public Privacy[] GetGdprPrivacies()
    {
        foreach (var p in GDPRPRIVACIES)
        {
            if (!p.display)
            {
                p.display = Directory.Exists("Assets/MaxSdk/Mediation/" + p.label);
            }
        }
        return GDPRPRIVACIES;
    }

    public void LogWarning(string msg) => Debug.LogWarning("[Toolden][CONFIG]" + msg);

    public string GetAndroidId() => Application.Identifier;

    private void CheckValues()
    {
        if (gameKxId.Length == 0 || gameKxId == PlaceholderKey)
        {
            Debug.LogError("[TOOLDEN] key not set");
        }
    }

    /// <summary>Fills the imported fields from the games API's answer for this game and package.</summary>
    public void EditorImportConfig()
    {
        if (string.IsNullOrEmpty(gameKxId))
        {
            DisplayDialog("Error", "Please enter Game Kx Id", "Ok");
            return;
        }
        try
        {
            var url = RequestManager.GetUrlEmptyStatic("games/setting/" + Uri.EscapeDataString(gameKxId) + "/" + Uri.EscapeDataString(GetAndroidId()), true);
            var request = WebRequests.Get(url);
#pragma warning disable RS0030 // a developer's import command, not play: it waits for its answer on purpose
            request.Completion.Wait();
#pragma warning restore RS0030
            if (request.IsNetworkError || request.IsHttpError || request.Text is null)
            {
                throw new InvalidOperationException(request.Error);
            }
            var answer = JsonSerializer.Deserialize<DataData>(request.Text, ImportJson.Options);
            var data = answer?.data;
            if (data is not null && !string.IsNullOrEmpty(data.name))
            {
                // Every value is read before any is set, so an answer missing its later parts changes nothing.
                var adjust = data.mmps.adjust.active;
                var imported = (data.name, data.facebook_app_id ?? "", adjust, adjust ? data.mmps.adjust.app_token ?? "" : "", data.mmps.tenjin.active);
                (Name, FbAppId, MmpAdjust, MmpAdjustAppToken, MmpTenjin) = imported;
            }
        }
        catch (Exception ex) when (ex is JsonException or InvalidOperationException or NullReferenceException or AggregateException)
        {
            DisplayDialog("Error", "Impossible to import config. Check your Game Kx Id or your connection.", "Ok");
        }
    }

    /// <summary>An editor dialog; the running game has none.</summary>
    public void DisplayDialog(string title, string msg, string ok)
    {
    }

    /// <summary>Editor set-up of the Facebook settings; nothing to do in the running game.</summary>
    public void InitFacebook()
    {
    }

    /// <summary>Editor switch of the notification settings; nothing to do in the running game.</summary>
    public void EditorToogleNotification()
    {
    }
}
