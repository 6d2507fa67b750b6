namespace Kestrix.Toolden;

/// <summary>
/// The publisher hub: the game's one entry point into the services. Its object survives scene loads; a
/// hub arriving later with another scene removes itself before its managers wake.
/// </summary>
[ExecutionOrder(-20)]
public class KXManager : BaseManager
{
    // One per thread: an engine runs on its own thread, and several may run side by side.
    [ThreadStatic]
    private static KXManager? _instance;

    public static KXManager? instance
    {
        get => _instance;
        private set => _instance = value;
    }

    public const string VERSION = "0.1.0";

    private const string PLAYER_LAUNCH_COUNT = "KX_PLAYER_LAUNCH_COUNT";
    private const string PLAYER_GAME_COUNT = "KX_PLAYER_GAME_COUNT";

    public bool HasGameStarted { get; private set; }

    public KXConfig kxConfig = null!;

    public ABTestingManager abTestingManager { get; private set; } = null!;

    public AnalyticsManager analyticsManager { get; private set; } = null!;

    public FBManager fbManager { get; private set; } = null!;

    public GdprManager gdprManager { get; private set; } = null!;

    public I18nManager i18nManager { get; private set; } = null!;

    public MmpManager mmpManager { get; private set; } = null!;

    public RequestManager requestManager { get; private set; } = null!;

    public SettingManager settingManager { get; private set; } = null!;

    public KXDataManager dataManager { get; private set; } = null!;

    protected override void Awake()
    {
        if (instance.IsAlive())
        {
            // Destroyed at once rather than at the end of the frame, so the duplicate's child
            // managers do not wake and repeat their start-up work.
            Objects.DestroyImmediate(SceneObject);
            return;
        }
        instance = this;
        base.Awake();
        Objects.DontDestroyOnLoad(SceneObject);

        dataManager = GetComponentInChildren<KXDataManager>()!;
        abTestingManager = GetComponentInChildren<ABTestingManager>()!;
        analyticsManager = GetComponentInChildren<AnalyticsManager>()!;
        fbManager = GetComponentInChildren<FBManager>()!;
        gdprManager = GetComponentInChildren<GdprManager>()!;
        i18nManager = GetComponentInChildren<I18nManager>()!;
        mmpManager = GetComponentInChildren<MmpManager>()!;
        requestManager = GetComponentInChildren<RequestManager>()!;
        // The settings object may be inactive at start, so inactive children are searched too.
        settingManager = GetComponentInChildren<SettingManager>(includeInactive: true)!;

        // Reached only by the surviving hub, so scene loads do not raise the count. The first
        // launch takes it from 0 to 1, which IsFirstTimeAppLaunched tests for.
        PlayerPrefs.SetInt(PLAYER_LAUNCH_COUNT, PlayerPrefs.GetInt(PLAYER_LAUNCH_COUNT, 0) + 1);
        Debug.Log("KXManager : Initialize !");
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        // A duplicate hub also gets here when destroyed and must leave the live hub registered.
        if (ReferenceEquals(instance, this))
        {
            instance = null;
            ForgetHub(this);
        }
    }

    public void OnGameStarted(int level) => OnGameStarted(level, null, null);

    /// <summary>A level start; a generated level gives its seed and target too, sent with its entry.</summary>
    public void OnGameStarted(int level, int? seed, double? target)
    {
        if (HasGameStarted)
        {
            return;
        }
        HasGameStarted = true;
        analyticsManager.OnGameStarted(level, seed, target);
        PlayerPrefs.SetInt(PLAYER_GAME_COUNT, PlayerPrefs.GetInt(PLAYER_GAME_COUNT, 0) + 1);
    }

    /// <param name="fall">Where the character fell, for a lost level.</param>
    public void OnGameFinished(bool levelComplete, float score = 0, LevelFall? fall = null)
    {
        if (!HasGameStarted)
        {
            return;
        }
        HasGameStarted = false;
        analyticsManager.OnGameFinished(levelComplete, score, fall);
    }

    /// <summary>The level that just ended was skipped: its entry says so.</summary>
    public void OnGameSkipped()
    {
        if (!HasGameStarted)
        {
            analyticsManager.OnGameSkipped();
        }
    }

    public bool IsFirstTimeAppLaunched() => GetPlayerLaunchCount() == 1;

    public int GetPlayerLaunchCount() => PlayerPrefs.GetInt(PLAYER_LAUNCH_COUNT, 0);
}
