namespace Shadowstep.Engine.Rendering;

/// <summary>The simple solids the world is built from. Each is a unit shape: 1 m across, centred on its object.</summary>
public enum Shape
{
    Box,
    Cylinder,
    Sphere,
    Capsule,
    Plane,
}
