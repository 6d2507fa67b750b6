using Tiptoe.Tools.SoundMaker;

// Synthesises the game's sound effects and one music loop per world into content/Resources/Audio.
if (Tiptoe.Tools.ToolArguments.Check(args, "usage: SoundMaker [OUTPUT]",
        "Synthesises the sound effects and the four world music loops as WAV files into OUTPUT\n(default: content/Resources/Audio above the tool).",
        1, Console.Out, Console.Error) is { } exit)
{
    return exit;
}
var output = args.Length > 0 ? args[0] : FindAudioFolder();
Directory.CreateDirectory(output);

// -1.5 dBFS: a little below the -1 dBFS ceiling, so rounding never reaches it.
const float Peak = 0.84f;

void Save(string name, Synth synth)
{
    var path = Path.Combine(output, name + ".wav");
    WavWriter.Write(path, synth.Normalised(Peak), Synth.Rate);
    Console.WriteLine(FormattableString.Invariant($"{path} {synth.Samples.Length * 1000 / Synth.Rate} ms"));
}

foreach (var (name, sound) in Effects.All())
{
    Save(name, sound);
}

// Each world in its own key and tempo.
MusicLoop[] worlds =
[
    new("world1", 100f, 60, Minor: false),
    new("world2", 112f, 62, Minor: true),
    new("world3", 92f, 65, Minor: false),
    new("world4", 124f, 57, Minor: true),
];
foreach (var world in worlds)
{
    Save(world.Name, world.Render());
}
return 0;

static string FindAudioFolder()
{
    for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
    {
        if (File.Exists(Path.Combine(dir.FullName, "content", "build.json")))
        {
            return Path.Combine(dir.FullName, "content", "Resources", "Audio");
        }
    }
    throw new DirectoryNotFoundException("No content/build.json above " + AppContext.BaseDirectory + "; pass the output folder.");
}
