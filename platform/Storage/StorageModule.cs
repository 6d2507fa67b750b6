using Tiptoe.Runtime.Core;

namespace Tiptoe.Runtime.Storage;

/// <summary>
/// The preference store of the data folder (in memory without one): changed values are handed to the writer
/// thread at the end of every frame that changed them; everything is written and waited for on pause and at shutdown.
/// </summary>
/// <param name="dataFolder">A data folder the host already owns and keeps past the engine; without one the
/// store takes the options' data directory itself.</param>
public sealed class StorageModule(DataFolder? dataFolder = null) : IEngineModule
{
    public void Install(Engine engine)
    {
        var options = engine.Options;
        var time = engine.Time.Provider;
        var prefs = dataFolder is { } folder ? new PreferenceStore(folder, engine.Log, time)
            : options.DataDirectory is { } directory ? new PreferenceStore(directory, engine.Log, time)
            : new PreferenceStore();
        if (options.ResetPreferences)
        {
            prefs.DeleteAll();
        }
        engine.AddService(prefs);
        // Other files of the folder (the analytics queue) are written through the same owner.
        if (prefs.Folder is { } owned)
        {
            engine.AddService(owned);
        }
        // The frame only hands a snapshot to the writer thread; the end of the first frame also says
        // what loading found, once the host's log sinks exist.
        engine.Schedule.Add(FramePhase.Save, "preferences", () =>
        {
            prefs.SaveIfDirty();
            prefs.Report();
        });
        engine.OnPause("preferences", paused =>
        {
            if (paused)
            {
                prefs.Save();
                prefs.Report();
            }
        });
        // The quit is acknowledged only once the last write is on disk; then the writer stops and the folder is given back.
        engine.OnShutdown("preferences", () =>
        {
            prefs.SaveBeforeQuit();
            prefs.Report();
            prefs.Dispose();
        });
    }
}

public static class StorageEngineExtensions
{
    extension(Engine engine)
    {
        public PreferenceStore Prefs => engine.Get<PreferenceStore>();
    }
}
