using GameCore.Player;

namespace GameCore.Feel;

/// <summary>On the win the character cheers: arms up and a hop, over and over (the rig's "Cheer" state), while the view turns to its front.</summary>
public class WinCheer : Component
{
    /// <summary>Seconds the character takes to blend from its stance into the cheer.</summary>
    public const float BlendIn = 0.25f;

    private Animator? _animator;

    // Kept, not looked up again when this is destroyed: on a scene change the scene's observer may be gone first.
    private Observer? _observer;

    protected override void Start()
    {
        _animator = GetComponent<Animator>();
        _observer = Observer.Instance;
        _observer.OnWinLevel.Add(Cheer);
    }

    protected override void OnDestroy()
    {
        _observer?.OnWinLevel.Remove(Cheer);
        _observer = null;
    }

    private void Cheer() => _animator?.CrossFadeInFixedTime(AnimatorHashes.Cheer, BlendIn);
}
