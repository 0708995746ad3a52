using System.Numerics;
using Shadowstep.Engine.Core;
using Shadowstep.Engine.Mathematics;
using Shadowstep.Engine.UI;

namespace Shadowstep.Game.Platform.Touch;

/// <summary>
/// The on-screen steering wheel: drag around its centre to turn it, clockwise to the right. Its value is the
/// wheel angle over its maximum angle (-1 full left, 1 full right); let go, it springs back to the centre.
/// </summary>
public sealed class SteeringWheel : Behaviour, IUiPointerHandler
{
    /// <summary>The furthest the wheel turns either way, in degrees.</summary>
    public float maximumSteeringAngle = 200f;
    /// <summary>Degrees per second the wheel turns back once released.</summary>
    public float releaseSpeed = 350f;
    /// <summary>An input axis that mirrors the value (empty for none), so keyboard-style readers can steer too.</summary>
    public string axis = "";
    /// <summary>An input axis (the keys, a pad's stick) that turns the wheel while no pointer holds it; empty for none.</summary>
    public string keyAxis = "";
    /// <summary>Degrees per second the keys turn the wheel.</summary>
    public float keySpeed = 500f;

    private float _lastPointerAngle;

    /// <summary>Current angle in degrees, positive to the right.</summary>
    public float Angle { get; private set; }
    public bool IsHeld { get; private set; }

    public float Value => maximumSteeringAngle <= 0f ? 0f : Angle / maximumSteeringAngle;

    void IUiPointerHandler.PointerDown(Vector2 referencePosition)
    {
        IsHeld = true;
        _lastPointerAngle = PointerAngle(referencePosition);
    }

    void IUiPointerHandler.PointerDrag(Vector2 referencePosition)
    {
        float now = PointerAngle(referencePosition);
        SetAngle(Angle + Angles.DeltaAngle(_lastPointerAngle, now));
        _lastPointerAngle = now;
    }

    void IUiPointerHandler.PointerUp(Vector2 referencePosition, bool stillOver) => IsHeld = false;

    protected override void OnDisabled()
    {
        IsHeld = false;
        SetAngle(0f);
    }

    // Unscaled time, so the wheel still springs back while the game is paused behind a panel.
    protected override void OnFrame()
    {
        float keys = !IsHeld && keyAxis.Length > 0 ? Input.GetAxis(keyAxis) : 0f;
        if (keys != 0f) SetAngle(MathEx.MoveTowards(Angle, keys * maximumSteeringAngle, keySpeed * Time.UnscaledDeltaTime));
        else if (!IsHeld && Angle != 0f) SetAngle(MathEx.MoveTowards(Angle, 0f, releaseSpeed * Time.UnscaledDeltaTime));
        if (axis.Length > 0) Input.SetAxis(axis, Value);
    }

    private void SetAngle(float degrees)
    {
        Angle = Math.Clamp(degrees, -maximumSteeringAngle, maximumSteeringAngle);
        // Screen clockwise is a negative turn about the UI's Z axis (which points into the screen).
        Transform.LocalRotation = Angles.FromEuler(0f, 0f, -Angle);
    }

    // Screen angle of the pointer around the wheel's centre; y grows downwards, so clockwise is positive.
    private float PointerAngle(Vector2 referencePosition)
    {
        var centre = GetComponent<UiRect>()?.Layout().Center ?? referencePosition;
        var d = referencePosition - centre;
        return MathF.Atan2(d.Y, d.X) * Angles.RadToDeg;
    }
}
