using System.Numerics;
using GameCore.Player;

namespace GameCore.Feel;

/// <summary>
/// The tutorials' hand: it presses the rear foot's ring, drags it forward to a safe spot within reach and lets
/// go, over and over, until the player makes the first step; then it is gone for the level.
/// </summary>
public class TutorialHand : Component
{
    public const float Loop = 2.4f;

    /// <summary>How far ahead of the rear foot the hand puts it, well inside the reach.</summary>
    public float stepLength = 2f;

    /// <summary>How far out to its own side: the spot stays clear of the body in the camera's view.</summary>
    public float stepOut = 0.55f;

    private const float Hover = 0.7f;
    private const float Pressed = 0.12f;

    private readonly List<PrimitiveRenderer> _handParts = [];
    private Transform? _hand;
    private PrimitiveRenderer? _press;
    private bool _showing;
    private PlayerController? _player;
    private bool _done;
    private float _time;

    /// <summary>True while the hand shows.</summary>
    public bool Showing => _showing;

    protected override void Start()
    {
        _hand = Transform.Find("Hand");
        _handParts.AddRange(_hand?.SceneObject.GetComponentsInChildren<PrimitiveRenderer>() ?? []);
        _press = Transform.Find("Press")?.SceneObject.GetComponent<PrimitiveRenderer>();
        _player = Objects.FindFirst<PlayerController>();
        _player?.GetComponent<IKPointsMoveController>()?.CheckGroundAction.Add(OnPutDown);
        Show(false);
    }

    protected override void Update()
    {
        var playing = !_done && _player is not null && Observer.Instance.IsGameLaunched && !_player.HasFallen;
        var holding = _player?.GetComponent<IKPointsMoveController>()?.Lifted is not null;
        Show(playing && !holding);
        if (!Showing)
        {
            _time = 0f;
            return;
        }
        _time = (_time + Time.DeltaTime) % Loop;
        Pose(_time / Loop);
    }

    private void OnPutDown(SceneObject foot, SceneObject? ground)
    {
        _done = true;
        Show(false);
    }

    /// <summary>One pass of the loop at phase u in 0..1: come down on the ring, press, drag, let go, rise.</summary>
    private void Pose(float u)
    {
        var right = _player!.RFootIk.Position;
        var left = _player.LFootIk.Position;
        var rearIsRight = right.Z <= left.Z;
        var from = rearIsRight ? right : left;
        var to = from + (Vector3.UnitZ * stepLength) + (Vector3.UnitX * (rearIsRight ? stepOut : -stepOut));
        Vector3 at;
        float height;
        var pressing = false;
        if (u < 0.2f)
        {
            at = from;
            height = MathUtil.Lerp(Hover, Pressed, ViewMath.SmoothStep(u / 0.2f));
        }
        else if (u < 0.3f)
        {
            at = from;
            height = Pressed;
            pressing = true;
        }
        else if (u < 0.7f)
        {
            at = Vector3.Lerp(from, to, ViewMath.SmoothStep((u - 0.3f) / 0.4f));
            height = Pressed;
            pressing = true;
        }
        else if (u < 0.85f)
        {
            at = to;
            height = MathUtil.Lerp(Pressed, Hover, ViewMath.SmoothStep((u - 0.7f) / 0.15f));
        }
        else
        {
            at = to;
            height = Hover;
        }
        _hand!.Position = at + (Vector3.UnitY * height);
        if (_press is not null)
        {
            // Shown and hidden by the renderer, not the object: the loop toggles it twice a pass.
            _press.visible = pressing;
            _press.Transform.Position = at + (Vector3.UnitY * 0.05f);
        }
    }

    private void Show(bool on)
    {
        if (_showing == on)
        {
            return;
        }
        _showing = on;
        foreach (var part in _handParts)
        {
            part.visible = on;
        }
        if (!on && _press is not null)
        {
            _press.visible = false;
        }
    }
}
