using System.Numerics;
using Shadowstep.Engine.UI;

namespace Shadowstep.Desktop.Interface;

/// <summary>From a UI element's own reference space to window pixels: the canvas scale and every ancestor's scale tween.</summary>
internal readonly record struct UiMap(Vector2 Scale, Vector2 Offset)
{
    public Vector2 Apply(Vector2 p) => p * Scale + Offset;

    public UiRectangle Apply(UiRectangle r)
    {
        var min = Apply(new Vector2(r.X, r.Y));
        return new UiRectangle(min.X, min.Y, r.Width * Scale.X, r.Height * Scale.Y);
    }

    /// <summary>This map followed by a scale about <paramref name="pivot"/> (in the element's reference space).</summary>
    public UiMap ScaledAbout(Vector2 pivot, Vector2 scale) => new(Scale * scale, Offset + pivot * Scale * (Vector2.One - scale));
}
