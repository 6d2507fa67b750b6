/*
 * Checks how a registry filled from this test assembly turns class names into types and finds the
 * methods marked as load hooks. The small classes declared here are the probes: two sharing a
 * short name, one abstract, and one that is no component. Each test builds its own registry, so a
 * kind added in one cannot affect another.
 */
using System.Reflection;

namespace Tiptoe.Platform.Tests.Core;

public static class NamesA
{
    public sealed class SharedName : Component;
}

public static class NamesB
{
    public sealed class SharedName : Component;
}

public abstract class AbstractProbe : Component;

/// <summary>
/// Not a Component, so its name resolves only once its own type is added as a kind.
/// </summary>
public sealed class OnlyProbeAsset;

public sealed class TypeRegistryTests
{
    private static TypeRegistry Registry()
    {
        var types = new TypeRegistry();
        types.Register(typeof(TypeRegistryTests).Assembly);
        return types;
    }

    [Fact]
    public void Short_names_resolve_to_the_one_class_of_a_kind_and_a_shared_one_names_both()
    {
        var types = Registry();
        Assert.Equal(typeof(LoadHookProbeComponent), types.Resolve(nameof(LoadHookProbeComponent)));
        Assert.Equal(typeof(NamesA.SharedName), types.Resolve(typeof(NamesA.SharedName).FullName!));
        // An abstract class cannot be instantiated, so it resolves to null just like an unknown
        // name.
        Assert.Null(types.Resolve(nameof(AbstractProbe)));
        Assert.Null(types.Resolve("NoSuchClassAnywhere"));
        // A shared short name throws instead of picking one class, and the message gives both full
        // names so the caller can choose.
        var ex = Assert.Throws<AmbiguousMatchException>(() => types.Resolve("SharedName"));
        Assert.Contains(typeof(NamesA.SharedName).FullName!, ex.Message, StringComparison.Ordinal);
        Assert.Contains(typeof(NamesB.SharedName).FullName!, ex.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_kind_added_after_a_lookup_makes_its_classes_nameable()
    {
        var types = Registry();
        // The failed lookup has to come first: it shows that adding a kind also overrides an
        // earlier miss.
        Assert.Null(types.Resolve(nameof(OnlyProbeAsset)));
        types.AddKind(typeof(OnlyProbeAsset));
        Assert.Equal(typeof(OnlyProbeAsset), types.Resolve(nameof(OnlyProbeAsset)));
    }

    [Fact]
    public void Load_hooks_are_the_marked_static_methods_without_parameters()
    {
        var hooks = Registry().LoadHooks().ToList();
        Assert.Contains(hooks, m => m.DeclaringType == typeof(LoadHookProbe) && m.Name == "CountRun");
        Assert.All(hooks, m => Assert.True(m.IsStatic && m.GetParameters().Length == 0));

        // Prepared on a worker, a registry answers as one walked on the spot; the hooks are found once.
        var prepared = Registry();
        prepared.Prepare();
        Assert.Equal(typeof(LoadHookProbeComponent), prepared.Resolve(nameof(LoadHookProbeComponent)));
        Assert.Equal(hooks, prepared.LoadHooks());
        // Both calls must return the same object, not just equal contents, which shows the search
        // is not repeated.
        Assert.Same(prepared.LoadHooks(), prepared.LoadHooks());
        Assert.Throws<AmbiguousMatchException>(() => prepared.Resolve("SharedName"));
    }
}

public sealed class LoadHookProbeComponent : Component;
