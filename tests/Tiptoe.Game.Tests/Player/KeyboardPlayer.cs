using System.Numerics;

namespace Tiptoe.Game.Tests.Player;

/// <summary>A person at the keyboard: taps keys, and holds the arrows that bring a lifted foot towards a spot in view.</summary>
internal static class KeyboardPlayer
{
    public static void Tap(this HeadlessHost host, Key key)
    {
        host.KeyDown(key);
        host.Step();
        host.KeyUp(key);
        host.Step();
    }

    public static void Hold(this HeadlessHost host, Key key, float seconds)
    {
        host.KeyDown(key);
        host.StepSeconds(seconds);
        host.KeyUp(key);
        host.Step();
    }

    /// <summary>
    /// Holds, frame by frame, the arrows that point from the foot to the spot as the view shows them, until the foot
    /// is within <paramref name="near"/> of it (over the ground) or stops getting nearer; gives the distance left.
    /// </summary>
    public static float Steer(this HeadlessHost host, Transform foot, Vector3 spot, float near = 0.08f, int maxFrames = 600, SimulatedPad? pad = null)
    {
        var best = float.MaxValue;
        var stuck = 0;
        for (var i = 0; i < maxFrames; i++)
        {
            var d = new Vector3(spot.X - foot.Position.X, 0, spot.Z - foot.Position.Z);
            var left = d.Length();
            if (left <= near || stuck > 10)
            {
                return left;
            }
            stuck = left < best - 1e-3f ? 0 : stuck + 1;
            best = MathF.Min(best, left);
            var view = Cameras.Main!.Transform;
            var ahead = Vector3.Dot(d, Flat(view.Forward));
            var aside = Vector3.Dot(d, Flat(view.Right));
            var keys = new List<Key>();
            // Fine steps for the last bit, as a person slows down near the spot.
            if (left < 0.3f)
            {
                keys.Add(Key.LeftShift);
            }
            var slack = near * 0.5f;
            if (MathF.Abs(ahead) > slack)
            {
                keys.Add(ahead > 0 ? Key.Up : Key.Down);
            }
            if (MathF.Abs(aside) > slack)
            {
                keys.Add(aside > 0 ? Key.Right : Key.Left);
            }
            host.HoldFrame(keys, pad);
        }
        host.HoldFrame([], pad);
        return new Vector2(spot.X - foot.Position.X, spot.Z - foot.Position.Z).Length();
    }

    /// <summary>Holds the keys (on the pad, when one is given) for one frame.</summary>
    public static void HoldFrame(this HeadlessHost host, List<Key> keys, SimulatedPad? pad = null)
    {
        if (pad is not null)
        {
            pad.Reading = SimulatedPad.For(keys);
            host.Step();
            return;
        }
        keys.ForEach(host.KeyDown);
        host.Step();
        keys.ForEach(host.KeyUp);
    }

    /// <summary>A key pressed for a frame and let go (the pad's button for it, when a pad is given).</summary>
    public static void Tap(this HeadlessHost host, Key key, SimulatedPad? pad)
    {
        if (pad is null)
        {
            host.Tap(key);
            return;
        }
        pad.Reading = SimulatedPad.For([key]);
        host.Step();
        pad.Reading = default;
        host.Step();
    }

    private static Vector3 Flat(Vector3 v) => Vector3.Normalize(new Vector3(v.X, 0, v.Z));
}
