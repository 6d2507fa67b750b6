using System.Numerics;
using GameCore.Pause;

namespace GameCore.Player;

/// <summary>
/// Play without a pointer: Tab (or Q for the left foot, E for the right) lifts a foot, the arrow keys or WASD move
/// its target over the ground in the camera's frame at a steady speed (Shift for fine steps), Space or Enter puts
/// it down. The foot obeys the same reach and is judged as under a finger; Esc (the pause menu's) puts it back.
/// </summary>
public class KeyboardSteps : Component
{
    /// <summary>Units over the ground a second.</summary>
    public const float Speed = 2.5f;
    public const float FineSpeed = 0.6f;

    private PlayerController _player = null!;
    private IKPointsMoveController _steps = null!;
    private Vector3 _target;

    protected override void Start()
    {
        _player = GetComponent<PlayerController>()!;
        _steps = GetComponent<IKPointsMoveController>()!;
    }

    protected override void Update()
    {
        if (!Observer.Instance.IsGameLaunched || PauseMenu.IsPaused || _player.HasFallen)
        {
            return;
        }
        if (Chosen() is { } foot && !ReferenceEquals(_steps.Lifted?.Transform, foot) && _steps.LiftByKeys(foot))
        {
            _target = foot.Position;
        }
        if (!_steps.LiftedByKeys)
        {
            return;
        }
        var move = Direction();
        if (move != Vector2.Zero)
        {
            var speed = Input.GetKey(Key.LeftShift) || Input.GetKey(Key.RightShift) ? FineSpeed : Speed;
            var (forward, right) = CameraFrame();
            _target += ((forward * move.Y) + (right * move.X)) * (speed * Time.DeltaTime);
            _steps.MoveByKeys(_target);
            // The target stays with the foot, so at the reach it slides along the edge instead of running away.
            _target = _steps.Lifted!.Transform.Position;
        }
        if (ConfirmKey.Pressed)
        {
            _steps.PutDownByKeys();
        }
    }

    /// <summary>The foot a key asks for: Q the left, E the right, Tab the other one than the lifted, else the rear one.</summary>
    private Transform? Chosen()
    {
        if (Input.GetKeyDown(Key.Q))
        {
            return _player.LFootIk;
        }
        if (Input.GetKeyDown(Key.E))
        {
            return _player.RFootIk;
        }
        if (!Input.GetKeyDown(Key.Tab))
        {
            return null;
        }
        if (_steps.Lifted is { } lifted)
        {
            return ReferenceEquals(lifted.Transform, _player.RFootIk) ? _player.LFootIk : _player.RFootIk;
        }
        var (forward, _) = CameraFrame();
        return Vector3.Dot(_player.RFootIk.Position - _player.LFootIk.Position, forward) < 0f ? _player.RFootIk : _player.LFootIk;
    }

    /// <summary>The held keys as a unit direction: x to the right of the view, y away from it.</summary>
    private static Vector2 Direction()
    {
        var d = Vector2.Zero;
        d.Y += Held(Key.Up, Key.W) - Held(Key.Down, Key.S);
        d.X += Held(Key.Right, Key.D) - Held(Key.Left, Key.A);
        return d == Vector2.Zero ? d : Vector2.Normalize(d);
    }

    private static float Held(Key a, Key b) => Input.GetKey(a) || Input.GetKey(b) ? 1f : 0f;

    /// <summary>The camera's forward and right laid flat on the ground.</summary>
    private (Vector3 Forward, Vector3 Right) CameraFrame()
    {
        var view = Cameras.Main?.Transform ?? Transform;
        return (Flat(view.Forward, Vector3.UnitZ), Flat(view.Right, Vector3.UnitX));
    }

    private static Vector3 Flat(Vector3 v, Vector3 fallback)
    {
        var flat = new Vector3(v.X, 0f, v.Z);
        return flat.LengthSquared() > 1e-8f ? Vector3.Normalize(flat) : fallback;
    }
}
