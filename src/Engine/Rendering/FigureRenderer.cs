using Shadowstep.Engine.Core;
using Shadowstep.Engine.Mathematics;

namespace Shadowstep.Engine.Rendering;

/// <summary>
/// Draws a jointed figure (hips, spine, head, arms and legs in two segments) in the pose its animator gives it.
/// Colours tell the hero, guards and passers-by apart at a glance.
/// </summary>
public sealed class FigureRenderer : Behaviour
{
    public Rgba skinColor = new(0.86f, 0.66f, 0.5f);
    public Rgba bodyColor = new(0.15f, 0.16f, 0.2f);
    public Rgba legColor = new(0.12f, 0.12f, 0.15f);
    /// <summary>Headband, belt and gloves.</summary>
    public Rgba accentColor = new(0.75f, 0.1f, 0.12f);
    /// <summary>Height relative to the 1.8 m rest figure.</summary>
    public float scale = 1f;
    public bool castShadows = true;

    /// <summary>The pose drawn this frame; the animator keeps it up to date.</summary>
    public HumanoidPose Pose { get; set; } = new();

    protected internal override void OnEnabled() => RenderList.Of(Scene).Add(this);
    protected internal override void OnDisabled() => RenderList.Find(GameObject.Scene)?.Remove(this);
}
