/*
 * Checks the object pooler: spawning by tag, returning at once or after a delay, drawing from
 * groups by weight or evenly, and its answer to faulty set-up. The statically imported builder
 * helpers make the pools, groups and pooler, and every test first creates an empty host, whose log
 * and clock it can use. A returned object waits in its tag's queue for the next spawn, so tests
 * compare references to tell a reused copy from a new one. Delayed returns happen only while the
 * host is stepped.
 */
using System.Numerics;
using static Tiptoe.Game.Tests.Pooling.PoolerBuilder;

namespace Tiptoe.Game.Tests.Pooling;

public sealed class ObjectPoolerTests
{
    [Fact]
    public void The_first_spawn_makes_the_container_and_a_copy_that_is_handed_out_again_after_its_return()
    {
        using var host = GameHost.Empty();
        var pooler = Pooler([Pool("a")]);
        pooler.Transform.Position = new Vector3(5, 0, 0);

        var first = pooler.SpawnObject("a");

        var container = first.Transform.Parent!;
        Assert.Equal("aPool", container.SceneObject.Name);
        Assert.Same(pooler.Transform, container.Parent);
        // The pooler stands at x = 5 but the container is at the world origin, so the pooler's
        // offset must not carry over when the container is attached.
        Assert.Equal(new Vector3(0, 0, 0), container.Position);
        Assert.Equal("Protoa", first.Name);
        Assert.True(first.ActiveInHierarchy);

        pooler.ReturnObject(first, "a");
        // A returned object is only switched off; it stays under its container, ready for the next
        // spawn.
        Assert.False(first.ActiveSelf);
        Assert.Same(container, first.Transform.Parent);

        var again = pooler.SpawnObject("a");
        Assert.Same(first, again);
        Assert.True(again.ActiveInHierarchy);
        // One child after two spawns proves that the second made no new copy.
        Assert.Equal(1, container.ChildCount);
    }

    [Fact]
    public void A_destroyed_container_is_made_again()
    {
        using var host = GameHost.Empty();
        var pooler = Pooler([Pool("a")]);
        var oldContainer = pooler.SpawnObject("a").Transform.Parent!.SceneObject;

        // The container is gone before the next line runs and takes the spawned copy with it, so
        // the spawn has to notice the dead reference and build both again.
        Objects.DestroyImmediate(oldContainer);
        var fresh = pooler.SpawnObject("a");

        Assert.True(fresh.IsAlive());
        Assert.NotSame(oldContainer, fresh.Transform.Parent!.SceneObject);
        Assert.Equal("aPool", fresh.Transform.Parent.SceneObject.Name);
    }

    [Fact]
    public void Returned_objects_come_back_oldest_first()
    {
        using var host = GameHost.Empty();
        var pooler = Pooler([Pool("a")]);
        var a = pooler.SpawnObject("a");
        var b = pooler.SpawnObject("a");
        var c = pooler.SpawnObject("a");
        Assert.Equal(3, a.Transform.Parent!.ChildCount);

        // The return order b, c, a differs from the spawn order a, b, c, so the checks below can
        // pass only if the queue follows the returns.
        pooler.ReturnObject(b, "a");
        pooler.ReturnObject(c, "a");
        pooler.ReturnObject(a, "a");

        Assert.Same(b, pooler.SpawnObject("a"));
        Assert.Same(c, pooler.SpawnObject("a"));
        Assert.Same(a, pooler.SpawnObject("a"));
        Assert.Equal(3, a.Transform.Parent.ChildCount);
    }

    [Fact]
    public void An_object_returned_twice_is_queued_once()
    {
        using var host = GameHost.Empty();
        var pooler = Pooler([Pool("a")]);
        var a = pooler.SpawnObject("a");

        pooler.ReturnObject(a, "a");
        // If the second return were queued too, the two spawns below would both hand out the same
        // object to different users.
        pooler.ReturnObject(a, "a");

        Assert.Same(a, pooler.SpawnObject("a"));
        var next = pooler.SpawnObject("a");
        Assert.NotSame(a, next);
        Assert.True(a.ActiveSelf);
    }

    [Fact]
    public void The_positioned_spawn_places_the_object_in_the_world()
    {
        using var host = GameHost.Empty();
        var pooler = Pooler([Pool("a")]);
        // With the pooler at x = 10, a position taken as local to it would put the object at x =
        // 11 and not at x = 1.
        pooler.Transform.Position = new Vector3(10, 0, 0);
        var rotation = MathUtil.Euler(0, 90, 0);

        var spawned = pooler.SpawnObject("a", new Vector3(1, 2, 3), rotation);

        Assert.True(Vector3.Distance(new Vector3(1, 2, 3), spawned.Transform.Position) < 1e-4f);
        // A quaternion and its negative are the same rotation, so the sign of the dot product is
        // dropped.
        Assert.True(MathF.Abs(Quaternion.Dot(rotation, spawned.Transform.Rotation)) > 0.9999f);
    }

    /// <summary>
    /// Draws count from 1 to the sum of the weights, and members take their shares in order: with
    /// weights 3 and 2, draws 1 to 3 give a and 4 to 5 give b. With weights 0 and 5 even draw 1
    /// gives b, so a weight of zero is never chosen.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 1, "Protoa")]
    [InlineData(1, 1, 2, "Protob")]
    [InlineData(0, 5, 1, "Protob")]
    [InlineData(0, 5, 5, "Protob")]
    [InlineData(3, 2, 3, "Protoa")]
    [InlineData(3, 2, 4, "Protob")]
    public void The_weighted_draw_gives_each_member_its_weight_of_the_outcomes(int weightA, int weightB, int draw, string expected)
    {
        using var host = GameHost.Empty();
        var a = Pool("a");
        var b = Pool("b");
        var pooler = Pooler([a, b], [Group("g", (weightA, a), (weightB, b))]);

        // Seeding comes right before the spawn, because another random draw in between would use
        // up the number wanted here.
        SeedForWeightedDraw(weightA + weightB, draw);
        var spawned = pooler.SpawnWeightedRandomObject("g");

        Assert.Equal(expected, spawned!.Name);
    }

    [Fact]
    public void Weights_of_zero_choose_nothing_and_the_positioned_variant_raises()
    {
        using var host = GameHost.Empty();
        var a = Pool("a");
        var b = Pool("b");
        // One group has members that all weigh zero and the other has no members; the weighted
        // draw treats them alike.
        var pooler = Pooler([a, b], [Group("zero", (0, a), (0, b)), Group("empty")]);
        const string message = "Return null with 1 weight. Maybe weight are not assigned.";

        Assert.Null(pooler.SpawnWeightedRandomObject("zero"));
        Assert.Null(pooler.SpawnWeightedRandomObject("empty"));
        // One message for each of the two calls above; the count is taken before the positioned
        // call, which is only required to raise.
        Assert.Equal(2, host.Log.Count(message));
        Assert.ThrowsAny<Exception>(() => pooler.SpawnWeightedRandomObject("zero", Vector3.One, Quaternion.Identity));
        // A pool gets its container at its first spawn, so a null parent shows that the failed
        // draws never reached either pool.
        Assert.Null(a.parent);
        Assert.Null(b.parent);
    }

    [Fact]
    public void The_uniform_draw_ignores_weights_and_fails_on_an_empty_group()
    {
        using var host = GameHost.Empty();
        var a = Pool("a");
        var b = Pool("b");
        var pooler = Pooler([a, b], [Group("g", (0, a), (0, b)), Group("empty")]);
        var names = new HashSet<string>();

        // The fixed seed makes the 40 draws the same on each run, so the test cannot fail by bad
        // luck.
        GameRandom.Seed(1);
        for (var i = 0; i < 40; i++)
        {
            names.Add(pooler.SpawnRandomObject("g").Name);
        }

        Assert.Equal(["Protoa", "Protob"], names.Order());
        // Unlike the weighted draw, which logs and returns null, the even draw raises when the
        // group has no members.
        Assert.Throws<ArgumentOutOfRangeException>(() => pooler.SpawnRandomObject("empty"));
    }

    [Fact]
    public void An_automatic_return_happens_on_time_even_after_an_early_return_and_a_re_spawn()
    {
        using var host = GameHost.Empty();
        // The first spawn sets a return for 1 s. The object goes back early at 0.5 s and is
        // spawned again at once, yet that first timer still runs: the object is active at 0.95 s
        // and gone at 1.05 s. A timer restarted by the second spawn would have kept it active
        // until 1.5 s.
        var pooler = Pooler([Pool("a", autoReturn: true, autoReturnDelay: 1f)]);

        var obj = pooler.SpawnObject("a");
        host.StepSeconds(0.5f);
        pooler.ReturnObject(obj, "a");
        Assert.Same(obj, pooler.SpawnObject("a"));
        Assert.True(obj.ActiveSelf);

        host.StepSeconds(0.45f);
        Assert.True(obj.ActiveSelf);
        host.StepSeconds(0.1f);
        Assert.False(obj.ActiveSelf);
        Assert.Same(obj, pooler.SpawnObject("a"));
    }

    [Fact]
    public void A_delayed_return_of_a_destroyed_object_does_nothing()
    {
        using var host = GameHost.Empty();
        var pooler = Pooler([Pool("a")]);
        var obj = pooler.SpawnObject("a");

        pooler.DelayedReturnObject(obj, "a", 0.1f);
        // The object dies while its return is pending, and the 0.2 s step then carries the clock
        // past the 0.1 s delay.
        Objects.DestroyImmediate(obj);
        host.StepSeconds(0.2f);

        Assert.DoesNotContain(host.Log.Lines, l => l.Level == LogLevel.Error);
        // A new copy comes out, so the dead object was not put in the queue.
        Assert.NotSame(obj, pooler.SpawnObject("a"));
    }

    [Fact]
    public void With_name_as_tag_the_pool_answers_to_its_template_name_in_pools_and_groups()
    {
        using var host = GameHost.Empty();
        var crate = Pool("ignored");
        // The flag and the template's name are set before the pooler is built, because that is
        // when the tag is replaced; the tag given to the helper then finds nothing.
        crate.nameAsTag = true;
        crate.prototype!.Name = "Crate";
        var pooler = Pooler([crate], [Group("g", (1, crate))]);

        Assert.Equal("Crate", crate.poolTag);
        Assert.Equal("Crate", pooler.SpawnObject("Crate").Name);
        Assert.Equal("Crate", pooler.SpawnRandomObject("g").Name);
        Assert.Throws<KeyNotFoundException>(() => pooler.SpawnObject("ignored"));
    }

    /// <summary>
    /// Each row pairs the exact log text with the call that must cause it. The object passed in
    /// comes from the registered pool and is used only by the row that returns it.
    /// </summary>
    public static TheoryData<string, Action<ObjectPooler, SceneObject>> UnregisteredTags => new()
    {
        { "Threse is no pool with pooltag == nope", (p, _) => p.SpawnObject("nope") },
        { "Threse is no pool with pooltag == nope", (p, _) => p.SpawnObject("nope", Vector3.One, Quaternion.Identity) },
        { "Threse is no pool with pooltag == nope", (p, o) => p.ReturnObject(o, "nope") },
        { "Threse is no poolgroup with grouptag == nope", (p, _) => p.SpawnRandomObject("nope") },
        { "Threse is no poolgroup with grouptag == nope", (p, _) => p.SpawnWeightedRandomObject("nope") },
    };

    [Theory]
    [MemberData(nameof(UnregisteredTags))]
    public void An_unregistered_tag_is_logged_and_then_raised(string error, Action<ObjectPooler, SceneObject> call)
    {
        using var host = GameHost.Empty();
        var pooler = Pooler([Pool("a")], [Group("g", (1, Pool("a")))]);
        var obj = pooler.SpawnObject("a");

        Assert.Throws<KeyNotFoundException>(() => call(pooler, obj));

        Assert.Contains(host.Log.Lines, l => l.Level == LogLevel.Error && l.Text == error);
        // The failed call must leave the object as it was; a return that switched it off before
        // looking up the tag would be caught here.
        Assert.True(obj.ActiveSelf);
    }

    [Fact]
    public void A_delayed_return_to_an_unregistered_tag_logs_twice_then_fails_on_the_main_thread()
    {
        using var host = GameHost.Empty();
        var pooler = Pooler([Pool("a")]);
        var obj = pooler.SpawnObject("a");

        // The call itself does not raise for the unknown tag; the failure comes when the delay
        // runs out during the step below.
        pooler.DelayedReturnObject(obj, "nope", 0.05f);
        host.StepSeconds(0.1f);

        Assert.Equal(2, host.Log.Count("Threse is no pool with pooltag == nope"));
        // The exception does not come out of StepSeconds. It ends up as an error line in the
        // host's log, so that is where the test looks for it.
        Assert.Contains(host.Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains(nameof(KeyNotFoundException), StringComparison.Ordinal));
        Assert.True(obj.ActiveSelf);
    }

    [Fact]
    public void A_duplicate_pool_tag_stops_initialisation_at_that_entry()
    {
        using var host = GameHost.Empty();
        // Pools are registered in list order. The first "a" is in place when the second one
        // raises, and "b" after it is not reached, so "a" can be spawned and "b" is unknown.
        var pooler = Pooler([Pool("a"), Pool("a"), Pool("b")]);

        // The exception is logged and not thrown to the caller, so building the pooler still gives
        // a usable object.
        Assert.Contains(host.Log.Lines, l => l.Level == LogLevel.Error && l.Text.StartsWith(nameof(ArgumentException), StringComparison.Ordinal));
        Assert.Equal("Protoa", pooler.SpawnObject("a").Name);
        Assert.Throws<KeyNotFoundException>(() => pooler.SpawnObject("b"));
    }

    [Fact]
    public void Pools_named_only_by_a_group_are_added_with_a_warning()
    {
        using var host = GameHost.Empty();
        var listed = Pool("a");
        var missing = Pool("b");
        // The unlisted pool appears twice in the group, with weights 1 and 2, to show that it is
        // added and warned about only once.
        var pooler = Pooler([listed], [Group("g", (1, listed), (1, missing), (2, missing))]);

        pooler.TryResolveUnassignedPools();

        // The listed pool keeps its place and the added one goes to the end.
        Assert.Equal([listed, missing], pooler.pools);
        Assert.Equal(1, host.Log.Count("There is b pool in g pool group, but not in Pools! Added automatically."));
    }
}
