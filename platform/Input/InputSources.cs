namespace Tiptoe.Runtime.Input;

/// <summary>What feeds an engine's input state each frame (a window, a script, a bot), in the order added.</summary>
public sealed class InputSources : List<IInputSource>;
