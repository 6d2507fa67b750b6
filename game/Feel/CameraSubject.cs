using System.Numerics;
using GameCore.Player;

namespace GameCore.Feel;

/// <summary>What the camera views look at and through: the camera, the character and its parts, the path.</summary>
public sealed class CameraSubject(Camera camera, PlayerController player, StandingFeet feet, IKPointsMoveController? steps, List<Rigidbody> bodies, PathPieces pieces)
{
    public Camera Camera { get; } = camera;

    public Transform View => Camera.Transform;

    public PlayerController Player { get; } = player;

    public StandingFeet Feet { get; } = feet;

    public IKPointsMoveController? Steps { get; } = steps;

    public List<Rigidbody> Bodies { get; } = bodies;

    public PathPieces Pieces { get; } = pieces;

    /// <summary>The tangent of half the camera's vertical view.</summary>
    public float TanHalfView => MathF.Tan(Camera.fieldOfView * 0.5f * MathUtil.Deg2Rad);

    /// <summary>The centre of the rag-doll: the mean of its bodies.</summary>
    public Vector3 BodyCentre
    {
        get
        {
            if (Bodies.Count == 0)
            {
                return Player.Transform.Position;
            }
            var sum = Vector3.Zero;
            foreach (var b in Bodies)
            {
                sum += b.Transform.Position;
            }
            return sum / Bodies.Count;
        }
    }
}
