using Tiptoe.Runtime.Core;

namespace Tiptoe.Runtime.Storage;

/// <summary>
/// The preference store of the data folder (in memory without one): changed values are written at the end of
/// every frame that changed them, and everything on pause and at shutdown.
/// </summary>
public sealed class StorageModule : IEngineModule
{
    public void Install(Engine engine)
    {
        var options = engine.Options;
        var prefs = options.DataDirectory is null ? new PreferenceStore() : new PreferenceStore(options.DataDirectory, engine.Log);
        if (options.ResetPreferences)
        {
            prefs.DeleteAll();
        }
        engine.AddService(prefs);
        engine.Schedule.Add(FramePhase.Save, "preferences", () => Save(engine, prefs, onlyIfDirty: true));
        engine.OnPause("preferences", paused =>
        {
            if (paused)
            {
                Save(engine, prefs, onlyIfDirty: false);
            }
        });
        engine.OnShutdown("preferences", () => Save(engine, prefs, onlyIfDirty: false));
    }

    private static void Save(Engine engine, PreferenceStore prefs, bool onlyIfDirty)
    {
        try
        {
            if (onlyIfDirty)
            {
                prefs.SaveIfDirty();
            }
            else
            {
                prefs.Save();
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            engine.Log.Error("Preferences could not be written: " + ex.Message);
        }
    }
}

public static class StorageEngineExtensions
{
    extension(Engine engine)
    {
        public PreferenceStore Prefs => engine.Get<PreferenceStore>();
    }
}
