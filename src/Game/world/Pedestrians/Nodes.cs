using Shadowstep.Engine.Core;

namespace Shadowstep.Game.World.Pedestrians;

/// <summary>A path node of the walkers' graph (tagged "PedestrianNode", with a trigger volume): where they may walk on to.</summary>
public sealed class Nodes : Behaviour
{
    /// <summary>One-way links: a two-way link is listed on both nodes.</summary>
    public List<GameObject> connect_Nodes = new();
}
