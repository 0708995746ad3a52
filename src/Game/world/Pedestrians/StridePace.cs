using Shadowstep.Engine.Animation;
using Shadowstep.Engine.Core;
using Shadowstep.Engine.Navigation;

namespace Shadowstep.Game.World.Pedestrians;

/// <summary>
/// Plays a walker's walk as fast as it actually moves, so its feet keep to the ground whether it strolls at its own
/// pace or the pool's: while in the walking state the animator's speed is the ground speed over the speed one pass
/// of the walk covers at playback 1. Other states (a flinch, a fall) play at their own speed.
/// </summary>
public sealed class StridePace : Behaviour
{
    public string walkState = "Free Movement";
    /// <summary>Metres a second the walk covers at playback speed 1.</summary>
    public float strideSpeed = 1f;
    /// <summary>Slower than this counts as standing, whose idle plays at its own speed.</summary>
    public float standingSpeed = 0.15f;

    [NotCopied] private Animator? _animator;
    [NotCopied] private NavAgent? _agent;

    protected override void OnCreated()
    {
        _animator = GetComponent<Animator>();
        _agent = GetComponent<NavAgent>();
    }

    protected override void OnFrame()
    {
        if (_animator is null || _agent is null) return;
        float ground = _agent.Velocity.Length();
        _animator.speed = _animator.IsInState(0, walkState) && ground > standingSpeed ? ground / Math.Max(strideSpeed, 1e-3f) : 1f;
    }
}
