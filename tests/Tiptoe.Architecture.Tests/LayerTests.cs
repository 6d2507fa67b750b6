using System.Reflection;

namespace Tiptoe.Architecture.Tests;

/// <summary>
/// The engine's layer table (platform/README.md): which of its namespaces each namespace may use. A use is any
/// type named in a signature, an attribute or a method body.
/// </summary>
public class LayerTests
{
    private const string Root = "Tiptoe.Runtime.";

    private static readonly string[] Foundation = ["Logging", "Time", "Events", "Threading", "Storage", "Http", "Hosting"];

    // Each entry lists what it may use besides itself. Read top to bottom: lower layers never use higher ones.
    private static readonly Dictionary<string, string[]> MayUse = new()
    {
        ["Logging"] = [],
        ["Time"] = [],
        ["Events"] = [],
        ["Threading"] = ["Logging"],
        // The loop reports hook exceptions to the log, advances the clock and drains the main-thread queue.
        ["Core"] = ["Logging", "Time", "Threading"],
        // A failing disk is retried after delays on the engine's clock.
        ["Storage"] = ["Core", "Logging", "Time"],
        ["Http"] = ["Core"],
        ["Hosting"] = ["Core", "Logging"],
        ["Content"] = ["Core", .. Foundation],
        ["Scenes"] = ["Core", "Content", .. Foundation],
        ["Cameras"] = Module(),
        // Input scripts and the bot place world points through the main camera.
        ["Input"] = Module("Cameras"),
        ["Physics"] = Module(),
        ["Animation"] = Module(),
        ["Rendering"] = Module(),
        ["Audio"] = Module(),
        // Buttons play their click sound.
        ["UI"] = Module("Input", "Audio"),
        // Scene components for developers' probe scenes.
        ["Diagnostics"] = Module("Input", "UI", "Storage"),
        ["Setup"] = Module("Cameras", "Input", "Physics", "Animation", "Rendering", "UI", "Audio"),
    };

    private static string[] Module(params string[] modules) => ["Core", "Content", "Scenes", .. Foundation, .. modules];

    private static readonly Assembly Platform = typeof(Engine).Assembly;

    [Fact]
    public void EveryNamespaceOfTheEngineHasARowInTheTable()
    {
        var namespaces = Platform.GetTypes().Select(t => t.Namespace).OfType<string>()
            .Where(n => n.StartsWith(Root, StringComparison.Ordinal)).Select(n => n[Root.Length..]).Distinct();
        var missing = namespaces.Where(n => !MayUse.ContainsKey(n) && n != "Testing").ToList();
        Assert.Empty(missing);
    }

    [Fact]
    public void NoEngineNamespaceUsesOneItsRowDoesNotList()
    {
        var breaches = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var type in Platform.GetTypes())
        {
            var from = Layer(type);
            if (from is null || from == "Testing" || from == "Facades" || !MayUse.TryGetValue(from, out var allowed))
            {
                continue;
            }
            foreach (var used in TypeReferences.Of(type))
            {
                var to = Layer(used);
                if (to is not null && to != from && !allowed.Contains(to))
                {
                    breaches.Add($"{from} -> {to}: {Name(type)} uses {used.FullName}");
                }
            }
        }
        Assert.Empty(breaches);
    }

    [Theory]
    [InlineData("Tiptoe.Game")]
    [InlineData("Tiptoe.Publisher")]
    [InlineData("Tiptoe")]
    [InlineData("Tiptoe.Desktop")]
    public void ProductCodeNeverUsesTheTestHost(string assembly) =>
        Assert.Empty(Uses(Assembly.Load(assembly), t => Layer(t) == "Testing"));

    /// <summary>Game and publisher code reach the running engine through the facades only, never the engine instance.</summary>
    [Theory]
    [InlineData("Tiptoe.Game")]
    [InlineData("Tiptoe.Publisher")]
    public void GameCodeReachesTheEngineOnlyThroughTheFacades(string assembly) =>
        Assert.Empty(Uses(Assembly.Load(assembly), t => t == typeof(Engine) || t.Name.EndsWith("EngineExtensions", StringComparison.Ordinal) || t == typeof(EngineBuilder)));

    [Fact]
    public void OnlyTheFacadesReadTheRunningEngine()
    {
        var readers = new SortedSet<string>(StringComparer.Ordinal);
        var current = typeof(Engine).GetProperty(nameof(Engine.Current))!.GetMethod!;
        var tryCurrent = typeof(Engine).GetProperty(nameof(Engine.TryCurrent))!.GetMethod!;
        foreach (var assembly in new[] { Platform, Assembly.Load("Tiptoe.Game"), Assembly.Load("Tiptoe.Publisher"), Assembly.Load("Tiptoe"), Assembly.Load("Tiptoe.Desktop") })
        {
            foreach (var type in assembly.GetTypes())
            {
                if (type.Namespace == "Tiptoe.Platform" && type.Assembly == Platform)
                {
                    continue;
                }
                if (TypeReferences.Calls(type, current) || TypeReferences.Calls(type, tryCurrent))
                {
                    readers.Add(Name(type));
                }
            }
        }
        Assert.Empty(readers);
    }

    private static IEnumerable<string> Uses(Assembly assembly, Func<Type, bool> forbidden) =>
        assembly.GetTypes()
            .SelectMany(t => TypeReferences.Of(t).Where(forbidden).Select(u => $"{Name(t)} uses {u.FullName}"))
            .Distinct()
            .Order(StringComparer.Ordinal);

    private static string? Layer(Type t)
    {
        if (t.Assembly != Platform || t.Namespace is null)
        {
            return null;
        }
        if (t.Namespace == "Tiptoe.Platform")
        {
            return "Facades";
        }
        return t.Namespace.StartsWith(Root, StringComparison.Ordinal) ? t.Namespace[Root.Length..] : null;
    }

    private static string Name(Type t) => t.FullName ?? t.Name;
}
