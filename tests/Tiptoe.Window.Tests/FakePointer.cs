/*
 * Drives the pointer of an X display through libX11 and libXtst. The constructor opens a
 * connection that the other methods share and Dispose closes. A caller finds the window by its
 * size, moves the pointer into it and then clicks; Click takes no position, so it lands where the
 * pointer was left. Xlib buffers requests, so MoveTo and Click end with XSync, which sends them
 * and waits until the server has handled them.
 */
using System.Runtime.InteropServices;

namespace Tiptoe.Window.Tests;

/// <summary>Moves and clicks the pointer of an X display as a device would, through the XTest extension.</summary>
internal sealed partial class FakePointer : IDisposable
{
    private const int LeftButton = 1;
    private readonly IntPtr _display;

    public FakePointer(string displayName)
    {
        _display = XOpenDisplay(displayName);
        if (_display == IntPtr.Zero)
        {
            throw new InvalidOperationException($"Display {displayName} does not open.");
        }
    }

    /// <summary>The top-level window of the given size, or 0 while there is none.</summary>
    public ulong FindWindow(int width, int height)
    {
        var root = XDefaultRootWindow(_display);
        // Lists only the direct children of the root, so a window that a window manager has placed
        // inside a frame is not seen.
        if (XQueryTree(_display, root, out _, out _, out var children, out var count) == 0)
        {
            return 0;
        }
        try
        {
            for (var i = 0; i < count; i++)
            {
                // Window ids are C unsigned longs, 8 bytes each on 64-bit Linux, hence the step of
                // sizeof(long).
                var window = (ulong)Marshal.ReadInt64(children, i * sizeof(long));
                if (XGetGeometry(_display, window, out _, out _, out _, out var w, out var h, out _, out _) != 0 && w == (uint)width && h == (uint)height)
                {
                    return window;
                }
            }
            return 0;
        }
        finally
        {
            // Xlib allocated the list, so XFree must release it, on the early return as well. It
            // is null when the root has no children.
            if (children != IntPtr.Zero)
            {
                _ = XFree(children);
            }
        }
    }

    /// <summary>Puts the pointer at a pixel of the window (y down, from its top-left corner).</summary>
    public void MoveTo(ulong window, int x, int y)
    {
        // Source window 0 means the move has no condition; naming a destination makes x and y
        // relative to that window.
        _ = XWarpPointer(_display, 0, window, 0, 0, 0, 0, x, y);
        _ = XSync(_display, 0);
    }

    /// <summary>Presses the left button, waits, and releases it; with no wait both reach the server in one request batch.</summary>
    public void Click(TimeSpan held)
    {
        _ = XTestFakeButtonEvent(_display, LeftButton, 1, 0);
        if (held > TimeSpan.Zero)
        {
            // Without this sync the press would wait in Xlib's buffer during the sleep, and the
            // server would see no hold.
            _ = XSync(_display, 0);
            Thread.Sleep(held);
        }
        _ = XTestFakeButtonEvent(_display, LeftButton, 0, 0);
        _ = XSync(_display, 0);
    }

    public void Dispose() => _ = XCloseDisplay(_display);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial ulong XDefaultRootWindow(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XQueryTree(IntPtr display, ulong window, out ulong root, out ulong parent, out IntPtr children, out int count);

    [LibraryImport("libX11.so.6")]
    private static partial int XGetGeometry(IntPtr display, ulong drawable, out ulong root, out int x, out int y, out uint width, out uint height, out uint border, out uint depth);

    [LibraryImport("libX11.so.6")]
    private static partial int XWarpPointer(IntPtr display, ulong source, ulong destination, int sourceX, int sourceY, uint sourceWidth, uint sourceHeight, int x, int y);

    /// <summary>
    /// A discard of 0 keeps events already queued on the connection.
    /// </summary>
    [LibraryImport("libX11.so.6")]
    private static partial int XSync(IntPtr display, int discard);

    [LibraryImport("libX11.so.6")]
    private static partial int XFree(IntPtr data);

    [LibraryImport("libXtst.so.6")]
    private static partial int XTestFakeButtonEvent(IntPtr display, uint button, int pressed, ulong delay);
}
