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
// The mix: the music sits 9 dB under the effects' middle loudness, so a gem or a click is heard over it; the
// reach-limit buzz, heard over and over while a foot is held at the edge, is kept below the others.
const float MusicUnderEffects = 9f;
const float DragLimitDbfs = -14f;

void Save(string name, float[] samples)
{
    var path = Path.Combine(output, name + ".wav");
    WavWriter.Write(path, samples, Synth.Rate);
    Console.WriteLine(FormattableString.Invariant($"{path} {samples.Length * 1000 / Synth.Rate} ms, {Loudness.RmsDbfs(samples):0.0} dBFS RMS"));
}

var loudness = new List<float>();
foreach (var (name, sound) in Effects.All())
{
    var samples = sound.Normalised(Peak);
    if (name == "drag-limit")
    {
        samples = Loudness.At(samples, DragLimitDbfs);
    }
    loudness.Add(Loudness.RmsDbfs(samples));
    Save(name, samples);
}
loudness.Sort();
var musicDbfs = loudness[loudness.Count / 2] - MusicUnderEffects;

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
    Save(world.Name, Loudness.At(world.Render().Normalised(Peak), musicDbfs));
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
