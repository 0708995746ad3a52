using System.Numerics;
using Shadowstep.Engine.Core;
using Shadowstep.Engine.Navigation;
using Shadowstep.Game.Npc.Brain;
using Shadowstep.Game.Npc.Combat;
using Shadowstep.Game.Player;

namespace Shadowstep.Bench;

/// <summary>
/// Level 1 with 40 more guards in mixed states round the hero: 20 asleep out of his
/// sight, and 20 awake and hunting him (ten with fists, five with batons, five with pistols firing their bursts),
/// punching, swinging and shooting once they reach him. The hero cannot die, so the fight goes on. Reports time and
/// managed bytes per frame after warm-up.
/// </summary>
public static class EnemiesBench
{
    private const int Frames = 6000;
    private const int WarmUpFrames = 3000;

    public static void Run(string[] args) => BenchGame.Run(runtime =>
    {
        var scene = runtime.LoadSceneNow(1);
        var loader = BenchGame.Loader!;
        var hero = scene.Find("Player")!;
        var controller = hero.GetComponent<HeroController>()!;
        controller.maxHealth = controller.currentHealth = 1e9f;

        int awake = 0, asleep = 0;
        for (int i = 0; i < 40; i++)
        {
            bool hunting = i % 2 == 0;
            var guard = loader.InstantiateTemplate("guard");
            guard.Name = $"BenchGuard_{i}";
            // Hunters start along the road either side of the hero; sleepers stand far down it.
            float x = hunting ? (i % 4 == 0 ? -1 : 1) * (6f + i * 0.8f) : (i % 4 == 1 ? -1 : 1) * (30f + i * 0.3f);
            guard.Transform.Position = new Vector3(x, 0f, i % 3 - 1f);
            var ai = guard.GetComponent<EnemyAI_Alternate>()!;
            if (hunting)
            {
                ai.Optimized_AI = EnemyAI_Alternate.OPTIMIZED_AI.NO;
                ai.NPCState = EnemyAI_Alternate.NPC_STATE.Player_Detected;
                Arm(guard, ai, awake % 4 == 1 ? "baton" : awake % 4 == 3 ? "pistol" : "fists");
                awake++;
            }
            else asleep++;
            scene.Add(guard);
        }

        const float frame = 1f / 60f;
        for (int i = 0; i < WarmUpFrames; i++) runtime.Step(frame);
        var measure = FrameMeasure.Of(Frames, _ => runtime.Step(frame));
        int inRange = 0;
        foreach (var ai in scene.FindComponents<EnemyAI_Alternate>())
            if (ai.inFightingStance || ai.GetComponent<RangedWeapons>() is { lookingAtEnemy: true }) inRange++;
        Console.WriteLine($"enemies in level 1: {awake} hunting, {asleep} asleep; {inRange} fighting; {Frames} frames after {WarmUpFrames} of warm-up");
        measure.Print();
    });

    private static void Arm(GameObject guard, EnemyAI_Alternate ai, string weapon)
    {
        switch (weapon)
        {
            case "baton":
                guard.Transform.Find("RightForearm/Baton")!.GetComponent<HitCheck>()!.hasWeapon = true;
                ai.Current_Attack_Type = EnemyAI_Alternate.ATTACK_TYPE.MeleeWeapon;
                break;
            case "pistol":
                guard.Transform.Find("RightForearm/Pistol")!.GetComponent<WeaponScript>()!.hasWeapon = true;
                ai.Current_Attack_Type = EnemyAI_Alternate.ATTACK_TYPE.RangedWeapon;
                break;
        }
    }
}
