/*
 * Checks that kinematic bodies follow their transforms, both in the simulation and for ray casts.
 * The scene holds two kinematic boxes on layers 8 and 9. One test moves a box a little at a time
 * and waits for a fixed step after each move; the other casts a ray right after a move, with no
 * step between.
 */
using System.Numerics;

namespace Tiptoe.Platform.Tests.Physics;

public sealed class KinematicDriveTests
{
    // A kinematic box above the ground and a dynamic ball resting on it; a ray looks at layer 8 only.
    private const string Scene = """
        { "objects": [
          { "name": "Mover", "layer": 8, "position": [0, 0, 0], "components": [ { "type": "BoxCollider", "fields": { "size": [4, 1, 4] } }, { "type": "Rigidbody", "fields": { "isKinematic": true } } ] },
          { "name": "Bone", "layer": 9, "position": [0, 0, 10], "components": [ { "type": "BoxCollider" }, { "type": "Rigidbody", "fields": { "isKinematic": true } } ] }
        ] }
        """;

    private static HeadlessHost Boot()
    {
        var host = new HeadlessHost(HeadlessHost.FindContentRoot());
        host.Engine.Content.AddScene("DriveFixture", Scene);
        host.Boot("DriveFixture");
        // One frame runs before the test begins to move anything.
        host.Step();
        return host;
    }

    [Fact]
    public void AMovedKinematicBodyIsWhereItsTransformIsAfterTheStepAndMovedThereBySpeed()
    {
        using var host = Boot();
        var mover = Objects.Find("Mover")!;
        var body = mover.GetComponent<Rigidbody>()!;
        for (var frame = 1; frame <= 30; frame++)
        {
            mover.Transform.SetPositionAndRotation(new Vector3(frame * 0.05f, 0, 0), Quaternion.CreateFromAxisAngle(Vector3.UnitY, frame * 0.02f));
            // A frame may run no fixed step: the body follows at the next one.
            var steps = host.Engine.Physics.Timing.Steps;
            // Waits until the step count changes; otherwise the body could be compared with a pose
            // it has not yet been driven to.
            while (host.Engine.Physics.Timing.Steps == steps)
            {
                host.Step();
            }
            Assert.True(Vector3.Distance(mover.Transform.Position, body.position) < 1e-3f, $"frame {frame}: {body.position}");
        }
        // Carried there by its speed, not placed: about 0.05 a frame along x.
        Assert.True(body.velocity.X > 1f, body.velocity.ToString());
        // With a 0.02 s step, 0.02 rad per move is about 1 rad/s and 0.05 units about 2.5 units/s,
        // so both bounds leave room.
        Assert.True(body.angularVelocity.Y > 0.5f, body.angularVelocity.ToString());

        // A jump far beyond the small moves above must also arrive, here within three frames.
        mover.Transform.Position = new Vector3(50, 0, 0);
        host.Step(3);
        Assert.Equal(50f, body.position.X, 3);

        // The speed gained from being driven must not carry over, or the body would fly off once
        // it turns dynamic.
        body.isKinematic = false;
        Assert.Equal(Vector3.Zero, body.velocity);
    }

    [Fact]
    public void ARaySeesAKinematicBodyOnItsLayersWhereItsTransformIsNow()
    {
        using var host = Boot();
        var mover = Objects.Find("Mover")!;
        mover.Transform.Position = new Vector3(0, 0, 3);
        // The full name is needed because Physics alone would mean this test's own namespace here.
        // The mask 1 << 8 admits layer 8 only. No step has run since the move, so a hit shows that
        // the ray uses the current transform.
        Assert.True(Tiptoe.Platform.Physics.Raycast(new Vector3(0, 5, 3), -Vector3.UnitY, out var hit, 10f, 1 << 8));
        Assert.Equal("Mover", hit.sceneObject!.Name);
        // The box is 1 high and centred at y = 0, so its top is at 0.5, and the ray from y = 5
        // travels 4.5.
        Assert.Equal(4.5f, hit.distance, 3);
    }
}
