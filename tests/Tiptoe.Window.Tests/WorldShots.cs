namespace Tiptoe.Window.Tests;

/// <summary>
/// One window screenshot of one level a world at its start prompt (consent already given, so the prompt stands
/// alone), taken once for every check that reads them.
/// </summary>
public sealed class WorldShots : IDisposable
{
    public static readonly (string Level, int World)[] Worlds = [("Level05", 1), ("Level17", 2), ("Level27", 3), ("Level33", 4)];

    private readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory("tiptoe-contrast-");

    private readonly Dictionary<string, string> _shots = [];

    /// <summary>The screenshot of <paramref name="level"/>, taken on first use.</summary>
    public string Of(string level)
    {
        lock (_shots)
        {
            if (_shots.TryGetValue(level, out var shot))
            {
                return shot;
            }
            var data = Path.Combine(_dir.FullName, level);
            Directory.CreateDirectory(data);
            File.WriteAllText(Path.Combine(data, "prefs.json"), """{"int": {"GDPR_ANALYTICS1": 1, "GDPR_ADS1": 1}}""");
            shot = Path.Combine(data, "shot.png");
            var (code, stdout, stderr) = AppProcess.RunWindow("--scene", level, "--frames", "32", "--screenshot", shot,
                "--at-frame", "30", "--data-dir", data);
            Assert.True(code == 0, $"exit {code}: {stderr}\n{stdout}");
            _shots[level] = shot;
            return shot;
        }
    }

    public void Dispose() => _dir.Delete(recursive: true);
}
