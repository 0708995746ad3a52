using Shadowstep.Engine.Audio;
using Shadowstep.Engine.Core;

namespace Shadowstep.Game.Platform.Vehicle;

/// <summary>The engine's running loop on the car's audio source: it runs while the car is driven and stops when it is left.</summary>
public sealed class EngineSound : Behaviour
{
    protected override void OnEnabled() => GetComponent<AudioSource>()?.Play();

    protected override void OnDisabled() => GetComponent<AudioSource>()?.Stop();
}
