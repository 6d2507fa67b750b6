/*
 * Checks what Physics.Raycast reports: the nearest collider on the masked layers, its distance,
 * point and normal, and how triggers, range and changed colliders affect it. Boot loads a row of
 * shapes along +z and steps once, and the tests then cast from the origin or from above. Expected
 * distances run to a shape's surface, not its centre. The last test boots a scene of its own,
 * because it needs a collider that shares its object with a Rigidbody.
 */
using System.Numerics;

namespace Tiptoe.Platform.Tests.Physics;

public sealed class RaycastTests
{
    // Boxes along +z on layers 8, 10 and 11, a nearer and a farther one per layer, and a trigger on layer 12.
    private const string Scene = """
        { "objects": [
          { "name": "Ground8Near", "layer": 8, "position": [0, 0, 5], "components": [ { "type": "BoxCollider" } ] },
          { "name": "Ground8Far", "layer": 8, "position": [0, 0, 20], "components": [ { "type": "BoxCollider" } ] },
          { "name": "Points10Near", "layer": 10, "position": [0, 0, 8], "components": [ { "type": "SphereCollider", "fields": { "radius": 0.5 } } ] },
          { "name": "Points10Far", "layer": 10, "position": [0, 0, 30], "components": [ { "type": "SphereCollider" } ] },
          { "name": "Trail11Near", "layer": 11, "position": [0, 0, 11], "components": [ { "type": "CapsuleCollider", "fields": { "radius": 0.5, "height": 2, "direction": 0 } } ] },
          { "name": "Trail11Far", "layer": 11, "position": [0, 0, 40], "components": [ { "type": "BoxCollider" } ] },
          { "name": "Trigger12", "layer": 12, "position": [0, 0, 14], "components": [ { "type": "BoxCollider", "fields": { "isTrigger": true, "size": [2, 2, 2] } } ] }
        ] }
        """;

    private static HeadlessHost Boot()
    {
        var host = new HeadlessHost(HeadlessHost.FindContentRoot());
        host.Engine.Content.AddScene("RayFixture", Scene);
        host.Boot("RayFixture");
        host.Step();
        return host;
    }

    /// <summary>
    /// A mask has one bit per layer: 256 is layer 8, 1024 layer 10 and 2048 layer 11. Each distance
    /// is the centre's z less the half extent along the ray, so the box at 5 gives 4.5 and the
    /// trigger at 14, 2 units wide, gives 13. With 256 | 2048 both the box at 4.5 and the capsule
    /// at 10.5 qualify, and the nearer wins.
    /// </summary>
    [Theory]
    [InlineData(256, "Ground8Near", 4.5f)]
    [InlineData(1024, "Points10Near", 7.5f)]
    [InlineData(2048, "Trail11Near", 10.5f)]
    [InlineData(256 | 2048, "Ground8Near", 4.5f)]
    [InlineData(1 << 12, "Trigger12", 13f)]
    public void MaskSelectsLayersAndNearestHitWins(int mask, string expected, float distance)
    {
        using var host = Boot();
        Assert.True(Tiptoe.Platform.Physics.Raycast(new Vector3(0, 0, -0f), Vector3.UnitZ, out var hit, 100f, mask));
        Assert.Equal(expected, hit.sceneObject!.Name);
        Assert.Equal(distance, hit.distance, 3);
        Assert.Equal(new Vector3(0, 0, distance), hit.point);
        Assert.Equal(-1f, hit.normal.Z, 3);
        Assert.Equal(1 << hit.sceneObject.Layer, mask & (1 << hit.sceneObject.Layer));
    }

    /// <summary>
    /// The near box's face is 4.5 away, so a reach of 4 falls short and a reach of 5 gets there. A
    /// miss must also leave hit.collider null.
    /// </summary>
    [Fact]
    public void RayShorterThanTheDistanceHitsNothing()
    {
        using var host = Boot();
        Assert.False(Tiptoe.Platform.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit, 4f, 256));
        Assert.Null(hit.collider);
        Assert.True(Tiptoe.Platform.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _, 5f, 256));
    }

    [Fact]
    public void TriggersAreFoundByRaysUnlessQueriesSkipThem()
    {
        using var host = Boot();
        Assert.True(Tiptoe.Platform.Physics.Raycast(new Vector3(0, 5, 14), -Vector3.UnitY, out var hit, 100f, 1 << 12));
        Assert.Equal("Trigger12", hit.sceneObject!.Name);
        Assert.Equal(4f, hit.distance, 3);
        // The flag is static, and the ray above needs it still on; the same ray is cast again so
        // that only the flag differs.
        Tiptoe.Platform.Physics.queriesHitTriggers = false;
        Assert.False(Tiptoe.Platform.Physics.Raycast(new Vector3(0, 5, 14), -Vector3.UnitY, out _, 100f, 1 << 12));
    }

    [Fact]
    public void MovedAndDisabledStaticCollidersAreSeenByTheNextRay()
    {
        using var host = Boot();
        var near = Objects.Find("Ground8Near")!;
        // No step runs between the change and the ray, so the query itself must take in the new
        // position: the face is now at 2 - 0.5 = 1.5. The same holds for the deactivation below,
        // after which the box at 20 is next on layer 8.
        near.Transform.Position = new Vector3(0, 0, 2);
        Assert.True(Tiptoe.Platform.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit, 100f, 256));
        Assert.Equal(1.5f, hit.distance, 3);
        near.SetActive(false);
        Assert.True(Tiptoe.Platform.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out hit, 100f, 256));
        Assert.Equal("Ground8Far", hit.sceneObject!.Name);
    }

    [Fact]
    public void AColliderFollowsItsObjectAsItsBodyIsDisabledAndEnabledAgain()
    {
        using var host = new HeadlessHost(HeadlessHost.FindContentRoot());
        // The body is kinematic so that gravity does not pull the crate off the ray's line while
        // the host steps.
        host.Engine.Content.AddScene("BodyFixture", """
            { "objects": [
              { "name": "Crate", "layer": 8, "position": [0, 0, 5], "components": [ { "type": "BoxCollider" }, { "type": "Rigidbody", "fields": { "isKinematic": true } } ] }
            ] }
            """);
        host.Boot("BodyFixture");
        host.Step();
        var crate = Objects.Find("Crate")!;
        var body = crate.GetComponent<Rigidbody>()!;
        float Distance()
        {
            Assert.True(Tiptoe.Platform.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit, 100f, 256));
            return hit.distance;
        }

        // Without its body the collider stands alone (static); with it again, it is the body's. A collider
        // left alone again where it stood alone before is placed all the same.
        foreach (var (enabled, z) in new[] { (false, 8f), (true, 11f), (false, 11f), (true, 11f), (false, 11f), (false, 14f) })
        {
            body.Enabled = enabled;
            host.Step();
            // The move comes after the step, so the ray must find the collider at z without
            // another one. In the third pair the body goes off with the crate already at 11, while
            // the collider last stood alone at 8; a stale placement would give 7.5 instead of
            // 10.5.
            crate.Transform.Position = new Vector3(0, 0, z);
            Assert.Equal(z - 0.5f, Distance(), 3);
        }
    }
}
