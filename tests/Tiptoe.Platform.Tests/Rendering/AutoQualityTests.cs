namespace Tiptoe.Platform.Tests.Rendering;

public sealed class AutoQualityTests
{
    /// <summary>Feeds <paramref name="seconds"/> of frames at <paramref name="rate"/> a second; the levels after each change.</summary>
    private static List<GraphicsQuality> Run(AutoQuality auto, double rate, double seconds)
    {
        var changes = new List<GraphicsQuality>();
        for (var t = 0.0; t < seconds; t += 1 / rate)
        {
            if (auto.Feed(1 / rate))
            {
                changes.Add(auto.Level);
            }
        }
        return changes;
    }

    [Fact]
    public void Frames_slower_than_30_a_second_for_2_s_step_down_one_level_at_a_time()
    {
        var auto = new AutoQuality();
        Assert.Empty(Run(auto, 25, 1.9));
        Assert.Equal(GraphicsQuality.High, auto.Level);
        Assert.Equal([GraphicsQuality.Medium], Run(auto, 25, 0.2));
        Assert.Equal([GraphicsQuality.Low], Run(auto, 25, 2.1));
        // Low is the floor.
        Assert.Empty(Run(auto, 10, 20));
        Assert.Equal(GraphicsQuality.Low, auto.Level);
    }

    [Fact]
    public void A_short_stall_among_fast_frames_does_not_step_down()
    {
        var auto = new AutoQuality();
        var changes = 0;
        for (var i = 0; i < 600; i++)
        {
            // One 200 ms hitch a second among 60-a-second frames: still about 50 frames a second.
            changes += auto.Feed(i % 60 == 0 ? 0.2 : 1.0 / 60) ? 1 : 0;
        }
        Assert.Equal(0, changes);
        Assert.Equal(GraphicsQuality.High, auto.Level);
    }

    [Fact]
    public void Room_to_spare_steps_back_up_but_not_straight_back_into_the_level_just_left()
    {
        var auto = new AutoQuality();
        Run(auto, 20, 2.1);
        Assert.Equal(GraphicsQuality.Medium, auto.Level);
        // Fast again at once: High was just left for being slow, so it waits out the retry time.
        Assert.Empty(Run(auto, 60, AutoQuality.RetryAfter - 6));
        Assert.Equal([GraphicsQuality.High], Run(auto, 60, 12));
    }

    [Fact]
    public void Frame_rates_between_slow_and_room_keep_the_level()
    {
        var auto = new AutoQuality();
        Run(auto, 20, 2.1);
        Assert.Empty(Run(auto, 40, 120));
        Assert.Equal(GraphicsQuality.Medium, auto.Level);
    }
}
