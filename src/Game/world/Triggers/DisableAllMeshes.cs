using Shadowstep.Engine.Core;
using Shadowstep.Engine.Rendering;

namespace Shadowstep.Game.World.Triggers;

/// <summary>Hides its object and its shown descendants without switching them off: they keep their colliders.</summary>
public sealed class DisableAllMeshes : Behaviour
{
    /// <summary>The renderers hidden: solids and figures.</summary>
    public List<Behaviour> renderers = new();

    protected override void OnFirstStep()
    {
        renderers = GameObject.GetComponentsInChildren<Behaviour>(includeInactive: false);
        renderers.RemoveAll(static b => b is not (MeshRenderer or FigureRenderer));
        foreach (var renderer in renderers) renderer.Enabled = false;
    }
}
