using System.Numerics;
using Jitter2.Dynamics;

namespace Tiptoe.Platform.Tests.Physics;

/// <summary>Colliders without a body that a script moves every step, as the level's bars and crushers are.</summary>
public sealed class MovingColliderTests
{
    // A bar alone on layer 8, a floor on layer 12 under a platform (layer 13) with a crate on it, and a wall
    // beside a box on the floor.
    private const string Scene = """
        { "objects": [
          { "name": "Bar", "layer": 8, "position": [0, 0, 0], "components": [ { "type": "BoxCollider", "fields": { "size": [6, 1, 1] } } ] },
          { "name": "Floor", "layer": 12, "position": [0, -20.5, 0], "components": [ { "type": "BoxCollider", "fields": { "size": [40, 1, 40] } } ] },
          { "name": "Platform", "layer": 13, "position": [0, -10, 10], "components": [ { "type": "BoxCollider", "fields": { "size": [8, 1, 8] } } ] },
          { "name": "Crate", "layer": 13, "position": [0, -9, 10], "components": [ { "type": "BoxCollider" }, { "type": "Rigidbody" } ] },
          { "name": "Wall", "layer": 13, "position": [-2, -19, -10], "components": [ { "type": "BoxCollider", "fields": { "size": [1, 2, 4] } } ] },
          { "name": "Box", "layer": 13, "position": [0, -19.5, -10], "components": [ { "type": "BoxCollider" }, { "type": "Rigidbody" } ] }
        ] }
        """;

    private static HeadlessHost Boot()
    {
        var host = new HeadlessHost(HeadlessHost.FindContentRoot());
        host.Engine.Content.AddScene("MovingFixture", Scene);
        host.Boot("MovingFixture");
        host.Step();
        return host;
    }

    // A frame may run no fixed step: runs frames until one did.
    private static void FixedStep(HeadlessHost host)
    {
        var steps = host.Engine.Physics.Timing.Steps;
        while (host.Engine.Physics.Timing.Steps == steps)
        {
            host.Step();
        }
    }

    // Down onto the bar's top at a point of its own frame near one end: 4.5 below the ray's start when the bar is there.
    private static float? DistanceDownTo(Vector3 position, Quaternion rotation)
    {
        var above = position + Vector3.Transform(new Vector3(2.5f, 0f, 0f), rotation) + new Vector3(0f, 5f, 0f);
        return Tiptoe.Platform.Physics.Raycast(above, -Vector3.UnitY, out var hit, 10f, 1 << 8) ? hit.distance : null;
    }

    [Theory]
    [InlineData(0.05f, 0f)]
    [InlineData(0f, 0.02f)]
    [InlineData(0.05f, 0.02f)]
    public void ABarMovedEveryStepIsDrivenBySpeedAndSeenByRaysWhereItsTransformIs(float slidePerStep, float turnPerStep)
    {
        using var host = Boot();
        var bar = Objects.Find("Bar")!;
        var body = bar.GetComponent<BoxCollider>()!.StaticBody!;
        for (var step = 1; step <= 40; step++)
        {
            var position = new Vector3(0f, 0f, step * slidePerStep);
            var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, step * turnPerStep);
            bar.Transform.SetPositionAndRotation(position, rotation);
            FixedStep(host);
            Assert.Equal(4.5f, DistanceDownTo(position, rotation) ?? -1f, 3);
        }
        Assert.Equal(MotionType.Kinematic, body.MotionType);
        Assert.Equal(slidePerStep / host.Engine.Time.FixedDeltaTime, body.Velocity.Z, 2);
        Assert.Equal(turnPerStep / host.Engine.Time.FixedDeltaTime, body.AngularVelocity.Y, 2);
        // Where it stood at first it is no more.
        Assert.Null(DistanceDownTo(Vector3.Zero, Quaternion.Identity));

        // Moved and looked at before the next step; then a jump, placed rather than driven.
        var now = new Vector3(0f, 0f, 3f);
        bar.Transform.SetPositionAndRotation(now, Quaternion.Identity);
        Assert.Equal(4.5f, DistanceDownTo(now, Quaternion.Identity) ?? -1f, 3);
        var far = new Vector3(50f, 0f, 0f);
        bar.Transform.Position = far;
        FixedStep(host);
        Assert.Equal(4.5f, DistanceDownTo(far, Quaternion.Identity) ?? -1f, 3);
        Assert.Equal(50f, body.Position.X, 3);

        // Stopped, it stays where its transform is.
        for (var step = 0; step < 10; step++)
        {
            FixedStep(host);
        }
        Assert.Equal(4.5f, DistanceDownTo(far, Quaternion.Identity) ?? -1f, 3);
        Assert.Equal(0f, body.Velocity.Length(), 3);
    }

    [Fact]
    public void AColliderMovedOnceStaysStatic()
    {
        using var host = Boot();
        var bar = Objects.Find("Bar")!;
        bar.Transform.Position = new Vector3(0f, 0f, 2f);
        for (var step = 0; step < 5; step++)
        {
            FixedStep(host);
        }
        Assert.Equal(MotionType.Static, bar.GetComponent<BoxCollider>()!.StaticBody!.MotionType);
        Assert.Equal(4.5f, DistanceDownTo(new Vector3(0f, 0f, 2f), Quaternion.Identity) ?? -1f, 3);
    }

    [Theory]
    [InlineData("Platform", "Crate")]
    [InlineData("Wall", "Box")]
    public void AMovingColliderCarriesWhatRestsOnItAndPushesWhatStandsInItsWay(string moverName, string riderName)
    {
        using var host = Boot();
        var mover = Objects.Find(moverName)!;
        var rider = Objects.Find(riderName)!;
        host.StepSeconds(1f);
        var start = mover.Transform.Position;
        var riderStart = rider.Transform.Position;
        // 1 unit a second along x, for three seconds.
        for (var step = 1; step <= 150; step++)
        {
            mover.Transform.Position = start + new Vector3(step * 0.02f, 0f, 0f);
            FixedStep(host);
        }
        var moved = rider.Transform.Position - riderStart;
        Assert.True(moved.X > 1.5f, $"{riderName} moved {moved}");
        Assert.True(MathF.Abs(moved.Y) < 0.1f, $"{riderName} moved {moved}");
    }
}
