using Shadowstep.Engine.Core;
using Shadowstep.Engine.Mathematics;
using Shadowstep.Engine.UI;

namespace Shadowstep.Samples;

/// <summary>
/// The sample's minimap: its camera hangs over the target, and the picture it draws is painted at the top
/// right of the screen (left at 0.8 of the width, top at 0.05 of the height, 0.18 × 0.28 of the screen).
/// </summary>
public sealed class SampleMinimap : Behaviour
{
    public Transform? target;
    public string texture = "MiniMap";

    protected override void OnAfterFrame()
    {
        if (target is null) return;
        var p = target.Position;
        Transform.Position = new(p.X, Transform.Position.Y, p.Z);
    }

    protected override void OnImmediateGui(ImmediateGui gui)
    {
        if (!gui.IsRepaint) return;
        float w = Runtime.Display.Width;
        float h = Runtime.Display.Height;
        var rect = new UiRectangle(0.8f * w, 0.05f * h, 0.18f * w, 0.28f * h);
        DrawFrame(gui, rect, h / 288f, new Rgba(0.04f, 0.05f, 0.1f, 0.85f));
        gui.DrawSprite(rect, texture, Rgba.White);
    }

    /// <summary>A frame around the picture, as four strips: a filled rectangle under it would cost software GL every pixel twice.</summary>
    private static void DrawFrame(ImmediateGui gui, UiRectangle inner, float border, Rgba color)
    {
        float left = inner.X - border, top = inner.Y - border, width = inner.Width + 2 * border;
        gui.DrawRect(new UiRectangle(left, top, width, border), color);
        gui.DrawRect(new UiRectangle(left, inner.Y + inner.Height, width, border), color);
        gui.DrawRect(new UiRectangle(left, inner.Y, border, inner.Height), color);
        gui.DrawRect(new UiRectangle(inner.X + inner.Width, inner.Y, border, inner.Height), color);
    }
}
