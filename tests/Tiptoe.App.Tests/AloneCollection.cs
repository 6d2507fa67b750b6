namespace Tiptoe.App.Tests;

/// <summary>
/// Tests that set what the whole process shares (environment variables the game reads: the content and data
/// folders) or hold a real clock to a deadline (a session posted within the 300 ms a quit waits): they run after
/// the parallel ones, alone, so no other test sees their settings and a busy machine does not make them miss it.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AloneCollection
{
    public const string Name = "alone";
}
