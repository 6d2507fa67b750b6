using Tiptoe.Runtime.Content;
using Tiptoe.Runtime.Core;

namespace Tiptoe.Runtime.Audio;

/// <summary>
/// Sound effects and one music track. Requests of a frame are collected and played once in its audio work,
/// so a switch turned off at any time keeps everything of its kind silent from then on. Every play is
/// recorded, with or without a device, so headless runs and tests can see what would have sounded.
/// </summary>
public sealed class AudioSystem
{
    public const string Folder = "Resources/Audio";

    // A long run would otherwise keep every play it ever made.
    private const int RecordLimit = 4096;

    private readonly Engine _engine;
    private readonly List<string> _asked = [];
    // Sized once: growing it during play would allocate now and then.
    private readonly Queue<AudioPlay> _played = new(RecordLimit);
    private readonly Dictionary<string, string?> _files = new(StringComparer.Ordinal);
    private IAudioBackend? _backend;
    private string? _music;
    private float _musicGainSent = 1f;
    private float _effectsGainSent = 1f;

    public AudioSystem(Engine engine) => _engine = engine;

    public bool EffectsOn { get; set; } = true;

    public bool MusicOn { get; set; } = true;

    /// <summary>How loud the music sounds under a pause (0..1; 1 is its full level), from this frame's audio work on.</summary>
    public float MusicDuck
    {
        get;
        set => field = Math.Clamp(value, 0f, 1f);
    } = 1f;

    /// <summary>The player's music volume (0..1), under the switch: the switch off is silent whatever the volume.</summary>
    public float MusicVolume
    {
        get;
        set => field = Math.Clamp(value, 0f, 1f);
    } = 1f;

    /// <summary>The player's effects volume (0..1), from this frame's audio work on.</summary>
    public float EffectsVolume
    {
        get;
        set => field = Math.Clamp(value, 0f, 1f);
    } = 1f;

    /// <summary>The gain the music track plays at now: the player's volume, ducked under a pause.</summary>
    public float MusicGain => MusicVolume * MusicDuck;

    /// <summary>Whether a sound device plays what is asked for (none headless, or on a machine without sound).</summary>
    public bool HasDevice => _backend is not null;

    /// <summary>The track sounding now (null when none is, also while the music is switched off).</summary>
    public string? MusicPlaying { get; private set; }

    /// <summary>The latest plays, oldest first.</summary>
    public IReadOnlyCollection<AudioPlay> Played => _played;

    public void PlayEffect(string name) => _asked.Add(name);

    /// <summary>Asks for a looping track; asking for the one already playing keeps it going.</summary>
    public void PlayMusic(string name) => _music = name;

    public void StopMusic() => _music = null;

    /// <summary>The device to play on; without one the system only records.</summary>
    public void UseBackend(IAudioBackend? backend)
    {
        _backend?.Dispose();
        _backend = backend;
        _musicGainSent = 1f;
        _effectsGainSent = 1f;
        if (backend is null)
        {
            MusicPlaying = null;
        }
        else if (MusicPlaying is not null && File(MusicPlaying) is { } file)
        {
            // A device opened after the first frames takes over the track already sounding, unrecorded: it is the same play.
            backend.PlayMusic(file);
        }
    }

    internal void Flush()
    {
        if (_effectsGainSent != EffectsVolume)
        {
            _effectsGainSent = EffectsVolume;
            _backend?.SetEffectsVolume(EffectsVolume);
        }
        if (EffectsOn)
        {
            for (var i = 0; i < _asked.Count; i++)
            {
                // The same effect twice in a frame would only sound louder.
                if (_asked.IndexOf(_asked[i]) == i)
                {
                    Play(AudioKind.Effect, _asked[i]);
                }
            }
        }
        _asked.Clear();
        var wanted = MusicOn ? _music : null;
        if (!string.Equals(wanted, MusicPlaying, StringComparison.Ordinal))
        {
            if (MusicPlaying is not null)
            {
                _backend?.StopMusic();
                Record(AudioKind.MusicStop, MusicPlaying);
            }
            MusicPlaying = wanted;
            if (wanted is not null)
            {
                Play(AudioKind.Music, wanted);
            }
        }
        if (_musicGainSent != MusicGain)
        {
            _musicGainSent = MusicGain;
            _backend?.SetMusicVolume(MusicGain);
        }
        _backend?.Update();
    }

    internal void Shutdown() => UseBackend(null);

    private void Play(AudioKind kind, string name)
    {
        Record(kind, name);
        if (_backend is null || File(name) is not { } file)
        {
            return;
        }
        if (kind == AudioKind.Music)
        {
            _backend.PlayMusic(file);
        }
        else
        {
            _backend.PlayEffect(file);
        }
    }

    private void Record(AudioKind kind, string name)
    {
        if (_played.Count == RecordLimit)
        {
            _played.Dequeue();
        }
        _played.Enqueue(new AudioPlay(_engine.Time.FrameCount, kind, name));
    }

    /// <summary>The WAV file of a sound, looked up once; a missing one is reported once and stays silent.</summary>
    private string? File(string name)
    {
        if (!_files.TryGetValue(name, out var file))
        {
            file = Path.Combine(_engine.Content.Root, Folder, name + ".wav");
            if (!System.IO.File.Exists(file))
            {
                _engine.Log.Error($"Sound '{name}' not found: {file}");
                file = null;
            }
            _files[name] = file;
        }
        return file;
    }
}
