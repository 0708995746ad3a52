using System.Numerics;
using Shadowstep.Engine.Core;
using Shadowstep.Engine.Input;

namespace Shadowstep.Engine.UI;

/// <summary>
/// Delivers keys, gamepad buttons and the pointer to a scene's UI at the start of each frame. A key or gamepad
/// button reaches one button only: the topmost one bound to it that is shown, uncovered and usable; its release
/// goes to the same button. The pointer goes to the topmost element under it and stays with that element until
/// released. A subtree whose input gate is shut (a panel playing its closing animation) neither takes nor covers.
/// </summary>
public sealed class UiInputRouter : ISceneSystem
{
    private readonly Scene _scene;
    private readonly List<UiCanvas> _canvases = new();
    private readonly List<UiButton> _boundButtons = new();
    private readonly List<UiButton> _buttonWalk = new();
    private readonly Dictionary<Key, UiButton> _keyHolders = new();
    private readonly Dictionary<PadButton, UiButton> _padHolders = new();
    private readonly HashSet<Key> _routedKeys = new();
    private readonly HashSet<PadButton> _routedPads = new();
    private readonly List<Transform> _chain = new();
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
        // Presses first, each key once, so that a tap pressed and let go in one frame still clicks.
        foreach (var b in _buttonWalk)
        {
            if (b.key != Key.None && input.WasKeyPressed(b.key) && _routedKeys.Add(b.key)) PressTopmost(b.key, PadButton.None);
            if (b.padButton != PadButton.None && input.WasPadPressed(b.padButton) && _routedPads.Add(b.padButton)) PressTopmost(Key.None, b.padButton);
        }
        foreach (var b in _buttonWalk)
        {
            if (b.key != Key.None && input.WasKeyReleased(b.key) && _keyHolders.Remove(b.key, out var byKey)) byKey.Release(click: true);
            if (b.padButton != PadButton.None && input.WasPadReleased(b.padButton) && _padHolders.Remove(b.padButton, out var byPad))
                byPad.Release(click: true);
        }
        _buttonWalk.Clear();
        _routedKeys.Clear();
        _routedPads.Clear();
    }

    private void PressTopmost(Key key, PadButton pad)
    {
        UiButton? best = null;
        foreach (var b in _buttonWalk)
        {
            if (key != Key.None ? b.key != key : b.padButton != pad) continue;
            if (!b.CanBeUsed || !IsUncovered(b)) continue;
            if (best is null || PaintsAbove(b, best)) best = b;
        }
        if (key != Key.None) _keyHolders.Remove(key);
        else _padHolders.Remove(pad);
        if (best is null) return;
        if (key != Key.None) _keyHolders[key] = best;
        else _padHolders[pad] = best;
        best.Press();
    }

    /// <summary>Whether the button shows on screen with nothing over its centre; one without a placement counts as shown.</summary>
    public bool IsUncovered(UiButton button)
    {
        var rect = button.GetComponent<UiRect>();
        if (rect is null) return true;
        return ReferenceEquals(HitTest(rect.Layout().Center, out _), button);
    }

    // Canvases paint by sort order; within one, a later object in the tree paints over an earlier one.
    private bool PaintsAbove(UiButton a, UiButton b)
    {
        int orderA = a.GameObject.GetComponentInParent<UiCanvas>()?.sortOrder ?? 0;
        int orderB = b.GameObject.GetComponentInParent<UiCanvas>()?.sortOrder ?? 0;
        if (orderA != orderB) return orderA > orderB;
        return TreeOrder(a.Transform, b.Transform) > 0;
    }

    // Positive when a comes after b in a depth-first walk of the scene.
    private int TreeOrder(Transform a, Transform b)
    {
        _chain.Clear();
        for (var t = a; t != null; t = t.Parent) _chain.Add(t);
        Transform? previous = null;
        for (var t = b; t != null; previous = t, t = t.Parent)
        {
            int index = _chain.IndexOf(t);
            if (index < 0) continue;
            if (index == 0) return -1; // a is b's ancestor: b paints after it
            if (previous is null) return 1; // b is a's ancestor
            var children = t.Children;
            int result = IndexIn(children, _chain[index - 1]) - IndexIn(children, previous);
            _chain.Clear();
            return result;
        }
        var roots = _scene.Roots;
        int rootA = IndexOf(roots, _chain[^1].GameObject), rootB = IndexOf(roots, previous!.GameObject);
        _chain.Clear();
        return rootA - rootB;
    }

    private static int IndexIn(IReadOnlyList<Transform> list, Transform item)
    {
        for (int i = 0; i < list.Count; i++) if (ReferenceEquals(list[i], item)) return i;
        return -1;
    }

    private static int IndexOf(IReadOnlyList<GameObject> list, GameObject item)
    {
        for (int i = 0; i < list.Count; i++) if (ReferenceEquals(list[i], item)) return i;
        return -1;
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
        if (!go.ActiveSelf || IsShut(go)) return null;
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
        // Indexed: the painter asks this for every badge each frame, and a foreach over the list interface allocates.
        var behaviours = go.Behaviours;
        for (int i = 0; i < behaviours.Count; i++)
            if (behaviours[i] is IUiPointerHandler handler && behaviours[i].IsActiveAndEnabled) return handler;
        blocked = go.GetComponent<UiImage>() is { raycastTarget: true, IsActiveAndEnabled: true };
        return null;
    }

    private static bool IsShut(GameObject go)
    {
        var behaviours = go.Behaviours;
        for (int i = 0; i < behaviours.Count; i++)
            if (behaviours[i] is IUiInputGate { AcceptsInput: false } && behaviours[i].IsActiveAndEnabled) return true;
        return false;
    }
}
