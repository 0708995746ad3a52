using Shadowstep.Engine.Core;
using Shadowstep.Engine.Mathematics;

namespace Shadowstep.Engine.Rendering;

/// <summary>
/// A light that shines all round from its object, fading to nothing at <see cref="range"/>: a street lamp, a lit
/// sign. It shines while enabled; switching the component off puts it out, and its <see cref="bulb"/> with it.
/// The renderer lights the world from the few lit lights nearest the camera.
/// </summary>
public sealed class PointLight : Behaviour
{
    public Rgba color = new(1f, 0.8f, 0.5f);
    /// <summary>Metres from the light at which it no longer lights anything.</summary>
    public float range = 10f;
    public float intensity = 1.5f;
    /// <summary>The solid that shows the light: it glows while the light is on and shows its plain colour while off.</summary>
    public MeshRenderer? bulb;

    protected internal override void OnEnabled()
    {
        RenderList.Of(Scene).Add(this);
        if (bulb != null) bulb.surface = Surface.Glow;
    }

    protected internal override void OnDisabled()
    {
        RenderList.Find(GameObject.Scene)?.Remove(this);
        if (bulb != null) bulb.surface = Surface.Plain;
    }
}
