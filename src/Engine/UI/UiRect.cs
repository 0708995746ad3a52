using System.Numerics;
using Shadowstep.Engine.Core;

namespace Shadowstep.Engine.UI;

/// <summary>
/// Placement of a UI element inside its parent, in reference pixels (top-left origin, y down). Anchors are
/// fractions of the parent rectangle; the element keeps its offset from them when the window is resized.
/// </summary>
public sealed class UiRect : Behaviour
{
    public Vector2 anchorMin = new(0.5f, 0.5f);
    public Vector2 anchorMax = new(0.5f, 0.5f);
    public Vector2 pivot = new(0.5f, 0.5f);
    /// <summary>Offset of the pivot from the anchors' reference point.</summary>
    public Vector2 anchoredPosition;
    /// <summary>Size added to the anchors' span (the whole size when both anchors coincide).</summary>
    public Vector2 size = new(100f, 30f);

    /// <summary>This element's rectangle in canvas reference pixels.</summary>
    public UiRectangle Layout()
    {
        var display = GameObject.Scene?.Runtime.Display;
        if (GameObject.GetComponent<UiCanvas>() is { } own) return own.Bounds(display);
        var parent = Transform.Parent?.GameObject.GetComponent<UiRect>();
        if (parent != null) return Place(parent.Layout());
        var canvas = GameObject.GetComponentInParent<UiCanvas>();
        return Place(canvas?.Bounds(display) ?? new UiRectangle(0, 0, UiCanvas.ReferenceWidth, UiCanvas.ReferenceHeight));
    }

    public UiRectangle Place(UiRectangle parent)
    {
        var min = new Vector2(parent.X + anchorMin.X * parent.Width, parent.Y + anchorMin.Y * parent.Height);
        var max = new Vector2(parent.X + anchorMax.X * parent.Width, parent.Y + anchorMax.Y * parent.Height);
        var span = max - min;
        var total = span + size;
        var reference = min + span * pivot;
        var topLeft = reference + anchoredPosition - total * pivot;
        return new UiRectangle(topLeft.X, topLeft.Y, total.X, total.Y);
    }
}
