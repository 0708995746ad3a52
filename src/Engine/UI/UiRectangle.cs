using System.Numerics;

namespace Shadowstep.Engine.UI;

/// <summary>An axis-aligned rectangle in UI reference pixels, top-left origin.</summary>
public readonly record struct UiRectangle(float X, float Y, float Width, float Height)
{
    public Vector2 Center => new(X + Width / 2f, Y + Height / 2f);
    public bool Contains(Vector2 p) => p.X >= X && p.X <= X + Width && p.Y >= Y && p.Y <= Y + Height;
}
