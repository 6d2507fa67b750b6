/*
 * Builds and redraws a row of stage images for bar class T as values arrive on the class's
 * per-thread channel. Enabling the bar joins it to the channel's two input lists, and disabling it
 * leaves them. An initialization stores the range and rebuilds the row; a new value is stored,
 * checked for the finish and then drawn. Both paths share stagePoints, so an initialization has to
 * come before a value can draw on the row it builds.
 */
using GameCore.Progress;

/// <summary>
/// A bar shown as a row of stage points built from a template: passed, current and coming points each
/// have their own sprite, and a passed point can play an animation. Driven through the channel of class T;
/// values are shown at once.
/// </summary>
public abstract class SceneStageProgressBar<T> : ProgressBarComponent, SceneProgressBar<T>
    where T : SceneStageProgressBar<T>
{
    private static ProgressBarChannel<T> Channel => ProgressBarChannel<T>.OfThisThread;

    public Sprite nextStageSprite = null!;
    public Sprite currentStageSprite = null!;
    public Sprite completeStageSprite = null!;
    public SceneObject stagePointImagePrototype = null!;
    public SceneObject stagePointsParentPanel = null!;
    public bool Animate;
    public Image[]? stagePoints;
    public int AnimationHash;
    public VisualBehaviour visualBehaviour;
    public FillDirection fillDirection;

    /// <summary>
    /// Made once in the constructor, so OnDisable hands Leave the same delegates that OnEnable gave
    /// Join.
    /// </summary>
    private readonly Action<InitialData<T>> _initialize;
    private readonly Action<UpdateData<T>> _update;

    protected SceneStageProgressBar()
    {
        _initialize = Initialize;
        _update = UpdateCurrentProgress;
    }

    public static CallbackList<InitialData<T>> InitializeProgress => Channel.InitializeProgress;

    public static CallbackList<UpdateData<T>> UpdateProgress => Channel.UpdateProgress;

    public static CallbackList<OnFinishProgress<T>> OnProgressFinished => Channel.OnProgressFinished;

    public OnFinishProgress<T> FinishProgress { get; private set; }

    public sealed override VisualBehaviour VisualBehaviour => visualBehaviour;

    public sealed override FillDirection FillDirection => fillDirection;

    /// <summary>
    /// Code holding a plain IProgressBar must not read this or SmoothDuration on a stage bar, as
    /// both throw. The shared finish check and initialization log read neither.
    /// </summary>
    public sealed override SmoothType SmoothType => throw new NotSupportedException("Stage progress bars not implements smoothing.");

    public sealed override float SmoothDuration => throw new NotSupportedException("Stage progress bars not implements  smoothing.");

    protected sealed override string InitializedSubject => typeof(T).Name;

    protected sealed override string FinishSubject => "in " + typeof(T).Name;

    public void Initialize(InitialData<T> initData)
    {
        FinishProgress = default;
        // The range is stored first because InitializeVisual takes the number of points from
        // MaxValue.
        ApplyInitialization(initData.MinValue, initData.MaxValue, initData.CurrentValue);
        LogInitialization();
        InitializeVisual();
    }

    public void UpdateCurrentProgress(UpdateData<T> progressData)
    {
        SetCurrentValue(progressData.CurrentValue);
        CheckProgress();
        UpdateVisual();
    }

    /// <summary>
    /// Inverted, the stage runs against the value: with MaxValue 5, value 5 gives 1, 4 gives 2 and
    /// 1 gives 5.
    /// </summary>
    public float CurrentVisualValue() => visualBehaviour == VisualBehaviour.InvertedRelativeToActual ? MaxValue - CurrentValue + 1 : CurrentValue;

    public sealed override void InitializeVisual()
    {
        if (stagePoints is not null)
        {
            foreach (var point in stagePoints)
            {
                // Hidden at once so the layout and the drawing of this frame skip the old row.
                point.SceneObject.SetActive(false);
                Objects.Destroy(point.SceneObject);
            }
        }
        // The cast drops the fraction, so a MaxValue of 4.9 builds 4 points; a negative one gives
        // an empty row.
        var count = (int)MaxValue;
        stagePoints = new Image[Math.Max(count, 0)];
        for (var i = 0; i < stagePoints.Length; i++)
        {
            var copy = Objects.Instantiate(stagePointImagePrototype, stagePointsParentPanel.Transform);
            var image = copy.GetComponent<Image>()!;
            image.preserveAspect = true;
            image.sprite = nextStageSprite;
            stagePoints[i] = image;
        }
        if (fillDirection == FillDirection.Reverted)
        {
            // Only the array is turned round, not the objects in the panel: of 5 points, index 0
            // is now the copy made last. Later code can then count stages from 0 in either
            // direction.
            Array.Reverse(stagePoints);
        }
        if (stagePoints.Length > 0)
        {
            SetStagePointSprite(0, currentStageSprite);
        }
    }

    public sealed override void UpdateVisual()
    {
        // Repaints only the stage and its two neighbours, which suits steps of one; points further
        // off keep their sprites. With 5 points, value 3 makes point 4 coming, 2 passed and 3
        // current. Value 5 only marks point 4 passed, leaving no current point.
        var value = (int)CurrentVisualValue();
        var count = stagePoints?.Length ?? 0;
        // The lower bound is 1, so a value of -1 leaves point 0 with the sprite it has.
        if (IndexIsNotOutOfRange(value + 1, 1, count))
        {
            SetStagePointSprite(value + 1, nextStageSprite);
        }
        if (IndexIsNotOutOfRange(value - 1, 0, count))
        {
            SetStagePointSprite(value - 1, completeStageSprite);
            if (Animate)
            {
                AnimateStagePoint(value - 1);
            }
        }
        if (IndexIsNotOutOfRange(value, 0, count))
        {
            SetStagePointSprite(value, currentStageSprite);
        }
    }

    protected sealed override string FinishCondition(bool decrease) => decrease ? "<= 0" : ">= 1";

    protected sealed override void ReportFinish() => OnProgressFinished.Invoke(FinishProgress);

    protected override void OnEnable() => Channel.Join(_initialize, _update);

    protected override void OnDisable() => Channel.Leave(_initialize, _update);

    private static bool IndexIsNotOutOfRange(int index, int min, int max) => index >= min && index < max;

    private void SetStagePointSprite(int pointIndex, Sprite sprite) => stagePoints![pointIndex].sprite = sprite;

    private void AnimateStagePoint(int completeStageIndex)
    {
        var animator = stagePoints![completeStageIndex].GetComponent<Animator>();
        // A hash of 0 counts as not set. The passed sprite is already in place here, so only the
        // animation is skipped.
        if (AnimationHash == 0 || animator is null)
        {
            Debug.LogWarning("Stage point cannot play its animation: set AnimationHash on the stage progress bar and give the stage point prototype an Animator with that animation state.");
            return;
        }
        animator.CrossFadeInFixedTime(AnimationHash, 0f, 0, 0f);
    }
}
