using Shadowstep.Engine.Animation;
using Shadowstep.Engine.Audio;
using Shadowstep.Game.Npc.Brain;
using Shadowstep.Game.Player;

namespace Shadowstep.Game.Npc.Combat;

/// <summary>
/// The damage window of a strike, hooked on an attack state: open from <see cref="startDamage"/> to
/// <see cref="endDamage"/> of the state's normalized time (reopened every frame inside, so a strike that landed is
/// armed again), closed after it, and for the hero the attack released after <see cref="allowMovementAt"/>.
/// </summary>
public sealed class MeleeAttack_StateScript : StateHook
{
    public enum CharacterType { Player = 0, EnemyAlternate_AI = 1 }

    public float startDamage;
    public float endDamage;
    public float allowMovementAt;
    public CharacterType characterType;

    protected override void OnStateEntered(Animator animator, AnimatorStateInfo state, int layerIndex)
    {
        if (characterType != CharacterType.Player) return;
        animator.SetInteger("MeleeAttackID", 0);
        animator.GetComponent<PlayerScript>()?.currentMeleeWeapon?.GetComponent<AudioSource>()?.Play();
    }

    protected override void OnStateUpdated(Animator animator, AnimatorStateInfo state, int layerIndex)
    {
        float t = state.NormalizedTime;
        if (characterType == CharacterType.Player)
        {
            var hero = animator.GetComponent<PlayerScript>();
            if (hero == null) return;
            if (t >= startDamage && t <= endDamage) hero.SetMeleeHittingTrue();
            else if (t > endDamage) hero.SetMeleeHittingFalse();
            if (t > allowMovementAt) hero.MeleeAttack_End();
            return;
        }
        var guard = animator.GetComponent<EnemyAI_Alternate>();
        if (guard == null) return;
        if (t >= startDamage && t <= endDamage) guard.SetMeleeHittingTrue();
        else if (t > endDamage) guard.SetMeleeHittingFalse();
        if (t > allowMovementAt) guard.SetMeleeHittingFalse();
    }
}
