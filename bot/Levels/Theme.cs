using System.Globalization;

namespace Tiptoe.Bot.Levels;

/// <summary>
/// The look of one world: sky, sun, path and obstacle colours, the far ground below the path and the kinds of
/// props that stand beside it. A level names its theme by id.
/// </summary>
internal sealed record Theme(
    string Id,
    string SkyTop,
    string SkyHorizon,
    string Sun,
    string SkyAmbient,
    string GroundAmbient,
    string Path,
    string PathAlt,
    float PathGloss,
    string Obstacle,
    float ObstacleGlow,
    string Ground,
    float GroundGlow,
    string Islet,
    string[] Props)
{
    public static readonly Theme Meadow = new(
        "meadow", "#3E9BEA", "#DDF3FF", "#FFF6E0", "#E6F2FF", "#8FBF6A",
        "#FFFFFF", "#FFF4DA", 0f, "#E53935", 0f, "#2F7329", 0f, "#79C95B",
        ["tree", "bush", "flowers", "rock"]);

    public static readonly Theme Desert = new(
        "desert", "#F28C4B", "#FFE8B8", "#FFE3B0", "#FFE9CF", "#D9A066",
        "#F6DDAE", "#EBC78A", 0f, "#D81B3C", 0f, "#7A3A16", 0f, "#E9BE7C",
        ["cactus", "mesa", "pot", "rock"]);

    public static readonly Theme Ice = new(
        "ice", "#5E9BDB", "#C4E0F6", "#F4FAFF", "#E3F0FF", "#B8CEE6",
        "#F2FAFF", "#CFEAFB", 0.7f, "#E8345A", 0f, "#275C9C", 0f, "#F4FAFF",
        ["pine", "snowman", "crystal", "iceberg"]);

    public static readonly Theme Lava = new(
        "lava", "#2B1236", "#C9542C", "#FFD2A0", "#C89AD8", "#FF7A3C",
        "#ECE6F2", "#DCD2E6", 0.25f, "#FF3355", 0.3f, "#9E2E12", 0.55f, "#3F3747",
        ["volcano", "crystal", "lavapool", "deadtree"]);

    private static readonly Theme[] All = [Meadow, Desert, Ice, Lava];

    public static IEnumerable<string> Ids => All.Select(t => t.Id);

    public static Theme ById(string id) =>
        All.FirstOrDefault(t => t.Id == id) ?? throw new ArgumentException($"unknown theme '{id}' ({string.Join(", ", Ids)})", nameof(id));

    /// <summary>A colour part-way from <paramref name="a"/> to <paramref name="b"/> (both "#RRGGBB").</summary>
    public static string Mix(string a, string b, float t)
    {
        var ca = int.Parse(a.AsSpan(1), NumberStyles.HexNumber, CultureInfo.InvariantCulture);
        var cb = int.Parse(b.AsSpan(1), NumberStyles.HexNumber, CultureInfo.InvariantCulture);
        int Channel(int shift) => (int)MathF.Round((((ca >> shift) & 255) * (1 - t)) + (((cb >> shift) & 255) * t));
        return string.Create(CultureInfo.InvariantCulture, $"#{Channel(16):X2}{Channel(8):X2}{Channel(0):X2}");
    }
}
