using Shadowstep.Engine.Core;
using Shadowstep.Engine.UI;

namespace Shadowstep.Game.Presentation.Radar;

/// <summary>
/// Paints the minimap camera's picture at the top right of the screen: left at 0.8 of the width, top at 0.05 of the
/// height, 0.18 × 0.28 of the screen, worked out on every pass so it follows a resize. The intro's end enables it;
/// levels without an intro switch it on in their data.
/// </summary>
public sealed class GUIManager : Behaviour
{
    /// <summary>The render texture the minimap camera draws into (its camera's <c>targetTexture</c>).</summary>
    public string MiniMapTexture = "";
    public MinimapMaterial MiniMapMaterial = new();
    public float offset;

    protected override void OnCreated() => offset = 10f;

    protected override void OnImmediateGui(ImmediateGui gui)
    {
        if (!gui.IsRepaint) return;
        // Worked out in double, so 1024 × 576 gives 819.2, 28.8, 184.32, 161.28 as floats, unrounded by float steps.
        double w = Runtime.Display.Width;
        double h = Runtime.Display.Height;
        var rect = new UiRectangle((float)(0.8 * w), (float)(0.05 * h), (float)(0.18 * w), (float)(0.28 * h));
        var material = MiniMapMaterial;
        if (material.frameWidth > 0f) DrawFrame(gui, rect, (float)(material.frameWidth * h / UiCanvas.ReferenceHeight), material);
        gui.DrawSprite(rect, MiniMapTexture, material.tint);
    }

    /// <summary>A frame around the picture, as four strips: a filled rectangle under it would cost software GL every pixel twice.</summary>
    private static void DrawFrame(ImmediateGui gui, UiRectangle inner, float border, MinimapMaterial material)
    {
        var color = material.frameColor;
        float left = inner.X - border, top = inner.Y - border, width = inner.Width + 2 * border;
        gui.DrawRect(new UiRectangle(left, top, width, border), color);
        gui.DrawRect(new UiRectangle(left, inner.Y + inner.Height, width, border), color);
        gui.DrawRect(new UiRectangle(left, inner.Y, border, inner.Height), color);
        gui.DrawRect(new UiRectangle(inner.X + inner.Width, inner.Y, border, inner.Height), color);
    }
}
