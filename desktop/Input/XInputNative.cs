/*
 * Binds the libX11 and libXi functions that X11Buttons calls, with the constants and memory
 * layouts they share. The caller opens a display, checks the extension and its version, selects
 * raw events and then polls for them until it closes the display. The explicit offsets and the
 * 64-bit window ids follow the C layout of 64-bit Linux, so they do not fit a 32-bit process.
 */
using System.Runtime.InteropServices;

namespace Tiptoe.Desktop.Input;

/// <summary>The few Xlib and XInput2 calls the window's button listener needs.</summary>
internal static partial class XInputNative
{
    public const int MappingNotify = 34;
    public const int GenericEvent = 35;
    public const int RawButtonPress = 15;
    public const int RawButtonRelease = 16;
    public const int AllMasterDevices = 1;

    /// <summary>An Xlib event; a generic event is read through its cookie fields.</summary>
    [StructLayout(LayoutKind.Explicit, Size = 192)]
    public struct XEvent
    {
        [FieldOffset(0)] public int Type;
        [FieldOffset(32)] public int Extension;
        [FieldOffset(36)] public int EventType;
        /// <summary>
        /// Points to memory Xlib owns, valid only between XGetEventData and XFreeEventData, so the
        /// button is read before the free.
        /// </summary>
        [FieldOffset(48)] public IntPtr Data;
    }

    /// <summary>Where XIRawEvent keeps its button number.</summary>
    public const int RawEventDetailOffset = 56;

    [StructLayout(LayoutKind.Sequential)]
    public struct XIEventMask
    {
        public int DeviceId;
        public int MaskLength;
        /// <summary>
        /// Event type t is bit t % 8 of byte t / 8: type 15 is bit 7 of byte 1, type 16 is bit 0 of
        /// byte 2.
        /// </summary>
        public IntPtr Mask;
    }

    [LibraryImport("libX11.so.6")]
    public static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    public static partial int XCloseDisplay(IntPtr display);

    [LibraryImport("libX11.so.6")]
    public static partial ulong XDefaultRootWindow(IntPtr display);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    public static partial int XQueryExtension(IntPtr display, string name, out int opcode, out int firstEvent, out int firstError);

    [LibraryImport("libX11.so.6")]
    public static partial int XFlush(IntPtr display);

    [LibraryImport("libX11.so.6")]
    public static partial int XPending(IntPtr display);

    /// <summary>
    /// Blocks while the queue is empty, so Drain asks XPending first.
    /// </summary>
    [LibraryImport("libX11.so.6")]
    public static partial int XNextEvent(IntPtr display, ref XEvent e);

    /// <summary>
    /// Returns zero when there is no data to claim; Drain then skips the event without freeing it.
    /// </summary>
    [LibraryImport("libX11.so.6")]
    public static partial int XGetEventData(IntPtr display, ref XEvent cookie);

    [LibraryImport("libX11.so.6")]
    public static partial void XFreeEventData(IntPtr display, ref XEvent cookie);

    [LibraryImport("libX11.so.6")]
    public static unsafe partial int XGetPointerMapping(IntPtr display, byte* map, int count);

    [LibraryImport("libXi.so.6")]
    public static partial int XIQueryVersion(IntPtr display, ref int major, ref int minor);

    [LibraryImport("libXi.so.6")]
    public static partial int XISelectEvents(IntPtr display, ulong window, ref XIEventMask mask, int count);
}
