/*
 * Turns the report's win rates into one PNG chart, with the levels one unit apart on the x axis in
 * the order of the list. Write adds the bands, labels and world boundaries first, then calls
 * Series once per skill, and last sets the axes and saves the picture.
 */
using ScottPlot;

namespace Tiptoe.Tools.DifficultyReport;

/// <summary>Draws the win rate of every level at the three skills, with the worlds' boundaries and the boss and bonus levels marked.</summary>
public static class DifficultyPlot
{
    public static void Write(string file, IReadOnlyList<LevelRates> levels)
    {
        var plot = new Plot();
        double[] xs = [.. Enumerable.Range(1, levels.Count).Select(i => (double)i)];
        for (var i = 0; i < levels.Count; i++)
        {
            // The band reaches 0.4 to each side of its level, so bands of adjacent levels stay 0.2
            // apart: the fifth level is shaded from 4.6 to 5.4.
            if (levels[i].Kind is LevelKind.Boss or LevelKind.Bonus)
            {
                var boss = levels[i].Kind == LevelKind.Boss;
                var span = plot.Add.HorizontalSpan(xs[i] - 0.4, xs[i] + 0.4, (boss ? Colors.Red : Colors.Gold).WithAlpha(0.18));
                span.LineWidth = 0;
                var label = plot.Add.Text(boss ? "boss" : "bonus", xs[i], 102);
                label.LabelAlignment = Alignment.LowerCenter;
                label.LabelFontSize = 11;
                label.LabelFontColor = boss ? Colors.DarkRed : Colors.DarkGoldenRod;
            }
            // A world starts where the number differs from the level before, so its levels must
            // stand together in the list or it is labelled twice. The boundary falls halfway
            // between two levels.
            if (i == 0 || levels[i].World != levels[i - 1].World)
            {
                if (i > 0)
                {
                    plot.Add.VerticalLine(xs[i] - 0.5, 1.5f, Colors.Gray, LinePattern.Dashed);
                }
                var world = plot.Add.Text($"world {levels[i].World}", xs[i] - 0.45, 111);
                world.LabelAlignment = Alignment.UpperLeft;
                world.LabelFontSize = 12;
                world.LabelBold = true;
                world.LabelFontColor = Colors.DimGray;
            }
        }
        // The same 90 as DifficultyTargets.HighSkillLowest, written separately here: a change
        // there does not move this line.
        plot.Add.HorizontalLine(90, 1, Colors.Gray.WithAlpha(0.6), LinePattern.Dotted);
        Series(plot, xs, [.. levels.Select(l => l.Low)], "skill 0.2", Colors.OrangeRed, MarkerShape.FilledCircle);
        Series(plot, xs, [.. levels.Select(l => l.Middle)], "skill 0.5", Colors.RoyalBlue, MarkerShape.FilledSquare);
        Series(plot, xs, [.. levels.Select(l => l.High)], "skill 0.8", Colors.SeaGreen, MarkerShape.FilledTriangleUp);

        plot.Title("Win rate by level (20 runs a level and skill)");
        plot.YLabel("levels won (%)");
        plot.Axes.Bottom.TickGenerator = new ScottPlot.TickGenerators.NumericManual(xs, [.. levels.Select(l => l.Scene)]);
        plot.Axes.Bottom.TickLabelStyle.Rotation = -90;
        plot.Axes.Bottom.TickLabelStyle.Alignment = Alignment.MiddleRight;
        plot.Axes.Bottom.MinimumSize = 90;
        // Rates end at 100, but the axis runs to 113 to keep the labels at 102 and 111 in view.
        plot.Axes.SetLimits(0.4, levels.Count + 0.6, -4, 113);
        plot.Legend.Alignment = Alignment.LowerLeft;
        plot.ShowLegend();
        // 40 pixels a level, at least 900: 10 levels get 900, 30 get 1200.
        plot.SavePng(file, Math.Max(900, 40 * levels.Count), 560);
    }

    private static void Series(Plot plot, double[] xs, double[] ys, string name, ScottPlot.Color color, MarkerShape marker)
    {
        var line = plot.Add.Scatter(xs, ys, color);
        line.LegendText = name;
        line.MarkerShape = marker;
        line.MarkerSize = 7;
        line.LineWidth = 2;
    }
}
