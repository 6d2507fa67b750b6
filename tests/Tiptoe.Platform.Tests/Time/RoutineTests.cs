/*
 * Checks when routines run by a RoutineHost resume and what stops them. Each test takes a booted
 * host and owner from Start, runs iterators that add a word to a list, and steps simulated frames;
 * the order of the words is the result. After is the shared iterator with one wait and one word.
 */
using System.Collections;

namespace Tiptoe.Platform.Tests.Time;

public sealed class RoutineTests
{
    /// <summary>
    /// The caller owns the returned host and must dispose it, which each test does through "using
    /// var _ = host". "Other" is an empty scene to switch to, and one frame passes before the owner
    /// is looked up.
    /// </summary>
    private static (HeadlessHost Host, RoutineHost Owner) Start()
    {
        var host = TestHost.Create();
        host.Engine.Content.AddScene("S", """{"objects": [{"name": "owner", "components": [{"type": "RoutineHost"}]}]}""");
        host.Engine.Content.AddScene("Other", """{"objects": []}""");
        host.Boot("S");
        host.Step();
        return (host, Objects.FindFirst<RoutineHost>()!);
    }

    private static IEnumerator After(Wait wait, List<string> log, string name)
    {
        // Nothing in an iterator runs until it is first advanced, so the wait starts with
        // owner.Run and not with the call to After.
        yield return wait;
        log.Add(name);
    }

    [Fact]
    public void Under_time_scale_zero_game_time_waits_stand_still_and_real_time_waits_go_on()
    {
        var (host, owner) = Start();
        using var _ = host;
        var log = new List<string>();
        host.Engine.Time.TimeScale = 0f;
        owner.Run(After(new WaitForSeconds(0.5f), log, "game"));
        owner.Run(After(new WaitForSecondsRealtime(0.5f), log, "real"));

        // One real second passes but no game time, so only the realtime wait of 0.5 s ends.
        host.StepSeconds(1f);
        Assert.Equal(["real"], log);

        host.Engine.Time.TimeScale = 1f;
        // The game wait still has its full 0.5 s to go, and 0.6 s of scaled time covers it.
        host.StepSeconds(0.6f);
        Assert.Equal(["real", "game"], log);
    }

    [Fact]
    public void Routines_stop_when_their_owner_is_disabled_or_its_scene_replaced()
    {
        var (host, owner) = Start();
        using var _ = host;
        var log = new List<string>();
        owner.Run(After(new WaitForSeconds(0.1f), log, "disabled"));
        owner.Enabled = false;
        // Twice the length of the wait, so an empty log means the routine was stopped and not
        // merely late.
        host.StepSeconds(0.2f);
        Assert.Empty(log);

        owner.Enabled = true;
        owner.Run(After(new WaitForSeconds(0.1f), log, "replaced"));
        host.Engine.SceneManager.LoadScene("Other");
        host.StepSeconds(0.2f);
        Assert.Empty(log);
    }

    [Fact]
    public void A_routine_runs_at_once_to_its_first_wait_and_a_parent_resumes_when_its_child_ends()
    {
        var (host, owner) = Start();
        using var _ = host;
        var log = new List<string>();

        IEnumerator Child()
        {
            log.Add("child begins");
            yield return null;
            log.Add("child ends");
        }

        IEnumerator Parent()
        {
            log.Add("parent begins");
            // The child is started inside the parent's first advance and runs to its own first
            // yield, so both "begins" lines are there before any frame.
            yield return owner.Run(Child());
            log.Add("parent resumes");
        }

        var parent = owner.Run(Parent());
        Assert.Equal(["parent begins", "child begins"], log);
        // One frame is enough for both: the child ends and the parent resumes in the same step,
        // not one frame later.
        host.Step();
        Assert.Equal(["parent begins", "child begins", "child ends", "parent resumes"], log);
        Assert.True(parent.IsDone);
    }

    [Fact]
    public void Waits_for_the_fixed_step_and_the_end_of_the_frame_resume_at_their_points()
    {
        var (host, owner) = Start();
        using var _ = host;
        var log = new List<string>();
        var fixedSteps = host.Engine.Time.FixedStepCount;
        owner.Run(After(Wait.FixedStep, log, "fixed"));
        owner.Run(After(Wait.EndOfFrame, log, "end"));

        host.Step();
        Assert.Contains("end", log);
        // The end of the frame comes within a single step, while the fixed step is given three
        // frames in all to occur.
        host.Step(2);
        Assert.Contains("fixed", log);
        Assert.True(host.Engine.Time.FixedStepCount > fixedSteps);
    }
}
