/*
 * Runs a SwipeLogger beside a SwipeDetector and reads the result from the host's log: one drag of
 * 40 px must give one line naming its direction.
 */
using System.Numerics;

namespace Tiptoe.Game.Tests.Swipe;

public sealed class SwipeLoggerTests : IDisposable
{
    private readonly TestContent _content = new();

    public void Dispose() => _content.Dispose();

    [Theory]
    [InlineData(0, 40, "Up")]
    [InlineData(0, -40, "Down")]
    [InlineData(-40, 0, "Left")]
    [InlineData(40, 0, "Right")]
    public void Each_swipe_is_logged_with_its_direction_name(float x, float y, string name)
    {
        _content.SceneOf("Swipes", "SwipeDetector", "SwipeLogger");
        using var host = _content.Host();
        host.Boot("Swipes");
        host.Press(new Vector2(300, 300));
        host.Step();
        host.Release(new Vector2(300 + x, 300 + y));
        host.Step();
        // Matching the bare prefix catches a second line even if it names another direction.
        Assert.Single(host.Log.Lines, l => l.Text.StartsWith("Swipe in Direction: ", StringComparison.Ordinal));
        Assert.True(host.Log.Contains("Swipe in Direction: " + name));
    }

    [Fact]
    public void A_logger_in_a_scene_without_a_detector_fails_when_it_is_created()
    {
        _content.SceneOf("Lonely", "SwipeLogger");
        using var host = _content.Host();
        // The failure does not come out of Boot as an exception; it arrives as an error line
        // saying that no SwipeDetector singleton was found in the scene.
        host.Boot("Lonely");
        Assert.Contains(host.Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("В сцене не найдено синглтона SwipeDetector", StringComparison.Ordinal));
    }
}
