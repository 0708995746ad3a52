using System.Numerics;
using Shadowstep.Engine.Core;
using Shadowstep.Engine.Rendering;

namespace Shadowstep.Desktop.Rendering;

/// <summary>Gathers what one camera may draw: the renderers and figures on the layers of its culling mask.</summary>
internal sealed class SceneCollector
{
    public List<DrawItem> Items { get; } = new(1024);

    // Figure heights on screen, in pixels, from which a figure gets round limbs, its small parts, and any limbs.
    private const float RoundHeight = 70f;
    private const float BoxesHeight = 28f;
    private const float SilhouetteHeight = 12f;
    private const float FigureHeight = 1.8f;
    // A camera pulled in this close to a figure's head (the play camera backed against a wall behind the hero) would
    // show nothing but the back of it: the figure is left out, as though the camera saw through it.
    private const float SeeThroughDistance = 1.1f;
    private const float HeadHeight = 1.6f;
    // A figure at its most detailed is 32 items: its round parts come with a box that casts their shadow.
    private const int MostItemsPerFigure = 32;

    /// <param name="size">How large a metre shows: a figure's detail follows its height on screen.</param>
    public void Collect(Scene scene, int cullingMask, Vector3 eye, ScreenSize size)
    {
        Items.Clear();
        var list = RenderList.Find(scene);
        if (list is null) return;
        var meshes = list.Meshes;
        var figures = list.Figures;
        // Room for every round mesh's shadow stand-in and every figure close up, and a quarter more for what play
        // spawns (drops, blades, called-in guards), so the list does not grow in play.
        int most = meshes.Count * 2 + figures.Count * MostItemsPerFigure;
        if (most > Items.Capacity) Items.Capacity = most + most / 4;
        for (int i = 0; i < meshes.Count; i++)
        {
            var mesh = meshes[i];
            if (!mesh.IsActiveAndEnabled || (cullingMask & (1 << mesh.GameObject.Layer)) == 0) continue;
            var c = mesh.color;
            DrawItem.Make(mesh.shape, mesh.WorldMatrix(), new Vector4(c.R, c.G, c.B, c.A), mesh.surface, mesh.castShadows).AddTo(Items);
        }
        for (int i = 0; i < figures.Count; i++)
        {
            var figure = figures[i];
            if (!figure.IsActiveAndEnabled || (cullingMask & (1 << figure.GameObject.Layer)) == 0) continue;
            var head = figure.Transform.Position + new Vector3(0f, HeadHeight * figure.scale, 0f);
            if (Vector3.DistanceSquared(head, eye) < SeeThroughDistance * SeeThroughDistance * figure.scale * figure.scale) continue;
            float height = size.Pixels(FigureHeight * figure.scale, Vector3.Distance(figure.Transform.Position, eye));
            var detail = height >= RoundHeight ? FigureDetail.Round
                : height >= BoxesHeight ? FigureDetail.Boxes
                : height >= SilhouetteHeight ? FigureDetail.Silhouette
                : FigureDetail.Speck;
            FigureSegments.Add(figure, Items, detail);
        }
    }
}
