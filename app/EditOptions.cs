/*
 * Checks the level editor's two options against each other and against the modes that open no
 * window, stopping at the first problem. The returned Boolean alone says whether the out values
 * count.
 */
using System.Globalization;

namespace Tiptoe.App;

/// <summary>The level editor's --edit and --world, checked as one.</summary>
internal static class EditOptions
{
    public const int Width = 1200;
    public const int Height = 1200;

    public static bool TryParse(string? level, string? worldText, bool noWindow, out string? edit, out int? world, out string problem)
    {
        edit = level;
        world = null;
        problem = "";
        if (worldText is not null)
        {
            // NumberStyles.None takes digits only, so '+3' and ' 3' fail here, as do '0' and a
            // number too large for an int.
            if (!int.TryParse(worldText, NumberStyles.None, CultureInfo.InvariantCulture, out var n) || n < 1)
            {
                problem = $"--world expects a world number from 1, got '{worldText}'";
                return false;
            }
            world = n;
        }
        // Without a level the result is true only if no world was given; the message is set either
        // way.
        if (level is null)
        {
            problem = "--world goes with --edit new";
            return world is null;
        }
        // A level is named, never given as a path: the editor writes beside the other descriptions only.
        if (level.Length == 0 || level.IndexOfAny(['/', '\\', '\0', '.']) >= 0)
        {
            problem = $"--edit expects the name of a level (as in queue.json) or 'new', got '{level}'";
            return false;
        }
        // Both sides must agree: 'new' without a world is refused, and so is a named level with
        // --world 3.
        if ((level == Tiptoe.Editor.LevelEditor.NewLevel) != (world is not null))
        {
            problem = world is null ? "--edit new needs --world N: the world the level joins" : "--world goes with --edit new";
            return false;
        }
        if (noWindow)
        {
            problem = "--edit opens the window: it does not go with --headless or --validate-levels";
            return false;
        }
        return true;
    }
}
