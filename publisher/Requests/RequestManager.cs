using System.Globalization;
using System.Text;

namespace Kestrix.Toolden;

/// <summary>
/// The HTTP layer towards the games API: request addresses, GET and POST off the main thread, and the
/// answers handed to their callers from the frame update, one per frame.
/// </summary>
[ExecutionOrder(-10)]
public class RequestManager : BaseManager
{
    public delegate void OnComplete(string? data);

    public enum e_Platforms
    {
        None = 0,
        Ios = 1,
        Android = 2,
    }

    public const string DefaultProdBase = "https://api.kestrix-games.example/v";
    public const string DefaultDevBase = "http://localhost:3000/v";

    /// <summary>Names a games API that replaces both built-in bases for the whole process (tests, local runs).</summary>
    public const string GamesApiVariable = "TIPTOE_GAMES_API";

    // The addresses a run chose, one per thread: an engine runs on its own thread, and several may run side by side.
    [ThreadStatic]
    private static string? _prod;

    [ThreadStatic]
    private static string? _dev;

    public static string URL_PROD => _prod ?? EnvironmentBase ?? DefaultProdBase;

    public static string URL_DEV => _dev ?? EnvironmentBase ?? DefaultDevBase;

    private static string? EnvironmentBase => Environment.GetEnvironmentVariable(GamesApiVariable) is { Length: > 0 } v ? v : null;

    public const int VERSION = 6;

    [ThreadStatic]
    private static bool _devMode;

    /// <summary>Posts go to the development base; a setting of the thread, as its engine is.</summary>
    public static bool DEV_MODE
    {
        get => _devMode;
        set => _devMode = value;
    }

    // Kept in start order, so the first finished request is the one sent first.
    private readonly List<(WebRequest Request, OnComplete Action)> _requests = [];

    /// <summary>Every tracked request has finished (its answer may still wait for its frame).</summary>
    internal bool AllFinished => _requests.TrueForAll(r => r.Request.IsDone);

    /// <summary>Points both bases at one games API (a local server); null goes back to the defaults
    /// (the environment's <see cref="GamesApiVariable"/>, else the built-in bases).</summary>
    public static void UseGamesApi(string? baseUrl)
    {
        _prod = baseUrl;
        _dev = baseUrl;
    }

    protected override void Start() =>
        DeviceInfo.RequestAdvertisingIdentifier((id, _, _) =>
        {
            if (!string.IsNullOrEmpty(id) && kxManager.IsAlive())
            {
                kxManager.dataManager.SetAdvertisingId(id);
            }
        });

    /// <summary>Fired on the main thread whenever a request to the games API got a 2xx answer: it is reachable again.</summary>
    public CallbackList GamesApiAnswered { get; } = new();

    protected override void Update()
    {
        for (var i = 0; i < _requests.Count; i++)
        {
            var (request, action) = _requests[i];
            if (!request.IsDone)
            {
                continue;
            }
            _requests.RemoveAt(i);
            Deliver(request, action);
            return;
        }
    }

    /// <summary>No frame hands answers over once quitting: those that arrive within the quit's wait are handed over then.</summary>
    protected override void OnApplicationQuit()
    {
        base.OnApplicationQuit();
        foreach (var (request, action) in _requests)
        {
            HandOverAtQuit(request, action);
        }
        _requests.Clear();
    }

    private e_Platforms GetPlatform() => e_Platforms.Android;

    public int GetDevicePlatform() => (int)GetPlatform();

    public string GetGameKey() => kxManager.kxConfig.gameKxId;

    public string GetGameVersion() => Application.Version;

    public string GetGameAbTesting() => kxManager.abTestingManager.GetPlayerSample();

    public string GetDeviceKey() => kxManager.kxConfig.deviceKey;

    private string GetAdvertisingId() => kxManager.dataManager.GetAdvertisingId();

    public string GetDeviceAdvertisingId() => GetAdvertisingId();

    public static string GetUrlEmptyStatic(string path, bool prod = false) =>
        (DEV_MODE && !prod ? URL_DEV : URL_PROD) + VERSION.ToString(CultureInfo.InvariantCulture) + "/" + path;

    public string GetUrlEmpty(string path) => GetUrlEmptyStatic(path, false);

    /// <summary>The address with the standard query; every value is percent-encoded so it stays one parameter.</summary>
    public string GetUrl(string path, string gets = "")
    {
        var url = new StringBuilder(GetUrlEmpty(path));
        url.Append('?');
        AppendParameter(url, "game_key", GetGameKey());
        AppendParameter(url, "game_version", GetGameVersion());
        AppendParameter(url, "game_ab_testing", GetGameAbTesting());
        AppendParameter(url, "device_platform", GetDevicePlatform().ToString(CultureInfo.InvariantCulture));
        AppendParameter(url, "device_key", GetDeviceKey());
        AppendParameter(url, "device_advertising_id", GetAdvertisingId());
        url.Append(gets);
        return url.ToString();
    }

    public void SendGet(string uri, OnComplete? action = null)
    {
        var request = WebRequests.Get(uri);
        if (action is not null)
        {
            _requests.Add((request, action));
        }
        Debug.Log("[REQUEST][GET] " + uri);
    }

    /// <summary>
    /// Posts JSON; quitting waits a little for a post in flight, so the last session can arrive. A 3xx answer
    /// is not followed: it is a failure like any other. With an action, the outcome is handed over as for a GET.
    /// </summary>
    /// <param name="headers">Headers besides the content type (an install's secret); never logged.</param>
    public void SendPost(string uri, string data, OnComplete? action = null, IReadOnlyDictionary<string, string>? headers = null)
    {
        var request = WebRequests.Post(uri, data, "application/json", headers);
        Debug.Log("[REQUEST][POST] " + uri + " = " + data);
        if (action is null)
        {
            Application.WaitOnQuit(request.Completion);
        }
        else if (Application.IsQuitting)
        {
            HandOverAtQuit(request, action);
        }
        else
        {
            _requests.Add((request, action));
        }
    }

    private void HandOverAtQuit(WebRequest request, OnComplete action) =>
        Application.WaitOnQuit(request.Completion, () => Deliver(request, action));

    private void Deliver(WebRequest request, OnComplete action)
    {
        if (request.IsNetworkError || request.IsHttpError)
        {
            action(null);
            Debug.LogError("[REQUEST][" + typeof(WebRequest).FullName + "][ERROR] " + request.Url + " " + request.Error);
            return;
        }
        action(request.Text);
        if (IsGamesApi(request.Url))
        {
            GamesApiAnswered.Invoke();
        }
    }

    private static bool IsGamesApi(string url) =>
        url.StartsWith(URL_PROD, StringComparison.Ordinal) || url.StartsWith(URL_DEV, StringComparison.Ordinal);

    private static void AppendParameter(StringBuilder url, string name, string? value)
    {
        url.Append('&').Append(name).Append('=');
        if (value is not null)
        {
            url.Append(Uri.EscapeDataString(value));
        }
    }
}
