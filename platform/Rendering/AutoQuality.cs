namespace Tiptoe.Runtime.Rendering;

/// <summary>
/// The Auto setting's level, fed each frame's time: one level down when a 2 s stretch of frames ran slower than 30 a
/// second, one level up when a 5 s stretch ran at 50 a second or more (room to spare). A level that was just left for
/// being slow is not tried again for 30 s, so a machine on the edge does not flicker between two looks.
/// </summary>
public sealed class AutoQuality
{
    public const double SlowRate = 30;
    public const double SlowWindow = 2;
    public const double RoomRate = 50;
    public const double RoomWindow = 5;
    public const double RetryAfter = 30;

    private double _windowTime;
    private int _windowFrames;
    private double _sinceDown = double.PositiveInfinity;

    public GraphicsQuality Level { get; private set; } = GraphicsQuality.High;

    /// <summary>Takes one frame's time in seconds; true when the level changed.</summary>
    public bool Feed(double seconds)
    {
        if (seconds <= 0)
        {
            return false;
        }
        _windowTime += seconds;
        _windowFrames++;
        _sinceDown += seconds;
        if (_windowTime >= SlowWindow && _windowFrames / _windowTime < SlowRate && Level > GraphicsQuality.Low)
        {
            Level--;
            _sinceDown = 0;
            Restart();
            return true;
        }
        if (_windowTime < RoomWindow)
        {
            return false;
        }
        var room = _windowFrames / _windowTime >= RoomRate;
        Restart();
        if (room && Level < GraphicsQuality.High && _sinceDown >= RetryAfter)
        {
            Level++;
            return true;
        }
        return false;
    }

    private void Restart()
    {
        _windowTime = 0;
        _windowFrames = 0;
    }
}
