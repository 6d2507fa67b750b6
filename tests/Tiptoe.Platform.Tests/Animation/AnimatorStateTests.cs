/*
 * Drives the animator through a headless host and checks cross fades, bool transitions, unknown
 * state names and string hashing. Boot loads the scene below and runs one frame, so the default
 * state has already posed the arm when a test begins. The tests then act on the animator, step
 * frames of 1/60 s and read the arm or the current state. Whoever calls Boot owns the host and
 * must dispose it.
 */
using System.Numerics;

namespace Tiptoe.Platform.Tests.Animation;

public sealed class AnimatorStateTests
{
    // A bone moved along x: "Low" holds 1, "High" holds 3, "Ramp" goes 0 -> 1 over a second, "Low" leaves for "High" when "Go" is set.
    private const string Scene = """
        { "objects": [
          { "name": "Puppet", "components": [ { "type": "Animator", "fields": { "defaultState": "Low", "states": [
              { "name": "Low", "curves": [ { "bone": "Arm", "property": "localPosition", "keys": [ { "time": 0, "value": [1, 0, 0] } ] } ],
                "transitions": [ { "parameter": "Go", "value": true, "to": "High", "duration": 0 } ] },
              { "name": "High", "curves": [ { "bone": "Arm", "property": "localPosition", "keys": [ { "time": 0, "value": [3, 0, 0] } ] } ] },
              { "name": "Ramp", "length": 1, "loop": false, "curves": [ { "bone": "Arm", "property": "localPosition",
                "keys": [ { "time": 0, "value": [0, 0, 0] }, { "time": 1, "value": [1, 0, 0] } ] } ] }
            ] } } ],
            "children": [ { "name": "Arm", "position": [0, 2, 0] } ] }
        ] }
        """;

    private static (HeadlessHost Host, Animator Animator, Transform Arm) Boot()
    {
        var host = new HeadlessHost(HeadlessHost.FindContentRoot());
        host.Engine.Content.AddScene("Puppet", Scene);
        host.Boot("Puppet");
        host.Step();
        var puppet = Objects.Find("Puppet")!;
        return (host, puppet.GetComponent<Animator>()!, puppet.Transform.Find("Arm")!);
    }

    [Fact]
    public void CrossFadeBlendsOverItsFixedTime()
    {
        var (host, animator, arm) = Boot();
        using var _ = host;
        // A key is an offset from the bone's rest position: rest (0, 2, 0) plus Low's (1, 0, 0)
        // gives (1, 2, 0).
        Assert.Equal(new Vector3(1, 2, 0), arm.LocalPosition);

        animator.CrossFadeInFixedTime("High", 0.5f);
        host.Step(15); // a quarter second: half way
        // 15/60 s is half of the 0.5 s fade, so x is 1 + (3 - 1) * 0.5 = 2.
        Assert.Equal(2f, arm.LocalPosition.X, 1);
        Assert.True(animator.IsInTransition);
        // 31 frames in all, one more than the 30 that 0.5 s takes, so rounding in the summed time
        // cannot leave the fade unfinished.
        host.Step(16);
        Assert.Equal(new Vector3(3, 2, 0), arm.LocalPosition);
        Assert.False(animator.IsInTransition);
        Assert.Equal(Animator.StringToHash("High"), animator.CurrentStateHash);
    }

    [Fact]
    public void CrossFadeStartsTheStateAtTheOffset()
    {
        var (host, animator, arm) = Boot();
        using var _ = host;
        animator.CrossFadeInFixedTime(Animator.StringToHash("Ramp"), 0f, 0, 0.5f);
        host.Step();
        // The offset is in seconds, and the first frame already advances the state by 1/60 s from
        // there.
        Assert.Equal(0.5f + (1f / 60f), arm.LocalPosition.X, 3);
        host.Step(60);
        // The state's time is now about 1.52 s, past its length of 1; without looping it holds the
        // last key.
        Assert.Equal(1f, arm.LocalPosition.X, 5);
    }

    [Fact]
    public void ABoolParameterByIdDrivesATransition()
    {
        var (host, animator, arm) = Boot();
        using var _ = host;
        var go = Animator.StringToHash("Go");
        Assert.False(animator.GetBool(go));
        animator.SetBool(go, true);
        Assert.True(animator.GetBool("Go"));
        host.Step();
        Assert.Equal("High", animator.CurrentStateName);
        Assert.Equal(3f, arm.LocalPosition.X);
    }

    [Fact]
    public void AnUnknownStateIsReportedAndIgnored()
    {
        var (host, animator, _) = Boot();
        using var __ = host;
        animator.CrossFadeInFixedTime("Nowhere", 0.2f);
        // No frame has run since the call, so the warning must be logged by the call itself.
        Assert.Equal("Low", animator.CurrentStateName);
        Assert.Contains(new LogLine(LogLevel.Warning, "Animator 'Puppet': no state named 'Nowhere'."), host.Log.Lines);
    }

    [Theory]
    [InlineData("", 0x811c9dc5u)]
    [InlineData("a", 0xe40c292cu)]
    [InlineData("foobar", 0xbf9cf968u)]
    [InlineData("Idle", 0x45aa17b3u)]
    [InlineData("FinishStarPopup", 0xb0df0aecu)]
    public void StringToHashIsFnv1aOfUtf8AndStable(string name, uint expected)
    {
        // Hashes above 0x7fffffff wrap to negative ints, as 0xe40c292c does, while 0x45aa17b3
        // stays positive.
        Assert.Equal(unchecked((int)expected), Animator.StringToHash(name));
    }
}
