using System.Numerics;
using Shadowstep.Engine.Core;
using Shadowstep.Engine.UI;

namespace Shadowstep.Game.Platform.Tween;

/// <summary>
/// The open/close toggle of a UI panel. Opening shows the panel and plays its entrance (a fade, a slide or
/// both); closing plays it backwards and then hides the panel. A panel counts as open while it is shown. While it
/// closes it takes no input: a key or click meant for what is left on screen never reaches the panel going away.
/// </summary>
public sealed class UiTween : Behaviour, IUiInputGate
{
    public UiTweenSlide slideFrom = UiTweenSlide.None;
    /// <summary>Reference pixels travelled by the slide.</summary>
    public float slideDistance = 640f;
    /// <summary>Fade the alpha of every image and text in the panel along with the motion.</summary>
    public bool fade = true;
    /// <summary>Seconds one opening or closing takes.</summary>
    public float duration = 0.35f;
    /// <summary>Run on real time, so that the panel animates while play is frozen.</summary>
    public bool unscaledTime;
    /// <summary>
    /// When false the element stays on screen while closed: an accent (a button popping in) that replays its
    /// entrance on every toggle instead of disappearing.
    /// </summary>
    public bool hidesWhenClosed = true;

    private readonly List<(UiImage Image, float Alpha)> _images = new();
    private readonly List<(UiText Text, float Alpha)> _texts = new();
    private UiRect? _rect;
    private Vector2 _restPosition;
    private bool _animating;
    private bool _opening;
    private float _progress;

    /// <summary>Whether the last toggle opened the panel (or, before any toggle, whether it is shown).</summary>
    public bool IsOpen => _animating ? _opening : GameObject.ActiveSelf;

    public bool IsAnimating => _animating;

    public bool AcceptsInput => !_animating || _opening;

    /// <summary>Toggles a panel with its tween, or simply flips it when it has none.</summary>
    public static void Toggle(GameObject? panel)
    {
        if (panel is null) return;
        if (panel.GetComponent<UiTween>() is { } tween) tween.Toggle();
        else panel.SetActive(!panel.ActiveSelf);
    }

    /// <summary>Opens the panel if closed, closes it if open.</summary>
    public void Toggle()
    {
        bool open = !hidesWhenClosed || !IsOpen;
        if (!_animating)
        {
            CaptureRestState();
            _progress = GameObject.ActiveSelf ? 1f : 0f;
        }
        if (!hidesWhenClosed) _progress = 0f;
        _opening = open;
        _animating = true;
        if (open) GameObject.SetActive(true);
        Apply();
        if (duration <= 0f) Finish();
    }

    protected override void OnFrame()
    {
        if (!_animating) return;
        float delta = unscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime;
        float step = delta / duration;
        _progress = Math.Clamp(_progress + (_opening ? step : -step), 0f, 1f);
        Apply();
        if (_opening ? _progress >= 1f : _progress <= 0f) Finish();
    }

    // Hidden from outside mid-animation: settle at once, so no panel is left half faded or half slid.
    protected override void OnDisabled()
    {
        if (_animating) Finish();
    }

    private void Finish()
    {
        _animating = false;
        _progress = _opening ? 1f : 0f;
        RestoreRestState();
        if (!_opening && hidesWhenClosed) GameObject.SetActive(false);
    }

    private void CaptureRestState()
    {
        _rect = GameObject.GetComponent<UiRect>();
        if (_rect != null) _restPosition = _rect.anchoredPosition;
        _images.Clear();
        _texts.Clear();
        if (!fade) return;
        foreach (var image in GameObject.GetComponentsInChildren<UiImage>(includeInactive: true)) _images.Add((image, image.color.A));
        foreach (var text in GameObject.GetComponentsInChildren<UiText>(includeInactive: true)) _texts.Add((text, text.color.A));
    }

    private void RestoreRestState()
    {
        if (_rect != null) _rect.anchoredPosition = _restPosition;
        foreach (var (image, alpha) in _images) image.color = image.color.WithAlpha(alpha);
        foreach (var (text, alpha) in _texts) text.color = text.color.WithAlpha(alpha);
    }

    private void Apply()
    {
        // Ease out: quick to arrive, gentle to settle.
        float shown = 1f - MathF.Pow(1f - _progress, 3f);
        if (_rect != null) _rect.anchoredPosition = _restPosition + SlideDirection() * slideDistance * (1f - shown);
        foreach (var (image, alpha) in _images) image.color = image.color.WithAlpha(alpha * shown);
        foreach (var (text, alpha) in _texts) text.color = text.color.WithAlpha(alpha * shown);
    }

    private Vector2 SlideDirection() => slideFrom switch
    {
        UiTweenSlide.Top => new Vector2(0f, -1f),
        UiTweenSlide.Bottom => new Vector2(0f, 1f),
        UiTweenSlide.Left => new Vector2(-1f, 0f),
        UiTweenSlide.Right => new Vector2(1f, 0f),
        _ => Vector2.Zero,
    };
}
