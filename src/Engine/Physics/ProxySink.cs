using Jitter2.Collision;
using Jitter2.DataStructures;

namespace Shadowstep.Engine.Physics;

/// <summary>Collects tree query results into a reused list, so overlap queries allocate nothing.</summary>
internal readonly struct ProxySink(List<IDynamicTreeProxy> into) : ISink<IDynamicTreeProxy>
{
    public void Add(in IDynamicTreeProxy item) => into.Add(item);
}
