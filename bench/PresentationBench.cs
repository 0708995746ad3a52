using System.Numerics;
using Shadowstep.Engine.Core;
using Shadowstep.Game.Presentation.Radar;
using Shadowstep.Game.World.Triggers;

namespace Shadowstep.Bench;

/// <summary>
/// The radar on its own (12 tracked objects, half beyond its range, the centre circling so blips switch) per physics
/// step and per object; then a level with 12 objects tracked, once its opening is over, per frame. Time and bytes.
/// </summary>
public static class PresentationBench
{
    private const int Tracked = 12;
    private const int Steps = 20000;
    private const int Rounds = 20;
    private const int Frames = 6000;
    private const int WarmUpFrames = 900;

    public static void Run(string[] args) => BenchGame.Run(runtime =>
    {
        RadarAlone(runtime);
        int level = args.Length > 0 && int.TryParse(args[0], out var chosen) ? chosen : 1;
        LevelWithRadar(runtime, level);
    });

    private static void RadarAlone(Runtime runtime)
    {
        runtime.Scenes.Register(99, "radar", scene =>
        {
            var centre = scene.CreateObject("Centre");
            var radar = centre.AddComponent<Radar>();
            radar.helpTransform = scene.CreateObject("Helper", centre.Transform).Transform;
            radar.switchDistance = 40f;
            radar.radarPrefab = BenchGame.Loader!.LoadTemplate("radar_blip");
            Track(scene, radar);
            centre.AddComponent<Circling>();
        });
        runtime.LoadSceneNow(99);
        // A frame of exactly one physics step, so the step's cost is the frame's. The radar's share is the difference
        // between stretches with it and without it, taken in turns and each the quickest of its kind, so that a busy
        // machine's stalls drop out.
        float step = runtime.Time.FixedDeltaTime;
        var radar = runtime.CurrentScene!.FindComponent<Radar>()!;
        for (int i = 0; i < 200; i++) runtime.Step(step);
        double with = double.MaxValue, without = double.MaxValue;
        long allocated = 0;
        for (int round = 0; round < Rounds; round++)
        {
            radar.Enabled = true;
            var on = FrameMeasure.Of(Steps / Rounds, _ => runtime.Step(step));
            allocated += on.Allocated;
            with = Math.Min(with, on.MicrosecondsPerFrame);
            radar.Enabled = false;
            without = Math.Min(without, FrameMeasure.Of(Steps / Rounds, _ => runtime.Step(step)).MicrosecondsPerFrame);
        }
        Console.WriteLine($"radar alone: {Tracked} objects, half beyond range, {Steps} physics steps with it and as many without");
        Console.WriteLine($"  per object per step:   {(with - without) / Tracked:F3} us (step {with:F2} us with the radar, {without:F2} us without)");
        Console.WriteLine($"  allocated per step:    {(double)allocated / Steps:F1} bytes");
    }

    private static void LevelWithRadar(Runtime runtime, int level)
    {
        var scene = runtime.LoadSceneNow(level);
        var radar = scene.FindComponent<Radar>();
        if (radar is null)
        {
            Console.WriteLine($"level {level} has no radar");
            return;
        }
        Track(scene, radar);
        const float frame = 1f / 60f;
        for (int i = 0; i < WarmUpFrames; i++) runtime.Step(frame);
        // With its caption shown and typed out, so an idle caption is measured too.
        var trigger = scene.FindComponent<TriggerActionScript_Old>();
        var hero = scene.FindByPath("/Player");
        bool caption = trigger != null && hero != null;
        if (caption)
        {
            hero!.Transform.Position = trigger!.Transform.Position with { Y = 0f };
            for (int i = 0; i < WarmUpFrames; i++) runtime.Step(frame);
        }
        var measure = FrameMeasure.Of(Frames, _ => runtime.Step(frame));
        Console.WriteLine($"level {level} with {Tracked} tracked objects, after its opening{(caption ? ", its caption shown and typed" : "")}: {Frames} frames");
        measure.Print();
    }

    /// <summary>Twelve objects around the radar, every other one beyond its range.</summary>
    private static void Track(Scene scene, Radar radar)
    {
        var centre = radar.Transform.Position;
        for (int i = 0; i < Tracked; i++)
        {
            var tracked = scene.CreateObject($"Tracked{i}");
            float angle = i * MathF.Tau / Tracked;
            float distance = i % 2 == 0 ? radar.switchDistance * 0.5f : radar.switchDistance * 2f;
            tracked.Transform.Position = centre + new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle)) * distance;
            radar.trackedObjects.Add(tracked);
        }
    }

    /// <summary>Moves its object round a small circle, so the radar's centre is never still.</summary>
    private sealed class Circling : Behaviour
    {
        protected override void OnPhysicsStep()
        {
            float t = Time.Time;
            Transform.Position = new Vector3(MathF.Cos(t) * 3f, 0f, MathF.Sin(t) * 3f);
        }
    }
}
