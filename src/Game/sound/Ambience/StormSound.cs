using Shadowstep.Engine.Audio;
using Shadowstep.Engine.Core;
using Shadowstep.Engine.Mathematics;

namespace Shadowstep.Game.Sound.Ambience;

/// <summary>
/// The storm's thunder: starts the level manager's lightning routine and answers each flash of the ambient light
/// with a roll of thunder a moment later, as sound arrives after light. The rain itself is an ambience loop beside it.
/// </summary>
public sealed class StormSound : Behaviour
{
    /// <summary>Ambient brightness above which the sky counts as lit by a flash.</summary>
    private const float FlashBrightness = 0.9f;

    /// <summary>The object whose routine flashes the lightning (the level manager's "Thunder").</summary>
    public Behaviour? lightning;
    public string lightningRoutine = "Thunder";
    public AudioClip? thunder;

    /// <summary>Seconds between a flash and its thunder, at least and at most.</summary>
    public float minDelay = 0.4f;
    public float maxDelay = 1.6f;

    [NotCopied] private AudioSource? _source;
    [NotCopied] private bool _lit;
    [NotCopied] private double _thunderAt = double.PositiveInfinity;

    protected override void OnFirstStep()
    {
        _source = GetComponent<AudioSource>();
        lightning?.StartRoutine(lightningRoutine);
    }

    protected override void OnFrame()
    {
        var light = Scene.RenderSettings.ambientLight;
        bool lit = (light.R + light.G + light.B) / 3f > FlashBrightness;
        double now = Time.RealClock;
        // One thunder per storm of flashes: the routine flickers twice within a fraction of a second.
        if (lit && !_lit && double.IsPositiveInfinity(_thunderAt)) _thunderAt = now + MathEx.Lerp(minDelay, maxDelay, Random.Value);
        _lit = lit;
        if (now < _thunderAt) return;
        _thunderAt = double.PositiveInfinity;
        _source?.PlayOneShot(thunder);
    }
}
