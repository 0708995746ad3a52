using System.Numerics;
using Shadowstep.Engine.Core;
using Shadowstep.Engine.Rendering;

namespace Shadowstep.Engine.UI;

/// <summary>
/// Root of a screen-space UI tree laid out for a 1024 × 576 reference screen. The canvas keeps the reference
/// height and stretches its width to the window's aspect, so edge-anchored elements stay on the edges.
/// </summary>
public sealed class UiCanvas : Behaviour
{
    public const float ReferenceWidth = 1024f;
    public const float ReferenceHeight = 576f;

    /// <summary>Canvases draw in ascending order; a higher one is on top and gets the pointer first.</summary>
    public int sortOrder;

    /// <summary>
    /// Drawn over the immediate-mode pass rather than under it: panels that must cover what behaviours paint there
    /// (the minimap), such as a fade or a pause panel. A canvas inside another one is drawn and hit as a canvas of its own.
    /// </summary>
    public bool overImmediateGui;

    protected internal override void OnEnabled() => Scene.GetSystem<UiInputRouter>()?.Register(this);
    protected internal override void OnDisabled() => GameObject.Scene?.GetSystem<UiInputRouter>()?.Unregister(this);

    public static float Scale(Display? display) => display is null ? 1f : display.Height / ReferenceHeight;

    public UiRectangle Bounds(Display? display)
    {
        float width = display is null || display.Height == 0 ? ReferenceWidth : ReferenceHeight * display.Width / display.Height;
        return new UiRectangle(0f, 0f, width, ReferenceHeight);
    }

    /// <summary>Converts window pixels to this canvas's reference pixels.</summary>
    public static Vector2 ToReference(Vector2 windowPixels, Display? display) => windowPixels / Scale(display);
}
