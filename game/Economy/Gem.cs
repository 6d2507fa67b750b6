using System.Numerics;

namespace GameCore.Economy;

/// <summary>
/// A gem floating over the path. A foot put down within <see cref="PickUpDistance"/> of it (measured over the
/// ground, the gem floats above the foot) collects it once; it then hides for the rest of the level.
/// </summary>
public class Gem : Component
{
    public const float PickUpDistance = 0.4f;

    public float spinDegreesPerSecond = 90f;

    public bool Collected { get; private set; }

    public bool IsWithinReach(Vector3 foot)
    {
        var p = Transform.Position;
        var dx = p.X - foot.X;
        var dz = p.Z - foot.Z;
        return (dx * dx) + (dz * dz) <= PickUpDistance * PickUpDistance;
    }

    /// <summary>Marks the gem taken and hides it; false when it was taken already.</summary>
    public bool Collect()
    {
        if (Collected)
        {
            return false;
        }
        Collected = true;
        SceneObject.SetActive(false);
        return true;
    }

    protected override void Update() =>
        Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, Time.GameTime * spinDegreesPerSecond * (MathF.PI / 180f));
}
