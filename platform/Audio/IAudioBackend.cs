namespace Tiptoe.Runtime.Audio;

/// <summary>A sound device: the window build has one; headless runs and machines without sound have none.</summary>
public interface IAudioBackend : IDisposable
{
    void PlayEffect(string file);

    /// <summary>Starts a looping track in place of the one playing.</summary>
    void PlayMusic(string file);

    void StopMusic();

    /// <summary>The gain of the music track (0..1), kept for the tracks started after it.</summary>
    void SetMusicVolume(float gain);

    /// <summary>The gain of every effect played from now on (0..1).</summary>
    void SetEffectsVolume(float gain);

    /// <summary>Called once a frame: a streamed track needs its buffers refilled.</summary>
    void Update();
}
