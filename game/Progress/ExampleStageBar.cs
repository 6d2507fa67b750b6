/// <summary>The stage bar of the stage example; its passed points play "StageComplete".</summary>
public class ExampleStageBar : SceneStageProgressBar<ExampleStageBar>
{
    protected override void Awake() => AnimationHash = Animator.StringToHash("StageComplete");
}
