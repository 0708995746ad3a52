using Shadowstep.Engine.Content;
using Shadowstep.Engine.Core;
using Shadowstep.Game.World.Street;

namespace Shadowstep.Game.World.Pedestrians;

/// <summary>
/// Lays the walkers' path nodes along the pavements of a street already in the scene, when the level is made, for a
/// level whose street map is drawn without them. A street built with the walkers option has its own.
/// </summary>
public sealed class PavementWalks : Behaviour, ISceneDataCheck
{
    public StreetPlan? street;

    protected override void OnCreated()
    {
        if (street is null) return;
        var nodes = WalkerNodeLayout.Build(GameObject.Name + "Nodes", street);
        Scene.Add(nodes);
        nodes.Transform.SetParent(Transform);
    }

    public void CheckSceneData(SceneDataCheck check)
    {
        if (street is null) throw check.Error(nameof(street), "names no street to lay the walkers' nodes along");
    }
}
