using System.Numerics;
using Shadowstep.Engine.Core;
using Shadowstep.Engine.Mathematics;

namespace Shadowstep.Engine.Rendering;

/// <summary>
/// Draws one simple solid on its object. Combinations (a lamp post, a car) are several objects, each with its
/// own renderer, so a template can build anything from boxes, cylinders and spheres.
/// </summary>
public sealed class MeshRenderer : Behaviour
{
    public Shape shape = Shape.Box;
    /// <summary>Size in the object's local units, before its transform's scale.</summary>
    public Vector3 size = Vector3.One;
    /// <summary>Offset of the shape's centre from the object's origin, in local units.</summary>
    public Vector3 center;
    public Rgba color = Rgba.White;
    public Surface surface = Surface.Plain;
    public bool castShadows = true;

    protected internal override void OnEnabled() => RenderList.Of(Scene).Add(this);
    protected internal override void OnDisabled() => RenderList.Find(GameObject.Scene)?.Remove(this);

    /// <summary>From the unit shape to world space: size, centre offset, then the object's transform.</summary>
    public Matrix4x4 WorldMatrix() => Matrix4x4.CreateScale(size) * Matrix4x4.CreateTranslation(center) * Transform.LocalToWorld;
}
