namespace Tiptoe.Runtime.Audio;

/// <summary>What the audio system did in one frame: an effect played, a music track started or the music stopped.</summary>
public enum AudioKind
{
    Effect,
    Music,
    MusicStop,
}

/// <summary>One recorded play, with the frame it happened in.</summary>
public readonly record struct AudioPlay(long Frame, AudioKind Kind, string Name);
