using System.Numerics;

namespace Shadowstep.Engine.Physics;

/// <summary>The collider settings a built shape was made from; the world rebuilds a shape when they change.</summary>
internal readonly record struct ShapeKey(bool IsTrigger, Vector3 Center, Vector3 Scale, Vector4 Size);
