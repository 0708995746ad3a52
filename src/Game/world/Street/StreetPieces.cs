using System.Numerics;
using Shadowstep.Engine.Core;
using Shadowstep.Engine.Mathematics;
using Shadowstep.Engine.Physics;
using Shadowstep.Engine.Rendering;

namespace Shadowstep.Game.World.Street;

/// <summary>The few ways the street is made: an empty child, a solid's look, a solid that also stops bodies.</summary>
public static class StreetPieces
{
    public static GameObject Child(GameObject parent, string name, Vector3 localPosition, float yaw = 0f)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, keepWorldPlacement: false);
        go.Transform.LocalPosition = localPosition;
        if (yaw != 0f) go.Transform.LocalRotation = Angles.FromEuler(0f, yaw, 0f);
        return go;
    }

    public static MeshRenderer Mesh(GameObject go, Shape shape, Vector3 size, Rgba colour, Surface surface = Surface.Plain, bool castShadows = true, Vector3 center = default)
    {
        var mesh = go.AddComponent<MeshRenderer>();
        mesh.shape = shape;
        mesh.size = size;
        mesh.center = center;
        mesh.color = colour;
        mesh.surface = surface;
        mesh.castShadows = castShadows;
        return mesh;
    }

    /// <summary>A child with a look and a box collider of the same size.</summary>
    public static GameObject Solid(GameObject parent, string name, Vector3 localPosition, Vector3 size, Rgba colour, Surface surface = Surface.Plain, bool castShadows = true, float yaw = 0f)
    {
        var go = Child(parent, name, localPosition, yaw);
        Mesh(go, Shape.Box, size, colour, surface, castShadows);
        go.AddComponent<BoxCollider>().size = size;
        return go;
    }

    /// <summary>A child with a box collider and no look: what keeps figures off where the look would let them climb.</summary>
    public static BoxCollider Blocker(GameObject go, Vector3 size, Vector3 center)
    {
        var box = go.AddComponent<BoxCollider>();
        box.size = size;
        box.center = center;
        return box;
    }

    /// <summary>A colour made lighter or darker by a factor.</summary>
    public static Rgba Shade(Rgba colour, float factor) =>
        new(Math.Min(colour.R * factor, 1f), Math.Min(colour.G * factor, 1f), Math.Min(colour.B * factor, 1f), colour.A);
}
