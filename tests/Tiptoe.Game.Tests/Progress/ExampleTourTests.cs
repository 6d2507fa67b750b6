/*
 * Walks the example scenes as a ring, one link per test case: boot a scene, press its "next"
 * button in code, and compare the name of the scene that becomes active. The last case leads back
 * to the first scene, so adding an example means changing the link before it as well as adding its
 * own.
 */
using Kestrix.Toolden;

namespace Tiptoe.Game.Tests.Progress;

/// <summary>The example scenes' "next" buttons lead from one example to the next and back to the first.</summary>
public sealed class ExampleTourTests
{
    [Theory]
    [InlineData("ProgressExample1", "ProgressExample2")]
    [InlineData("ProgressExample2", "StageExample")]
    [InlineData("StageExample", "ObstaclePlatform")]
    [InlineData("ObstaclePlatform", "ObstacleTiles")]
    [InlineData("ObstacleTiles", "ObstacleBar")]
    [InlineData("ObstacleBar", "ObstacleCrusher")]
    [InlineData("ObstacleCrusher", "ObstacleBeamsAndTurns")]
    [InlineData("ObstacleBeamsAndTurns", "ObstacleMix")]
    [InlineData("ObstacleMix", "TreeExample")]
    [InlineData("TreeExample", "ProgressExample1")]
    public void The_next_button_loads_the_next_example(string scene, string next)
    {
        using var host = new HeadlessHost(HeadlessHost.FindContentRoot(), null, typeof(LevelManager).Assembly, typeof(KXManager).Assembly);
        host.Boot(scene);
        host.Step();

        var button = Objects.FindFirst<NextExample>()!.SceneObject.GetComponent<Tiptoe.Runtime.UI.Button>()!;
        button.onClick.Invoke();
        // The scene change is checked only after another step, which gives the load requested by
        // the click time to take effect.
        host.Step();

        Assert.Equal(next, host.ActiveScene.Name);
    }
}
