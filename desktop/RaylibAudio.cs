/*
 * Plays sound effects and one music stream through raylib's audio device. Instances come only from
 * Open, which gives null when no device is usable, so callers must cope with having no backend.
 * Effects stay cached until Dispose, while starting a track first unloads the one before. Update
 * has to be called regularly while music plays, because raylib refills the stream's buffers there.
 */
using Raylib_cs;
using Tiptoe.Runtime.Audio;
using Tiptoe.Runtime.Logging;

namespace Tiptoe.Desktop;

/// <summary>The sound device over raylib: effects loaded once and kept, one streamed music track at a time.</summary>
public sealed class RaylibAudio : IAudioBackend
{
    public const string NoDeviceLine = "No audio device: the game plays silently.";

    /// <summary>
    /// Failed loads are kept too, so an unreadable file is tried and logged only once.
    /// </summary>
    private readonly Dictionary<string, Sound> _sounds = new(StringComparer.Ordinal);
    private readonly Log _log;
    /// <summary>
    /// Meaningful only while _hasMusic is true; after a stop it still holds the unloaded stream.
    /// </summary>
    private Music _music;
    private bool _hasMusic;
    private float _musicGain = 1f;
    private float _effectsGain = 1f;

    private RaylibAudio(Log log) => _log = log;

    /// <summary>Opens the default device; without one (a build machine, a virtual display) says so once and gives null.</summary>
    public static RaylibAudio? Open(Log log)
    {
        // Probing ALSA without a sound card fills standard error with its complaints.
        if (OperatingSystem.IsLinux() && !LinuxHasSound())
        {
            log.Info(NoDeviceLine);
            return null;
        }
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady())
        {
            log.Info(NoDeviceLine);
            return null;
        }
        return new RaylibAudio(log);
    }

    /// <summary>A sound card, or a sound server (PulseAudio, PipeWire) to play through.</summary>
    private static bool LinuxHasSound()
    {
        if (Directory.Exists("/dev/snd") && Directory.EnumerateFileSystemEntries("/dev/snd", "pcm*").Any())
        {
            return true;
        }
        if (Environment.GetEnvironmentVariable("PULSE_SERVER") is { Length: > 0 })
        {
            return true;
        }
        var runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        // File.Exists is also true for a Unix socket, which is what these servers listen on.
        return runtime is { Length: > 0 } && (File.Exists(Path.Combine(runtime, "pulse", "native")) || File.Exists(Path.Combine(runtime, "pipewire-0")));
    }

    public void PlayEffect(string file)
    {
        if (!_sounds.TryGetValue(file, out var sound))
        {
            sound = Raylib.LoadSound(file);
            if (!Raylib.IsSoundValid(sound))
            {
                _log.Error($"Sound could not be read: {file}");
            }
            _sounds[file] = sound;
        }
        if (Raylib.IsSoundValid(sound))
        {
            // Applied at each play, so a gain changed since the last one takes effect here.
            Raylib.SetSoundVolume(sound, _effectsGain);
            Raylib.PlaySound(sound);
        }
    }

    public void PlayMusic(string file)
    {
        // Stopping comes before loading, so a track that cannot be read leaves silence, not the
        // old music.
        StopMusic();
        var music = Raylib.LoadMusicStream(file);
        if (!Raylib.IsMusicValid(music))
        {
            _log.Error($"Music could not be read: {file}");
            return;
        }
        // Music is a struct: looping must be set before the copy into _music, which is the one
        // Update passes on.
        music.Looping = true;
        Raylib.SetMusicVolume(music, _musicGain);
        Raylib.PlayMusicStream(music);
        _music = music;
        _hasMusic = true;
    }

    public void StopMusic()
    {
        if (_hasMusic)
        {
            _hasMusic = false;
            Raylib.StopMusicStream(_music);
            Raylib.UnloadMusicStream(_music);
        }
    }

    public void SetMusicVolume(float gain)
    {
        _musicGain = gain;
        if (_hasMusic)
        {
            Raylib.SetMusicVolume(_music, gain);
        }
    }

    /// <summary>
    /// Only stored: an effect already sounding keeps its volume until it is next played.
    /// </summary>
    public void SetEffectsVolume(float gain) => _effectsGain = gain;

    public void Update()
    {
        if (_hasMusic)
        {
            Raylib.UpdateMusicStream(_music);
        }
    }

    public void Dispose()
    {
        // The stream and sounds are released while the device that plays them is still open.
        StopMusic();
        foreach (var sound in _sounds.Values)
        {
            if (Raylib.IsSoundValid(sound))
            {
                Raylib.UnloadSound(sound);
            }
        }
        _sounds.Clear();
        Raylib.CloseAudioDevice();
    }
}
