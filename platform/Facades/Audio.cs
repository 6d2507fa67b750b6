using Tiptoe.Runtime.Audio;
using Tiptoe.Runtime.Core;

namespace Tiptoe.Platform;

/// <summary>Sound effects and the music track of the running engine, by file name under Resources/Audio.</summary>
public static class Audio
{
    /// <summary>Whether a sound device plays the sounds; without one the game is silent.</summary>
    public static bool HasDevice => Engine.Current.Audio.HasDevice;

    public static void PlayEffect(string name) => Engine.Current.Audio.PlayEffect(name);

    public static void PlayMusic(string name) => Engine.Current.Audio.PlayMusic(name);

    public static void StopMusic() => Engine.Current.Audio.StopMusic();

    /// <summary>Off: no effect sounds, from this frame's audio work on.</summary>
    public static bool EffectsOn
    {
        get => Engine.Current.Audio.EffectsOn;
        set => Engine.Current.Audio.EffectsOn = value;
    }

    /// <summary>Off: the music stops; on again, the asked-for track starts over.</summary>
    public static bool MusicOn
    {
        get => Engine.Current.Audio.MusicOn;
        set => Engine.Current.Audio.MusicOn = value;
    }

    /// <summary>How loud the music sounds under a pause (0..1; 1 is its full level).</summary>
    public static float MusicDuck
    {
        get => Engine.Current.Audio.MusicDuck;
        set => Engine.Current.Audio.MusicDuck = value;
    }

    /// <summary>The player's music volume (0..1), under the music switch.</summary>
    public static float MusicVolume
    {
        get => Engine.Current.Audio.MusicVolume;
        set => Engine.Current.Audio.MusicVolume = value;
    }

    /// <summary>The player's effects volume (0..1), under the sound switch.</summary>
    public static float EffectsVolume
    {
        get => Engine.Current.Audio.EffectsVolume;
        set => Engine.Current.Audio.EffectsVolume = value;
    }
}
