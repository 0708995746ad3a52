using System.Numerics;
using Raylib_cs;
using Shadowstep.Desktop.Rendering;
using Shadowstep.Engine.UI;

namespace Shadowstep.Desktop.Interface;

/// <summary>
/// Paints images by sprite name: a render texture a camera drew (the minimap), or one of the procedural
/// shapes ("circle", "ring", "wheel", "knob"); an empty name is a plain, optionally rounded rectangle, or a square-cornered
/// one turned about its centre.
/// </summary>
internal sealed class SpritePainter
{
    private readonly RenderTargets _targets;

    public SpritePainter(RenderTargets targets) => _targets = targets;

    public void Paint(string sprite, Rectangle r, Color color, float cornerRadiusPx, float rotationDegrees, FillMethod fill, float amount)
    {
        if (color.A == 0 || r.Width <= 0 || r.Height <= 0) return;
        if (sprite.Length > 0 && _targets.TryGet(sprite, out var target))
        {
            var source = new Rectangle(0, 0, target.Texture.Width, -target.Texture.Height);
            Raylib.DrawTexturePro(target.Texture, source, r, Vector2.Zero, 0f, color);
            return;
        }
        var centre = new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
        float radius = MathF.Min(r.Width, r.Height) / 2f;
        switch (sprite)
        {
            case "circle":
                if (fill == FillMethod.Radial360) Raylib.DrawCircleSector(centre, radius, -90f, -90f + 360f * amount, RaylibChooses, color);
                else Raylib.DrawCircleV(centre, radius, color);
                return;
            case "ring":
                Raylib.DrawRing(centre, radius * 0.78f, radius, -90f, -90f + 360f * (fill == FillMethod.Radial360 ? amount : 1f), RaylibChooses, color);
                return;
            case "knob":
                Raylib.DrawCircleV(centre, radius, color);
                Raylib.DrawRing(centre, radius * 0.86f, radius, 0f, 360f, RaylibChooses, Shade(color, 1.25f));
                return;
            case "wheel":
                PaintWheel(centre, radius, rotationDegrees, color);
                return;
        }
        // A turned plain bar (a lock's pick and keyway) turns about its own centre; its corners stay square.
        if (rotationDegrees != 0f && fill == FillMethod.None)
        {
            Raylib.DrawRectanglePro(new Rectangle(centre.X, centre.Y, r.Width, r.Height), new Vector2(r.Width / 2, r.Height / 2), rotationDegrees, color);
            return;
        }
        PaintRect(Filled(r, fill, amount), color, cornerRadiusPx);
    }

    /// <summary>
    /// Asks raylib for as few sides as keep a circle within half a pixel of round. Software GL pays for every
    /// sliver, most of all where they meet at the centre.
    /// </summary>
    private const int RaylibChooses = 0;

    /// <summary>
    /// Sides for a rounded corner, within half a pixel of the true curve. Raylib picks its own below four, and too
    /// few for small corners, so four is the least.
    /// </summary>
    public static int CornerSegments(float radiusPx)
    {
        if (radiusPx <= 1f) return 4;
        float side = 2f * MathF.Acos(1f - 0.5f / radiusPx);
        return Math.Clamp((int)MathF.Ceiling(MathF.PI / 2f / side), 4, 12);
    }

    public static void PaintRect(Rectangle r, Color color, float cornerRadiusPx)
    {
        if (r.Width <= 0 || r.Height <= 0) return;
        if (cornerRadiusPx <= 0.5f)
        {
            Raylib.DrawRectangleRec(r, color);
            return;
        }
        float roundness = Math.Clamp(2f * cornerRadiusPx / MathF.Min(r.Width, r.Height), 0f, 1f);
        Raylib.DrawRectangleRounded(r, roundness, CornerSegments(cornerRadiusPx), color);
    }

    /// <summary>The part of a rectangle a horizontal (from the left) or vertical (from the bottom) fill covers.</summary>
    private static Rectangle Filled(Rectangle r, FillMethod fill, float amount) => fill switch
    {
        FillMethod.Horizontal => r with { Width = r.Width * amount },
        FillMethod.Vertical => new Rectangle(r.X, r.Y + r.Height * (1 - amount), r.Width, r.Height * amount),
        _ => r,
    };

    private static void PaintWheel(Vector2 centre, float radius, float rotationDegrees, Color color)
    {
        Raylib.DrawRing(centre, radius * 0.8f, radius, 0f, 360f, RaylibChooses, color);
        Raylib.DrawCircleV(centre, radius * 0.2f, color);
        for (int i = 0; i < 3; i++)
        {
            float angle = (rotationDegrees + 90f + i * 120f) * MathF.PI / 180f;
            var direction = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            Raylib.DrawLineEx(centre, centre + direction * radius * 0.85f, MathF.Max(2f, radius * 0.13f), color);
        }
        // A marker at the top of the rim shows how far it is turned.
        float top = (rotationDegrees - 90f) * MathF.PI / 180f;
        Raylib.DrawCircleV(centre + new Vector2(MathF.Cos(top), MathF.Sin(top)) * radius * 0.9f, radius * 0.12f, Shade(color, 0.6f, 255));
    }

    public static Color Shade(Color c, float factor, int alpha = -1) => new(
        (byte)Math.Clamp(c.R * factor, 0, 255), (byte)Math.Clamp(c.G * factor, 0, 255), (byte)Math.Clamp(c.B * factor, 0, 255),
        (byte)(alpha < 0 ? c.A : alpha));
}
