namespace Tiptoe.Server.Ingest;

/// <summary>What made the character fall, as a level entry's fall_cause names it: the game's list of fall
/// causes, name for name and in its order (a test holds the two together).</summary>
public static class FallCauses
{
    /// <summary>A foot put down where no path piece lies below it, between pieces.</summary>
    public const string Gap = "gap";

    /// <summary>A foot put down on a standing red block.</summary>
    public const string Block = "block";

    /// <summary>A foot put down on a sweeping block (or inside it).</summary>
    public const string Sweeper = "sweeper";

    /// <summary>A rotating bar met a foot, a leg or the body.</summary>
    public const string RotatingBar = "rotating_bar";

    /// <summary>A crusher came down on a foot.</summary>
    public const string Crusher = "crusher";

    /// <summary>A dropping tile fell away under a standing foot.</summary>
    public const string DroppedTile = "dropped_tile";

    /// <summary>A foot put down beside the piece the other foot stands on: off a beam or the path's edge.</summary>
    public const string OffEdge = "off_edge";

    public static readonly string[] All = [Gap, Block, Sweeper, RotatingBar, Crusher, DroppedTile, OffEdge];
}
