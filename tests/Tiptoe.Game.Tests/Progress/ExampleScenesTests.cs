
/*
 * Drives the progress bar examples as a player would, with keys held over simulated time, and also
 * through static bar events and direct calls. ProgressFixture boots a scene from bar and
 * controller descriptions; the tests then read the log, the fill amounts and the stage values.
 * Counting log lines matters as much as finding them, since a finish must be reported once and not
 * on each frame at the end.
 */
namespace Tiptoe.Game.Tests.Progress;

/// <summary>The example scenes' controllers driven by held and pressed keys.</summary>
public sealed class ExampleScenesTests
{
    private const string Green = "<color=green> Finish on green progressBar! </color>";
    private const string Red = "<color=red> Finish on red progressBar! </color>";

    /// <summary>
    /// The extra step after the release lets a frame run with the key up, so the next hold starts
    /// from a clean state.
    /// </summary>
    private static void Hold(HeadlessHost host, Key key, float seconds)
    {
        host.KeyDown(key);
        host.StepSeconds(seconds);
        host.KeyUp(key);
        host.Step();
    }

    [Fact]
    public void Holding_D_fills_the_green_bar_once_and_A_then_empties_the_red_bar()
    {
        using var host = ProgressFixture.Boot(
            ProgressFixture.LineBar("Green", "FirstExampleProgressBar") + ", " + ProgressFixture.LineBar("Red", "SecondExampleProgressBar"),
            """{ "name": "Controller", "components": [ { "type": "ExampleController" } ] }""");
        // 2.2 seconds is enough for the bar to reach its end while the key is still down.
        Hold(host, Key.D, 2.2f);
        Assert.Equal(1, host.Log.Count(Green));
        Assert.Equal(0, host.Log.Count(Red));
        Assert.Equal(1f, host.Fill("Green").fillAmount);
        Hold(host, Key.A, 2.2f);
        Assert.Equal(1, host.Log.Count(Red));
        // The green count is checked again because moving the bars with A must not repeat the
        // earlier finish.
        Assert.Equal(1, host.Log.Count(Green));
    }

    [Fact]
    public void Holding_Z_empties_the_reference_bar_and_writes_the_yellow_line_once()
    {
        using var host = ProgressFixture.Boot(
            ProgressFixture.LineBar("Health", "ExampleSceneObjProgressBar"),
            """{ "name": "Controller", "components": [ { "type": "ExampleSceneObjController", "fields": { "exampleBar": { "ref": "Health" } } } ] }""");
        Hold(host, Key.Z, 2.2f);
        Assert.Equal(1, host.Log.Count("<color=yellow> Finish in SceneObj progress bar! </color>"));
        Assert.Equal(0f, host.Fill("Health").fillAmount);
    }

    [Fact]
    public void A_stage_key_below_zero_reaches_the_bar_but_the_controller_stays_in_range()
    {
        using var host = ProgressFixture.Boot(ProgressFixture.StageBar("ExampleStageBar"),
            """{ "name": "Controller", "components": [ { "type": "StageController" } ] }""");
        var controller = host.Find<StageController>()!;
        Assert.Equal(10, host.Find<ExampleStageBar>()!.stagePoints!.Length);
        host.KeyDown(Key.A);
        host.Step();
        // The bar takes the value -1 as sent, while the controller's own stage is held at 0. The
        // two can therefore differ after a key press at the lower end.
        Assert.Equal(-1f, host.Find<ExampleStageBar>()!.CurrentValue);
        Assert.Equal(0, controller.currentStage);
        Assert.Equal(0, host.Lines("Finish was triggered"));
    }

    /// <summary>
    /// The bar events are static, so they can be raised here without going through the controller.
    /// Disabling must detach its handler, and enabling must attach exactly one; a second handler
    /// would make the win line appear twice.
    /// </summary>
    [Fact]
    public void A_disabled_stage_controller_starts_no_celebration_and_enabling_it_adds_one_handler()
    {
        using var host = ProgressFixture.Boot(ProgressFixture.StageBar("ExampleStageBar"),
            """{ "name": "Controller", "components": [ { "type": "StageController", "fields": { "stageToWin": 2 } } ] }""");
        var controller = host.Find<StageController>()!;
        controller.Enabled = false;
        ExampleStageBar.UpdateProgress.Invoke(new(2));
        host.StepSeconds(1);
        Assert.Equal(0, host.Log.Count("<color=green> Win! </color>"));
        controller.Enabled = true;
        // The bar is initialised again so that the second update to 2 starts from a fresh bar,
        // after the first update was raised with the controller disabled.
        ExampleStageBar.InitializeProgress.Invoke(new(0, 2, 0));
        ExampleStageBar.UpdateProgress.Invoke(new(2));
        host.StepSeconds(1);
        Assert.Equal(1, host.Log.Count("<color=green> Win! </color>"));
        Assert.Equal(1, host.Log.Count("Random reinitialization stagebar"));
        Assert.InRange(controller.stageToWin, 2, 9);
        // After the win the controller picks a new random goal from 2 to 9 and rebuilds the bar,
        // so the number of stage points must equal that goal.
        Assert.Equal(controller.stageToWin, host.Find<ExampleStageBar>()!.stagePoints!.Length);
    }

    [Fact]
    public void The_next_example_button_loads_the_scene_of_its_build_index()
    {
        // This test needs the real scenes of the content folder, so it builds its own host and
        // does not use the fixture.
        using var host = new HeadlessHost(HeadlessHost.FindContentRoot(), null, typeof(LevelManager).Assembly);
        host.Boot("ProgressExample1");
        host.Step();
        host.Find<NextExample>()!.GetComponent<Button>()!.onClick.Invoke();
        // The step after the click gives the scene load a frame to take effect before the active
        // scene is read.
        host.Step();
        Assert.Equal("ProgressExample2", host.ActiveScene.Name);
    }

    [Fact]
    public void Felling_a_tree_adds_a_stage_and_puts_up_a_fresh_health_bar()
    {
        using var host = ProgressFixture.Boot(
            ProgressFixture.LineBar("TreeHealth", "HealthExampleTreeProgressBar") + ", " + ProgressFixture.StageBar("StageExampleTreeProgressBar"));
        // The controller and the tree are plain objects made with new, so the test calls Subscribe
        // and Start itself. The controller must be subscribed before the tree falls, or the
        // felling would go uncounted.
        var controller = new ExampleTreeController { felledTreesCountToWin = 3 };
        controller.Subscribe();
        controller.Start();
        var tree = new ExampleTree { maxHealth = 10 };
        tree.Subscribe();
        tree.Start();
        // Damage equal to the full health of 10 fells the tree in one blow. One tree of the three
        // needed moves the stage bar to 1, and the health bar reads as unfinished because it was
        // set up anew.
        tree.ApplyDamage(10);
        Assert.Equal(1, controller.felledTreesCount);
        Assert.Equal(1f, host.Find<StageExampleTreeProgressBar>()!.CurrentValue);
        Assert.False(host.Find<HealthExampleTreeProgressBar>()!.Finished);
    }
}
