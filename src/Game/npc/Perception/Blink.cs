using Shadowstep.Engine.Core;

namespace Shadowstep.Game.Npc.Perception;

/// <summary>Switches a small light on and off: a camera's recording LED.</summary>
public sealed class Blink : Behaviour
{
    public GameObject? lamp;
    public float onSeconds = 0.4f;
    public float offSeconds = 0.8f;

    [NotCopied] private float _clock;

    protected override void OnFrame()
    {
        if (lamp == null) return;
        _clock = (_clock + Time.DeltaTime) % (onSeconds + offSeconds);
        bool on = _clock < onSeconds;
        if (lamp.ActiveSelf != on) lamp.SetActive(on);
    }
}
