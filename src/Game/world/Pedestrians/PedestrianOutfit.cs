using Shadowstep.Engine.Core;
using Shadowstep.Engine.Mathematics;
using Shadowstep.Engine.Rendering;

namespace Shadowstep.Game.World.Pedestrians;

/// <summary>
/// Dresses each copy of a walker template from its wardrobe when the copy is made, so a pool of forty made from two
/// templates is still a crowd of strangers. An empty list leaves that part of the figure as the template has it.
/// </summary>
public sealed class PedestrianOutfit : Behaviour
{
    public List<Rgba> skinColors = new();
    public List<Rgba> bodyColors = new();
    public List<Rgba> legColors = new();
    public List<Rgba> accentColors = new();
    public List<FigureHeadwear> headwear = new();
    /// <summary>Heights relative to the rest skeleton, picked between these two.</summary>
    public float minScale = 1f;
    public float maxScale = 1f;

    protected override void OnCreated()
    {
        if (GetComponent<FigureRenderer>() is not { } figure) return;
        figure.skinColor = Pick(skinColors, figure.skinColor);
        figure.bodyColor = Pick(bodyColors, figure.bodyColor);
        figure.legColor = Pick(legColors, figure.legColor);
        figure.accentColor = Pick(accentColors, figure.accentColor);
        figure.headwear = Pick(headwear, figure.headwear);
        figure.scale = Random.Range(minScale, Math.Max(minScale, maxScale));
    }

    private T Pick<T>(List<T> choices, T fallback) => choices.Count == 0 ? fallback : choices[Random.Range(0, choices.Count)];
}
