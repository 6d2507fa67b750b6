namespace Tiptoe.App.Tests;

/// <summary>The level queue in two halves, so a check over every level can run as two classes side by side.</summary>
public static class QueueHalves
{
    private static readonly string[] Queue = LevelValidation.QueueScenes(HeadlessHost.FindContentRoot()).ToArray();

    public static TheoryData<string> First() => [.. Queue[..(Queue.Length / 2)]];

    public static TheoryData<string> Second() => [.. Queue[(Queue.Length / 2)..]];
}
