/*
 * Plays two levels one after the other and then both at once on separate threads, and requires
 * equal results, so state leaking between the engines can show up as a difference.
 */
namespace Tiptoe.App.Tests;

/// <summary>Headless engines run side by side in one process, each on its own thread, without touching each other.</summary>
public sealed class SideBySideTests
{
    private static readonly string Root = HeadlessHost.FindContentRoot();

    [Fact]
    public async Task Two_engines_play_two_levels_at_once_as_each_plays_alone()
    {
        string[] scenes = ["Level05", "Level12"];
        LevelValidation.LevelResult Play(string scene) =>
            LevelValidation.Play(Root, Composition.Types(), scene, TextWriter.Null);

        // ToList plays both levels here, before any thread starts; a lazy query would wait until
        // the comparison.
        var alone = scenes.Select(Play).ToList();
        // Holds each thread until the other has arrived, so the plays really overlap.
        using var start = new Barrier(scenes.Length);
        var threads = scenes.Select(scene => Task.Factory.StartNew(() =>
        {
            start.SignalAndWait();
            return Play(scene);
        }, TaskCreationOptions.LongRunning)).ToArray();
        var together = await Task.WhenAll(threads);

        Assert.Equal(alone, together);
        Assert.All(alone, r => Assert.Equal(LevelValidation.Outcome.Won, r.Outcome));
    }
}
