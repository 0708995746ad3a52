using System.Numerics;
using Shadowstep.Engine.Core;
using Shadowstep.Engine.Input;

namespace Shadowstep.Engine.UI;

/// <summary>
/// Delivers keys, gamepad buttons and the pointer to a scene's UI at the start of each frame. The pointer goes
/// to the topmost element under it and stays with that element until released.
/// </summary>
public sealed class UiInputRouter : ISceneSystem
{
    private readonly Scene _scene;
    private readonly List<UiCanvas> _canvases = new();
    private readonly List<UiButton> _boundButtons = new();
    private readonly List<UiButton> _buttonWalk = new();
    private IUiPointerHandler? _captured;

    public UiInputRouter(Scene scene) => _scene = scene;

    internal void Register(UiCanvas canvas) { if (!_canvases.Contains(canvas)) _canvases.Add(canvas); }
    internal void Unregister(UiCanvas canvas) => _canvases.Remove(canvas);
    internal void Register(UiButton button) { if (!_boundButtons.Contains(button)) _boundButtons.Add(button); }
    internal void Unregister(UiButton button) => _boundButtons.Remove(button);

    public void BeforeFrame()
    {
        var input = _scene.Runtime.Input;
        RouteKeys(input);
        RoutePointer(input);
    }

    private void RouteKeys(InputState input)
    {
        _buttonWalk.AddRange(_boundButtons);
        foreach (var b in _buttonWalk)
        {
            bool pressed = (b.key != Key.None && input.WasKeyPressed(b.key)) || (b.padButton != PadButton.None && input.WasPadPressed(b.padButton));
            bool released = (b.key != Key.None && input.WasKeyReleased(b.key)) || (b.padButton != PadButton.None && input.WasPadReleased(b.padButton));
            if (pressed) b.Press();
            if (released) b.Release(click: true);
        }
        _buttonWalk.Clear();
    }

    private void RoutePointer(InputState input)
    {
        var display = _scene.Runtime.Display;
        var position = UiCanvas.ToReference(input.PointerPosition, display);
        if (input.WasPointerPressed())
        {
            var hit = HitTest(position, out bool blocked);
            if (hit != null || blocked) input.PointerCapturedByUi = true;
            _captured = hit;
            hit?.PointerDown(position);
        }
        else if (_captured != null && input.IsPointerHeld())
        {
            input.PointerCapturedByUi = true;
            _captured.PointerDrag(position);
        }
        if (_captured != null && !input.IsPointerHeld())
        {
            var handler = _captured;
            _captured = null;
            input.PointerCapturedByUi = true;
            bool over = handler is Behaviour b && b.GetComponent<UiRect>() is { } rect && rect.Layout().Contains(position);
            handler.PointerUp(position, over);
        }
    }

    /// <summary>The topmost pointer handler at a reference position; <paramref name="blocked"/> when a blocking image is on top instead.</summary>
    public IUiPointerHandler? HitTest(Vector2 referencePosition, out bool blocked)
    {
        blocked = false;
        UiCanvas? best = null;
        IUiPointerHandler? found = null;
        foreach (var canvas in _canvases)
        {
            if (!canvas.IsActiveAndEnabled || (best != null && canvas.sortOrder < best.sortOrder)) continue;
            var hit = HitTree(canvas.GameObject, referencePosition, out bool b);
            if (hit != null || b)
            {
                best = canvas;
                found = hit;
                blocked = hit is null && b;
            }
        }
        return found;
    }

    private static IUiPointerHandler? HitTree(GameObject go, Vector2 position, out bool blocked)
    {
        blocked = false;
        if (!go.ActiveSelf) return null;
        var children = go.Transform.Children;
        for (int i = children.Count - 1; i >= 0; i--)
        {
            // A canvas inside this one is hit as a canvas of its own, at its own sort order.
            if (children[i].GameObject.GetComponent<UiCanvas>() != null) continue;
            var hit = HitTree(children[i].GameObject, position, out blocked);
            if (hit != null || blocked) return hit;
        }
        var rect = go.GetComponent<UiRect>();
        if (rect is null || !rect.Layout().Contains(position)) return null;
        foreach (var b in go.Behaviours)
            if (b is IUiPointerHandler handler && b.IsActiveAndEnabled) return handler;
        blocked = go.GetComponent<UiImage>() is { raycastTarget: true, IsActiveAndEnabled: true };
        return null;
    }
}
