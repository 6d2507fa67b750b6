namespace Tiptoe.Publisher.Tests;

/// <summary>Counts creation hooks, to see which objects of a scene came to life.</summary>
public sealed class AwakeProbe : Component
{
    public static List<string> Woken { get; } = [];

    public string label = "";

    protected override void Awake() => Woken.Add(label);
}
