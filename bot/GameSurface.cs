using GameCore.Feel;
using GameCore.Player;

namespace Tiptoe.Bot;

/// <summary>
/// What the bot may read of the game and the buttons it may press, and nothing else: each part is found once and
/// kept while it lives (a new scene brings new ones), so the bot does not search the scene every frame.
/// </summary>
internal sealed class GameSurface
{
    /// <summary>The consent dialog's accept button: the bot answers the dialog as a player would.</summary>
    public const string ConsentAccept = "GdprAccept";

    /// <summary>The end screen's buttons: the next level after a win, the same level again after a fall.</summary>
    public const string Next = "NextButton";

    public const string Restart = "RestartButton";

    private readonly List<Button> _buttons = [];
    private FinishPanel? _endScreen;
    private StartOnClick? _startPrompt;
    private PlayerController? _player;
    private IKPointsMoveController? _steps;
    private Observer? _observer;
    private StandingFeet? _feet;
    private CameraDirector? _camera;
    private StepFeedback? _feedback;

    /// <summary>The end screen while it shows, else null.</summary>
    public FinishPanel? EndScreen => Shown(Keep(ref _endScreen));

    public bool StartPromptShown => Shown(Keep(ref _startPrompt)) is not null;

    public PlayerController? Player => Shown(Keep(ref _player));

    /// <summary>The feet's controller while it takes input (not after a fall).</summary>
    public IKPointsMoveController? Steps => Shown(Keep(ref _steps));

    public bool Launched => Shown(Keep(ref _observer)) is { IsGameLaunched: true };

    public StandingFeet? Feet => Shown(Keep(ref _feet));

    /// <summary>The view is still gliding to its framing after the last step.</summary>
    public bool ViewSettling => Shown(Keep(ref _camera)) is { Settling: true };

    /// <summary>Whether the spot under the held foot shows as safe (true when nothing tells).</summary>
    public bool SpotSafe => Shown(Keep(ref _feedback))?.SpotSafe ?? true;

    /// <summary>The interactable button of that name while it shows, or null.</summary>
    public Button? ShownButton(string name)
    {
        Objects.FindAll(_buttons);
        foreach (var button in _buttons)
        {
            if (button.IsInteractable && button.SceneObject.ActiveInHierarchy && button.SceneObject.Name == name)
            {
                return button;
            }
        }
        return null;
    }

    /// <summary>The kept part, found again (hidden ones too) once the kept one is gone.</summary>
    private static T? Keep<T>(ref T? kept)
        where T : Component
    {
        if (!kept.IsAlive())
        {
            kept = Objects.FindFirst<T>(includeInactive: true);
        }
        return kept;
    }

    /// <summary>The part while its object is active and it is enabled, as a search of the active objects would find it.</summary>
    private static T? Shown<T>(T? part)
        where T : Component => part is not null && part.SceneObject.ActiveInHierarchy && part.Enabled ? part : null;
}
