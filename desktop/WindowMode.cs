using Raylib_cs;
using Tiptoe.Runtime.Core;
using Tiptoe.Runtime.Input;
using Tiptoe.Runtime.Storage;

namespace Tiptoe.Desktop;

/// <summary>
/// Windowed or borderless fullscreen on the window's monitor: F11 or Alt+Enter toggles it, the choice is kept in the
/// preferences ("Fullscreen": 1 or 0), and the command line's choice, when given, wins over the stored one.
/// </summary>
internal sealed class WindowMode(Engine engine)
{
    public const string PreferenceKey = "Fullscreen";

    public bool Fullscreen { get; private set; }

    /// <summary>What the window starts as: the command line's choice, else the stored one, else a window.</summary>
    public static bool Initial(bool? asked, PreferenceStore prefs) => asked ?? prefs.GetInt(PreferenceKey, 0) == 1;

    /// <summary>F11, or Enter with an Alt key held, pressed this frame.</summary>
    public static bool IsToggle(InputState input) =>
        input.GetKeyDown(Key.F11) || (input.GetKeyDown(Key.Enter) && (input.GetKey(Key.LeftAlt) || input.GetKey(Key.RightAlt)));

    /// <summary>Puts the just-opened window in its first mode.</summary>
    public void Start(bool? asked)
    {
        if (Initial(asked, engine.Prefs))
        {
            Set(true);
        }
    }

    /// <summary>Call once a frame, after the input was sampled: toggles on the key and stores the new choice.</summary>
    public void Tick()
    {
        // Through the engine's input, so an input script or a recorded session can toggle it too.
        if (IsToggle(engine.Input))
        {
            Set(!Fullscreen);
            engine.Prefs.SetInt(PreferenceKey, Fullscreen ? 1 : 0);
        }
    }

    private void Set(bool fullscreen)
    {
        if (fullscreen == Fullscreen)
        {
            return;
        }
        Raylib.ToggleBorderlessWindowed();
        Fullscreen = fullscreen;
        var monitor = Raylib.GetCurrentMonitor();
        engine.Log.Info(fullscreen
            ? $"Window fullscreen on monitor {monitor} ({Raylib.GetMonitorWidth(monitor)}x{Raylib.GetMonitorHeight(monitor)})"
            : "Window windowed");
    }
}
