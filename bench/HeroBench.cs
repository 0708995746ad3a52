using System.Numerics;
using Shadowstep.Engine.Core;
using Shadowstep.Game.Player;

namespace Shadowstep.Bench;

/// <summary>
/// The hero in level 1 played hard: the stick sweeping round in circles, jumps, rolls, crouches and the gun out
/// and firing, with the orbit camera turning; every cycle he also throws a blade, steps into the drink stall and out,
/// carries the canal-side crate and drops it, and swims a moment in the canal, and in the measured stretch he picks
/// up the street's cash. Reports time and managed bytes per frame after warm-up.
/// </summary>
public static class HeroBench
{
    private const int Frames = 6000;
    // Long enough for every move of the cycle to have been played from every state the hero reaches it in: the first
    // of each (an animation event's first dispatch, the first trigger entered) makes its bindings once.
    private const int WarmUpFrames = 6000;

    public static void Run(string[] args) => BenchGame.Run(runtime =>
    {
        runtime.LoadSceneNow(1);
        var scene = runtime.CurrentScene!;
        var hero = scene.Find("Player")!.GetComponent<HeroController>()!;
        var script = hero.GetComponent<PlayerScript>()!;
        var places = new Places(scene);
        for (int i = 0; i < WarmUpFrames; i++) Play(runtime, hero, script, places, i);
        var measure = FrameMeasure.Of(Frames, i => Play(runtime, hero, script, places, WarmUpFrames + i));
        Console.WriteLine($"hero in level 1: {Frames} frames after {WarmUpFrames} of warm-up");
        measure.Print();
    });

    /// <summary>Where the hero is sent in level 1: found once, so the cycle itself looks nothing up.</summary>
    private sealed class Places(Scene scene)
    {
        public readonly Vector3 Start = Vector3.Zero;
        public readonly Vector3 Stall = scene.Find("DrinkStand")!.Transform.TransformPoint(new Vector3(0f, 0f, 1.6f));
        public readonly Transform Crate = scene.Find("D_Crate")!.Transform;
        public readonly Vector3 Canal = scene.Find("SwimSpot")!.Transform.Position;
        public readonly Vector3[] Cash = { scene.Find("Cash_1")!.Transform.Position, scene.Find("Cash_2")!.Transform.Position, scene.Find("Cash_3")!.Transform.Position };
    }

    private static void Play(Runtime runtime, HeroController hero, PlayerScript script, Places places, int frame)
    {
        float t = frame / 60f;
        runtime.Input.SetAxis("Horizontal", MathF.Sin(t * 0.7f));
        runtime.Input.SetAxis("Vertical", MathF.Cos(t * 0.7f));
        runtime.Input.SetAxis("Mouse X", MathF.Sin(t * 0.3f) * 0.5f);
        switch (frame % 600)
        {
            case 100: hero.Jump(); break;
            case 220: hero.Roll(); break;
            case 300: hero.Crouch(); break;
            case 380: hero.Crouch(); break;
            case 420: script.Equip_Unequip_Gun(); hero.SetEquipGun(); break;
            case 460: script.Firing(); break;
            case 520: script.StopFiring(); break;
            case 560: script.Equip_Unequip_Gun(); hero.SetUnEqiupGun(); break;
            // He heals each round: his own blades and the guard may hurt him, and a dead hero would freeze the level.
            case 0: hero.currentHealth = hero.maxHealth; Teleport(hero, places.Start); break;
            case 20: script.ThrowBladesStart(); break;
            case 60: hero.currentHealth = 50f; Teleport(hero, places.Stall); break;
            case 90: Teleport(hero, places.Start); break;
            case 130: Teleport(hero, places.Crate.Position + new Vector3(0f, 0f, -1.2f)); break;
            case 140: script.DynamicActionButton(); break;
            case 200: script.DynamicActionButton(); break;
            case 240: Teleport(hero, places.Canal); break;
            case 290: Teleport(hero, places.Start); break;
        }
        // The street's three pickups, collected once each in the measured stretch.
        int collect = frame - WarmUpFrames - 700;
        if (collect >= 0 && collect % 1200 == 0 && collect / 1200 < places.Cash.Length) Teleport(hero, places.Cash[collect / 1200]);
        runtime.Step(1f / 60f);
    }

    private static void Teleport(HeroController hero, Vector3 to) => hero.Transform.Position = to with { Y = MathF.Max(to.Y, 0.05f) };
}
