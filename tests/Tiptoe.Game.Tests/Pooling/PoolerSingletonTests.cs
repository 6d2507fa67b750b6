/*
 * Checks how the static singleton accessor finds an `ObjectPooler` in the scene, remembers it and
 * recovers when it is gone. Each test opens an empty host, builds poolers in code through
 * `PoolerBuilder` and reads `Instance`, judging the search by the returned object and the host's
 * log.
 */
using ObjectPoolerSingleton;
using static Tiptoe.Game.Tests.Pooling.PoolerBuilder;

namespace Tiptoe.Game.Tests.Pooling;

public sealed class PoolerSingletonTests
{

    [Fact]
    public void The_instance_is_found_once_and_looked_up_again_after_it_is_destroyed()
    {
        using var host = GameHost.Empty();
        var first = Pooler([], name: "First");

        Assert.Same(first, PoolerSingleton<ObjectPooler>.Instance);
        Assert.Same(first, PoolerSingleton<ObjectPooler>.Instance);
        // The log line is written when a search succeeds, so a count of one after two reads shows
        // that the second read reused the remembered pooler.
        Assert.Equal(1, host.Log.Count(Found("First")));

        // Immediate destruction matters here: the old pooler must already be gone when the next
        // read decides whether to search again.
        Objects.DestroyImmediate(first.SceneObject);
        var second = Pooler([], name: "Second");

        Assert.Same(second, PoolerSingleton<ObjectPooler>.Instance);
        Assert.Equal(1, host.Log.Count(Found("Second")));
    }

    [Fact]
    public void Several_poolers_are_reported_and_the_first_is_used()
    {
        using var host = GameHost.Empty();
        var first = Pooler([], name: "First");
        _ = Pooler([], name: "Second");

        Assert.Same(first, PoolerSingleton<ObjectPooler>.Instance);
        Assert.Contains(host.Log.Lines, l => l.Level == LogLevel.Error && l.Text == "В сцене найдено несколько синглтонов.");
    }

    [Fact]
    public void No_pooler_raises_and_the_next_access_looks_again()
    {
        using var host = GameHost.Empty();
        var hidden = Pooler([], name: "Hidden");
        // An inactive object is not found by the search, which gives the no-pooler case while
        // keeping an object to bring back later.
        hidden.SceneObject.SetActive(false);

        var error = Assert.Throws<InvalidOperationException>(() => PoolerSingleton<ObjectPooler>.Instance);
        Assert.Equal("В сцене не найдено синглтона ObjectPooler", error.Message);

        // Reactivating the same object and reading again proves that the failed search was not
        // remembered as a final answer.
        hidden.SceneObject.SetActive(true);
        Assert.Same(hidden, PoolerSingleton<ObjectPooler>.Instance);
    }

    private static string Found(string objectName) => $"Set component ObjectPooler in {objectName} SceneObject as ObjectPooler Singleton.";
}
