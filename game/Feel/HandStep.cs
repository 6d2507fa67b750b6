namespace GameCore.Feel;

/// <summary>
/// One step the tutorial hand shows: which foot, where it stood and where it lands (x, z), as the bot made it when the
/// level was written; for a step timed against an obstacle, when it let go (seconds into the level) and the
/// obstacle's cycle.
/// </summary>
[Serializable]
public class HandStep
{
    public bool rightFoot = true;

    public float fromX;

    public float fromZ;

    public float toX;

    public float toZ;

    /// <summary>Seconds into the level at which the foot was let go; with <see cref="period"/>, when to let go again.</summary>
    public float releaseAt;

    /// <summary>The obstacle's cycle in seconds; 0 for a step that needs no timing.</summary>
    public float period;

    /// <summary>0: shown from the start. Otherwise shown once the foot stands within this distance of where the step began.</summary>
    public float near;
}
