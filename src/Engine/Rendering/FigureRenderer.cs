using Shadowstep.Engine.Animation;
using Shadowstep.Engine.Core;
using Shadowstep.Engine.Mathematics;

namespace Shadowstep.Engine.Rendering;

/// <summary>
/// Draws a jointed figure (hips, spine, head, arms and legs in two segments) in the pose of the animator on the
/// same object, or in its own pose when there is none. Colours tell the hero, guards and passers-by apart at a glance.
/// </summary>
public sealed class FigureRenderer : Behaviour
{
    public Rgba skinColor = new(0.86f, 0.66f, 0.5f);
    public Rgba bodyColor = new(0.15f, 0.16f, 0.2f);
    public Rgba legColor = new(0.12f, 0.12f, 0.15f);
    /// <summary>Headband, belt, hands and shoes.</summary>
    public Rgba accentColor = new(0.75f, 0.1f, 0.12f);
    public FigureHeadwear headwear = FigureHeadwear.Headband;
    /// <summary>A cloth mask over the lower face, in the body's colour.</summary>
    public bool mask;
    /// <summary>Degrees the whole figure leans to its right about its feet, as a runner leans into a turn.</summary>
    public float lean;
    /// <summary>Height relative to the rest skeleton.</summary>
    public float scale = 1f;
    public bool castShadows = true;

    [NotCopied] private Animator? _animator;
    private readonly Pose _ownPose = new();

    /// <summary>The pose drawn this frame.</summary>
    public Pose Pose => _animator is { IsDestroyed: false } animator ? animator.Pose : _ownPose;

    protected internal override void OnEnabled()
    {
        _animator = GetComponent<Animator>();
        RenderList.Of(Scene).Add(this);
    }

    protected internal override void OnDisabled() => RenderList.Find(GameObject.Scene)?.Remove(this);
}
