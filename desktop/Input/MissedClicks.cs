namespace Tiptoe.Desktop.Input;

/// <summary>
/// raylib keeps only this and the last poll's button state, so a press and a release handled in one poll
/// cancel out. Set against the edges the X server reported, the edges raylib never showed are those lost
/// pairs. Our connection is read a moment after raylib's poll, so one edge may still be on its way to raylib.
/// </summary>
internal sealed class MissedClicks
{
    private int _owed;

    /// <summary>
    /// Takes this frame's counts (X: edges since the last frame and the button after them; raylib: 0 or 1
    /// edge and its button) and returns how many press-release pairs raylib lost.
    /// </summary>
    public int Take(int serverEdges, bool serverHeld, int windowEdges, bool windowHeld)
    {
        _owed = Math.Max(0, _owed + serverEdges - windowEdges);
        // When both agree on the button, no single edge is on its way: an odd one left over is stale.
        if (serverHeld == windowHeld)
        {
            _owed &= ~1;
        }
        var pairs = _owed / 2;
        _owed -= pairs * 2;
        return pairs;
    }
}
