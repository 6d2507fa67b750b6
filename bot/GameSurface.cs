using GameCore.EndScreen;
using GameCore.Feel;
using GameCore.Player;
using Kestrix.Toolden;

namespace Tiptoe.Bot;

/// <summary>
/// What the bot may read of the game and the buttons it may press, and nothing else: each part is found once
/// and kept while the scenes' objects stand still (see <see cref="SceneParts{T}"/>), so the bot does not search
/// the scene every frame.
/// </summary>
internal sealed class GameSurface
{
    private readonly SceneParts<FinishPanel> _endScreen = new();
    private readonly SceneParts<FinishPanelButton> _endButtons = new();
    private readonly SceneParts<RetryButton> _retryButtons = new();
    private readonly SceneParts<GdprManager> _consent = new();
    private readonly SceneParts<StartOnClick> _startPrompt = new();
    private readonly SceneParts<PlayerController> _player = new();
    private readonly SceneParts<IKPointsMoveController> _steps = new();
    private readonly SceneParts<Observer> _observer = new();
    private readonly SceneParts<StandingFeet> _feet = new();
    private readonly SceneParts<CameraDirector> _camera = new();
    private readonly SceneParts<StepFeedback> _feedback = new();

    /// <summary>The end screen while it shows, else null.</summary>
    public FinishPanel? EndScreen => _endScreen.FirstShown();

    public bool StartPromptShown => _startPrompt.FirstShown() is not null;

    public PlayerController? Player => _player.FirstShown();

    /// <summary>The feet's controller while it takes input (not after a fall).</summary>
    public IKPointsMoveController? Steps => _steps.FirstShown();

    public bool Launched => _observer.FirstShown() is { IsGameLaunched: true };

    public StandingFeet? Feet => _feet.FirstShown();

    /// <summary>The view is still gliding to its framing after the last step.</summary>
    public bool ViewSettling => _camera.FirstShown() is { Settling: true };

    /// <summary>Whether the spot under the held foot shows as safe (true when nothing tells).</summary>
    public bool SpotSafe => _feedback.FirstShown()?.SpotSafe ?? true;

    /// <summary>The consent dialog's accept button while the dialog asks: the bot answers it as a player would.</summary>
    public Button? ConsentAccept => _consent.FirstShown() is { IsShown: true } dialog && Pressable(dialog.bS1Accept) ? dialog.bS1Accept : null;

    /// <summary>The end screen's button that goes on: the next level after a win, the same level again (Retry) after a fall.</summary>
    public Button? EndScreenButton(bool restart)
    {
        if (restart)
        {
            foreach (var retry in _retryButtons.Shown())
            {
                if (retry.GetComponent<Button>() is { } button && Pressable(button))
                {
                    return button;
                }
            }
        }
        foreach (var bound in _endButtons.Shown())
        {
            if (bound.restart == restart && bound.GetComponent<Button>() is { } button && Pressable(button))
            {
                return button;
            }
        }
        return null;
    }

    private static bool Pressable(Button button) => button.IsAlive() && button.Enabled && button.IsInteractable && button.SceneObject.ActiveInHierarchy;
}
