using System.Numerics;

namespace Shadowstep.Engine.Input;

/// <summary>
/// What the player is doing this frame: named axes, keys, gamepad buttons and the pointer. The window (or a
/// headless test) writes it before the frame; behaviours read it.
/// </summary>
public sealed class InputState
{
    private readonly Dictionary<string, float> _axes = new(StringComparer.Ordinal);
    private readonly HashSet<Key> _keysHeld = new();
    private readonly HashSet<Key> _keysPressed = new();
    private readonly HashSet<Key> _keysReleased = new();
    private readonly HashSet<PadButton> _padHeld = new();
    private readonly HashSet<PadButton> _padPressed = new();
    private readonly HashSet<PadButton> _padReleased = new();
    private readonly bool[] _pointerHeld = new bool[3];
    private readonly bool[] _pointerPressed = new bool[3];
    private readonly bool[] _pointerReleased = new bool[3];

    /// <summary>Pointer position in window pixels, top-left origin.</summary>
    public Vector2 PointerPosition { get; set; }

    /// <summary>Pointer movement this frame in window pixels.</summary>
    public Vector2 PointerDelta { get; set; }

    public float GetAxis(string name) => _axes.GetValueOrDefault(name);

    public void SetAxis(string name, float value) => _axes[name] = Math.Clamp(value, -1f, 1f);

    public bool IsKeyHeld(Key key) => _keysHeld.Contains(key);
    public bool WasKeyPressed(Key key) => _keysPressed.Contains(key);
    public bool WasKeyReleased(Key key) => _keysReleased.Contains(key);

    public void PressKey(Key key)
    {
        if (_keysHeld.Add(key)) _keysPressed.Add(key);
    }

    public void ReleaseKey(Key key)
    {
        if (_keysHeld.Remove(key)) _keysReleased.Add(key);
    }

    public bool IsPadHeld(PadButton button) => _padHeld.Contains(button);
    public bool WasPadPressed(PadButton button) => _padPressed.Contains(button);
    public bool WasPadReleased(PadButton button) => _padReleased.Contains(button);

    public void PressPad(PadButton button)
    {
        if (_padHeld.Add(button)) _padPressed.Add(button);
    }

    public void ReleasePad(PadButton button)
    {
        if (_padHeld.Remove(button)) _padReleased.Add(button);
    }

    public bool IsPointerHeld(PointerButton button = PointerButton.Left) => _pointerHeld[(int)button];
    public bool WasPointerPressed(PointerButton button = PointerButton.Left) => _pointerPressed[(int)button];
    public bool WasPointerReleased(PointerButton button = PointerButton.Left) => _pointerReleased[(int)button];

    public void PressPointer(PointerButton button = PointerButton.Left)
    {
        if (_pointerHeld[(int)button]) return;
        _pointerHeld[(int)button] = true;
        _pointerPressed[(int)button] = true;
    }

    public void ReleasePointer(PointerButton button = PointerButton.Left)
    {
        if (!_pointerHeld[(int)button]) return;
        _pointerHeld[(int)button] = false;
        _pointerReleased[(int)button] = true;
    }

    /// <summary>Set when a UI element took this frame's pointer press, so the world does not see it too.</summary>
    public bool PointerCapturedByUi { get; set; }

    /// <summary>Clears what lasts one frame: presses, releases and the pointer delta. Held state and axes stay.</summary>
    public void EndFrame()
    {
        _keysPressed.Clear();
        _keysReleased.Clear();
        _padPressed.Clear();
        _padReleased.Clear();
        Array.Clear(_pointerPressed);
        Array.Clear(_pointerReleased);
        PointerDelta = Vector2.Zero;
        PointerCapturedByUi = false;
    }
}
