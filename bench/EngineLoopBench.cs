using System.Collections;
using Shadowstep.Engine.Core;
using Shadowstep.Engine.Routines;

namespace Shadowstep.Bench;

/// <summary>
/// The main loop's own cost: 1,000 objects with per-step behaviours, a routine each and delayed calls that
/// re-arm themselves, stepped for 10,000 frames. Reports time and managed bytes allocated per frame after warm-up.
/// </summary>
public static class EngineLoopBench
{
    private const int Objects = 1000;
    private const int Frames = 10_000;
    private const int WarmUpFrames = 3000;

    public static void Run(string[] args)
    {
        var runtime = new Runtime(new RuntimeOptions { RandomSeed = 1 });
        runtime.Scenes.Register(1, "bench", Populate);
        runtime.LoadSceneNow(1);
        const float frame = 1f / 60f;
        for (int i = 0; i < WarmUpFrames; i++) runtime.Step(frame);

        var measure = FrameMeasure.Of(Frames, _ => runtime.Step(frame));
        Console.WriteLine($"engine loop: {Objects} objects, {Frames} frames after {WarmUpFrames} of warm-up");
        measure.Print();
        Console.WriteLine($"  ticks counted:       {BusyBehaviour.Ticks}");
    }

    private static void Populate(Scene scene)
    {
        for (int i = 0; i < Objects; i++)
        {
            var go = scene.CreateObject($"Busy_{i}");
            var b = go.AddComponent<BusyBehaviour>();
            b.period = 0.25f + i % 7 * 0.1f;
        }
    }

    private sealed class BusyBehaviour : Behaviour
    {
        public static long Ticks;
        public float period = 0.5f;
        private float _accumulated;
        private WaitSeconds? _wait;

        protected override void OnFirstStep()
        {
            _wait = new WaitSeconds(period);
            StartRoutine(Pulse());
            CallLater(nameof(Rearm), period);
        }

        protected override void OnPhysicsStep() => _accumulated += Time.DeltaTime;
        protected override void OnFrame() => Transform.LocalPosition += new System.Numerics.Vector3(0f, 0f, Time.DeltaTime);
        protected override void OnAfterFrame() => _accumulated *= 0.5f;

        private IEnumerator Pulse()
        {
            while (true)
            {
                yield return _wait;
                Ticks++;
            }
        }

        public void Rearm()
        {
            Ticks++;
            CallLater(nameof(Rearm), period);
        }
    }
}
