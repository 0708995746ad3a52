using Shadowstep.Engine.Core;

namespace Shadowstep.Engine.Physics;

/// <summary>A collision shape on an object. A trigger volume reports overlaps instead of pushing bodies apart.</summary>
public abstract class Collider : Behaviour
{
    public bool isTrigger;
}
