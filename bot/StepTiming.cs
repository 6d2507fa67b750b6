namespace Tiptoe.Bot;

/// <summary>
/// How long the bot's steps take, in frames of 1/60 s, and what that means for a foot: how long it stays
/// where a step puts it. The timed obstacles are judged over these spans.
/// </summary>
internal static class StepTiming
{
    public const float FrameSeconds = 1f / 60f;

    /// <summary>Frames of dragging before a release is considered, so the foot settles under the finger.</summary>
    public const int MinDragFrames = 12;

    /// <summary>Frames between a put-down and the next press when the bot hurries (a foot on a dropping tile, a foot in an obstacle's way).</summary>
    public const int RestFrames = 6;

    /// <summary>Frames between a put-down and the next press otherwise: the view glides to its framing first.</summary>
    public const int SettleFrames = (int)(GameCore.Feel.PlayCamera.Settle * 60f) + 2;

    /// <summary>At most this many frames of a seeded bot's pause before a step (none while a foot stands on a shaking tile).</summary>
    public const int MaxPauseFrames = 8;

    /// <summary>From the press to the put-down.</summary>
    public const float ReleaseLead = (MinDragFrames + 1) * FrameSeconds;

    /// <summary>
    /// From the press that moves a foot until that foot is lifted again: its own drag, a rest, the other
    /// foot's step, a rest, with the longest pauses, and some slack for a wait on the way.
    /// </summary>
    public const float FootExposure = ((2 * (MinDragFrames + 1 + SettleFrames + MaxPauseFrames)) + 10) * FrameSeconds;

    /// <summary>From the press until the standing foot is lifted in the next step (the put-down, a rest, a pause, the press and a frame).</summary>
    public const float StandingExposure = (MinDragFrames + 1 + SettleFrames + MaxPauseFrames + 3) * FrameSeconds;

    /// <summary>From a put-down until that foot is lifted again, when nothing pauses (a foot on a shaking tile hurries).</summary>
    public const float HurriedStand = (RestFrames + MinDragFrames + 1 + RestFrames + 4) * FrameSeconds;
}
