using System.Globalization;
using System.Text;
using Tiptoe.Bot;
using Tiptoe.Bot.Levels;

namespace Tiptoe.Tools.LevelMaker;

/// <summary>
/// The level designers' page's level list (docs/making-levels.md): every level of the queue with its world, what it holds and the steps the
/// bot (without pauses) takes to win it, written between two marker lines so the text around stays.
/// </summary>
internal static class LevelListWriter
{
    public const string Begin = "<!-- level list: written by tools/LevelMaker -->";
    public const string End = "<!-- end of level list -->";

    /// <summary>The bot plays each level once, as --validate-levels does (preferences in memory only); the steps of a
    /// level that shows the tutorial hand are kept for it.</summary>
    public static IReadOnlyList<LevelValidation.LevelResult> Play(string content, IEnumerable<Level> levels)
    {
        var types = GameTypes.Registry();
        return [.. levels.Select(l =>
        {
            var recorder = new StepRecorder();
            var result = LevelValidation.Play(content, types, l.Name, TextWriter.Null, afterFrame: l.ShowsHand ? recorder.AfterFrame : null);
            if (l.ShowsHand)
            {
                l.HandSteps = l.PickHandSteps(recorder.Steps);
            }
            return result;
        })];
    }

    public static string Table(IReadOnlyList<Level> levels, IReadOnlyList<LevelValidation.LevelResult> results)
    {
        var sb = new StringBuilder();
        sb.Append("| scene | world | theme | what it holds | bot steps |\n|---|---|---|---|---|\n");
        for (var i = 0; i < levels.Count; i++)
        {
            var level = levels[i];
            var world = level.World is { } w ? $"{w.Number} {w.Name}" : "";
            var theme = level.World?.ThemeId ?? "";
            sb.Append(CultureInfo.InvariantCulture, $"| {level.Name} | {world} | {theme} | {level.Kind} | {results[i].Steps} |\n");
        }
        return sb.ToString();
    }

    /// <summary>Replaces what lies between the markers; the file must hold both.</summary>
    public static void Write(string readmePath, string table)
    {
        var text = File.ReadAllText(readmePath);
        var begin = text.IndexOf(Begin, StringComparison.Ordinal);
        var end = text.IndexOf(End, StringComparison.Ordinal);
        if (begin < 0 || end < begin)
        {
            throw new InvalidDataException($"{readmePath} lacks the level list markers '{Begin}' and '{End}'.");
        }
        var head = text[..(begin + Begin.Length)];
        File.WriteAllText(readmePath, head + "\n" + table + text[end..]);
    }
}
