using System.Numerics;
using GameCore.Feel;
using GameCore.Player;

namespace Tiptoe.App.Tests;

/// <summary>What the play-feel checks measure on the running level: screen points, the torso's screen box, bodies in pieces.</summary>
internal static class PlayFeelProbe
{
    /// <summary>The framing rule broken by this frame's camera at rest, or null: the rear foot, the reach circle and the next piece within 5 % of the edges.</summary>
    public static string? FramingFault(PathPieces pieces, List<Vector3> points)
    {
        var player = Objects.FindFirst<PlayerController>();
        var feet = player?.GetComponent<StandingFeet>();
        var camera = Cameras.Main;
        if (player is null || feet is null || camera is null || !feet.InPlay)
        {
            return null;
        }
        PlayCamera.FramedPoints(player, feet, pieces, points);
        var w = camera.PixelWidth;
        var h = camera.PixelHeight;
        foreach (var p in points)
        {
            var s = camera.WorldToScreenPoint(p);
            if (s.Z <= 0f || s.X < (0.05f * w) - 0.5f || s.X > (0.95f * w) + 0.5f || s.Y < (0.05f * h) - 0.5f || s.Y > (0.95f * h) + 0.5f)
            {
                return $"{p} at screen {s} is outside the 5% margin";
            }
        }
        return null;
    }

    /// <summary>
    /// While a foot is held: the held foot or the body out of the frame, or the foot inside the torso's screen box on
    /// its own side of the standing foot; else null.
    /// </summary>
    public static string? HeldFault()
    {
        var player = Objects.FindFirst<PlayerController>();
        var camera = Cameras.Main;
        if (player is null || camera is null || player.HasFallen || player.GetComponent<IKPointsMoveController>()!.Lifted is not { } lifted)
        {
            return null;
        }
        foreach (var (what, p) in (ReadOnlySpan<(string, Vector3)>)[("held foot", lifted.Transform.Position), ("body", player.Transform.Position)])
        {
            var s = camera.WorldToScreenPoint(p);
            if (s.Z <= 0f || s.X < -0.5f || s.X > camera.PixelWidth + 0.5f || s.Y < -0.5f || s.Y > camera.PixelHeight + 0.5f)
            {
                return $"the {what} at {p} is out of the frame at screen {s}";
            }
        }
        // Only a foot kept on its own side of the standing one: one crossed over behind the other leg goes behind the body.
        var right = ReferenceEquals(lifted.Transform, player.RFootIk);
        var across = lifted.Transform.Position - (right ? player.LFootIk.Position : player.RFootIk.Position);
        var heading = Objects.FindFirst<CameraDirector>()?.Heading ?? Vector2.UnitY;
        var crossed = ((across.X * heading.Y) - (across.Z * heading.X)) * (right ? 1f : -1f) < 0f;
        var foot = camera.WorldToScreenPoint(lifted.Transform.Position);
        var (lo, hi) = TorsoBox(player, camera);
        return !crossed && foot.X > lo.X && foot.X < hi.X && foot.Y > lo.Y && foot.Y < hi.Y
            ? $"the dragged foot at screen {foot} is inside the torso's box {lo}..{hi}"
            : null;
    }

    /// <summary>Rig bodies whose centre the main camera does not show.</summary>
    public static IEnumerable<string> BodiesOutOfView(PlayerController player)
    {
        var camera = Cameras.Main!;
        foreach (var body in player.Animator.GetComponentsInChildren<Rigidbody>())
        {
            var s = camera.WorldToScreenPoint(body.Transform.Position);
            if (s.Z <= 0f || s.X < 0f || s.X > camera.PixelWidth || s.Y < 0f || s.Y > camera.PixelHeight)
            {
                yield return $"{body.SceneObject.Name} is out of view at screen {s}";
            }
        }
    }

    /// <summary>The larger side of the screen box of the rig's body centres, as a share of the screen's narrower side.</summary>
    public static float ScreenSpan(PlayerController player)
    {
        var camera = Cameras.Main!;
        var lo = new Vector2(float.MaxValue);
        var hi = new Vector2(float.MinValue);
        foreach (var body in player.Animator.GetComponentsInChildren<Rigidbody>())
        {
            var s = camera.WorldToScreenPoint(body.Transform.Position);
            lo = Vector2.Min(lo, new Vector2(s.X, s.Y));
            hi = Vector2.Max(hi, new Vector2(s.X, s.Y));
        }
        var size = hi - lo;
        return MathF.Max(size.X, size.Y) / MathF.Min(camera.PixelWidth, camera.PixelHeight);
    }

    /// <summary>The screen box of the spine, chest and head: the corners of each one's collider, projected.</summary>
    public static (Vector2 Lo, Vector2 Hi) TorsoBox(PlayerController player, Camera camera)
    {
        var lo = new Vector2(float.MaxValue);
        var hi = new Vector2(float.MinValue);
        foreach (var body in player.Animator.GetComponentsInChildren<Rigidbody>())
        {
            var name = body.SceneObject.Name;
            if (name is not ("Spine" or "Chest" or "Head"))
            {
                continue;
            }
            var (centre, half) = Extent(body.SceneObject);
            for (var i = 0; i < 8; i++)
            {
                var corner = centre + new Vector3((i & 1) == 0 ? -half.X : half.X, (i & 2) == 0 ? -half.Y : half.Y, (i & 4) == 0 ? -half.Z : half.Z);
                var s = camera.WorldToScreenPoint(body.Transform.TransformPoint(corner));
                lo = Vector2.Min(lo, new Vector2(s.X, s.Y));
                hi = Vector2.Max(hi, new Vector2(s.X, s.Y));
            }
        }
        return (lo, hi);
    }

    private static bool Moves(BoxCollider piece) =>
        piece.GetComponentInParent<GameCore.LowMotion>() is not null
        || piece.GetComponentInParent<GameCore.Obstacles.Crusher>() is not null
        || piece.GetComponentInParent<GameCore.Obstacles.RotatingBar>() is not null
        || piece.GetComponentInParent<GameCore.Obstacles.MovingPlatform>() is not null
        || piece.GetComponentInParent<GameCore.Obstacles.DroppingTile>() is not null;

    /// <summary>Rig bodies whose collider centre lies more than a few centimetres deep in a path piece or standing obstacle.</summary>
    public static IEnumerable<string> BodiesInPieces(PlayerController player)
    {
        // Pieces that stand still: an obstacle that moves into a lying body (sweeper, crusher, bar, platform, a
        // dropping tile) pushes it and is no place the body sank into.
        var pieces = Objects.FindAll<BoxCollider>()
            .Where(b => !b.isTrigger && b.SceneObject.Layer == Layers.TrailLayer && !Moves(b))
            .ToList();
        foreach (var body in player.Animator.GetComponentsInChildren<Rigidbody>())
        {
            var (centre, _) = Extent(body.SceneObject);
            var at = body.Transform.TransformPoint(centre);
            foreach (var piece in pieces.Where(p => ColliderSpace.Contains(p, at, -0.05f)))
            {
                yield return $"{body.SceneObject.Name} at {at} is inside {piece.SceneObject.Name}";
            }
        }
    }

    private static (Vector3 Centre, Vector3 Half) Extent(SceneObject o)
    {
        if (o.GetComponent<CapsuleCollider>() is { } c)
        {
            var along = (c.height * 0.5f) - c.radius;
            var half = new Vector3(c.radius) + (c.direction switch { 0 => Vector3.UnitX, 1 => Vector3.UnitY, _ => Vector3.UnitZ } * along);
            return (c.center, half);
        }
        if (o.GetComponent<SphereCollider>() is { } s)
        {
            return (s.center, new Vector3(s.radius));
        }
        return (Vector3.Zero, Vector3.Zero);
    }
}

/// <summary>Counts how long both feet have stood: the play view's framing holds once they have stood for half a second.</summary>
internal sealed class RestClock
{
    public const float RestSeconds = 0.5f;

    private float _stood;

    public bool AtRest => _stood >= RestSeconds;

    /// <summary>Call once after every frame.</summary>
    public void Tick()
    {
        var player = Objects.FindFirst<PlayerController>();
        var feet = player?.GetComponent<StandingFeet>();
        var lifted = player?.GetComponent<IKPointsMoveController>()?.Lifted;
        _stood = feet is { InPlay: true } && lifted is null ? _stood + Time.DeltaTime : 0f;
    }
}
