/*
 * Shows the difficulty estimate as one block of text in a fixed panel. The constructor puts a hint
 * there, and Running, Failed and Show each replace the whole text, so the last call decides what
 * is seen. Show lists the report's rows, the number of falls and the curve, whose lines pass
 * through Wrap first.
 */
using System.Globalization;
using Tiptoe.Editor.Estimate;

namespace Tiptoe.Editor.Panels;

/// <summary>The estimate: win rate, median steps and time at each skill, the fall marks' key and the level's place on its world's curve.</summary>
internal sealed class EstimatePanel
{
    /// <summary>
    /// The colour names are also written out by hand in the text Show builds, so a change here must
    /// be made there too.
    /// </summary>
    public static readonly (string Skill, Color Color)[] SkillColors =
    [
        ("0.2", new Color(0.9f, 0.2f, 0.2f)), ("0.5", new Color(1f, 0.55f, 0.1f)), ("0.8", new Color(0.75f, 0.3f, 0.9f)),
    ];

    private readonly Text _text;
    private readonly Image _panel;

    public EstimatePanel(Engine engine, SceneObject canvas)
    {
        _panel = UiKit.Panel(engine, canvas, "Estimate", EditorLayout.SideX, EditorLayout.EstimateY, EditorLayout.SideWidth, EditorLayout.EstimateHeight);
        UiKit.Label(engine, _panel.SceneObject, "Title", 10, EditorLayout.EstimateHeight - 45, 300, 40, 24).text = "How hard is it?";
        _text = UiKit.Label(engine, _panel.SceneObject, "Text", 10, 10, 300, EditorLayout.EstimateHeight - 60, 16, TextAnchor.UpperLeft);
        _text.text = "Save (Ctrl+S) or press E: the finger bot\nplays 20 runs at skills 0.2, 0.5, 0.8.";
    }

    public UiRect ScreenRect => _panel.ScreenRect;

    public string Text => _text.text;

    public void Running(double seconds) => _text.text = string.Create(CultureInfo.InvariantCulture, $"Estimating... {seconds:0} s\n(the bot plays in background processes)");

    public void Failed(string line) => _text.text = "The estimate failed:\n" + line;

    public void Show(DifficultyEstimate estimate, double seconds)
    {
        var lines = new List<string> { string.Create(CultureInfo.InvariantCulture, $"Ready in {seconds:0.0} s (20 runs a skill)") };
        foreach (var row in estimate.Rows)
        {
            // An empty median means no run was won, so words stand in for the missing numbers.
            var median = row.MedianSteps.Length == 0 ? "none won" : $"{row.MedianSteps} steps, {row.MedianSeconds} s";
            lines.Add($"skill {row.Skill}: won {row.WinPercent}% ({row.Wins}/{row.Runs})");
            lines.Add($"   median {median}");
        }
        lines.Add($"Falls: {estimate.Falls.Count} (marks: red 0.2,");
        lines.Add("orange 0.5, violet 0.8)");
        lines.Add("");
        lines.Add("On the world's curve:");
        lines.AddRange(estimate.Curve.SelectMany(Wrap));
        _text.text = string.Join('\n', lines);
    }

    /// <summary>Long lines broken at spaces to fit the panel.</summary>
    private static IEnumerable<string> Wrap(string line)
    {
        // Counted in characters, joining space included: 30 characters and a word of 5 make
        // exactly 36 and stay together. Continuation lines start with two spaces. A word longer
        // than the width is kept whole on its own line, and an empty line comes out as one empty
        // line.
        const int width = 36;
        var current = "";
        foreach (var word in line.Split(' '))
        {
            if (current.Length + word.Length + 1 > width && current.Length > 0)
            {
                yield return current;
                current = "  ";
            }
            current += (current.Trim().Length == 0 ? "" : " ") + word;
        }
        yield return current;
    }
}
