/*
 * Holds the sound names the game passes to Audio, and gathers them into one list of effects and
 * one of world tracks.
 */
namespace GameCore.Sound;

/// <summary>The names of the game's sounds (files under Resources/Audio, written by tools/SoundMaker).</summary>
public static class Sounds
{
    public const string Grab = "grab";
    public const string DragLimit = "drag-limit";
    public const string Landing = "landing";
    public const string Fall = "fall";
    public const string Win = "win";
    public const string Loss = "loss";
    public const string Button = "button";
    public const string Gem = "gem";
    public const string Purchase = "purchase";

    /// <summary>
    /// WorldMusic.WorldOf splits the level queue by this count: index 5 of 20 levels gives 1 + 5 *
    /// 4 / 20 = world 2.
    /// </summary>
    public const int Worlds = 4;

    public static readonly string[] Effects =
        [Grab, DragLimit, Landing, Praise(StimulType.Good), Praise(StimulType.Perfect), Praise(StimulType.Insane), Fall, Win, Loss, Button, Gem, Purchase];

    /// <summary>
    /// Counted from 1 to match WorldOf, so the names run world1 to world4.
    /// </summary>
    public static readonly string[] WorldMusic = [.. Enumerable.Range(1, Worlds).Select(World)];

    /// <summary>
    /// A grade not listed here gives an empty name instead of throwing.
    /// </summary>
    public static string Praise(StimulType grade) => grade switch
    {
        StimulType.Good => "praise-good",
        StimulType.Perfect => "praise-perfect",
        StimulType.Insane => "praise-insane",
        _ => "",
    };

    /// <summary>The music of world 1..4.</summary>
    public static string World(int world) => "world" + world.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
