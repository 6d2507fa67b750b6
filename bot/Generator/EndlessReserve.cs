using System.Text.Json;

namespace Tiptoe.Bot.Generator;

/// <summary>
/// The shipped reserve (content/levels/endless/reserve.json): a few levels the generator made ahead, played when the
/// level a player reaches is not made yet. Each entry keeps the seed, world and target it was made from.
/// </summary>
public static class EndlessReserve
{
    public static string File(string contentRoot) => Path.Combine(contentRoot, "levels", "endless", "reserve.json");

    public static IReadOnlyList<GeneratedLevel> Read(string contentRoot)
    {
        var file = File(contentRoot);
        using var document = JsonDocument.Parse(System.IO.File.ReadAllText(file));
        var levels = new List<GeneratedLevel>();
        foreach (var entry in document.RootElement.GetProperty("levels").EnumerateArray())
        {
            levels.Add(new GeneratedLevel(
                entry.GetProperty("seed").GetInt32(), entry.GetProperty("world").GetInt32(), entry.GetProperty("target").GetDouble(),
                entry.GetProperty("description").GetRawText() + "\n", entry.GetProperty("measured").GetDouble(), entry.GetProperty("steps").GetInt32()));
        }
        return levels.Count > 0 ? levels : throw new ContentException($"{file}: the reserve holds no level");
    }

    public static void Write(string contentRoot, IEnumerable<GeneratedLevel> levels)
    {
        var file = File(contentRoot);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        using var stream = System.IO.File.Create(file);
        using var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true });
        w.WriteStartObject();
        w.WriteStartArray("levels");
        foreach (var level in levels)
        {
            w.WriteStartObject();
            w.WriteNumber("seed", level.Seed);
            w.WriteNumber("world", level.World);
            w.WriteNumber("target", level.Target);
            w.WriteNumber("measured", level.MeasuredRate);
            w.WriteNumber("steps", level.Steps);
            // The description as it was written (its closing newline aside), so a reserve level is the generator's byte for byte.
            w.WritePropertyName("description");
            w.WriteRawValue(level.Description.TrimEnd('\n'));
            w.WriteEndObject();
        }
        w.WriteEndArray();
        w.WriteEndObject();
    }

    /// <summary>The reserve's level for endless level <paramref name="number"/> of <paramref name="world"/>: its world's in turn, else any.</summary>
    public static GeneratedLevel Pick(IReadOnlyList<GeneratedLevel> reserve, int number, int world)
    {
        var same = reserve.Where(l => l.World == world).ToList();
        var from = same.Count > 0 ? same : reserve;
        // The worlds come in turn, so a world's own levels are taken one after the other.
        return from[(number - 1) / 4 % from.Count];
    }
}
