/*
 * Pins down how the static Instance property finds a component in the loaded scene, remembers it
 * and reports trouble. Each test writes small scenes into its own TestContent, boots a host on one
 * of them and reads Instance, then checks the component returned, the log or the exception. The
 * cases cover several candidates, none, inactive objects, disabled components, a scene change and
 * two singleton types side by side.
 */
namespace Tiptoe.Game.Tests.Singletons;

public sealed class SingletonTests : IDisposable
{
    /// <summary>
    /// Compared with the log text as a whole, so it must match the logged message character for
    /// character.
    /// </summary>
    private const string Several = "В сцене найдено несколько синглтонов.";
    private readonly TestContent _content = new();

    public void Dispose() => _content.Dispose();

    [Fact]
    public void Several_in_the_scene_log_one_error_per_lookup_and_the_first_one_is_remembered()
    {
        _content.Scene("Two", """
            { "objects": [
              { "name": "First", "components": [ { "type": "UsefulMethods" } ] },
              { "name": "Second", "components": [ { "type": "UsefulMethods" } ] } ] }
            """);
        using var host = _content.Host();
        host.Boot("Two");
        var found = UsefulMethods.Instance;
        Assert.Equal("First", found.SceneObject.Name);
        // Both lines come from the first lookup: the error for the duplicates, then the note of
        // which one was taken.
        Assert.Single(host.Log.Lines, l => l is { Level: LogLevel.Error, Text: Several });
        Assert.Single(host.Log.Lines, l => l is { Level: LogLevel.Info, Text: "Set component UsefulMethods in First SceneObject as UsefulMethods Singleton." });
        // The line count is taken after the first lookup; a second search would log again and
        // raise it.
        var lines = host.Log.Lines.Count;
        Assert.Same(found, UsefulMethods.Instance);
        Assert.Equal(lines, host.Log.Lines.Count);
    }

    [Fact]
    public void None_in_the_scene_raises_every_time_until_one_is_there()
    {
        // The scene holds a component of another type, so the lookup must fail for want of
        // UsefulMethods, not for want of objects.
        _content.SceneOf("Empty", "DelayHandler");
        using var host = _content.Host();
        host.Boot("Empty");
        // Two rounds show that a failed lookup is not remembered: the second one searches and
        // throws again, and the component added afterwards is found.
        for (var i = 0; i < 2; i++)
        {
            var error = Assert.Throws<InvalidOperationException>(() => UsefulMethods.Instance);
            Assert.Equal("В сцене не найдено синглтона UsefulMethods", error.Message);
        }
        var added = Objects.Create("Late").AddComponent<UsefulMethods>();
        Assert.Same(added, UsefulMethods.Instance);
    }

    [Fact]
    public void One_on_an_inactive_object_is_not_found()
    {
        // The component itself is not disabled here; the inactive object alone hides it.
        _content.Scene("Hidden", """{ "objects": [ { "name": "Off", "active": false, "components": [ { "type": "UsefulMethods" } ] } ] }""");
        using var host = _content.Host();
        host.Boot("Hidden");
        Assert.Throws<InvalidOperationException>(() => UsefulMethods.Instance);
    }

    [Fact]
    public void A_disabled_one_on_an_active_object_is_found()
    {
        // The inactive object comes first and must be passed over without counting as a duplicate,
        // so the error for several is not logged. The disabled flag on the second doesn't hide it,
        // since only the object's activity matters to the lookup.
        _content.Scene("Disabled", """
            { "objects": [
              { "name": "Off", "active": false, "components": [ { "type": "UsefulMethods" } ] },
              { "name": "On", "components": [ { "type": "UsefulMethods", "enabled": false } ] } ] }
            """);
        using var host = _content.Host();
        host.Boot("Disabled");
        var found = UsefulMethods.Instance;
        Assert.Equal("On", found.SceneObject.Name);
        Assert.False(found.Enabled);
        Assert.DoesNotContain(host.Log.Lines, l => l.Text == Several);
    }

    [Fact]
    public void After_a_scene_change_the_next_scenes_one_is_looked_up_afresh()
    {
        _content.SceneOf("One", "Observer").SceneOf("Two", "Observer").Build("One", "Two");
        using var host = _content.Host();
        host.Boot("One");
        var first = Observer.Instance;
        host.Engine.SceneManager.LoadScene("Two");
        // The frame lets the scene change take effect before Instance is read again; the
        // remembered component is dead by then and must not be returned.
        host.Step();
        var second = Observer.Instance;
        Assert.NotSame(first, second);
        Assert.False(first.IsAlive());
        Assert.True(second.IsAlive());
        // One line for each scene shows that each scene was searched once.
        Assert.Equal(2, host.Log.Count("Set component Observer in Observer SceneObject as Observer Singleton."));
    }

    [Fact]
    public void Each_closed_type_remembers_its_own_component()
    {
        // If the two types shared one remembered component, the second lookup would meet the first
        // one's object.
        _content.SceneOf("Both", "DelayHandler", "UsefulMethods");
        using var host = _content.Host();
        host.Boot("Both");
        Assert.Equal("DelayHandler", DelayHandler.Instance.SceneObject.Name);
        Assert.Equal("UsefulMethods", UsefulMethods.Instance.SceneObject.Name);
    }
}
