namespace Tiptoe.Runtime.Core;

public sealed class EngineOptions
{
    /// <summary>The content folder (build.json, scenes/, prefabs/, Resources/).</summary>
    public required string ContentRoot { get; init; }

    /// <summary>Where prefs.json lives; null keeps preferences in memory only.</summary>
    public string? DataDirectory { get; init; }

    /// <summary>Headless runs use a simulated clock and a fixed frame length.</summary>
    public bool Headless { get; init; } = true;

    /// <summary>
    /// A window run that must repeat itself (a screenshot, a recording): every frame lasts
    /// <see cref="FrameDuration"/> on the simulated clock, as headless frames do.
    /// </summary>
    public bool FixedStep { get; init; }

    /// <summary>Length of one headless (or fixed-step) frame in seconds.</summary>
    public float FrameDuration { get; init; } = 1f / 60f;

    public int ScreenWidth { get; init; } = 720;

    public int ScreenHeight { get; init; } = 1280;

    /// <summary>The real-time clock; by default simulated when headless and the system's otherwise.</summary>
    public TimeProvider? TimeProvider { get; init; }

    public TypeRegistry Types { get; init; } = new();

    /// <summary>Forget every stored preference before starting.</summary>
    public bool ResetPreferences { get; init; }

    public bool DevelopmentBuild { get; init; }
}
