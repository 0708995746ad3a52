using System.Numerics;
using Shadowstep.Engine.Core;
using Shadowstep.Engine.Rendering;

namespace Shadowstep.Desktop.Rendering;

/// <summary>Gathers what one camera may draw: the renderers and figures on the layers of its culling mask.</summary>
internal sealed class SceneCollector
{
    public List<DrawItem> Items { get; } = new(1024);

    /// <param name="detailDistance">Figures nearer the eye than this get round limbs.</param>
    public void Collect(Scene scene, int cullingMask, Vector3 eye, float detailDistance)
    {
        Items.Clear();
        var list = RenderList.Find(scene);
        if (list is null) return;
        var meshes = list.Meshes;
        for (int i = 0; i < meshes.Count; i++)
        {
            var mesh = meshes[i];
            if (!mesh.IsActiveAndEnabled || (cullingMask & (1 << mesh.GameObject.Layer)) == 0) continue;
            var c = mesh.color;
            Items.Add(DrawItem.Make(mesh.shape, mesh.WorldMatrix(), new Vector4(c.R, c.G, c.B, c.A), mesh.surface, mesh.castShadows));
        }
        var figures = list.Figures;
        for (int i = 0; i < figures.Count; i++)
        {
            var figure = figures[i];
            if (!figure.IsActiveAndEnabled || (cullingMask & (1 << figure.GameObject.Layer)) == 0) continue;
            bool detailed = Vector3.DistanceSquared(figure.Transform.Position, eye) < detailDistance * detailDistance;
            FigureSegments.Add(figure, Items, detailed);
        }
    }
}
