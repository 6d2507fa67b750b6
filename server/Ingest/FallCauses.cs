namespace Tiptoe.Server.Ingest;

/// <summary>What made the character fall, as a level entry's fall_cause names it: one name per way the game
/// can end a walk in a fall.</summary>
public static class FallCauses
{
    /// <summary>A foot put down where no path piece lies below it.</summary>
    public const string Void = "void";

    /// <summary>A foot put down on a piece tagged Obstacle.</summary>
    public const string Obstacle = "obstacle";

    /// <summary>A crusher came down on a standing foot.</summary>
    public const string Crusher = "crusher";

    /// <summary>A rotating bar swept a standing foot, a leg or the body.</summary>
    public const string RotatingBar = "rotating_bar";

    /// <summary>A dropping tile fell away under a standing foot.</summary>
    public const string DroppingTile = "dropping_tile";

    public static readonly string[] All = [Void, Obstacle, Crusher, RotatingBar, DroppingTile];
}
