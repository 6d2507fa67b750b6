using System.Globalization;
using Tiptoe.App;
using Tiptoe.Bench.LevelPlay;
using Tiptoe.Bot;

namespace Tiptoe.Bench.StillPointer;

/// <summary>
/// still-pointer: every level of the queue played once by a pointer that plans each step as the exact bot does,
/// is put on the step's screen point at once and held still there for twelve frames before letting go; beside it
/// the exact bot's hand (a slide, then a hold). Tells how many levels each wins and how far, on average, a foot
/// came down from the spot it was aimed at.
/// </summary>
internal static class StillPointerReport
{
    public static int Run(TextWriter output)
    {
        var root = HeadlessHost.FindContentRoot();
        var types = Composition.Types();
        var levels = LevelList.Queue();
        foreach (var (name, motion) in new[] { ("still pointer, 12 frames held", FingerMotion.StillPointer), ("hand (6 frames sliding, 6 held)", FingerMotion.Hand) })
        {
            var won = 0;
            var errors = 0.0;
            var landings = 0;
            var takeBacks = 0;
            var lost = new List<string>();
            foreach (var scene in levels)
            {
                var bot = new AutoplayBot(motion);
                var result = LevelValidation.Play(root, types, scene, TextWriter.Null, bot);
                if (result.Outcome == LevelValidation.Outcome.Won)
                {
                    won++;
                }
                else
                {
                    lost.Add(scene);
                }
                errors += bot.LandingErrorSum;
                landings += bot.Landings;
                takeBacks += bot.TakeBacks;
            }
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{name}: won {won} of {levels.Count}; {landings} steps came down {errors / Math.Max(1, landings):0.000} units from their aim on average; {takeBacks} grabs taken back; not won: {(lost.Count == 0 ? "none" : string.Join(", ", lost))}"));
        }
        return 0;
    }
}
