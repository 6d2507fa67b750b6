using System.Collections;

namespace GameCore.Progress;

/// <summary>
/// A bar shown as a horizontally filled image, with optional smoothing of the fill or of the value itself.
/// A newer smoothing call ends the older routine of the same kind, so two routines never pull one quantity.
/// </summary>
public abstract class LineProgressBarBase : ProgressBarComponent
{
    public Image progressBarImage = null!;
    public VisualBehaviour visualBehaviour;
    public FillDirection fillDirection;
    public SmoothType smoothType;
    public float smoothDuration;

    private readonly Wait waitForFixedFrame;
    private FrameRoutine? _valueRoutine;
    private FrameRoutine? _visualRoutine;
    private float _visualStart;

    protected LineProgressBarBase() => waitForFixedFrame = Wait.FixedStep;

    public sealed override VisualBehaviour VisualBehaviour => visualBehaviour;

    public sealed override FillDirection FillDirection => fillDirection;

    public sealed override SmoothType SmoothType => smoothType;

    public sealed override float SmoothDuration => smoothDuration;

    public float CurrentVisualProgress() => visualBehaviour == VisualBehaviour.InvertedRelativeToActual
        ? (MaxValue - CurrentValue - MinValue) / (MaxValue - MinValue)
        : (CurrentValue - MinValue) / (MaxValue - MinValue);

    public sealed override void InitializeVisual()
    {
        progressBarImage.type = ImageType.Filled;
        progressBarImage.fillMethod = FillMethod.Horizontal;
        progressBarImage.fillOrigin = fillDirection == FillDirection.Original ? OriginHorizontal.Left : OriginHorizontal.Right;
    }

    public sealed override void UpdateVisual() => progressBarImage.fillAmount = CurrentVisualProgress();

    protected void InitializeLine(float minValue, float maxValue, float currentValue)
    {
        ApplyInitialization(minValue, maxValue, currentValue);
        InitializeVisual();
        LogInitialization();
        UpdateVisual();
        if (smoothType == SmoothType.VisuallyOnly && IsActiveAndEnabled && _visualRoutine is not { IsDone: false })
        {
            // The glide waits from the start, so the first value of play starts nothing new.
            _visualStart = Time.GameTime;
            _visualRoutine = StartRoutine(SmoothUpdateUI());
        }
    }

    protected void UpdateLine(float currentValue)
    {
        // Routines run only on an active bar; a bar called while inactive shows the value at once.
        switch (IsActiveAndEnabled ? smoothType : SmoothType.None)
        {
            case SmoothType.None:
                SetCurrentValue(currentValue);
                CheckProgress();
                UpdateVisual();
                break;
            case SmoothType.VisuallyOnly:
                SetCurrentValue(currentValue);
                CheckProgress();
                // One glide routine follows every new value from rest: a bar fed each frame allocates nothing.
                _visualStart = Time.GameTime;
                if (_visualRoutine is not { IsDone: false })
                {
                    _visualRoutine = StartRoutine(SmoothUpdateUI());
                }
                break;
            case SmoothType.ActuallyAndVisually:
                _valueRoutine = Restart(_valueRoutine, SmoothUpdateCurrentProgress(currentValue));
                break;
        }
    }

    /// <summary>Ends the running routine of one kind and starts its successor.</summary>
    private FrameRoutine Restart(FrameRoutine? running, IEnumerator next)
    {
        StopRoutine(running);
        return StartRoutine(next);
    }

    private IEnumerator SmoothUpdateCurrentProgress(float currentValue)
    {
        var start = Time.GameTime;
        while (CurrentValue != currentValue)
        {
            SetCurrentValue(MoveToward(CurrentValue, currentValue, Reach(start)));
            CheckProgress();
            UpdateVisual();
            yield return waitForFixedFrame;
        }
    }

    private IEnumerator SmoothUpdateUI()
    {
        while (true)
        {
            // The image holds 0..1 only, so a target outside it is aimed at its nearest end.
            var visual = CurrentVisualProgress();
            var target = float.IsNaN(visual) ? 0f : Math.Clamp(visual, 0f, 1f);
            if (progressBarImage.fillAmount != target)
            {
                progressBarImage.fillAmount = MoveToward(progressBarImage.fillAmount, target, Reach(_visualStart));
            }
            // Waits for the next value once the fill has reached the target.
            yield return waitForFixedFrame;
        }
    }

    /// <summary>How far a glide begun at <paramref name="start"/> may have moved; no duration means all the way at once.</summary>
    private float Reach(float start) => smoothDuration > 0f ? (Time.GameTime - start) / smoothDuration : float.PositiveInfinity;

    private static float MoveToward(float current, float target, float maxDelta)
    {
        if (MathF.Abs(target - current) <= maxDelta)
        {
            return target;
        }
        return target >= current ? current + maxDelta : current - maxDelta;
    }
}
