/*
 * Runs the praise text, the popup text and the editor/play text switch in a small scene written by
 * the constructor. xUnit builds a new instance for each test case, so each one gets its own
 * content folder, and Dispose releases it afterwards. Boot opens that scene, and the tests then
 * call the components directly and read the label and the animator. Several tests let some frames
 * pass first, because a state time of zero proves a restart only if the time had moved before.
 */
namespace Tiptoe.Game.Tests.Feedback;

public sealed class FeedbackTextTests : IDisposable
{
    private readonly TestContent _content = new();

    public FeedbackTextTests()
    {
        Directory.CreateDirectory(Path.Combine(_content.Root, "assets", "clips"));
        foreach (var clip in new[] { "GoodBounce", "PerfectSpin", "InsaneShake" })
        {
            // The clip files hold nothing but their type, so the link from a grade to a state can
            // only come from the name: the Good entry points at GoodBounce, and the state of that
            // name must play.
            _content.Write($"assets/clips/{clip}.json", """{ "type": "AnimationClip" }""");
        }
        // State names follow the clips' names; the idle state comes first so the animator starts elsewhere.
        _content.Scene("Feedback", """
            { "objects": [
              { "name": "Praise", "components": [
                { "type": "Animator", "fields": { "states": [ { "name": "Idle" }, { "name": "GoodBounce" }, { "name": "PerfectSpin" }, { "name": "InsaneShake" } ] } },
                { "type": "Text", "fields": { "text": "" } },
                { "type": "StimulationText", "fields": { "animations": {
                  "GoodAnimStateClip": { "asset": "assets/clips/GoodBounce" },
                  "PerfectAnimStateClip": { "asset": "assets/clips/PerfectSpin" },
                  "InsaneAnimStateClip": { "asset": "assets/clips/InsaneShake" } } } } ] },
              { "name": "Popup", "components": [
                { "id": "popupAnimator", "type": "Animator", "fields": { "states": [ { "name": "Idle" }, { "name": "Popup", "loop": false } ] } },
                { "id": "popupLabel", "type": "Text" },
                { "type": "PopupText", "fields": { "animator": { "ref": "popupAnimator" }, "popupText": { "ref": "popupLabel" } } } ] },
              { "name": "Hint", "children": [
                { "id": "editorText", "name": "Editor Text", "components": [ { "type": "Text", "fields": { "text": "drag here" } } ] },
                { "id": "playText", "name": "Play Text", "active": false, "components": [ { "type": "Text", "fields": { "text": "Drag!" } } ] } ],
                "components": [ { "type": "TextControl", "fields": { "editorText": { "ref": "editorText" }, "playModeText": { "ref": "playText" } } } ] } ] }
            """);
    }

    public void Dispose() => _content.Dispose();

    /// <summary>
    /// Three frames run before a test acts, which gives the components time to set themselves up,
    /// such as the swap from editor text to play text.
    /// </summary>
    private HeadlessHost Boot()
    {
        var host = _content.Host();
        host.Boot("Feedback");
        host.Step(3);
        return host;
    }

    /// <summary>
    /// Searched for on each use, so it needs a booted host and follows whatever scene that host has
    /// loaded.
    /// </summary>
    private static StimulationText Praise => Objects.FindFirst<StimulationText>()!;

    private static Animator AnimatorOf(string name) => Objects.Find(name)!.GetComponent<Animator>()!;

    [Theory]
    [InlineData(StimulType.Good, "Good", "GoodBounce")]
    [InlineData(StimulType.Perfect, "Perfect", "PerfectSpin")]
    [InlineData(StimulType.Insane, "Insane", "InsaneShake")]
    public void A_grade_is_written_by_its_name_and_plays_the_state_named_like_its_clip_from_the_start(StimulType grade, string text, string state)
    {
        using var host = Boot();
        Praise.SetTextAndPlay(grade);
        // Five frames move the state's time off zero, so the zero checked below can only come from
        // the second call starting the state again.
        host.Step(5);
        Praise.SetTextAndPlay(grade);

        Assert.Equal(text, Objects.Find("Praise")!.GetComponent<Text>()!.text);
        var animator = AnimatorOf("Praise");
        Assert.Equal(state, animator.CurrentStateName);
        Assert.Equal(0f, animator.CurrentStateTime);
        // The state is entered directly, without a blend from the one before.
        Assert.False(animator.IsInTransition);
    }

    [Fact]
    public void While_the_insane_text_plays_new_grades_change_neither_text_nor_state()
    {
        using var host = Boot();
        Praise.SetTextAndPlay(StimulType.Insane);
        // The test raises the flag itself; it is what makes the component ignore the Good grade
        // below.
        Praise.isInsanePlaying = true;
        host.Step(4);
        // No frame runs between this reading and the comparison, so even a restart of the same
        // state would show as a changed time.
        var time = AnimatorOf("Praise").CurrentStateTime;

        Praise.SetTextAndPlay(StimulType.Good);

        Assert.Equal("Insane", Objects.Find("Praise")!.GetComponent<Text>()!.text);
        Assert.Equal(("InsaneShake", time), (AnimatorOf("Praise").CurrentStateName, AnimatorOf("Praise").CurrentStateTime));
        // With the flag lowered the same call goes through, which shows that the flag alone held
        // it back.
        Praise.isInsanePlaying = false;
        Praise.SetTextAndPlay(StimulType.Good);
        Assert.Equal("GoodBounce", AnimatorOf("Praise").CurrentStateName);
    }

    [Fact]
    public void The_none_grade_writes_its_name_then_fails_at_the_state_lookup_leaving_the_animator_as_it_was()
    {
        using var host = Boot();
        // The scene maps clips for Good, Perfect and Insane only. The text is written before the
        // clip is looked up, so the exception leaves the new word on the label while the animator
        // stays in Idle.
        Assert.Throws<KeyNotFoundException>(() => Praise.SetTextAndPlay(StimulType.None));
        Assert.Equal("None", Objects.Find("Praise")!.GetComponent<Text>()!.text);
        Assert.Equal("Idle", AnimatorOf("Praise").CurrentStateName);
    }

    [Fact]
    public void A_second_popup_restarts_the_popup_state_with_its_own_text_and_colour()
    {
        using var host = Boot();
        var popup = Objects.FindFirst<PopupText>()!;
        var label = Objects.Find("Popup")!.GetComponent<Text>()!;
        var green = new Color(0.1f, 0.8f, 0.2f, 0.5f);

        popup.SetPopup("+1", Color.Red);
        host.Step(6);
        // Makes sure the first popup has really advanced; otherwise the zero time at the end would
        // prove nothing.
        Assert.True(AnimatorOf("Popup").CurrentStateTime > 0f);
        popup.SetPopup("+5", green);

        // Both text and colour differ from the first call's, so anything left over from it would
        // fail here.
        Assert.Equal(("+5", green), (label.text, label.color));
        Assert.Equal(("Popup", 0f), (AnimatorOf("Popup").CurrentStateName, AnimatorOf("Popup").CurrentStateTime));
    }

    [Fact]
    public void In_play_the_editor_text_is_hidden_and_the_play_text_shown()
    {
        using var host = Boot();
        var hint = Objects.Find("Hint")!.Transform;
        // The scene file starts with the opposite states, editor text active and play text
        // inactive, so both checks depend on the switch having run.
        Assert.False(hint.Find("Editor Text")!.SceneObject.ActiveSelf);
        Assert.True(hint.Find("Play Text")!.SceneObject.ActiveSelf);
    }
}
