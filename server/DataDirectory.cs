/*
 * Picks the server's data folder without creating it; the one-argument Resolve reads the
 * environment and leaves the choice to its overload.
 */
namespace Tiptoe.Server;

/// <summary>Where the database lives: --data-dir, else the XDG data home, else ~/.local/share.</summary>
internal static class DataDirectory
{
    public const string FolderName = "tiptoe-server";

    public static string Resolve(string? given) =>
        Resolve(given, Environment.GetEnvironmentVariable("XDG_DATA_HOME"), Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    internal static string Resolve(string? given, string? xdgDataHome, string home)
    {
        if (!string.IsNullOrWhiteSpace(given))
        {
            return Path.GetFullPath(given);
        }
        // FolderName is appended only to a default root; a given directory is used as it is, made
        // absolute.
        var root = string.IsNullOrEmpty(xdgDataHome) ? Path.Combine(home, ".local", "share") : xdgDataHome;
        return Path.Combine(root, FolderName);
    }
}
