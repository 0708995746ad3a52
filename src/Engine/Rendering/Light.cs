using Shadowstep.Engine.Core;
using Shadowstep.Engine.Mathematics;

namespace Shadowstep.Engine.Rendering;

/// <summary>The directional sun of a scene; it shines along its object's forward axis.</summary>
public sealed class Light : Behaviour
{
    public Rgba color = new(1f, 0.9f, 0.8f);
    public float intensity = 1f;
    public LightShadows shadows = LightShadows.Soft;

    protected internal override void OnEnabled() => RenderList.Of(Scene).Add(this);
    protected internal override void OnDisabled() => RenderList.Find(GameObject.Scene)?.Remove(this);
}
