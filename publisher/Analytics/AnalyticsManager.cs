namespace Kestrix.Toolden;

/// <summary>
/// Keeps the open analytics session (levels, ad events, purchases, play times, frame rate) and hands it to
/// the outbox when the application goes to the background or quits; a new one opens on return. The outbox
/// sends it once consent allows and keeps it in the data folder until the games API acknowledges it.
/// </summary>
[ExecutionOrder(-10)]
public class AnalyticsManager : BaseManager
{
    [ThreadStatic]
    private static bool _showDebug;

    /// <summary>Logs every event sent; a setting of the thread, as its engine is.</summary>
    public static bool SHOW_DEBUG
    {
        get => _showDebug;
        set => _showDebug = value;
    }

    private bool _onStart;
    private AppData _appData = new();
    private GameData? _gameD;
    private float _gamePlaytime;
    private float _sessionPlaytime;
    private float _fpsTime;
    private int _fpsNb;
    private SessionOutbox? _outbox;

    /// <summary>The ended sessions not yet acknowledged by the games API, oldest first.</summary>
    public IReadOnlyList<QueuedSession> QueuedSessions => _outbox?.Queued ?? [];

    protected override void Start()
    {
        var requests = kxManager.requestManager;
        _appData = new AppData
        {
            device_key = requests.GetDeviceKey(),
            device_platform = requests.GetDevicePlatform(),
            device_advertising_id = DeviceInfo.DeviceUniqueIdentifier,
            device_model = DeviceInfo.DeviceModel,
            device_os_version = DeviceInfo.OperatingSystem,
            device_memory_size = DeviceInfo.SystemMemorySize,
            device_processor_count = DeviceInfo.ProcessorCount,
            device_processor_frequency = DeviceInfo.ProcessorFrequency,
            device_processor_type = DeviceInfo.ProcessorType,
            game_key = requests.GetGameKey(),
            game_version = requests.GetGameVersion(),
            game_ab_testing = requests.GetGameAbTesting(),
            sdk_version = KXConfig.VERSION,
        };
        _outbox = new SessionOutbox(new SessionQueue(DataFiles.Open(SessionQueue.FileName)), kxManager.dataManager, requests,
            () => GetUrlEmpty("session"));
        _outbox.Start();
        SessionStart();
        _onStart = true;
    }

    /// <summary>The player has left the consent dialog: the sessions held for the answer are sent or forgotten.</summary>
    public void OnConsentAnswered() => _outbox?.OnConsentAnswered();

    protected override void Update()
    {
        _fpsTime += Time.UnscaledDeltaTime;
        _fpsNb++;
    }

    protected override void OnApplicationPause(bool pauseStatus)
    {
        if (!_onStart)
        {
            return;
        }
        if (pauseStatus)
        {
            SessionEnd();
        }
        else
        {
            SessionStart();
        }
    }

    protected override void OnApplicationQuit()
    {
        base.OnApplicationQuit();
        SessionEnd();
    }

    public void SessionStart()
    {
        if (_appData.session is null)
        {
            GetSession();
            DebugSession();
        }
    }

    public void SessionEnd()
    {
        var session = _appData.session;
        if (session is null)
        {
            return;
        }
        session.playtime = GetPlaytime(_sessionPlaytime);
        session.fps = (int)GetFps();
        session.app_tracking_status = "";
        session.push_notif_status = "";
        if (session.games.Count > 0 && session.games[^1].playtime == 0)
        {
            session.games[^1].playtime = GetPlaytime(_gamePlaytime);
        }
        _outbox?.Keep(session.key!, GetAppJson());
        DebugSession();
        _appData.session = null;
        _gameD = null;
    }

    public SessionData GetSession()
    {
        if (_appData.session is null)
        {
            _appData.session = new SessionData { key = CreateGUIDV4() };
            _sessionPlaytime = Time.GameTime;
        }
        return _appData.session;
    }

    public void OnGameStarted(int level = 1)
    {
        if (_gameD is not null)
        {
            _gameD.playtime = GetPlaytime(_gamePlaytime);
        }
        _gameD = new GameData { level = level, status = "START" };
        _gamePlaytime = Time.GameTime;
        var session = GetSession();
        session.games.Add(_gameD);
        session.nb_start++;
        DebugSession();
    }

    public void OnGameFinished(bool win, float score = 0)
    {
        if (_gameD is null)
        {
            return;
        }
        _gameD.score = score;
        _gameD.playtime = GetPlaytime(_gamePlaytime);
        var session = GetSession();
        session.nb_start--;
        if (win)
        {
            _gameD.status = "WIN";
            session.nb_win++;
        }
        else
        {
            _gameD.status = "LOSE";
            session.nb_lose++;
        }
        _gameD = null;
        DebugSession();
    }

    public void InAppBought(string id, float price, string isoCountryCode) =>
        GetSession().inApps.Add(new InAppData { id = id, price = price, iso_country_code = isoCountryCode });

    public void InterstitialShow() => AddEvent("interstitial_show");

    public void InterstitialClick() => AddEvent("interstitial_click");

    public void RewardedShow() => AddEvent("rewarded_show");

    public void RewardedClick() => AddEvent("rewarded_click");

    public void BannerShow() => AddEvent("banner_show");

    public void BannerClick() => AddEvent("banner_click");

    /// <summary>Whole milliseconds of game time since t, truncated toward zero.</summary>
    public int GetPlaytime(float t) => (int)((Time.GameTime - t) * 1000);

    /// <summary>The average frame rate since start-up, rounded half to even; 0 before any frame time has passed.</summary>
    public float GetFps() => _fpsTime > 0 ? MathF.Round(_fpsNb / _fpsTime, MidpointRounding.ToEven) : 0;

    public string GetAppJson() => SessionDocument.Write(_appData);

    public string GetSessionJson() => SessionDocument.Write(GetSession());

    public void DebugSession()
    {
        if (SHOW_DEBUG)
        {
            Debug.Log("DebugSession " + GetSessionJson());
        }
    }

    private void AddEvent(string key)
    {
        var events = GetSession().events;
        events[key] = events.TryGetValue(key, out var n) ? n + 1 : 1;
        DebugSession();
    }

    private static string CreateGUIDV4() => Guid.NewGuid().ToString("D");

    private string GetUrlEmpty(string action) => kxManager.requestManager.GetUrlEmpty("analytics/" + action);
}
