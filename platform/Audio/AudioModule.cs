using Tiptoe.Runtime.Core;

namespace Tiptoe.Runtime.Audio;

/// <summary>
/// The audio system, flushed after LateUpdate so that everything asked for during the frame sounds in it.
/// The device is the window backend's to give; the engine itself loads no sound library.
/// </summary>
public sealed class AudioModule : IEngineModule
{
    public void Install(Engine engine)
    {
        var audio = new AudioSystem(engine);
        engine.AddService(audio);
        engine.Schedule.Add(FramePhase.LateUpdate, "audio", audio.Flush);
        engine.OnShutdown("audio", audio.Shutdown);
    }
}

public static class AudioEngineExtensions
{
    extension(Engine engine)
    {
        public AudioSystem Audio => engine.Get<AudioSystem>();
    }
}
