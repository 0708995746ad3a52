using Raylib_cs;
using Shadowstep.Engine.Diagnostics;
using Shadowstep.Engine.Input;

namespace Shadowstep.Desktop;

/// <summary>
/// Copies the keyboard, mouse and first gamepad into the engine's input before each frame. Axes:
/// "Horizontal" and "Vertical" (W A S D, arrows, left stick; the on-screen stick adds to them),
/// "Mouse X" and "Mouse Y" (camera orbit: mouse movement while the right button is held, right stick).
/// </summary>
internal sealed class InputReader : IDisposable
{
    public const string OrbitX = "Mouse X";
    public const string OrbitY = "Mouse Y";
    private const float StickDeadZone = 0.18f;
    /// <summary>Window pixels of right-button drag per frame that make a full orbit axis.</summary>
    private const float DragPixelsForFullAxis = 24f;

    private readonly HashSet<KeyboardKey> _tapped = new();
    private readonly PointerTapQueue _pointerTaps;

    public InputReader(DebugLog log) => _pointerTaps = PointerTapQueue.Open(log);

    public void Dispose() => _pointerTaps.Dispose();

    public void Read(InputState input)
    {
        // A key pressed and let go between two frames is never seen down, only in raylib's queue of presses:
        // it counts as pressed and released in this frame, so a quick tap still clicks its button.
        _tapped.Clear();
        for (int code = Raylib.GetKeyPressed(); code != 0; code = Raylib.GetKeyPressed()) _tapped.Add((KeyboardKey)code);
        foreach (var (key, raylibKey) in KeyBindings.Keys)
        {
            if (Raylib.IsKeyDown(raylibKey)) input.PressKey(key);
            else
            {
                if (_tapped.Contains(raylibKey)) input.PressKey(key);
                input.ReleaseKey(key);
            }
        }
        bool pad = Raylib.IsGamepadAvailable(0);
        foreach (var (button, raylibButton) in KeyBindings.PadButtons)
        {
            if (pad && Raylib.IsGamepadButtonDown(0, raylibButton)) input.PressPad(button);
            else input.ReleasePad(button);
        }

        float horizontal = Held(input, Key.D, Key.Right) - Held(input, Key.A, Key.Left);
        float vertical = Held(input, Key.W, Key.Up) - Held(input, Key.S, Key.Down);
        float orbitX = 0f, orbitY = 0f;
        if (pad)
        {
            horizontal += DeadZone(Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX));
            vertical -= DeadZone(Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY));
            orbitX += DeadZone(Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightX));
            orbitY -= DeadZone(Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightY));
        }

        // The mouse moves in screen units, the game lays out in render pixels; they differ on high-density displays.
        float density = Raylib.GetScreenWidth() > 0 ? Raylib.GetRenderWidth() / (float)Raylib.GetScreenWidth() : 1f;
        var position = Raylib.GetMousePosition() * density;
        var delta = Raylib.GetMouseDelta() * density;
        input.PointerPosition = position;
        input.PointerDelta = delta;
        _pointerTaps.Drain();
        Pointer(input, MouseButton.Left, PointerButton.Left);
        Pointer(input, MouseButton.Right, PointerButton.Right);
        Pointer(input, MouseButton.Middle, PointerButton.Middle);
        if (input.IsPointerHeld(PointerButton.Right))
        {
            orbitX += delta.X / DragPixelsForFullAxis;
            orbitY -= delta.Y / DragPixelsForFullAxis;
        }

        input.SetAxis("Horizontal", horizontal);
        input.SetAxis("Vertical", vertical);
        input.SetAxis(OrbitX, orbitX);
        input.SetAxis(OrbitY, orbitY);
    }

    private static float Held(InputState input, Key a, Key b) => input.IsKeyHeld(a) || input.IsKeyHeld(b) ? 1f : 0f;

    private static float DeadZone(float value) => MathF.Abs(value) < StickDeadZone ? 0f : value;

    // Like a key, a click made between two frames counts as pressed and released in this one.
    private void Pointer(InputState input, MouseButton mouse, PointerButton button)
    {
        if (Raylib.IsMouseButtonDown(mouse) || Raylib.IsMouseButtonReleased(mouse)) _pointerTaps.Forget(button);
        if (Raylib.IsMouseButtonDown(mouse))
        {
            input.PressPointer(button);
            return;
        }
        if (_pointerTaps.WasTapped(button) && Raylib.IsCursorOnScreen()) input.PressPointer(button);
        input.ReleasePointer(button);
    }
}
