using System.Numerics;
using GameCore.Motion;

namespace GameCore.Feel;

/// <summary>On a win, a shower of confetti falls in front of the camera for about two seconds.</summary>
public class Confetti : Component
{
    public const int Pieces = 120;
    public const float FallTime = 2f;

    private static readonly Color[] Colors =
    [
        ViewMath.Hex("#FF4FA3"), ViewMath.Hex("#FFC400"), ViewMath.Hex("#3DDC84"), ViewMath.Hex("#29B6F6"), ViewMath.Hex("#B388FF"), ViewMath.Hex("#FF7A1A"),
    ];

    private Particles _pieces = null!;
    private float _left = -1f;
    private int _emitted;

    public int Flying => _pieces.Alive;

    protected override void Start()
    {
        _pieces = new Particles("Confetti", Pieces, PrimitiveShape.Cube, 11);
        Observer.Instance.OnWinLevel.Add(Burst);
    }

    private void Burst()
    {
        _left = 0.5f;
        _emitted = 0;
    }

    protected override void LateUpdate()
    {
        var dt = Time.DeltaTime;
        if (_left > 0f && Objects.FindFirst<GameCore.Player.PlayerController>() is { } player)
        {
            // Half a second of release, so the pieces fall as a shower, not a block.
            _left -= dt;
            var due = _left <= 0f ? Pieces : (int)(Pieces * (1f - (_left / 0.5f)));
            for (; _emitted < due; _emitted++)
            {
                Emit(player.Transform.Position);
            }
        }
        _pieces.Step(dt, shrink: false);
    }

    /// <summary>A piece somewhere over a disc around the character, so the turning camera sees the shower from any side.</summary>
    private void Emit(Vector3 centre)
    {
        var p = _pieces;
        var a = p.Random(0f, MathF.Tau);
        var r = MathF.Sqrt(p.Random(0.02f, 1f)) * 5.5f;
        var at = centre + new Vector3(MathF.Cos(a) * r, p.Random(5f, 10f), MathF.Sin(a) * r);
        var velocity = new Vector3(p.Random(-0.6f, 0.6f), p.Random(-1.2f, 0.4f), p.Random(-0.6f, 0.6f));
        var size = new Vector3(p.Random(0.1f, 0.16f), 0.02f, p.Random(0.16f, 0.26f));
        var color = Colors[_emitted % Colors.Length];
        // Under reduced motion the pieces drift down slowly without spinning.
        var spin = p.Random(5f, 10f);
        if (ReducedMotion.On)
        {
            velocity *= 0.3f;
            spin = 0f;
        }
        p.Emit(at, velocity, size, color, FallTime + p.Random(-0.2f, 0.2f), 3f, spin);
    }
}
