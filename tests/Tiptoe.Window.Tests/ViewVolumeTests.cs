using System.Numerics;
using Tiptoe.Desktop;

namespace Tiptoe.Window.Tests;

public class ViewVolumeTests
{
    // An eye at the origin looking down -z (raylib's forward), 60 degrees high, square, seeing from 1 to 100.
    private static readonly ViewVolume Camera = ViewVolume.Perspective(Vector3.Zero, -Vector3.UnitZ, Vector3.UnitY, 60f, 1f, 1f, 100f);

    public static TheoryData<string, Vector3, float, bool> CameraCases => new()
    {
        { "straight ahead", new Vector3(0f, 0f, -10f), 0.5f, true },
        { "behind the eye", new Vector3(0f, 0f, 10f), 0.5f, false },
        { "beyond the far plane", new Vector3(0f, 0f, -110f), 1f, false },
        { "its edge reaching over the far plane", new Vector3(0f, 0f, -100.5f), 1f, true },
        // At 10 ahead the view's edge is tan(30 degrees) * 10 = 5.77 to the side.
        { "just outside to the right", new Vector3(6.5f, 0f, -10f), 0.5f, false },
        { "its edge inside on the right", new Vector3(6.0f, 0f, -10f), 0.5f, true },
        { "above the view", new Vector3(0f, 7f, -10f), 0.5f, false },
        { "between the eye and the near plane", new Vector3(0f, 0f, -0.3f), 0.2f, false },
    };

    [Theory]
    [MemberData(nameof(CameraCases))]
    public void A_camera_keeps_a_shape_that_reaches_into_its_view_and_drops_one_wholly_outside(string where, Vector3 center, float radius, bool kept) =>
        Assert.True(Camera.MayHold(center, radius) == kept, where);

    [Fact]
    public void The_shadow_box_holds_what_the_sun_sees_around_the_focus_and_nothing_beside_it()
    {
        // The sun straight down onto a 10-unit square around (5, 0, 5), as the map draws it.
        var box = ShadowMap.Volume(new Vector3(5f, 0f, 5f), -Vector3.UnitY, 10f);
        Assert.True(box.MayHold(new Vector3(5f, 0f, 5f), 0.1f));
        Assert.True(box.MayHold(new Vector3(9.8f, 3f, 1.2f), 0.1f));
        // Half the square is 5: beyond it to the side no texel is written, whatever the height.
        Assert.False(box.MayHold(new Vector3(10.5f, 0f, 5f), 0.3f));
        Assert.False(box.MayHold(new Vector3(5f, 20f, -0.5f), 0.3f));
        Assert.True(box.MayHold(new Vector3(10.5f, 0f, 5f), 0.6f));
        // The light stands 60 above the focus and sees to 120 from itself: above it, nothing is drawn.
        Assert.False(box.MayHold(new Vector3(5f, 62f, 5f), 0.5f));
    }
}
