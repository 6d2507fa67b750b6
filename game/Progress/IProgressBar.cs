/// <summary>What every progress bar shows and how it is asked to show it.</summary>
public interface IProgressBar
{
    bool Finished { get; }

    float MinValue { get; }

    float MaxValue { get; }

    float CurrentValue { get; }

    VisualBehaviour VisualBehaviour { get; }

    FillDirection FillDirection { get; }

    SmoothType SmoothType { get; }

    float SmoothDuration { get; }

    bool Decrease { get; }

    float CurrentProgress();

    void InitializeVisual();

    void UpdateVisual();

    void CheckProgress();
}
