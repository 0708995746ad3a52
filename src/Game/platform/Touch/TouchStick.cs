using System.Numerics;
using Shadowstep.Engine.Core;
using Shadowstep.Engine.UI;

namespace Shadowstep.Game.Platform.Touch;

/// <summary>
/// The on-screen stick. Dragging it (the mouse on a desktop) sets the axes "Horizontal" and "Vertical" while it is
/// held, overriding the keyboard and pad, which feed the same axes otherwise. Up on screen is +Vertical.
/// </summary>
public sealed class TouchStick : Behaviour, IUiPointerHandler
{
    public string horizontalAxis = "Horizontal";
    public string verticalAxis = "Vertical";
    /// <summary>How far the knob travels from the centre, in reference pixels; a drag that far is a full deflection.</summary>
    public float range = 55f;
    /// <summary>The knob drawn on the stick's base; it follows the drag.</summary>
    public UiRect? knob;

    /// <summary>The stick's own deflection, each axis in -1..1, zero when let go.</summary>
    public Vector2 Value { get; private set; }
    public bool IsHeld { get; private set; }

    /// <summary>An axis as the stick reads it: the drag while held, the keyboard or pad otherwise.</summary>
    public float GetAxis(string axis) => Input.GetAxis(axis);

    void IUiPointerHandler.PointerDown(Vector2 referencePosition)
    {
        IsHeld = true;
        Follow(referencePosition);
    }

    void IUiPointerHandler.PointerDrag(Vector2 referencePosition) => Follow(referencePosition);

    void IUiPointerHandler.PointerUp(Vector2 referencePosition, bool stillOver) => LetGo();

    protected override void OnDisabled()
    {
        if (IsHeld) LetGo();
    }

    private void Follow(Vector2 referencePosition)
    {
        var rect = GetComponent<UiRect>();
        var centre = rect?.Layout().Center ?? referencePosition;
        var offset = (referencePosition - centre) / MathF.Max(1f, range);
        if (offset.LengthSquared() > 1f) offset = Vector2.Normalize(offset);
        Value = new Vector2(offset.X, -offset.Y);
        Input.SetAxis(horizontalAxis, Value.X);
        Input.SetAxis(verticalAxis, Value.Y);
        if (knob != null) knob.anchoredPosition = offset * range;
    }

    private void LetGo()
    {
        IsHeld = false;
        Value = Vector2.Zero;
        Input.SetAxis(horizontalAxis, 0f);
        Input.SetAxis(verticalAxis, 0f);
        if (knob != null) knob.anchoredPosition = Vector2.Zero;
    }
}
