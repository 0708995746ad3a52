using System.Numerics;
using Shadowstep.Engine.Animation;
using Shadowstep.Engine.Core;
using Shadowstep.Engine.Mathematics;
using Shadowstep.Engine.Navigation;
using Shadowstep.Engine.Physics;
using Shadowstep.Game.Npc.Combat;
using Shadowstep.Game.Platform.NpcDriving;
using Shadowstep.Game.Player.Combat;

namespace Shadowstep.Game.Player.Takedowns;

/// <summary>
/// Puts hero and victim into a takedown's paired pose: both face each other, the victim is turned and blinded,
/// the hero snaps to the striking distance, the victim loses its legs and its body, and both start their halves.
/// The victim's own animation delivers the blow that kills it.
/// </summary>
public static class Takedown
{
    /// <summary>Whether the target can be taken down at all: it has health left.</summary>
    public static bool HasHealthLeft(PlayerScript hero, GameObject target)
    {
        if (target.GetComponent<HealthManager>() is { } health) return health.health > 0;
        hero.WarnOnce($"{target.Name}: a takedown target has no HealthManager; the takedown is skipped");
        return false;
    }

    public static void Begin(PlayerScript hero, GameObject target, TakedownMove move)
    {
        var heroTransform = hero.Transform;
        var victim = target.Transform;
        heroTransform.LookAt(victim.Position);
        victim.LookAt(heroTransform.Position);
        if (move.TurnsVictim)
        {
            var angles = victim.LocalEulerAngles;
            victim.LocalEulerAngles = angles with { Y = angles.Y + move.VictimYawOffset };
        }
        victim.Find(move.VisionChild)?.GameObject.SetActive(false);
        Snap(hero, victim, move);
        // A kerb between them would leave both leaning after the look-at; they fight upright.
        Level(heroTransform);
        Level(victim);
        Strip(hero, target);
        StartVictimAnimation(hero, target, move);
    }

    private static void Snap(PlayerScript hero, Transform victim, TakedownMove move)
    {
        float stopShort;
        if (hero.IsInState("Free Movement")) stopShort = move.StopShortStanding;
        else if (hero.IsInState("Free Crouch")) stopShort = move.StopShortCrouched;
        else return;
        var from = hero.Transform.LocalPosition;
        var to = victim.LocalPosition;
        float distance = move.MeasuredOnGround
            ? Vector2.Distance(new Vector2(from.X, from.Z), new Vector2(to.X, to.Z))
            : Vector3.Distance(from, to);
        hero.Transform.Position += hero.Transform.Forward * (distance - stopShort);
    }

    private static void Level(Transform t) => t.LocalEulerAngles = new Vector3(0f, t.LocalEulerAngles.Y, 0f);

    // Destroys land at the end of the step: capsule and body go quiet at once, so the victim cannot shove the hero.
    private static void Strip(PlayerScript hero, GameObject target)
    {
        if (target.GetComponent<NavAgent>() is { } agent) agent.speed = 0f;
        if (target.GetComponent<AiCharacterDriver>() is { } driver) hero.Destroy(driver);
        if (target.GetComponent<NpcLocomotion>() is { } mover) hero.Destroy(mover);
        if (target.GetComponent<CapsuleCollider>() is { } capsule)
        {
            capsule.Enabled = false;
            hero.Destroy(capsule);
        }
        if (target.GetComponent<RigidBody>() is { } body)
        {
            body.Enabled = false;
            hero.Destroy(body);
        }
    }

    private static void StartVictimAnimation(PlayerScript hero, GameObject target, TakedownMove move)
    {
        if (target.GetComponent<Animator>() is not { } animator)
        {
            hero.WarnOnce($"{target.Name}: a takedown target has no Animator; it is not knocked out");
            return;
        }
        // A guard dozing out of the hero's sight has its animator off: the paired move wakes it, blow and all.
        animator.Enabled = true;
        animator.applyRootMotion = false;
        if (move.CrossFadeSeconds is { } seconds) animator.CrossFade(move.VictimState, seconds);
        else animator.Play(move.VictimState);
    }
}
