namespace Tiptoe.Desktop;

/// <summary>The draw calls the renderers made: this frame's, and the last whole frame's for the overlay.</summary>
internal sealed class DrawCounter
{
    private int _frame;

    /// <summary>Draw calls of the last whole frame.</summary>
    public int Last { get; private set; }

    public void Add() => _frame++;

    /// <summary>Ends the frame's count.</summary>
    public void EndFrame()
    {
        Last = _frame;
        _frame = 0;
    }
}
