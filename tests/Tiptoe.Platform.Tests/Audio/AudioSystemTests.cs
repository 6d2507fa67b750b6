/*
 * Runs the audio system against a fake device that records each call as text, so a test can
 * compare the exact sequence sent. Requests made through Audio are carried out by the next host
 * step, which ends up as device calls and as entries in Audio.Played. The constructor builds a
 * content folder of its own, installs the device and runs one frame before the test begins.
 * Dispose closes the host first and then deletes the folder.
 */
using Tiptoe.Runtime.Audio;

namespace Tiptoe.Platform.Tests.Audio;

/// <summary>The audio system between the game's requests and a device: what reaches the device, and when.</summary>
public sealed class AudioSystemTests : IDisposable
{
    /// <summary>
    /// A fresh GUID gives each test instance its own folder, so runs cannot see or delete each
    /// other's files.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "tiptoe-audio-" + Guid.NewGuid().ToString("N"));
    private readonly FakeDevice _device = new();
    private readonly HeadlessHost _host;

    public AudioSystemTests()
    {
        var folder = Path.Combine(_root, "Resources", "Audio");
        Directory.CreateDirectory(folder);
        foreach (var name in new[] { "tick", "tock", "tune", "other" })
        {
            // One byte is enough, as the fake device never opens the file; it only has to exist to
            // be found.
            File.WriteAllBytes(Path.Combine(folder, name + ".wav"), [0]);
        }
        _host = new HeadlessHost(_root, null, typeof(AudioSystemTests).Assembly);
        _host.Engine.Audio.UseBackend(_device);
        // This frame adds one "update" to the device's calls, which tests that count updates must
        // include.
        _host.Step();
    }

    private AudioSystem Audio => _host.Engine.Audio;

    /// <summary>
    /// The log line holds the full path that was looked for, so it has to be built from this run's
    /// folder.
    /// </summary>
    private string MissingLine => $"Sound 'missing' not found: {Path.Combine(_root, "Resources", "Audio", "missing.wav")}";

    [Fact]
    public void Effects_asked_for_in_a_frame_sound_once_each_unless_switched_off_before_its_audio_work()
    {
        Audio.PlayEffect("tick");
        Audio.PlayEffect("tock");
        Audio.PlayEffect("tick");
        Audio.PlayEffect("missing");
        _host.Step();
        Assert.Equal(["effect tick", "effect tock"], _device.Calls.Where(c => c.StartsWith("effect", StringComparison.Ordinal)).Select(Path.GetFileNameWithoutExtension));
        // Played records requests rather than sounds: the missing effect is listed although the
        // device never got it, and the repeated tick appears once.
        Assert.Equal(["tick", "tock", "missing"], Audio.Played.Select(p => p.Name));
        Assert.Equal(1, _host.Log.Count(MissingLine));

        Audio.PlayEffect("missing");
        Audio.PlayEffect("tick");
        // Switching off after the requests but before the step drops both: no second log line, and
        // Played stays at 3.
        Audio.EffectsOn = false;
        _host.Step();
        Assert.Equal(1, _host.Log.Count(MissingLine));
        Assert.Equal(3, Audio.Played.Count);
    }

    [Fact]
    public void One_track_plays_until_replaced_stopped_or_switched_off_and_comes_back_when_switched_on()
    {
        Audio.PlayMusic("tune");
        _host.Step();
        // Asking for the track already playing sends nothing, so only one "music tune" comes
        // before the first stop.
        Audio.PlayMusic("tune");
        _host.Step();
        Audio.MusicOn = false;
        _host.Step();
        Assert.Null(Audio.MusicPlaying);
        // No new request is made here; the system remembers the track and starts it again.
        Audio.MusicOn = true;
        _host.Step();
        Audio.PlayMusic("other");
        _host.Step();
        Audio.StopMusic();
        _host.Step();

        Assert.Equal(["music tune", "stop", "music tune", "stop", "music other", "stop"], Sent(_device));
        Assert.Equal([AudioKind.Music, AudioKind.MusicStop, AudioKind.Music, AudioKind.MusicStop, AudioKind.Music, AudioKind.MusicStop], Audio.Played.Select(p => p.Kind));
        // Six steps here and one in the constructor.
        Assert.Equal(7, _device.Calls.Count(c => c == "update"));
    }

    [Fact]
    public void A_device_opened_after_the_first_frame_takes_over_the_track_asked_for_in_it_without_a_second_play()
    {
        Audio.PlayMusic("tune");
        Audio.MusicDuck = 0.5f;
        _host.Step();
        var late = new FakeDevice();
        // The new device gets the current track and the ducked volume at the next step, while
        // Played keeps its single entry, since the game asked only once.
        Audio.UseBackend(late);
        Assert.True(_device.Disposed);
        Assert.Equal("tune", Audio.MusicPlaying);
        _host.Step();
        _host.Step();

        Assert.Equal(["music tune", "volume 0.5"], Sent(late));
        Assert.Equal([AudioKind.Music], Audio.Played.Select(p => p.Kind));
    }

    [Fact]
    public void A_duck_and_the_volumes_reach_the_device_once_per_change_and_hold_across_tracks()
    {
        Audio.PlayMusic("tune");
        _host.Step();
        Audio.MusicDuck = 0.3f;
        _host.Step();
        _host.Step();
        Audio.PlayMusic("other");
        _host.Step();
        // Out-of-range values are clamped to 0..1: 7 reaches the device as 1, and the effects
        // volume of -2 as 0.
        Audio.MusicDuck = 7f;
        _host.Step();
        Audio.MusicVolume = 0.5f;
        Audio.MusicDuck = 0.5f;
        Audio.EffectsVolume = -2f;
        Audio.PlayEffect("tick");
        _host.Step();
        _host.Step();

        // The gain sent is volume times duck, 0.5 * 0.5 = 0.25, sent once though both factors
        // changed. No volume follows "music other", because the 0.3 still holds.
        Assert.Equal(["music tune", "volume 0.3", "stop", "music other", "volume 1", "effects volume 0", "effect tick", "volume 0.25"], Sent(_device));
        Assert.Equal(0.25f, Audio.MusicGain);
    }

    /// <summary>What a device was sent besides its updates, with the tracks' folder and extension left off.</summary>
    private string[] Sent(FakeDevice device) =>
        [.. device.Calls.Where(c => c != "update").Select(c => c.Replace(".wav", "", StringComparison.Ordinal).Replace(Path.Combine(_root, "Resources", "Audio") + "/", "", StringComparison.Ordinal))];

    public void Dispose()
    {
        _host.Dispose();
        // Holds for each test: the device is closed either by the host or earlier, when another
        // one replaced it.
        Assert.True(_device.Disposed);
        Directory.Delete(_root, recursive: true);
    }

    private sealed class FakeDevice : IAudioBackend
    {
        public List<string> Calls { get; } = [];

        public bool Disposed { get; private set; }

        public void PlayEffect(string file) => Calls.Add("effect " + Path.GetFileName(file));

        public void PlayMusic(string file) => Calls.Add("music " + file);

        public void StopMusic() => Calls.Add("stop");

        /// <summary>
        /// Invariant formatting keeps the decimal point whatever the machine's culture, so "volume
        /// 0.5" compares equal everywhere.
        /// </summary>
        public void SetMusicVolume(float gain) => Calls.Add(FormattableString.Invariant($"volume {gain}"));

        public void SetEffectsVolume(float gain) => Calls.Add(FormattableString.Invariant($"effects volume {gain}"));

        public void Update() => Calls.Add("update");

        public void Dispose() => Disposed = true;
    }
}
