namespace Tiptoe.Bench;

/// <summary>The Release builds of the game and of the floor program that the window reports launch.</summary>
internal static class BuiltPrograms
{
    /// <summary>Both files, or null after a line saying which is missing.</summary>
    public static (string App, string Floor)? Find(TextWriter output)
    {
        var root = Path.GetDirectoryName(HeadlessHost.FindContentRoot())!;
        var app = Path.Combine(root, "app", "bin", "Release", "net10.0", "Tiptoe.dll");
        var floor = Path.Combine(root, "bench", "Tiptoe.FloorWindow", "bin", "Release", "net10.0", "Tiptoe.FloorWindow.dll");
        foreach (var file in (string[])[app, floor])
        {
            if (!File.Exists(file))
            {
                output.WriteLine($"{file} is missing: dotnet build -c Release bench/Tiptoe.Bench");
                return null;
            }
        }
        return (app, floor);
    }
}
