using System.Runtime.InteropServices;

namespace Tiptoe.Desktop;

/// <summary>
/// A GL context of the window library on X11, which makes it through GLX: let go by the thread that opened the
/// window and taken by the thread that draws, so the window can open beside the rest of the start.
/// </summary>
internal readonly partial record struct GlxContext(IntPtr Display, IntPtr Drawable, IntPtr Context)
{
    /// <summary>Lets go of the calling thread's context; null when it has none through GLX or GLX refuses.</summary>
    public static GlxContext? Release()
    {
        var context = glXGetCurrentContext();
        if (context == IntPtr.Zero)
        {
            return null;
        }
        var current = new GlxContext(glXGetCurrentDisplay(), glXGetCurrentDrawable(), context);
        return glXMakeCurrent(current.Display, IntPtr.Zero, IntPtr.Zero) != 0 ? current : null;
    }

    /// <summary>Makes the context the calling thread's; false when GLX refuses.</summary>
    public bool MakeCurrent() => glXMakeCurrent(Display, Drawable, Context) != 0;

    [LibraryImport("libGL.so.1")]
    private static partial IntPtr glXGetCurrentContext();

    [LibraryImport("libGL.so.1")]
    private static partial IntPtr glXGetCurrentDisplay();

    [LibraryImport("libGL.so.1")]
    private static partial IntPtr glXGetCurrentDrawable();

    [LibraryImport("libGL.so.1")]
    private static partial int glXMakeCurrent(IntPtr display, IntPtr drawable, IntPtr context);
}
