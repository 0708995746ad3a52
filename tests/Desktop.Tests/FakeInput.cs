using System.Runtime.InteropServices;
using Raylib_cs;

namespace Shadowstep.Desktop.Tests;

/// <summary>Keys and mouse buttons sent to the real window through the X server, as a keyboard or mouse would send them.</summary>
internal static class FakeInput
{
    private static readonly IntPtr PointerRoot = 1;
    private const int RevertToPointerRoot = 1;

    /// <summary>Points at the window's centre and sends the given events at once, so all arrive between two frames.</summary>
    public static void AtWindowCentre(Action<IntPtr> send)
    {
        var display = XOpenDisplay(IntPtr.Zero);
        Assert.NotEqual(IntPtr.Zero, display);
        try
        {
            // Input goes to the window under the pointer: an earlier test's window, closing, may have taken the focus with it.
            var corner = Raylib.GetWindowPosition();
            XSetInputFocus(display, PointerRoot, RevertToPointerRoot, 0);
            XTestFakeMotionEvent(display, -1, (int)corner.X + Raylib.GetScreenWidth() / 2, (int)corner.Y + Raylib.GetScreenHeight() / 2, 0);
            XSync(display, 0);
            send(display);
            XSync(display, 0);
        }
        finally
        {
            XCloseDisplay(display);
        }
    }

    public static void TapKey(IntPtr display, ulong keysym)
    {
        uint keycode = XKeysymToKeycode(display, keysym);
        XTestFakeKeyEvent(display, keycode, 1, 0);
        XTestFakeKeyEvent(display, keycode, 0, 0);
    }

    /// <summary>X numbers the left button 1.</summary>
    public static void Click(IntPtr display, uint button = 1)
    {
        XTestFakeButtonEvent(display, button, 1, 0);
        XTestFakeButtonEvent(display, button, 0, 0);
    }

    [DllImport("libX11.so.6")] private static extern IntPtr XOpenDisplay(IntPtr name);
    [DllImport("libX11.so.6")] private static extern byte XKeysymToKeycode(IntPtr display, ulong keysym);
    [DllImport("libX11.so.6")] private static extern int XSync(IntPtr display, int discard);
    [DllImport("libX11.so.6")] private static extern int XCloseDisplay(IntPtr display);
    [DllImport("libX11.so.6")] private static extern int XSetInputFocus(IntPtr display, IntPtr focus, int revertTo, ulong time);
    [DllImport("libXtst.so.6")] private static extern int XTestFakeMotionEvent(IntPtr display, int screen, int x, int y, ulong delay);
    [DllImport("libXtst.so.6")] private static extern int XTestFakeKeyEvent(IntPtr display, uint keycode, int isPress, ulong delay);
    [DllImport("libXtst.so.6")] private static extern int XTestFakeButtonEvent(IntPtr display, uint button, int isPress, ulong delay);
}
