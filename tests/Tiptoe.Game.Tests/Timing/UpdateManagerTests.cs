/*
 * Checks how UpdateManager runs its three callback lists (fixed, update and late) during a frame
 * of a headless host. Tests register recording callbacks, step the host and compare the order of
 * names in _calls, with the log showing whether a dispatch failed. The main rule under test is
 * that changing a list while it is being dispatched ends that dispatch with an error, while the
 * change itself holds for the next frame.
 */
namespace Tiptoe.Game.Tests.Timing;

public sealed class UpdateManagerTests : IDisposable
{
    private readonly TestContent _content = new();
    private readonly HeadlessHost _host;
    private readonly List<string> _calls = [];

    public UpdateManagerTests()
    {
        _content.SceneOf("Dispatch", "UpdateManager");
        _host = _content.Host();
        _host.Boot("Dispatch");
    }

    public void Dispose()
    {
        _host.Dispose();
        _content.Dispose();
    }

    private static UpdateManager Manager => UpdateManager.Instance;

    /// <summary>
    /// Each call returns a new delegate that equals no earlier one, even for the same name. To stop
    /// a callback, a test must keep the delegate it added.
    /// </summary>
    private Action Record(string name) => () => _calls.Add(name);

    private int Errors => _host.Log.Lines.Count(l => l.Level == LogLevel.Error);

    [Fact]
    public void A_callback_added_twice_runs_twice_per_frame_and_one_stop_leaves_one()
    {
        var tick = Record("tick");
        Manager.StartUpdate(tick);
        Manager.StartUpdate(tick);
        _host.Step();
        Assert.Equal(2, _calls.Count);
        Manager.StopUpdate(tick);
        _host.Step();
        // Two calls from the first frame and one from the second: a stop takes out a single entry,
        // not all equal ones.
        Assert.Equal(3, _calls.Count);
    }

    [Fact]
    public void Each_list_runs_at_its_point_of_the_frame_in_list_order()
    {
        // Late is registered first to show that the point in the frame sets the order between
        // lists, not the order of registration.
        Manager.StartLateUpdate(Record("late"));
        Manager.StartUpdate(Record("update1"));
        Manager.StartUpdate(Record("update2"));
        Manager.StartFixedUpdate(Record("fixed"));
        // Makes a fixed step as long as a frame, so that one Step runs the fixed list once.
        _host.Engine.Time.FixedDeltaTime = 1f / 60f;
        _host.Step();
        Assert.Equal(["fixed", "update1", "update2", "late"], _calls);
    }

    [Fact]
    public void Stopping_a_callback_that_was_never_added_changes_nothing()
    {
        Manager.StartFixedUpdate(Record("a"));
        Manager.StartFixedUpdate(Record("b"));
        // The stop comes in the middle of the dispatch but removes nothing, so the list is
        // unchanged and "c" still runs.
        Manager.StartFixedUpdate(() => Manager.StopFixedUpdate(Record("never added")));
        Manager.StartFixedUpdate(Record("c"));
        _host.Engine.Time.FixedDeltaTime = 1f / 60f;
        _host.Step();
        Assert.Equal(["a", "b", "c"], _calls);
        Assert.Equal(0, Errors);
    }

    public static TheoryData<string> Lists => ["update", "fixed", "late"];

    [Theory]
    [MemberData(nameof(Lists))]
    public void An_entry_that_removes_itself_stops_that_dispatch_with_an_error_and_is_gone_from_the_next(string list)
    {
        // One body covers the three lists: the name picks the matching start and stop methods,
        // which must belong to the same list.
        Action<Action> add = list switch { "update" => Manager.StartUpdate, "fixed" => Manager.StartFixedUpdate, _ => Manager.StartLateUpdate };
        Action<Action> stop = list switch { "update" => Manager.StopUpdate, "fixed" => Manager.StopFixedUpdate, _ => Manager.StopLateUpdate };
        _host.Engine.Time.FixedDeltaTime = 1f / 60f;
        // Declared before it is assigned so that the lambda can refer to itself; by the time it
        // runs, the variable is set.
        Action? self = null;
        self = () =>
        {
            _calls.Add("self");
            stop(self!);
        };
        add(Record("before"));
        add(self);
        add(Record("after"));
        _host.Step();
        // "after" is skipped in this frame because the removal ended the dispatch.
        Assert.Equal(["before", "self"], _calls);
        Assert.Single(_host.Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("during its dispatch", StringComparison.Ordinal));
        _calls.Clear();
        _host.Step();
        Assert.Equal(["before", "after"], _calls);
        // Still the one error from the first frame; the second dispatch ran undisturbed.
        Assert.Equal(1, Errors);
    }

    [Fact]
    public void An_entry_added_during_the_dispatch_stops_it_and_runs_from_the_next_one()
    {
        // Limits the adding to the first frame. Without it every dispatch would change the list
        // and be cut short, and "second" would never run.
        var added = false;
        Manager.StartUpdate(() =>
        {
            _calls.Add("adder");
            if (!added)
            {
                added = true;
                Manager.StartUpdate(Record("new"));
            }
        });
        Manager.StartUpdate(Record("second"));
        _host.Step();
        Assert.Equal(["adder"], _calls);
        _host.Step();
        // The list is not cleared in between: the first "adder" is from frame one, the other three
        // names from frame two, with the new entry last.
        Assert.Equal(["adder", "adder", "second", "new"], _calls);
    }

    [Fact]
    public void Changing_another_list_during_a_dispatch_is_no_error()
    {
        // The late list is dispatched after the update list, so the entry added here runs in the
        // same frame. One step is enough, as another would add a second late entry.
        Manager.StartUpdate(() => Manager.StartLateUpdate(Record("late")));
        Manager.StartUpdate(Record("update"));
        _host.Step();
        Assert.Equal(["update", "late"], _calls);
        Assert.Equal(0, Errors);
    }

    [Fact]
    public void An_entry_that_throws_stops_the_rest_of_that_frame_and_the_list_stays()
    {
        Manager.StartUpdate(() => throw new InvalidOperationException("boom"));
        Manager.StartUpdate(Record("after"));
        // Two steps give two errors, which shows that the throwing entry stays registered and cuts
        // off "after" again.
        _host.Step(2);
        Assert.Empty(_calls);
        Assert.Equal(2, _host.Log.Lines.Count(l => l.Level == LogLevel.Error && l.Text.Contains("boom", StringComparison.Ordinal)));
    }

    [Fact]
    public void The_frame_rate_lock_asks_for_the_designers_rate_when_created()
    {
        _content.Scene("Locked", """{ "objects": [ { "name": "U", "components": [ { "type": "UpdateManager", "fields": { "lockFrameRate": true, "targetFrameRate": 30 } } ] } ] }""");
        _content.Scene("Free", """{ "objects": [ { "name": "U", "components": [ { "type": "UpdateManager", "fields": { "targetFrameRate": 30 } } ] } ] }""");
        Assert.Equal(-1, Application.TargetFrameRate);
        // Free goes first: it sets a rate but no lock, and must leave the -1 alone. After Locked
        // the rate would already be 30 and this check would prove nothing.
        _host.Engine.SceneManager.LoadScene("Free");
        _host.Step();
        Assert.Equal(-1, Application.TargetFrameRate);
        _host.Engine.SceneManager.LoadScene("Locked");
        _host.Step();
        Assert.Equal(30, Application.TargetFrameRate);
    }
}
