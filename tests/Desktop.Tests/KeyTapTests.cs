using System.Numerics;
using Shadowstep.Samples;
using Shadowstep.Engine.Core;
using Shadowstep.Engine.UI;

namespace Shadowstep.Desktop.Tests;

/// <summary>Keys and clicks pressed and let go between two frames, typed into the real window through the X server.</summary>
public sealed class KeyTapTests : IClassFixture<WindowFixture>
{
    private const ulong KeysymF = 0x66;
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

        FakeInput.AtWindowCentre(display => FakeInput.TapKey(display, KeysymF));
        // The window reads what arrived once a frame; the frame after that acts on it.
        _window.Frames(3);

        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_mouse_click_made_between_two_frames_clicks_the_button_under_it_once()
    {
        _window.Runtime.Scenes.Register(7, "one button", scene =>
        {
            var canvas = new GameObject("Canvas");
            canvas.AddComponent<UiCanvas>();
            var go = new GameObject("Button");
            go.Transform.SetParent(canvas.Transform, keepWorldPlacement: false);
            go.AddComponent<UiRect>().size = new Vector2(400f, 300f);
            go.AddComponent<UiImage>();
            go.AddComponent<UiButton>();
            scene.Add(canvas);
        });
        var scene = _window.Runtime.LoadSceneNow(7);
        _window.Frames(3);
        int clicks = 0;
        scene.FindByPath("/Canvas/Button")!.GetComponent<UiButton>()!.onClick.AddListener(() => clicks++);

        FakeInput.AtWindowCentre(display => FakeInput.Click(display));
        // The X server hands the click to the window and to the click reader each in its own time; on a busy
        // machine that can take a few frames. Then a few more, to see it counted once.
        for (int i = 0; i < 60 && clicks == 0; i++)
        {
            _window.Frames(1);
            Thread.Sleep(5);
        }
        _window.Frames(5);

        Assert.Equal(1, clicks);
    }
}
