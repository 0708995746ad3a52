using System.Runtime.InteropServices;
using Raylib_cs;
using Shadowstep.Desktop.Sample;
using Shadowstep.Engine.UI;

namespace Shadowstep.Desktop.Tests;

/// <summary>Keys typed into the real window through the X server, as a keyboard would send them.</summary>
public sealed class KeyTapTests : IClassFixture<WindowFixture>
{
    private const ulong KeysymF = 0x66;
    private static readonly IntPtr PointerRoot = 1;
    private const int RevertToPointerRoot = 1;
    private const ulong CurrentTime = 0;
    private readonly WindowFixture _window;

    public KeyTapTests(WindowFixture window) => _window = window;

    [Fact]
    public void A_key_pressed_and_let_go_between_two_frames_clicks_its_button_once()
    {
        SampleStreet.Register(_window.Runtime, 0);
        var scene = _window.Runtime.LoadSceneNow(0);
        _window.Frames(3);
        int clicks = 0;
        scene.FindByPath("/HUD/Fire")!.GetComponent<UiButton>()!.onClick.AddListener(() => clicks++);

        var display = XOpenDisplay(IntPtr.Zero);
        Assert.NotEqual(IntPtr.Zero, display);
        try
        {
            // Keys go to the window under the pointer: an earlier test's window, closing, may have taken the focus with it.
            var corner = Raylib.GetWindowPosition();
            XSetInputFocus(display, PointerRoot, RevertToPointerRoot, CurrentTime);
            XTestFakeMotionEvent(display, -1, (int)corner.X + Raylib.GetScreenWidth() / 2, (int)corner.Y + Raylib.GetScreenHeight() / 2, 0);
            uint keycode = XKeysymToKeycode(display, KeysymF);
            XTestFakeKeyEvent(display, keycode, 1, 0);
            XTestFakeKeyEvent(display, keycode, 0, 0);
            XSync(display, 0);
        }
        finally
        {
            XCloseDisplay(display);
        }
        // The window reads what arrived once a frame; the frame after that acts on it.
        _window.Frames(3);

        Assert.Equal(1, clicks);
    }

    [DllImport("libX11.so.6")]
    private static extern IntPtr XOpenDisplay(IntPtr name);

    [DllImport("libX11.so.6")]
    private static extern byte XKeysymToKeycode(IntPtr display, ulong keysym);

    [DllImport("libX11.so.6")]
    private static extern int XSync(IntPtr display, int discard);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(IntPtr display);

    [DllImport("libX11.so.6")]
    private static extern int XSetInputFocus(IntPtr display, IntPtr focus, int revertTo, ulong time);

    [DllImport("libXtst.so.6")]
    private static extern int XTestFakeMotionEvent(IntPtr display, int screen, int x, int y, ulong delay);

    [DllImport("libXtst.so.6")]
    private static extern int XTestFakeKeyEvent(IntPtr display, uint keycode, int isPress, ulong delay);
}
