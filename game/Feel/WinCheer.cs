using GameCore.Player;

namespace GameCore.Feel;

/// <summary>On the win the character cheers: arms up and a hop, over and over (the rig's "Cheer" state), while the view turns to its front.</summary>
public class WinCheer : Component
{
    /// <summary>Seconds the character takes to blend from its stance into the cheer.</summary>
    public const float BlendIn = 0.25f;

    private Animator? _animator;

    protected override void Start()
    {
        _animator = GetComponent<Animator>();
        Observer.Instance.OnWinLevel.Add(Cheer);
    }

    protected override void OnDestroy() => Observer.Instance.OnWinLevel.Remove(Cheer);

    private void Cheer() => _animator?.CrossFadeInFixedTime(AnimatorHashes.Cheer, BlendIn);
}
