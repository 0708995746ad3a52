using Shadowstep.Engine.Core;
using Shadowstep.Engine.Physics;

namespace Shadowstep.Game.Npc.Combat;

/// <summary>A shot's visible streak: it flies on its body's velocity and goes out on touching anything solid, or after <see cref="lifetime"/>.</summary>
public sealed class Tracer : Behaviour
{
    public float lifetime = 1f;

    protected override void OnEnabled() => CallLater(nameof(GoOut), lifetime);

    protected override void OnDisabled() => CancelCall(nameof(GoOut));

    protected override void OnTriggerEntered(Collider other)
    {
        if (!other.isTrigger) GoOut();
    }

    public void GoOut() => GameObject.SetActive(false);
}
