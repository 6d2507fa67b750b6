using System.Numerics;

namespace GameCore.Economy;

/// <summary>
/// The HUD's gem counter. A collected gem flies from where it lay to the counter's icon in
/// <see cref="FlightSeconds"/>, and the count ticks up as it arrives; the wallet has stored it already, so the
/// count shown is the balance less the gems still in the air. The flying pictures are a fixed pool of
/// inactive images; with all of them in the air a further gem is counted at once.
/// </summary>
public class GemCounter : Component
{
    public const float FlightSeconds = 0.5f;

    // Counts a level can add before the next load prepares more texts.
    private const int CountsPerLevel = 200;

    public Text count = null!;
    public RectTransform icon = null!;
    public RectTransform[] flyers = [];

    private Vector2[] _from = [];
    private float[] _age = [];
    private int _inFlight;
    private float _pop;
    private PlayerWallet? _wallet;
    private Vector2 _iconSize;
    private Vector2 _flyerSize;

    public int Shown { get; private set; }

    /// <summary>Sends a gem flying from a world point to the counter.</summary>
    public void Fly(Vector3 world)
    {
        var camera = Cameras.Main;
        for (var i = 0; i < flyers.Length; i++)
        {
            if (camera is not null && !flyers[i].SceneObject.ActiveSelf)
            {
                var screen = camera.WorldToScreenPoint(world);
                _from[i] = new Vector2(screen.X, screen.Y) / Scale;
                _age[i] = 0f;
                flyers[i].anchoredPosition = _from[i];
                flyers[i].SceneObject.SetActive(true);
                _inFlight++;
                return;
            }
        }
    }

    protected override void Awake()
    {
        _from = new Vector2[flyers.Length];
        _age = new float[flyers.Length];
        _iconSize = icon.sizeDelta;
        _flyerSize = flyers.Length > 0 ? flyers[0].sizeDelta : Vector2.Zero;
    }

    protected override void Start()
    {
        _wallet = PlayerWallet.Instance;
        _wallet.OnMoneyChanged.Add(Refresh);
        CountText.Prepare(_wallet.GetCurrentMoney(), CountsPerLevel);
        Refresh();
    }

    protected override void OnDestroy() => _wallet?.OnMoneyChanged.Remove(Refresh);

    protected override void Update()
    {
        var dt = Time.UnscaledDeltaTime;
        for (var i = 0; i < flyers.Length; i++)
        {
            if (flyers[i].SceneObject.ActiveSelf)
            {
                Advance(i, dt);
            }
        }
        if (_pop > 0f)
        {
            _pop = MathF.Max(0f, _pop - (dt * 4f));
            icon.sizeDelta = _iconSize * (1f + (0.35f * MathF.Sin(_pop * MathF.PI)));
        }
    }

    private void Advance(int i, float dt)
    {
        _age[i] += dt;
        var t = Math.Clamp(_age[i] / FlightSeconds, 0f, 1f);
        var eased = 1f - ((1f - t) * (1f - t));
        var to = icon.ScreenRect.Center / Scale;
        // A little arc to the side, so a gem picked up near the counter's line still reads as flying.
        var lift = new Vector2(-120f, 60f) * MathF.Sin(t * MathF.PI);
        flyers[i].anchoredPosition = Vector2.Lerp(_from[i], to, eased) + lift;
        var size = 1.25f - (0.45f * t);
        flyers[i].sizeDelta = _flyerSize * size;
        if (t >= 1f)
        {
            flyers[i].SceneObject.SetActive(false);
            _inFlight--;
            _pop = 1f;
            Refresh();
        }
    }

    private void Refresh()
    {
        Shown = Math.Max(0, PlayerWallet.Instance.GetCurrentMoney() - _inFlight);
        count.text = CountText.Of(Shown);
    }

    private float Scale => GetComponentInParent<Canvas>()?.ScaleFactor ?? 1f;
}
