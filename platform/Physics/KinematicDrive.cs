using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Tiptoe.Runtime.Physics;

/// <summary>
/// Gives a kinematic body the velocity that carries it to a pose over the coming step: Jitter integrates it
/// inside its step, where a pose setter would refit the bounds and wake it once more.
/// </summary>
internal static class KinematicDrive
{
    // A jump longer than this in one step (a respawn, a restart) is a teleport, not a motion.
    private const float MaxDistance = 1f;

    // Cosine of half the largest turn driven in one step (60 degrees).
    private const float MinTurnCos = 0.866f;

    /// <summary>False for a jump too far to drive (the body is then placed instead).</summary>
    public static bool Toward(RigidBody body, Vector3 centre, Quaternion rotation, float deltaTime)
    {
        var move = centre - body.Position.ToNumerics();
        var turn = rotation * Quaternion.Conjugate(body.Orientation.ToNumerics());
        if (turn.W < 0f)
        {
            turn = -turn;
        }
        if (move.LengthSquared() > MaxDistance * MaxDistance || turn.W < MinTurnCos)
        {
            return false;
        }
        var half = MathF.Acos(Math.Min(turn.W, 1f));
        var sinHalf = MathF.Sin(half);
        var axis = new Vector3(turn.X, turn.Y, turn.Z);
        var spin = sinHalf > 1e-6f ? axis * (2f * half / (sinHalf * deltaTime)) : axis * (2f / deltaTime);
        var velocity = move / deltaTime;
        // Below these the body is where it should be: leave it still, so that it may rest.
        if (move.LengthSquared() < 1e-12f)
        {
            velocity = Vector3.Zero;
        }
        if (spin.LengthSquared() < 1e-10f)
        {
            spin = Vector3.Zero;
        }
        if (body.Velocity != velocity.ToJ())
        {
            body.Velocity = velocity.ToJ();
        }
        if (body.AngularVelocity != spin.ToJ())
        {
            body.AngularVelocity = spin.ToJ();
        }
        return true;
    }

    /// <summary>Stops a kinematic body that was placed rather than driven.</summary>
    public static void Stop(RigidBody body)
    {
        if (body.Velocity != JVector.Zero || body.AngularVelocity != JVector.Zero)
        {
            body.Velocity = default;
            body.AngularVelocity = default;
        }
    }
}
