namespace Tiptoe.Runtime.Input;

/// <summary>Feeds events into the input state before each input step (a window, a script, a bot).</summary>
public interface IInputSource
{
    void Feed(InputState state, long frame);
}
