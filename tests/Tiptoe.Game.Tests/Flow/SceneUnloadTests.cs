using System.Runtime.CompilerServices;
using Kestrix.Toolden;

namespace Tiptoe.Game.Tests.Flow;

public class SceneUnloadTests
{
    /// <summary>Nothing of an unloaded level stays reachable: its objects can be collected once another level runs.</summary>
    [Theory]
    [InlineData("Level03")]
    [InlineData("Level10Boss")]
    [InlineData("ObstacleMix")]
    public void An_unloaded_levels_objects_are_collectable(string scene)
    {
        using var host = new HeadlessHost(HeadlessHost.FindContentRoot(), null, typeof(LevelManager).Assembly, typeof(KXManager).Assembly);
        host.Boot(scene);
        host.Step(120);
        var left = Track(host);
        host.Engine.SceneManager.LoadScene("Level01");
        host.Step(120);

        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        var alive = left.Where(w => w.Reference.TryGetTarget(out _)).Select(w => w.Name).ToList();
        Assert.True(alive.Count == 0, $"{alive.Count} of {left.Count} objects of {scene} still reachable: {string.Join(", ", alive.Take(10))}");
    }

    // Not inlined: no local of the caller may keep the old scene's objects alive.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static List<(string Name, WeakReference<SceneObject> Reference)> Track(HeadlessHost host)
    {
        var tracked = new List<(string, WeakReference<SceneObject>)>();
        foreach (var root in host.ActiveScene.RootObjects)
        {
            root.Walk(o => tracked.Add((o.Name, new WeakReference<SceneObject>(o))));
        }
        return tracked;
    }
}
