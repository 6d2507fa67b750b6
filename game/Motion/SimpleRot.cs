using System.Numerics;

/// <summary>Sways its object about the world's vertical axis, 25 degrees either way, period 2π seconds of game time.</summary>
public sealed class SimpleRot : Component
{
    private const float Amplitude = 25f;

    protected override void Update() =>
        Transform.Rotation = MathUtil.AngleAxis(MathF.Sin(Time.GameTime) * Amplitude, Vector3.UnitY);
}
