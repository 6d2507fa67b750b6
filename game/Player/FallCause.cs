namespace GameCore.Player;

/// <summary>What made the character fall; the one list the lose screen, the analytics and the server share.</summary>
public enum FallCause
{
    /// <summary>A foot put down where no path piece lies below it, between pieces.</summary>
    Gap,

    /// <summary>A foot put down on a standing red block.</summary>
    Block,

    /// <summary>A foot put down on a sweeping block (or inside it).</summary>
    Sweeper,

    /// <summary>A rotating bar met a foot, a leg or the body.</summary>
    RotatingBar,

    /// <summary>A crusher came down on a foot.</summary>
    Crusher,

    /// <summary>A dropping tile fell away under a standing foot.</summary>
    DroppedTile,

    /// <summary>A foot put down beside the piece the other foot stands on: off the side of a beam or the path.</summary>
    OffEdge,
}

/// <summary>The names of the fall causes: on the wire (analytics, the server) and as the lose screen's text keys.</summary>
public static class FallCauses
{
    /// <summary>Every cause in list order.</summary>
    public static readonly FallCause[] All = Enum.GetValues<FallCause>();

    private static readonly string[] WireNames = ["gap", "block", "sweeper", "rotating_bar", "crusher", "dropped_tile", "off_edge"];

    private static readonly string[] TextKeys =
        ["FALL_GAP", "FALL_BLOCK", "FALL_SWEEPER", "FALL_ROTATING_BAR", "FALL_CRUSHER", "FALL_DROPPED_TILE", "FALL_OFF_EDGE"];

    /// <summary>The stable snake_case name a level entry's fall_cause carries.</summary>
    public static string WireName(this FallCause cause) => WireNames[(int)cause];

    /// <summary>The translation key of the few words the lose screen says about the fall.</summary>
    public static string TextKey(this FallCause cause) => TextKeys[(int)cause];
}
