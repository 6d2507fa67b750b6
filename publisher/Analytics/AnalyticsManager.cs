namespace Kestrix.Toolden;

/// <summary>
/// Keeps the open analytics session (levels, ad events, purchases, play times, frame rate) and hands it to
/// the outbox when the application goes to the background or quits; a new one opens on return. The outbox
/// sends it once consent allows and keeps it in the data folder until the games API acknowledges it. A session
/// that would outgrow what the games API takes (<see cref="PartLimit"/>) is handed over in parts, each a
/// session of its own with a new key, so a long play without a pause is never refused.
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

    /// <summary>
    /// False until Start has finished, so an earlier pause or resume callback cannot open or end a
    /// session before the device record and outbox exist.
    /// </summary>
    private bool _onStart;
    private AppData _appData = new();
    /// <summary>
    /// The same object as the last entry of session.games while a level runs, so writing to it
    /// updates the session; null between levels.
    /// </summary>
    private GameData? _gameD;
    /// <summary>
    /// Time.GameTime when the latest level started: a start mark, not a duration. GetPlaytime turns
    /// it into elapsed milliseconds.
    /// </summary>
    private float _gamePlaytime;
    private float _sessionPlaytime;
    /// <summary>
    /// Frame time and frame count are not reset between sessions, so a session's fps is the average
    /// of the whole run so far.
    /// </summary>
    private float _fpsTime;
    private int _fpsNb;
    private SessionOutbox? _outbox;

    /// <summary>When the open session is closed as a part and play goes on in the next one.</summary>
    public SessionPartLimit PartLimit { get; set; } = SessionPartLimit.Default;

    /// <summary>This install's secret, sent beside each session; known from the first frame.</summary>
    public InstallSecret? Secret { get; private set; }

    /// <summary>The device key the sessions carry.</summary>
    public string DeviceKey => _appData.device_key ?? kxManager.requestManager.GetDeviceKey();

    /// <summary>The player deleted their data: the sessions still queued on the device go too.</summary>
    public void ForgetQueued() => _outbox?.Forget();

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
        Secret = InstallSecret.Load(DataFiles.Open(InstallSecret.FileName));
        _outbox = new SessionOutbox(new SessionQueue(DataFiles.Open(SessionQueue.FileName)), kxManager.dataManager, requests,
            () => GetUrlEmpty("session"), Secret.PostHeaders);
        _outbox.Start();
        SessionStart();
        _onStart = true;
    }

    /// <summary>The player has left the consent dialog (a first answer or a change of mind): the queued sessions are sent or forgotten.</summary>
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
        // If a pause has already ended the session, SessionEnd finds none and returns, so nothing
        // is queued twice.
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
        if (session.games.Count > 0 && session.games[^1].playtime == 0)
        {
            session.games[^1].playtime = GetPlaytime(_gamePlaytime);
        }
        Close(session);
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

    public void OnGameStarted(int level = 1) => OnGameStarted(level, null, null);

    /// <summary>A level start; a generated level also gives its seed and target, sent with its entry.</summary>
    public void OnGameStarted(int level, int? seed, double? target)
    {
        if (_gameD is not null)
        {
            _gameD.playtime = GetPlaytime(_gamePlaytime);
        }
        var game = new GameData { level = level, status = "START", seed = seed, target = target };
        _gameD = game;
        _gamePlaytime = Time.GameTime;
        Grow(s =>
        {
            s.games.Add(game);
            s.nb_start++;
        }, s =>
        {
            s.games.RemoveAt(s.games.Count - 1);
            s.nb_start--;
        });
        DebugSession();
    }

    /// <param name="fall">Where the character fell, for a lost level; kept only with a loss.</param>
    public void OnGameFinished(bool win, float score = 0, LevelFall? fall = null)
    {
        if (_gameD is null)
        {
            return;
        }
        _gameD.score = score;
        _gameD.fall = win ? null : fall;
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

    /// <summary>Marks the session's last finished level as skipped (nothing when no level has finished in it).</summary>
    public void OnGameSkipped()
    {
        var games = GetSession().games;
        for (var i = games.Count - 1; i >= 0; i--)
        {
            if (!ReferenceEquals(games[i], _gameD))
            {
                games[i].skipped = true;
                DebugSession();
                return;
            }
        }
    }

    public void InAppBought(string id, float price, string isoCountryCode)
    {
        var purchase = new InAppData { id = id, price = price, iso_country_code = isoCountryCode };
        Grow(s => s.inApps.Add(purchase), s => s.inApps.RemoveAt(s.inApps.Count - 1));
    }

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

    /// <summary>
    /// Opens a session if none is open, unlike GetAppJson, which writes a null session in that
    /// case.
    /// </summary>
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
        Grow(s => s.events[key] = s.events.TryGetValue(key, out var n) ? n + 1 : 1, s =>
        {
            if (s.events[key] == 1)
            {
                s.events.Remove(key);
            }
            else
            {
                s.events[key]--;
            }
        });
        DebugSession();
    }

    /// <summary>
    /// Makes an addition to the open session; when it would take the session past <see cref="PartLimit"/>, the
    /// session so far is closed and handed over as a part first, and the addition goes into the next part. A part
    /// holds at least one thing: an addition too big on its own stays in a part by itself.
    /// </summary>
    private void Grow(Action<SessionData> add, Action<SessionData> undo)
    {
        var session = GetSession();
        add(session);
        if (PartLimit.Holds(session.games.Count, SessionDocument.Length(_appData)))
        {
            return;
        }
        undo(session);
        var playing = PlayingIn(session);
        if (session.games.Count - (playing is null ? 0 : 1) + session.inApps.Count + session.events.Count == 0)
        {
            add(session);
            return;
        }
        ClosePart(session, playing);
        add(GetSession());
    }

    /// <summary>The level in progress when it is the session's last entry (a level that ended or was left is not).</summary>
    private GameData? PlayingIn(SessionData session) =>
        _gameD is { } game && session.games.Count > 0 && ReferenceEquals(session.games[^1], game) ? game : null;

    /// <summary>Hands the session over as a part and opens the next one; a level still being played goes with the next.</summary>
    private void ClosePart(SessionData session, GameData? playing)
    {
        if (playing is not null)
        {
            session.games.RemoveAt(session.games.Count - 1);
            session.nb_start--;
        }
        Close(session);
        _appData.session = null;
        if (playing is not null)
        {
            var next = GetSession();
            next.games.Add(playing);
            next.nb_start++;
        }
    }

    /// <summary>Sets what is known only at the end and hands the session to the outbox.</summary>
    private void Close(SessionData session)
    {
        session.playtime = GetPlaytime(_sessionPlaytime);
        session.fps = (int)GetFps();
        session.app_tracking_status = "";
        session.push_notif_status = "";
        _outbox?.Keep(session.key!, GetAppJson());
        DebugSession();
    }

    private static string CreateGUIDV4() => Guid.NewGuid().ToString("D");

    private string GetUrlEmpty(string action) => kxManager.requestManager.GetUrlEmpty("analytics/" + action);
}
