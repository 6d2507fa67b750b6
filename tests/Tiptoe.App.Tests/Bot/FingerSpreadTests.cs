using System.Numerics;
using GameCore.Player;

namespace Tiptoe.App.Tests.Bot;

/// <summary>The unsteady finger's spread is given in pixels: it must stay what half a unit of ground looks like in the play view at rest.</summary>
public sealed class FingerSpreadTests
{
    private static readonly string Root = HeadlessHost.FindContentRoot();

    [Fact]
    public void The_skill_0_spread_in_pixels_is_what_half_a_unit_of_ground_near_the_body_covers_at_rest_at_720x1280()
    {
        var rest = new RestClock();
        var spans = new List<float>();
        var options = new AppOptions { DataDirectory = AppRun.TempDir(), Headless = true };
        // A careful player who pauses, so the view comes to rest between steps.
        LevelValidation.Play(Root, Composition.Types(), "Level01", TextWriter.Null, new AutoplayBot(0.99, 5), afterFrame: () =>
        {
            rest.Tick();
            if (rest.AtRest && Objects.FindFirst<PlayerController>() is { } player && Cameras.Main is { } camera)
            {
                spans.Add(HalfUnitPixels(camera, player.Transform.Position with { Y = player.RFootIk.Position.Y }));
            }
        });

        Assert.True(spans.Count > 30, $"only {spans.Count} frames at rest");
        var measured = spans.Average();
        Assert.InRange(HumanTouch.MaxAimSpreadPixels, measured * 0.9f, measured * 1.1f);
    }

    /// <summary>The mean screen distance from a ground point to the points half a unit from it, all round.</summary>
    private static float HalfUnitPixels(Camera camera, Vector3 at)
    {
        var centre = camera.WorldToScreenPoint(at);
        var sum = 0f;
        for (var i = 0; i < 8; i++)
        {
            var a = i * MathF.PI / 4f;
            var p = camera.WorldToScreenPoint(at + (0.5f * new Vector3(MathF.Cos(a), 0f, MathF.Sin(a))));
            sum += new Vector2(p.X - centre.X, p.Y - centre.Y).Length();
        }
        return sum / 8f;
    }
}
