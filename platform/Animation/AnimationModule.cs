using Tiptoe.Runtime.Core;

namespace Tiptoe.Runtime.Animation;

/// <summary>The animators, advanced once a frame in the animation phase.</summary>
public sealed class AnimationModule : IEngineModule
{
    public void Install(Engine engine)
    {
        var animation = new AnimationSystem();
        engine.AddService(animation);
        engine.Schedule.Add(FramePhase.Animation, "animation", () => animation.Animate(engine.Time.DeltaTime));
    }
}
