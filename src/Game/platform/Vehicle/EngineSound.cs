using Shadowstep.Engine.Audio;
using Shadowstep.Engine.Core;

namespace Shadowstep.Game.Platform.Vehicle;

/// <summary>
/// The engine's running loop on the car's audio source: it runs while the car is driven and stops when it is left,
/// its pitch rising from a low idle with the car's speed and a little more while the throttle is down, easing there
/// rather than jumping with each bump in the road.
/// </summary>
public sealed class EngineSound : Behaviour
{
    public float idlePitch = 0.7f;
    public float topPitch = 1.9f;
    /// <summary>Metres a second at which the pitch reaches <see cref="topPitch"/>.</summary>
    public float topSpeed = 20f;
    /// <summary>Added while the throttle (or reverse) is held, as an engine under load sounds.</summary>
    public float throttleLift = 0.15f;
    /// <summary>Seconds the pitch takes to get most of the way to a new speed's.</summary>
    public float response = 0.25f;

    [NotCopied] private AudioSource? _source;
    [NotCopied] private VehicleController? _controller;

    protected override void OnEnabled()
    {
        _source = GetComponent<AudioSource>();
        _controller = GetComponent<VehicleController>();
        if (_source is null) return;
        _source.pitch = idlePitch;
        _source.Play();
    }

    protected override void OnDisabled() => _source?.Stop();

    protected override void OnFrame()
    {
        if (_source is null) return;
        float share = Math.Clamp(MathF.Abs(_controller?.ForwardSpeed ?? 0f) / MathF.Max(topSpeed, 0.1f), 0f, 1f);
        float target = idlePitch + (topPitch - idlePitch) * share + throttleLift * MathF.Abs(_controller?.Throttle ?? 0f);
        float blend = response <= 0f ? 1f : 1f - MathF.Exp(-Time.DeltaTime / response);
        _source.pitch += (target - _source.pitch) * blend;
    }
}
