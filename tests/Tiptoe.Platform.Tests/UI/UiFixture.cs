namespace Tiptoe.Platform.Tests.UI;

/// <summary>A headless host on the repository's content with an inline scene.</summary>
internal static class UiFixture
{
    public static HeadlessHost Boot(string sceneJson)
    {
        var host = new HeadlessHost(HeadlessHost.FindContentRoot(), null, typeof(Engine).Assembly);
        host.Engine.Content.AddScene("Fixture", sceneJson);
        host.Boot("Fixture");
        host.Step();
        return host;
    }

    /// <summary>A canvas (reference 1080x1920 on the 720x1280 screen: scale 2/3) holding the given children.</summary>
    public static string Canvas(string children) => $$"""
        { "objects": [ { "name": "Canvas", "components": [ { "type": "Canvas" } ], "children": [ {{children}} ] } ] }
        """;

    public static string Rect(string name, string rect, string components = "", string children = "") => $$"""
        { "name": "{{name}}", "components": [ { "type": "RectTransform", "fields": { {{rect}} } } {{(components.Length > 0 ? "," + components : "")}} ],
          "children": [ {{children}} ] }
        """;
}
