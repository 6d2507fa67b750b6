using System.Numerics;

namespace Tiptoe.Bot;

/// <summary>
/// A step's path of the finger on the screen, fixed at the press: from the ring to the chosen screen point,
/// eased as a hand moves, then still. Nothing of it is re-aimed through the camera while the foot is held. One
/// serves every step of a bot (<see cref="Begin"/>), so a step allocates nothing.
/// </summary>
internal sealed class FingerDrag(FingerMotion motion)
{
    public Vector2 From { get; private set; }

    public Vector2 To { get; private set; }

    /// <summary>Frames since the press.</summary>
    public int Frames { get; private set; }

    /// <summary>True once the finger has been held still for the motion's hold.</summary>
    public bool MayRelease => Frames >= motion.ReleaseFrame;

    /// <summary>Starts the path of a step pressed at <paramref name="from"/> and going to <paramref name="to"/>.</summary>
    public void Begin(Vector2 from, Vector2 to)
    {
        From = from;
        To = to;
        Frames = 0;
    }

    /// <summary>Advances a frame and tells where the finger is.</summary>
    public Vector2 Next()
    {
        Frames++;
        var s = motion.MoveFrames <= 0 ? 1f : Math.Clamp(Frames / (float)motion.MoveFrames, 0f, 1f);
        s = s * s * (3f - (2f * s));
        return Vector2.Lerp(From, To, s);
    }
}
