using System.Collections;
using Shadowstep.Engine.Core;
using Shadowstep.Engine.Rendering;
using Shadowstep.Engine.Routines;

namespace Shadowstep.Bench;

/// <summary>
/// The main loop's own cost: 1,000 objects with per-step behaviours, a routine each and delayed calls that
/// re-arm themselves, stepped for 10,000 frames; then 1,000 objects each ending a routine and starting it again
/// by name, with an argument, on every frame; then 5,000 drawn objects of which 500 are switched off and 500 back
/// on every frame, as pooled traffic and passers-by will be. Reports time and managed bytes allocated per frame after warm-up.
/// </summary>
public static class EngineLoopBench
{
    private const int Objects = 1000;
    private const int Frames = 10_000;
    private const int WarmUpFrames = 3000;

    public static void Run(string[] args)
    {
        Console.WriteLine($"engine loop: {Objects} objects, {Frames} frames after {WarmUpFrames} of warm-up");
        Measure(PopulateBusy).Print();
        Console.WriteLine($"  ticks counted:       {BusyBehaviour.Ticks}");
        Console.WriteLine($"routines restarted by name: {Objects} objects, one restart each per frame");
        Measure(PopulateRestarting).Print();
        Console.WriteLine($"  restarts counted:    {RestartingBehaviour.Restarts}");
        Console.WriteLine($"objects switched: {PooledObjects} drawn objects, {SwitchedPerFrame} off and {SwitchedPerFrame} on per frame");
        Measure(PopulatePooled).Print();
    }

    private const int PooledObjects = 5000;
    private const int SwitchedPerFrame = 500;

    private static FrameMeasure Measure(Action<Scene> populate)
    {
        var runtime = new Runtime(new RuntimeOptions { RandomSeed = 1 });
        runtime.Scenes.Register(1, "bench", populate);
        runtime.LoadSceneNow(1);
        const float frame = 1f / 60f;
        for (int i = 0; i < WarmUpFrames; i++) runtime.Step(frame);
        return FrameMeasure.Of(Frames, _ => runtime.Step(frame));
    }

    private static void PopulateBusy(Scene scene)
    {
        for (int i = 0; i < Objects; i++)
        {
            var go = scene.CreateObject($"Busy_{i}");
            var b = go.AddComponent<BusyBehaviour>();
            b.period = 0.25f + i % 7 * 0.1f;
        }
    }

    private static void PopulateRestarting(Scene scene)
    {
        for (int i = 0; i < Objects; i++) scene.CreateObject($"Restarting_{i}").AddComponent<RestartingBehaviour>();
    }

    private static void PopulatePooled(Scene scene)
    {
        var pool = new GameObject[PooledObjects];
        for (int i = 0; i < PooledObjects; i++)
        {
            pool[i] = scene.CreateObject($"Pooled_{i}");
            pool[i].AddComponent<MeshRenderer>();
            pool[i].AddComponent<BusyBehaviour>();
        }
        scene.CreateObject("Pool").AddComponent<PoolSwitcher>().pool = pool;
    }

    /// <summary>Switches a moving window of the pool off and the one before it back on, every frame.</summary>
    private sealed class PoolSwitcher : Behaviour
    {
        public GameObject[] pool = Array.Empty<GameObject>();
        private int _next;

        protected override void OnFrame()
        {
            for (int i = 0; i < SwitchedPerFrame; i++)
            {
                pool[(_next + i) % pool.Length].SetActive(false);
                pool[(_next + pool.Length - SwitchedPerFrame + i) % pool.Length].SetActive(true);
            }
            _next = (_next + SwitchedPerFrame) % pool.Length;
        }
    }

    /// <summary>A guard's habit: a short routine that ends and starts itself again by name, every frame.</summary>
    private sealed class RestartingBehaviour : Behaviour
    {
        public static long Restarts;

        protected override void OnFirstStep() => StartRoutine(nameof(Look), 0);

        private IEnumerator Look(int turn)
        {
            yield return null;
            Restarts++;
            StartRoutine(nameof(Look), turn + 1);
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
