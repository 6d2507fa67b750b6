namespace Tiptoe.Game.Tests.Progress;

/// <summary>Small canvas scenes with progress bars over the real content (sprites, prefabs), booted in a headless host.</summary>
internal static class ProgressFixture
{
    public const string Scene = "ProgressFixture";

    /// <summary>A line bar object named <paramref name="name"/> with its fill image.</summary>
    public static string LineBar(string name, string type, string fields = "", bool active = true) => $$"""
        { "name": "{{name}}", "active": {{(active ? "true" : "false")}}, "components": [
            { "type": "RectTransform", "fields": { "sizeDelta": [800, 60] } },
            { "type": "{{type}}", "id": "{{name}}", "fields": { "progressBarImage": { "ref": "{{name}}Fill" } {{(fields.Length > 0 ? ", " + fields : "")}} } } ],
          "children": [ { "name": "Fill", "components": [ { "type": "RectTransform" }, { "type": "Image", "id": "{{name}}Fill" } ] } ] }
        """;

    /// <summary>A stage bar object with its points panel; the points come from the real point template.</summary>
    public static string StageBar(string type, string fields = "") => $$"""
        { "name": "Points", "id": "points", "components": [ { "type": "RectTransform", "fields": { "sizeDelta": [1000, 100] } }, { "type": "HorizontalLayoutGroup" } ] },
        { "name": "{{type}}", "components": [ { "type": "{{type}}", "fields": {
            "nextStageSprite": "Sprites/StageNext", "currentStageSprite": "Sprites/StageCurrent", "completeStageSprite": "Sprites/StageComplete",
            "stagePointImagePrototype": { "prefab": "prefabs/StagePoint" }, "stagePointsParentPanel": { "ref": "points" } {{(fields.Length > 0 ? ", " + fields : "")}} } } ] }
        """;

    /// <summary>Boots a scene of a canvas holding the given objects, plus the given root objects.</summary>
    public static HeadlessHost Boot(string canvasChildren, string roots = "")
    {
        var host = new HeadlessHost(HeadlessHost.FindContentRoot(), null, typeof(LevelManager).Assembly);
        var extra = roots.Length > 0 ? roots + ", " : "";
        host.Engine.Content.AddScene(Scene, "{ \"objects\": [ " + extra + "{ \"name\": \"Canvas\", \"components\": [ { \"type\": \"Canvas\" } ], \"children\": [ " + canvasChildren + " ] } ] }");
        try
        {
            host.Boot(Scene);
            host.Step();
            return host;
        }
        catch
        {
            host.Dispose();
            throw;
        }
    }

    public static T Bar<T>(this HeadlessHost host, string name)
        where T : Component => Objects.Find(name)!.GetComponent<T>()!;

    public static Image Fill(this HeadlessHost host, string name) => Objects.Find(name)!.Transform.Find("Fill")!.SceneObject.GetComponent<Image>()!;

    public static int Lines(this HeadlessHost host, string prefix) => host.Log.Lines.Count(l => l.Text.StartsWith(prefix, StringComparison.Ordinal));

    public static string[] Errors(this HeadlessHost host) => [.. host.Log.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Text)];
}
