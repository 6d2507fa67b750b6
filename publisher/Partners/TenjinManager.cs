/*
 * Init creates and connects one SDK instance, which SendEvent and SetConsent go through, doing
 * nothing until it exists. Leaving a pause calls Init too. GetInters and GetRewards turn stored
 * counts into step numbers.
 */
namespace Kestrix.Toolden;

/// <summary>
/// The Tenjin attribution partner. Its API key is a build setting: the environment variable
/// TIPTOE_TENJIN_API_KEY, else the configuration's TenjinApiKey. The key is handed to the SDK only.
/// </summary>
[ExecutionOrder(-10)]
public class TenjinManager : MmpBaseManager
{
    public const string ApiKeyVariable = "TIPTOE_TENJIN_API_KEY";

    private BaseTenjin? _tenjin;

    private static string API_KEY
    {
        get
        {
            var fromEnvironment = Environment.GetEnvironmentVariable(ApiKeyVariable);
            // An empty variable counts as unset; without a hub the result is an empty string, not
            // null.
            return !string.IsNullOrEmpty(fromEnvironment) ? fromEnvironment : KXManager.instance?.kxConfig.TenjinApiKey ?? "";
        }
    }

    public override void Init()
    {
        // Init runs again on every resume, so the kept instance prevents a second connect.
        if (_tenjin is not null)
        {
            return;
        }
        var key = API_KEY;
        if (key.Length == 0)
        {
            Debug.LogWarning("[TENJIN] no API key set (" + ApiKeyVariable + " or TenjinApiKey of the configuration)");
        }
        _tenjin = Tenjin.getInstance(key);
        _tenjin.Connect();
    }

    public override void SendEvent(string eventName) => _tenjin?.SendEvent(eventName);

    public override void SetConsent(bool consent)
    {
        if (_tenjin is null)
        {
            return;
        }
        if (consent)
        {
            _tenjin.OptIn();
        }
        else
        {
            _tenjin.OptOut();
        }
    }

    protected override void OnApplicationPause(bool pauseStatus)
    {
        if (!pauseStatus)
        {
            Init();
        }
    }

    protected override void OnDestroy()
    {
    }

    /// <summary>
    /// The first matching arm wins: 4 gives 1, 5 gives 2, 49 gives 6 and 50 gives 7.
    /// </summary>
    internal int GetInters() => kxManager.dataManager.GetInterstitialsNb() switch
    {
        <= 0 => 0,
        < 5 => 1,
        < 10 => 2,
        < 15 => 3,
        < 20 => 4,
        < 25 => 5,
        < 50 => 6,
        _ => 7,
    };

    /// <summary>
    /// Results are multiples of 8, so adding a GetInters result (0 to 7) keeps both readable: 3
    /// gives 24, and 24 + 2 = 26.
    /// </summary>
    internal int GetRewards() => kxManager.dataManager.GetRewardedsNb() switch
    {
        <= 0 => 0,
        1 => 8,
        2 => 16,
        < 5 => 24,
        < 10 => 32,
        < 15 => 40,
        < 20 => 48,
        _ => 56,
    };
}
