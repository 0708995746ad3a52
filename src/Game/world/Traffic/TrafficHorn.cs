/*
 * Warns the hero of an oncoming car by horn and headlights, driven entirely by the frame step. Two
 * countdowns carry the state: one spaces out the horns, the other runs the flash, and a single
 * warning starts both.
 */
using System.Numerics;
using Shadowstep.Engine.Audio;
using Shadowstep.Engine.Core;
using Shadowstep.Engine.Rendering;

namespace Shadowstep.Game.World.Traffic;

/// <summary>
/// Traffic never brakes (stopping would make the stream's spacing drift), so a car warns instead: a hero standing in
/// its lane close ahead gets the horn and flashed headlights.
/// </summary>
public sealed class TrafficHorn : Behaviour
{
    public const float WarnDistance = 12f;
    public const float LaneHalfWidth = 1.6f;
    public const float RepeatSeconds = 2f;
    public const float FlashSeconds = 0.15f;

    public AudioClip? horn;
    public List<MeshRenderer> headlights = new();

    private Transform? _hero;
    private float _quietFor;
    private float _flashFor;

    protected override void OnFirstStep() => _hero = FindWithTag("Player")?.Transform;

    protected override void OnFrame()
    {
        float dt = Time.DeltaTime;
        _quietFor -= dt;
        if (_flashFor > 0f)
        {
            _flashFor -= dt;
            // The quotient falls through 3, 2, 1, 0 as the 0.6 s run out; odd is Plain and even
            // Glow, so the lamps go dark twice.
            bool lit = ((int)(_flashFor / FlashSeconds) & 1) == 0;
            foreach (var light in headlights) light.surface = lit ? Surface.Glow : Surface.Plain;
        }
        if (_quietFor > 0f || _hero is null || !_hero.GameObject.ActiveInHierarchy) return;
        var ahead = Transform.InverseTransformPoint(_hero.Position);
        if (ahead.Z <= 0f || ahead.Z > WarnDistance || MathF.Abs(ahead.X) > LaneHalfWidth) return;
        GetComponent<AudioSource>()?.PlayOneShot(horn);
        _quietFor = RepeatSeconds;
        _flashFor = FlashSeconds * 4f;
    }

    /// <summary>
    /// A car returning to the pool mid-flash would otherwise come out again with dark lamps.
    /// </summary>
    protected override void OnDisabled()
    {
        _flashFor = 0f;
        foreach (var light in headlights) light.surface = Surface.Glow;
    }
}
