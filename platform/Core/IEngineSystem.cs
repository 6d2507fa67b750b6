
namespace Tiptoe.Runtime.Core;

/// <summary>
/// A platform service that takes part in the frame: physics steps in the fixed step, animation after
/// the main-thread continuations, drawing after the late updates.
/// </summary>
public interface IEngineSystem
{
    void FixedStep(float deltaTime)
    {
    }

    void Animate(float deltaTime)
    {
    }

    void Draw()
    {
    }

    /// <summary>Called when the engine shuts down.</summary>
    void Shutdown()
    {
    }
}
