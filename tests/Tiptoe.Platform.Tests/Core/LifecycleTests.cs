/*
 * Runs small inline scenes on a headless host and checks when component hooks fire and when
 * objects live or die. Each test adds its scenes as JSON, boots one, steps frames, and then reads
 * the lines that Recorder components wrote to a static journal. That journal is shared between
 * tests, so it is cleared around each one, and again mid-test where earlier lines would spoil an
 * exact comparison. Steps matter as much as calls: several tests look at the state both before and
 * after the next frame to pin down what is deferred.
 */
namespace Tiptoe.Platform.Tests.Core;

public sealed class LifecycleTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so the constructor and Dispose
    /// bracket each one and no journal line leaks into the next.
    /// </summary>
    public LifecycleTests() => Recorder.Journal.Clear();

    public void Dispose() => Recorder.Journal.Clear();

    [Fact]
    public void Creation_follows_execution_order_across_classes_and_scene_order_within_one()
    {
        using var host = TestHost.Create();
        host.Engine.Content.AddScene("S", TestHost.Scene(
            ("a", nameof(Recorder), "plain1"),
            ("b", nameof(MiddleRecorder), "mid"),
            ("c", nameof(Recorder), "plain2"),
            ("d", nameof(EarlyRecorder), "early")));
        host.Boot("S");

        // Only creation hooks are kept, so the result does not depend on whether Boot also runs
        // part of a frame. The object listed last comes first because its class has order -20,
        // then the one with -10; the two plain recorders follow in scene order. Awake and OnEnable
        // run as a pair per component, not all Awakes first.
        var creation = Recorder.Journal.Where(l => l.EndsWith(".Awake", StringComparison.Ordinal) || l.EndsWith(".OnEnable", StringComparison.Ordinal)).ToList();
        Assert.Equal(
            ["early.Awake", "early.OnEnable", "mid.Awake", "mid.OnEnable", "plain1.Awake", "plain1.OnEnable", "plain2.Awake", "plain2.OnEnable"],
            creation);
    }

    [Fact]
    public void A_frame_runs_start_fixed_update_update_and_late_update_in_that_order()
    {
        using var host = TestHost.Create();
        host.Engine.Content.AddScene("S", TestHost.Scene(("a", nameof(Recorder), "r")));
        host.Boot("S");
        // Boot has already written Awake and OnEnable; dropping them leaves only what the frames
        // write.
        Recorder.Journal.Clear();

        host.Step(2); // 2/60 s passes one 0.02 s fixed step

        // The first frame brings the clock to about 0.0167 s, short of 0.02, so it has no
        // FixedUpdate. The second reaches 0.0333 s and runs one, ahead of its Update. Start
        // appears only in the first frame.
        Assert.Equal(["r.Start", "r.Update", "r.LateUpdate", "r.FixedUpdate", "r.Update", "r.LateUpdate"], Recorder.Journal);
    }

    [Fact]
    public void Components_of_an_inactive_object_are_neither_created_nor_found_until_it_is_activated()
    {
        using var host = TestHost.Create();
        // Only the parent is inactive; the child carries the component and is held back purely by
        // its parent's state.
        host.Engine.Content.AddScene("S", """
            {"objects": [{"name": "hidden", "active": false, "children": [
                {"name": "child", "components": [{"type": "Recorder", "fields": {"label": "inner"}}]}]}]}
            """);
        host.Boot("S");
        host.Step();

        Assert.Empty(Recorder.Journal);
        Assert.Empty(Objects.FindAll<Recorder>());

        var hidden = host.ActiveScene.RootObjects[0];
        hidden.SetActive(true);
        // SetActive runs Awake and OnEnable before it returns, while Start waits for the next
        // frame.
        Assert.Equal(["inner.Awake", "inner.OnEnable"], Recorder.Journal);
        Assert.Single(Objects.FindAll<Recorder>());
        host.Step();
        Assert.Contains("inner.Start", Recorder.Journal);
    }

    [Fact]
    public void A_scene_load_takes_effect_at_the_next_frame_and_destroys_the_old_objects()
    {
        using var host = TestHost.Create();
        host.Engine.Content.AddScene("One", TestHost.Scene(("a", nameof(Recorder), "one")));
        host.Engine.Content.AddScene("Two", TestHost.Scene(("b", nameof(Recorder), "two")));
        host.Boot("One");
        host.Step();
        var old = Objects.FindFirst<Recorder>()!;

        host.Engine.SceneManager.LoadScene("Two");
        // LoadScene only requests the change. Until the next step the old scene stays active and
        // its objects stay alive, so code running after the call can still use them.
        Assert.Equal("One", host.ActiveScene.Name);
        Assert.True(old.IsAlive());

        Recorder.Journal.Clear();
        host.Step();
        Assert.Equal("Two", host.ActiveScene.Name);
        Assert.False(old.IsAlive());
        Assert.False(old.SceneObject.IsAlive());
        // The old scene is torn down before the new one wakes, and the new objects get Start and
        // Update in that same frame. FixedUpdate lines are left out because their presence depends
        // on the time built up so far.
        Assert.Equal(
            ["one.OnDisable", "one.OnDestroy", "two.Awake", "two.OnEnable", "two.Start", "two.Update", "two.LateUpdate"],
            Recorder.Journal.Where(l => !l.EndsWith("FixedUpdate", StringComparison.Ordinal)));
    }

    [Fact]
    public void Destroy_waits_for_the_end_of_the_frame_and_destroy_immediate_does_not()
    {
        using var host = TestHost.Create();
        host.Engine.Content.AddScene("S", TestHost.Scene(("a", nameof(Recorder), "a"), ("b", nameof(Recorder), "b")));
        host.Boot("S");
        host.Step();
        var a = host.ActiveScene.RootObjects[0];
        var b = host.ActiveScene.RootObjects[1];

        // Both kinds of destruction are requested between the same two frames, so the only
        // difference is when each takes effect: a survives until the step, b is gone at once.
        Objects.Destroy(a);
        Assert.True(a.IsAlive());
        Objects.DestroyImmediate(b);
        Assert.False(b.IsAlive());
        host.Step();
        Assert.False(a.IsAlive());
        Assert.Empty(host.ActiveScene.RootObjects);
        // IsAlive can be called on a null reference because it is an extension method, and null
        // counts as not alive.
        Assert.False(((SceneObject?)null).IsAlive());
    }

    [Fact]
    public void Objects_kept_across_loads_survive_and_others_do_not()
    {
        using var host = TestHost.Create();
        host.Engine.Content.AddScene("One", TestHost.Scene(("keep", nameof(Recorder), "keep"), ("drop", nameof(Recorder), "drop")));
        // The second scene is empty, so any recorder found after the load must have come from the
        // first.
        host.Engine.Content.AddScene("Two", """{"objects": []}""");
        host.Boot("One");
        var keep = host.ActiveScene.RootObjects[0];
        var drop = host.ActiveScene.RootObjects[1];
        // The object has to be marked before the step that carries out the load, since that step
        // destroys the unmarked ones.
        Objects.DontDestroyOnLoad(keep);

        host.Engine.SceneManager.LoadScene("Two");
        host.Step();

        Assert.True(keep.IsAlive());
        Assert.True(keep.ActiveInHierarchy);
        Assert.False(drop.IsAlive());
        Assert.Single(Objects.FindAll<Recorder>());
    }

    [Fact]
    public void Only_classes_that_override_a_hook_are_listed_for_it()
    {
        using var host = TestHost.Create();
        // Both components are active, but Inert overrides no hook, so each list holds just the
        // Recorder.
        host.Engine.Content.AddScene("S", """{"objects": [{"name": "x", "components": [{"type": "Inert"}, {"type": "Recorder"}]}]}""");
        host.Boot("S");
        host.Step();
        var lifecycle = host.Engine.Lifecycle;
        Assert.Equal(1, lifecycle.Updates.Count);
        Assert.Equal(1, lifecycle.FixedUpdates.Count);
        Assert.Equal(1, lifecycle.LateUpdates.Count);
    }

    [Fact]
    public void Disabling_a_component_stops_its_updates_and_enabling_it_resumes_them_without_a_second_start()
    {
        using var host = TestHost.Create();
        host.Engine.Content.AddScene("S", TestHost.Scene(("a", nameof(Recorder), "r")));
        host.Boot("S");
        host.Step();
        var r = Objects.FindFirst<Recorder>()!;
        // Start ran in the step above. Clearing here means that any Start line found later would
        // be a second one.
        Recorder.Journal.Clear();

        r.Enabled = false;
        host.Step();
        r.Enabled = true;
        host.Step();

        Assert.Equal(1, Recorder.Journal.Count(l => l == "r.OnDisable"));
        Assert.Equal(1, Recorder.Journal.Count(l => l == "r.OnEnable"));
        Assert.DoesNotContain("r.Start", Recorder.Journal);
        // Two frames ran, one disabled and one enabled, so exactly one Update is expected.
        Assert.Equal(1, Recorder.Journal.Count(l => l == "r.Update"));
    }

    [Fact]
    public void Quitting_calls_disable_and_destroy_hooks_with_the_quitting_flag_set()
    {
        using var host = TestHost.Create();
        host.Engine.Content.AddScene("S", TestHost.Scene(("a", nameof(Recorder), "r")));
        host.Boot("S");
        host.Step();
        Recorder.Journal.Clear();

        // Shutdown runs the hooks itself, so the journal is read without another step.
        host.Engine.Shutdown();

        Assert.True(host.Engine.IsQuitting);
        Assert.Equal(["r.OnDisable", "r.OnDestroy"], Recorder.Journal);
    }
}
