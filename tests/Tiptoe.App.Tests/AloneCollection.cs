namespace Tiptoe.App.Tests;

/// <summary>
/// Tests that hold a real clock to a deadline (a session posted within the 300 ms a quit waits): they run after
/// the parallel ones, alone, so a machine busy with the other tests does not make them miss it.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AloneCollection
{
    public const string Name = "alone";
}
