using Shadowstep.Engine.Core;
using Shadowstep.Game.Player;

namespace Shadowstep.Bench;

/// <summary>
/// The hero in level 1 played hard: the stick sweeping round in circles, jumps, rolls, crouches and the gun out
/// and firing, with the orbit camera turning. Reports time and managed bytes per frame after warm-up.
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
        var hero = runtime.CurrentScene!.Find("Player")!.GetComponent<HeroController>()!;
        var script = hero.GetComponent<PlayerScript>()!;
        for (int i = 0; i < WarmUpFrames; i++) Play(runtime, hero, script, i);
        var measure = FrameMeasure.Of(Frames, i => Play(runtime, hero, script, WarmUpFrames + i));
        Console.WriteLine($"hero in level 1: {Frames} frames after {WarmUpFrames} of warm-up");
        measure.Print();
    });

    private static void Play(Runtime runtime, HeroController hero, PlayerScript script, int frame)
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
        }
        runtime.Step(1f / 60f);
    }
}
