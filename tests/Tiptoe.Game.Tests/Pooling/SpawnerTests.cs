/*
 * Runs the spawner demo on simulated time and checks its rhythm, its log lines and where the
 * pooled objects land. The first test boots the real demo scene and steps the host past one, two
 * and then many cycles. The second loads a bare scene whose pooler has no pools and shows that the
 * spawning routine stops there. `PooledObjects` collects the spawned objects from their container
 * objects for the position checks.
 */
using System.Numerics;

namespace Tiptoe.Game.Tests.Pooling;

public sealed class SpawnerTests
{
    private static readonly string[] Lines =
    [
        "Spawned concrete object 1!",
        "Spawned concrete object 2!",
        "Spawned concrete object 3!",
        "Spawned three random objects from group cubes!",
    ];

    [Fact]
    public void Each_cycle_of_the_demo_takes_two_and_a_half_seconds_and_spawns_six_objects_near_the_spawner()
    {
        using var host = GameHost.Content();
        host.Boot("PoolerDemo");
        var spawner = Objects.FindFirst<Spawner>()!.Transform.Position;

        // The first cycle starts after half a second; stop just before the second one.
        host.StepSeconds(2.9f);
        Assert.All(Lines, line => Assert.Equal(1, host.Log.Count(line)));
        Assert.Equal(6, PooledObjects().Count(o => o.ActiveSelf));

        host.StepSeconds(2.5f);
        // The clock now stands at 5.4 seconds: cycles began at 0.5 and 3.0, and the third is due
        // at 5.5, so each line has appeared twice.
        Assert.All(Lines, line => Assert.Equal(2, host.Log.Count(line)));

        host.StepSeconds(20f);
        foreach (var obj in PooledObjects())
        {
            var offset = obj.Transform.Position - spawner;
            Assert.InRange(offset.X, -3f, 2f);
            Assert.InRange(offset.Y, -6f, 4f);
            Assert.Equal(0f, offset.Z, 1e-4f);
            // Offsets from the spawner must be whole numbers, so comparing each with its own
            // rounded value is enough, within a small tolerance for float error.
            Assert.Equal(MathF.Round(offset.X), offset.X, 1e-4f);
            Assert.Equal(MathF.Round(offset.Y), offset.Y, 1e-4f);
            Assert.Equal(Quaternion.Identity, obj.Transform.Rotation);
        }
    }

    [Fact]
    public void A_missing_pool_ends_the_routine_at_its_first_spawn()
    {
        using var host = GameHost.Empty();
        host.Engine.Content.AddScene("Bare", """
            {"objects": [
              {"name": "Pooler", "components": [{"type": "ObjectPooler"}]},
              {"name": "Spawner", "components": [{"type": "Spawner"}]}
            ]}
            """);
        host.Engine.SceneManager.LoadScene("Bare");

        // Six seconds would cover cycle starts at 0.5, 3.0 and 5.5, so a single error line shows
        // that the routine ended instead of retrying.
        host.StepSeconds(6f);

        Assert.Equal(1, host.Log.Count("Threse is no pool with pooltag == 1"));
        Assert.All(Lines, line => Assert.Equal(0, host.Log.Count(line)));
    }

    private static List<SceneObject> PooledObjects()
    {
        var all = new List<SceneObject>();
        foreach (var container in new[] { "1Pool", "2Pool", "3Pool" })
        {
            // A container that does not exist is skipped, so the list can come back empty rather
            // than the helper failing.
            var parent = Objects.Find(container);
            if (parent is not null)
            {
                all.AddRange(parent.Transform.Children.Select(c => c.SceneObject));
            }
        }
        return all;
    }
}
