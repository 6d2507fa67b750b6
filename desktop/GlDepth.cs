using System.Runtime.InteropServices;

namespace Tiptoe.Desktop;

/// <summary>
/// The depth comparison raylib does not expose: a silhouette is drawn only where something stands in front of
/// its shape, so the shape itself, where seen, keeps its own colours.
/// </summary>
internal static partial class GlDepth
{
    private const uint Greater = 0x0204;

    // What raylib sets up and draws with.
    private const uint LessOrEqual = 0x0203;

    private static bool _missing;

    /// <summary>From now on only what lies behind the drawn depth passes; false where the call is not to be had.</summary>
    public static bool BehindOnly() => Set(Greater);

    public static void Normal() => Set(LessOrEqual);

    private static bool Set(uint func)
    {
        if (_missing)
        {
            return false;
        }
        try
        {
            glDepthFunc(func);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _missing = true;
            return false;
        }
    }

    [LibraryImport("libGL.so.1")]
    private static partial void glDepthFunc(uint func);
}
