namespace Tiptoe.Runtime.Animation;

/// <summary>Advances the enabled animators once a frame, after the updates: pose, IK hooks, then IK.</summary>
public sealed class AnimationSystem
{
    private readonly List<Animator> _animators = [];

    internal void Add(Animator animator) => _animators.Add(animator);

    internal void Remove(Animator animator) => _animators.Remove(animator);

    public void Animate(float deltaTime)
    {
        // An animator may be switched off by an IK hook of another; index walk sees the list as it changes.
        for (var i = 0; i < _animators.Count; i++)
        {
            var animator = _animators[i];
            if (animator.IsActiveAndEnabled)
            {
                animator.Tick(deltaTime);
            }
        }
    }
}
