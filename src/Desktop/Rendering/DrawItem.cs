using System.Numerics;
using Shadowstep.Engine.Rendering;

namespace Shadowstep.Desktop.Rendering;

/// <summary>One solid to draw this frame: its unit shape placed in the world, its paint and its bounding sphere.</summary>
internal struct DrawItem
{
    public Shape Shape;
    public Matrix4x4 World;
    public Vector4 Color;
    public Surface Surface;
    public bool CastsShadow;
    /// <summary>Drawn only into the shadow map: a cheap stand-in for a detailed solid that casts no shadow itself.</summary>
    public bool ShadowOnly;
    public Vector3 Center;
    public float Radius;
    /// <summary>Width across the round sides (the shape's X and Z), which tells how round it must look.</summary>
    public float Thickness;
    /// <summary>Drawing order within a pass, set when the pass is built.</summary>
    public float Order;
    /// <summary>Drawn with fewer sides, being small on screen; set when the pass is built.</summary>
    public bool Coarse;

    /// <summary>
    /// A wide, thin box whose top lies at street level or below: a slab the streets are laid on, or a basin's bed.
    /// Roads, pavements and whatever stands on them hide most of its top.
    /// </summary>
    public readonly bool IsStreetSlab
    {
        get
        {
            if (Shape != Shape.Box) return false;
            float x = new Vector3(World.M11, World.M12, World.M13).Length();
            float y = new Vector3(World.M21, World.M22, World.M23).Length();
            float z = new Vector3(World.M31, World.M32, World.M33).Length();
            return y <= MaxSlabThickness && MathF.Min(x, z) >= 2f && MathF.Max(x, z) >= 6f && Center.Y + 0.5f * y <= StreetLevel;
        }
    }

    private const float MaxSlabThickness = 0.6f;

    /// <summary>The height, in metres, up to which a slab's top counts as under the streets: pavements stand 0.12 m.</summary>
    private const float StreetLevel = 0.05f;

    /// <summary>Blended over what lies behind: a colour short of opaque, or water, which shows its bed and a swimmer's legs.</summary>
    public readonly bool IsSeeThrough => Color.W < 0.999f || Surface == Surface.Water;

    /// <summary>
    /// Adds the solid to a draw list. A round one leaves its shadow to a box of the same placement, which the
    /// shadow map cannot tell apart and which costs a fraction of the triangles.
    /// </summary>
    public readonly void AddTo(List<DrawItem> into)
    {
        if (!CastsShadow || Shape is Shape.Box or Shape.Plane or Shape.Triangle)
        {
            into.Add(this);
            return;
        }
        into.Add(this with { CastsShadow = false });
        into.Add(this with { Shape = Shape.Box, ShadowOnly = true });
    }

    public static DrawItem Make(Shape shape, in Matrix4x4 world, Vector4 color, Surface surface, bool castsShadow)
    {
        float x = new Vector3(world.M11, world.M12, world.M13).LengthSquared();
        float z = new Vector3(world.M31, world.M32, world.M33).LengthSquared();
        float axes = x + new Vector3(world.M21, world.M22, world.M23).LengthSquared() + z;
        return new DrawItem
        {
            Shape = shape,
            World = world,
            Color = color,
            Surface = surface,
            // See-through solids (glints, trails) cast no shadow.
            CastsShadow = castsShadow && color.W >= 0.999f,
            Center = world.Translation,
            Radius = 0.5f * MathF.Sqrt(axes),
            Thickness = MathF.Sqrt(MathF.Min(x, z)),
        };
    }
}
