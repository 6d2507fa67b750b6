using GameCore.Player;

namespace GameCore.EndScreen;

/// <summary>
/// Retry after a fall: the same level again, playing at once with no start prompt. The lose screen's Retry button,
/// or R (a pad's X) from the fatal step on; a retry during the fall ends the level as lost first, so the loss counts.
/// </summary>
public class InstantRetry : Component
{
    // One per thread: an engine runs on its own thread, and several may run side by side.
    [ThreadStatic]
    private static bool _pending;

    private PlayerController? _player;
    private bool _lost;
    private bool _retried;

    /// <summary>True once, for the start prompt of the level a retry loaded.</summary>
    public static bool TakePending()
    {
        var pending = _pending;
        _pending = false;
        return pending;
    }

    public void Retry()
    {
        if (_retried || !(_lost || (_player.IsAlive() && _player!.HasFallen)))
        {
            return;
        }
        _retried = true;
        Observer.Instance.CallOnLoseLevel();
        _pending = true;
        Observer.Instance.OnRestartScene.Invoke();
    }

    protected override void Start()
    {
        _player = Objects.FindFirst<PlayerController>();
        Observer.Instance.OnLoseLevel.Add(() => _lost = true);
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(Key.R))
        {
            Retry();
        }
    }
}
