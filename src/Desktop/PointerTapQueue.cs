using System.Runtime.InteropServices;
using Shadowstep.Engine.Diagnostics;
using Shadowstep.Engine.Input;

namespace Shadowstep.Desktop;

/// <summary>
/// Mouse buttons pressed and let go between two frames. The window library keeps only each button's state at the
/// end of a frame, so such a click is never seen down; this reads the X server's raw button events on a connection
/// of its own and reports each completed press-and-release. Where there is no X server (or no input extension) it
/// reports nothing and quick clicks are lost as before.
/// </summary>
internal sealed unsafe class PointerTapQueue : IDisposable
{
    private const int GenericEvent = 35;
    private const int RawButtonPress = 15;
    private const int RawButtonRelease = 16;
    private const int AllMasterDevices = 1;
    private const int EventSize = 192;

    private readonly IntPtr _display;
    private readonly int _opcode;
    private readonly IntPtr _event;
    private readonly bool[] _pressPending = new bool[3];
    private readonly bool[] _arrived = new bool[3];
    private readonly bool[] _tapped = new bool[3];

    private PointerTapQueue(IntPtr display, int opcode)
    {
        _display = display;
        _opcode = opcode;
        _event = Marshal.AllocHGlobal(EventSize);
    }

    private PointerTapQueue() { }

    public bool IsListening => _display != IntPtr.Zero;

    /// <summary>Listens on the X server when there is one; otherwise a queue that stays empty.</summary>
    public static PointerTapQueue Open(DebugLog log)
    {
        try
        {
            var display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero) return Silent(log, "no X display");
            if (XQueryExtension(display, "XInputExtension", out int opcode, out _, out _) == 0) return Close(display, log, "no X input extension");
            // From 2.1 on, raw events come without a grab.
            int major = 2, minor = 2;
            if (XIQueryVersion(display, ref major, ref minor) != 0 || (major == 2 && minor < 1)) return Close(display, log, "X input extension older than 2.1");
            byte* mask = stackalloc byte[3];
            mask[0] = 0;
            mask[1] = 1 << (RawButtonPress - 8);
            mask[2] = 1 << (RawButtonRelease - 16);
            var selection = new EventMask { DeviceId = AllMasterDevices, MaskLength = 3, Mask = mask };
            XISelectEvents(display, XDefaultRootWindow(display), &selection, 1);
            XFlush(display);
            log.Write("desktop: quick mouse clicks read from the X server's raw button events");
            return new PointerTapQueue(display, opcode);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return Silent(log, e.Message);
        }
    }

    private static PointerTapQueue Close(IntPtr display, DebugLog log, string why)
    {
        XCloseDisplay(display);
        return Silent(log, why);
    }

    private static PointerTapQueue Silent(DebugLog log, string why)
    {
        log.Write($"desktop: quick mouse clicks between frames cannot be read ({why})");
        return new PointerTapQueue();
    }

    /// <summary>
    /// Takes what arrived since the last frame; a press whose release has not come yet waits for it. A click is
    /// reported one frame after it arrives: this connection can be ahead of the window's, and by then the window has
    /// seen the pointer come in (and would have seen the button itself, had it been held).
    /// </summary>
    public void Drain()
    {
        Array.Copy(_arrived, _tapped, _arrived.Length);
        Array.Clear(_arrived);
        if (_display == IntPtr.Zero) return;
        while (XPending(_display) > 0)
        {
            XNextEvent(_display, _event);
            var cookie = (EventCookie*)_event;
            if (cookie->Type != GenericEvent || cookie->Extension != _opcode || XGetEventData(_display, cookie) == 0) continue;
            int index = ButtonIndex(((RawEvent*)cookie->Data)->Detail);
            if (index >= 0 && cookie->EventType == RawButtonPress) _pressPending[index] = true;
            else if (index >= 0 && cookie->EventType == RawButtonRelease && _pressPending[index])
            {
                _pressPending[index] = false;
                _arrived[index] = true;
            }
            XFreeEventData(_display, cookie);
        }
    }

    /// <summary>Whether the button was pressed and let go between the last two frames.</summary>
    public bool WasTapped(PointerButton button) => _tapped[(int)button];

    /// <summary>The window saw the button itself: nothing of it is left to report.</summary>
    public void Forget(PointerButton button)
    {
        _tapped[(int)button] = false;
        _arrived[(int)button] = false;
        _pressPending[(int)button] = false;
    }

    // X numbers the buttons left 1, middle 2, right 3.
    private static int ButtonIndex(int detail) => detail switch
    {
        1 => (int)PointerButton.Left,
        2 => (int)PointerButton.Middle,
        3 => (int)PointerButton.Right,
        _ => -1,
    };

    public void Dispose()
    {
        if (_display == IntPtr.Zero) return;
        XCloseDisplay(_display);
        Marshal.FreeHGlobal(_event);
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct EventMask
    {
        public int DeviceId;
        public int MaskLength;
        public byte* Mask;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct EventCookie
    {
        public int Type;
        public nuint Serial;
        public int SendEvent;
        public IntPtr Display;
        public int Extension;
        public int EventType;
        public uint Cookie;
        public void* Data;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct RawEvent
    {
        public int Type;
        public nuint Serial;
        public int SendEvent;
        public IntPtr Display;
        public int Extension;
        public int EventType;
        public nuint Time;
        public int DeviceId;
        public int SourceId;
        public int Detail;
        public int Flags;
    }

    [DllImport("libX11.so.6")] private static extern IntPtr XOpenDisplay(IntPtr name);
    [DllImport("libX11.so.6")] private static extern int XCloseDisplay(IntPtr display);
    [DllImport("libX11.so.6")] private static extern IntPtr XDefaultRootWindow(IntPtr display);
    [DllImport("libX11.so.6")] private static extern int XFlush(IntPtr display);
    [DllImport("libX11.so.6")] private static extern int XPending(IntPtr display);
    [DllImport("libX11.so.6")] private static extern int XNextEvent(IntPtr display, IntPtr xevent);
    [DllImport("libX11.so.6")] private static extern int XGetEventData(IntPtr display, EventCookie* cookie);
    [DllImport("libX11.so.6")] private static extern void XFreeEventData(IntPtr display, EventCookie* cookie);
    [DllImport("libX11.so.6", CharSet = CharSet.Ansi, BestFitMapping = false)]
    private static extern int XQueryExtension(IntPtr display, string name, out int majorOpcode, out int firstEvent, out int firstError);
    [DllImport("libXi.so.6")] private static extern int XIQueryVersion(IntPtr display, ref int major, ref int minor);
    [DllImport("libXi.so.6")] private static extern int XISelectEvents(IntPtr display, IntPtr window, EventMask* masks, int count);
}
