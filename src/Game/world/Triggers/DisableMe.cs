using System.Collections;
using Shadowstep.Engine.Core;
using Shadowstep.Engine.Routines;

namespace Shadowstep.Game.World.Triggers;

/// <summary>
/// Switches its object off (or destroys it) <see cref="time"/> seconds of game time after each time it is enabled;
/// switching the object off first cancels the countdown.
/// </summary>
public sealed class DisableMe : Behaviour
{
    public bool destroy;
    public float time;

    protected override void OnEnabled() => StartRoutine(nameof(DisableAfter));

    public IEnumerator DisableAfter()
    {
        yield return new WaitSeconds(time);
        if (destroy) Destroy(GameObject);
        else GameObject.SetActive(false);
    }
}
