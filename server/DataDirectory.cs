namespace Tiptoe.Server;

/// <summary>Where the database lives: --data-dir, else the XDG data home, else ~/.local/share.</summary>
internal static class DataDirectory
{
    public const string FolderName = "tiptoe-server";

    public static string Resolve(string? given)
    {
        if (!string.IsNullOrWhiteSpace(given))
        {
            return Path.GetFullPath(given);
        }
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        var root = string.IsNullOrEmpty(xdg)
            ? Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share")
            : xdg;
        return Path.Combine(root, FolderName);
    }
}
