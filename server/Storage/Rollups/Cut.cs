namespace Tiptoe.Server.Storage.Rollups;

/// <summary>The slice of the figures a rollup row belongs to: the UTC day, the game version and the A/B sample
/// (empty text where a session gave none), so the dashboard's filters are sums of rows.</summary>
internal readonly record struct Cut(DateOnly Day, string Version, string Sample)
{
    public static Cut Of(DateOnly day, string? version, string? sample) => new(day, version ?? "", sample ?? "");
}
