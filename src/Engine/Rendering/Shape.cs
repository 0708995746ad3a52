namespace Shadowstep.Engine.Rendering;

/// <summary>The simple solids the world is built from. Each is a unit shape: 1 m across, centred on its object.</summary>
public enum Shape
{
    Box,
    Cylinder,
    Sphere,
    Capsule,
    Plane,
    /// <summary>A flat triangle on the ground plane: its point at the back (-z) edge, its base along the front (+z) edge.</summary>
    Triangle,
}
