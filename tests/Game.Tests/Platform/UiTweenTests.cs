/*
 * Drives the panel tween through a headless game loop and reads alpha, position and active state
 * between simulated stretches of time. The constructor registers a scene with a canvas, a panel
 * and a label, then loads it; the scene callback fills the fields the tests read. xUnit builds a
 * new instance per test, so each case starts with the panel closed. Tests call Toggle, run for a
 * while and compare with the rest values set at build time: image alpha 0.8 and position (10, 20).
 */
using Shadowstep.Engine.Core;
using Shadowstep.Engine.Hosting;
using Shadowstep.Engine.Mathematics;
using Shadowstep.Engine.UI;
using Shadowstep.Game.Platform.Tween;

namespace Shadowstep.Game.Tests.Platform;

public sealed class UiTweenTests
{
    private readonly HeadlessRunner _runner;
    /// <summary>
    /// These five are assigned inside the scene callback, so they are only usable after the
    /// constructor has loaded scene 0.
    /// </summary>
    private GameObject _panel = null!;
    private UiTween _tween = null!;
    private UiImage _image = null!;
    private UiText _label = null!;
    private UiRect _rect = null!;

    public UiTweenTests()
    {
        var runtime = new Runtime(new RuntimeOptions { RethrowHookExceptions = true, RandomSeed = 1 });
        runtime.Scenes.Register(0, "tween", scene =>
        {
            var canvas = scene.CreateObject("Canvas");
            canvas.AddComponent<UiCanvas>();
            _panel = new GameObject("Panel");
            _panel.Transform.SetParent(canvas.Transform);
            _rect = _panel.AddComponent<UiRect>();
            // Position (10, 20) and alpha 0.8 are the rest values every animation must return to;
            // an alpha below 1 shows that the tween restores the authored value rather than full
            // opacity.
            _rect.anchoredPosition = new(10f, 20f);
            _image = _panel.AddComponent<UiImage>();
            _image.color = new Rgba(0f, 0f, 0f, 0.8f);
            _tween = _panel.AddComponent<UiTween>();
            _tween.duration = 1f;
            _tween.slideFrom = UiTweenSlide.Top;
            _tween.slideDistance = 100f;
            var label = new GameObject("Label");
            label.Transform.SetParent(_panel.Transform);
            _label = label.AddComponent<UiText>();
            // The panel goes inactive before its canvas joins the scene, so the first Toggle is an
            // opening.
            _panel.SetActive(false);
            scene.Add(canvas);
        });
        _runner = new HeadlessRunner(runtime);
        _runner.Load(0);
        _runner.Step();
    }

    [Fact]
    public void Opening_shows_the_panel_and_eases_it_in_then_closing_hides_it_at_its_rest_placement()
    {
        _tween.Toggle();
        Assert.True(_panel.ActiveSelf);
        Assert.True(_tween.IsOpen);
        Assert.Equal(0f, _image.color.A);
        // The slide offset applies to Y alone: rest 20 minus slideDistance 100 gives -80, and X
        // stays at 10.
        Assert.Equal(new System.Numerics.Vector2(10f, -80f), _rect.anchoredPosition);

        _runner.RunSeconds(0.5f);
        // Halfway through the one-second duration a linear fade would give 0.4, so the lower bound
        // of 0.5 requires an ease that runs ahead of time.
        Assert.InRange(_image.color.A, 0.5f, 0.79f);
        Assert.InRange(_label.color.A, 0.6f, 0.99f);
        Assert.InRange(_rect.anchoredPosition.Y, -80f, 19f);

        // 0.5 + 0.55 = 1.05 s, just past the duration, so exact equality with the rest values is
        // expected.
        _runner.RunSeconds(0.55f);
        Assert.False(_tween.IsAnimating);
        Assert.Equal(0.8f, _image.color.A);
        Assert.Equal(1f, _label.color.A);
        Assert.Equal(new System.Numerics.Vector2(10f, 20f), _rect.anchoredPosition);

        _tween.Toggle();
        Assert.False(_tween.IsOpen);
        // Closing keeps the panel active while it animates out; it is deactivated only at the end.
        Assert.True(_panel.ActiveSelf);
        _runner.RunSeconds(1.05f);
        Assert.False(_panel.ActiveSelf);
        // The hidden panel already holds its rest values again, not the faded and shifted ones it
        // closed with.
        Assert.Equal(0.8f, _image.color.A);
        Assert.Equal(new System.Numerics.Vector2(10f, 20f), _rect.anchoredPosition);
    }

    [Fact]
    public void A_toggle_part_way_reverses_from_where_the_panel_is()
    {
        _tween.Toggle();
        _runner.RunSeconds(0.5f);
        float halfway = _image.color.A;
        _tween.Toggle();
        Assert.Equal(halfway, _image.color.A, 3);
        _runner.RunSeconds(0.25f);
        Assert.True(_image.color.A < halfway);
        // 0.25 + 0.3 = 0.55 s is enough to finish, so reversing a half-open panel does not take
        // the full second.
        _runner.RunSeconds(0.3f);
        Assert.False(_panel.ActiveSelf);
        Assert.Equal(0.8f, _image.color.A);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void Only_the_unscaled_mode_animates_while_play_is_frozen(bool unscaled, bool finished)
    {
        _tween.unscaledTime = unscaled;
        _runner.Runtime.Time.TimeScale = 0f;
        _tween.Toggle();
        _runner.RunSeconds(1.1f);
        // With TimeScale 0 the scaled tween is still at alpha 0 after 1.1 s, while the unscaled
        // one has ended at 0.8.
        Assert.Equal(finished, !_tween.IsAnimating);
        Assert.Equal(finished ? 0.8f : 0f, _image.color.A);
    }

    [Fact]
    public void A_panel_hidden_from_outside_mid_animation_settles_at_its_rest_colours()
    {
        _tween.Toggle();
        _runner.RunSeconds(0.3f);
        // Deactivating the parent canvas leaves the panel's own active flag alone. The asserts
        // follow without a step, so settling must happen during the SetActive call.
        _panel.Transform.Parent!.GameObject.SetActive(false);
        Assert.False(_tween.IsAnimating);
        Assert.Equal(0.8f, _image.color.A);
        Assert.Equal(new System.Numerics.Vector2(10f, 20f), _rect.anchoredPosition);
    }

    [Fact]
    public void An_accent_that_stays_shown_replays_its_entrance_on_every_toggle()
    {
        _panel.SetActive(true);
        _tween.hidesWhenClosed = false;
        // The second pass matters: that toggle would normally close the panel, yet it must restart
        // from alpha 0 and end shown.
        for (int i = 0; i < 2; i++)
        {
            _tween.Toggle();
            Assert.Equal(0f, _image.color.A);
            _runner.RunSeconds(1.05f);
            Assert.True(_panel.ActiveSelf);
            Assert.Equal(0.8f, _image.color.A);
        }
    }

    [Fact]
    public void An_object_without_a_tween_is_flipped()
    {
        var plain = _runner.Scene.CreateObject("Plain");
        UiTween.Toggle(plain);
        Assert.False(plain.ActiveSelf);
        UiTween.Toggle(plain);
        Assert.True(plain.ActiveSelf);
        // A null target must be accepted without throwing.
        UiTween.Toggle(null);
    }
}
