using Shadowstep.Engine.Animation;
using Shadowstep.Engine.Audio;
using Shadowstep.Engine.Core;
using Shadowstep.Engine.Hosting;

namespace Shadowstep.Bench;

/// <summary>
/// The animation step and the audio model under a crowd: 200 characters on the game's npc controller, walking and
/// running on a changing Forward, a quarter of them aiming and firing (an animation event per shot, a one-shot sound
/// each), the rest punching in fight stance, for 6,000 frames. Reports time and bytes allocated per frame after warm-up.
/// </summary>
public static class AnimationBench
{
    private const int Characters = 200;
    private const int Frames = 6000;
    private const int WarmUpFrames = 1200;

    public static void Run(string[] args)
    {
        var runtime = new Runtime(new RuntimeOptions { RandomSeed = 1 });
        EngineSystems.Install(runtime);
        var controller = AnimatorControllerLibrary.Get(runtime, "npc");
        var shot = SoundLibrary.Get(runtime, "gunshot");
        runtime.Scenes.Register(1, "crowd", scene =>
        {
            for (int i = 0; i < Characters; i++)
            {
                var go = scene.CreateObject($"Character_{i}");
                go.AddComponent<Animator>().controller = controller;
                go.AddComponent<AudioSource>();
                var actor = go.AddComponent<CrowdActor>();
                actor.shooter = i % 4 == 0;
                actor.phase = i * 0.37f;
                actor.shot = shot;
            }
        });
        runtime.LoadSceneNow(1);
        const float frame = 1f / 60f;
        for (int i = 0; i < WarmUpFrames; i++) runtime.Step(frame);

        long shotsBefore = CrowdActor.Shots;
        var measure = FrameMeasure.Of(Frames, _ => runtime.Step(frame));
        Console.WriteLine($"animation: {Characters} characters on the npc controller, {Frames} frames");
        measure.Print();
        Console.WriteLine($"  per character:       {measure.MicrosecondsPerFrame / Characters:F2} us");
        Console.WriteLine($"  shots fired:         {CrowdActor.Shots - shotsBefore}");
    }

    private sealed class CrowdActor : Behaviour
    {
        public static long Shots;
        public bool shooter;
        public float phase;
        public AudioClip? shot;
        private Animator _animator = null!;
        private AudioSource _audio = null!;
        private float _untilNext;

        protected override void OnFirstStep()
        {
            _animator = GetComponent<Animator>()!;
            _audio = GetComponent<AudioSource>()!;
            _animator.SetBool(shooter ? "Aim" : "FightStance", true);
        }

        protected override void OnFrame()
        {
            _animator.SetFloat("Forward", 0.5f + 0.5f * MathF.Sin(Time.Time * 0.7f + phase));
            _untilNext -= Time.DeltaTime;
            if (_untilNext > 0f) return;
            _untilNext = shooter ? 0.4f : 1.1f;
            _animator.SetTrigger(shooter ? "Fire" : (Time.FrameCount & 1) == 0 ? "PunchA" : "PunchB");
        }

        // Called by the firing animation's event.
        public void Fire()
        {
            Shots++;
            _audio.PlayOneShot(shot);
        }

        public void Instantiate_Projectile() { }
    }
}
