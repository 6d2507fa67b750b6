using System.Runtime.InteropServices;
using static Tiptoe.Desktop.Input.XInputNative;

namespace Tiptoe.Desktop.Input;

/// <summary>
/// The left button's presses and releases as the X server reports them, on a connection of our own: raw
/// button events on the root window, which every client may select and which keep coming during grabs.
/// A press counts only when the caller says the pointer is over the window; a release only after such a press.
/// </summary>
internal sealed class X11Buttons : IDisposable
{
    private readonly IntPtr _display;
    private readonly int _opcode;
    private int _leftButton;

    private X11Buttons(IntPtr display, int opcode)
    {
        _display = display;
        _opcode = opcode;
        _leftButton = LeftButton(display);
    }

    /// <summary>Whether the last counted edge was a press.</summary>
    public bool Held { get; private set; }

    /// <summary>Starts listening, or says why it cannot (no X display, no XInput 2.1).</summary>
    public static X11Buttons? TryOpen(out string? why)
    {
        why = null;
        try
        {
            var display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero)
            {
                why = "no X display";
                return null;
            }
            // 2.1 is the first version that sends raw events to every client while another holds a grab.
            int major = 2, minor = 2;
            if (XQueryExtension(display, "XInputExtension", out var opcode, out _, out _) == 0
                || XIQueryVersion(display, ref major, ref minor) != 0 || major < 2 || (major == 2 && minor < 1))
            {
                _ = XCloseDisplay(display);
                why = "the X server has no XInput 2.1";
                return null;
            }
            Select(display);
            return new X11Buttons(display, opcode);
        }
        catch (DllNotFoundException)
        {
            why = "libXi.so.6 is not installed";
            return null;
        }
    }

    private static unsafe void Select(IntPtr display)
    {
        var bits = stackalloc byte[4];
        new Span<byte>(bits, 4).Clear();
        bits[RawButtonPress / 8] |= 1 << (RawButtonPress % 8);
        bits[RawButtonRelease / 8] |= 1 << (RawButtonRelease % 8);
        var mask = new XIEventMask { DeviceId = AllMasterDevices, MaskLength = 4, Mask = (IntPtr)bits };
        _ = XISelectEvents(display, XDefaultRootWindow(display), ref mask, 1);
        _ = XFlush(display);
    }

    // Raw events name the physical button; a left-handed mapping puts the left click on another one.
    private static unsafe int LeftButton(IntPtr display)
    {
        var map = stackalloc byte[256];
        var count = XGetPointerMapping(display, map, 256);
        for (var i = 0; i < count; i++)
        {
            if (map[i] == 1)
            {
                return i + 1;
            }
        }
        return 1;
    }

    /// <summary>Reads every event that arrived since the last call; returns how many left-button edges counted.</summary>
    public int Drain(bool pointerOverWindow)
    {
        var edges = 0;
        var e = default(XEvent);
        while (XPending(_display) > 0)
        {
            _ = XNextEvent(_display, ref e);
            if (e.Type == MappingNotify)
            {
                _leftButton = LeftButton(_display);
                continue;
            }
            if (e.Type != GenericEvent || e.Extension != _opcode || XGetEventData(_display, ref e) == 0)
            {
                continue;
            }
            var kind = e.EventType;
            var button = Marshal.ReadInt32(e.Data, RawEventDetailOffset);
            XFreeEventData(_display, ref e);
            if (button != _leftButton)
            {
                continue;
            }
            if (kind == RawButtonPress && !Held && pointerOverWindow)
            {
                Held = true;
                edges++;
            }
            else if (kind == RawButtonRelease && Held)
            {
                Held = false;
                edges++;
            }
        }
        return edges;
    }

    public void Dispose() => _ = XCloseDisplay(_display);
}
