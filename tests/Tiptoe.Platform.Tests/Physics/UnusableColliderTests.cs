namespace Tiptoe.Platform.Tests.Physics;

/// <summary>A collider whose shape the physics cannot use is left out with a warning; the scene goes on.</summary>
public sealed class UnusableColliderTests
{
    [Theory]
    [InlineData("1000000000")]
    [InlineData("3e38")]
    public void A_body_s_capsule_too_long_for_its_mass_properties_is_left_out_with_a_warning(string height)
    {
        // A foot's capsule as a mutated rig file may make it.
        var scene = $$"""
            { "objects": [
              { "name": "Foot", "position": [0, 5, 0], "components": [ { "type": "CapsuleCollider", "fields": { "radius": 0.1, "height": {{height}}, "direction": 2 } },
                { "type": "Rigidbody", "fields": { "mass": 0.5 } } ] }
            ] }
            """;
        using var host = new HeadlessHost(HeadlessHost.FindContentRoot());
        host.Engine.Content.AddScene("UnusableFixture", scene);
        host.Boot("UnusableFixture");
        host.Step(30);

        Assert.Contains(host.Log.Lines, l => l.Text.StartsWith("Collider of 'Foot' left out of the physics", StringComparison.Ordinal));
        Assert.True(float.IsFinite(Objects.Find("Foot")!.Transform.Position.Y));
    }
}
