using Shadowstep.Engine.Core;

namespace Shadowstep.Game.Npc.Combat;

/// <summary>A fist fighter's timing: the seconds between punches.</summary>
public sealed class HandToHandCombat : Behaviour
{
    /// <summary>Kept for the scene data; the fist's stopping distance is fixed at <see cref="StoppingDistance"/>.</summary>
    public float Hand2Hand_AttackRange;
    public float Hand2Hand_Attack_Speed = 3f;

    public const float StoppingDistance = 0.7f;
}
