namespace Tiptoe.Runtime.Core;

/// <summary>
/// A part of the engine that installs itself on one engine instance: its services, its work in named frame
/// phases, its pause and shutdown handlers, its content readers. Installed once, in the builder's order.
/// </summary>
public interface IEngineModule
{
    void Install(Engine engine);
}
