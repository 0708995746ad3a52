using System.Diagnostics;
using System.Numerics;
using Shadowstep.Engine.Audio;
using Shadowstep.Engine.Core;
using Shadowstep.Engine.Hosting;
using Shadowstep.Engine.Rendering;

namespace Shadowstep.Bench;

/// <summary>
/// The mixer at its voice limit: a scene with a listening camera and 32 looping positional sources moving round it
/// (plus one-shots started over the limit every frame, so voice management drops the quietest), followed once a
/// frame and rendered in 10 ms buffers as the sound card pulls them. Reports time per frame's follow and per
/// buffer, and managed bytes, over a minute of play after a warm-up; then how long a level's music takes to render.
/// </summary>
public static class AudioBench
{
    private const int Frames = 3600;
    private const int BufferFrames = AudioMixer.SampleRate / 100;

    public static void Run(string[] args)
    {
        var runtime = new Runtime(new RuntimeOptions { RandomSeed = 1 });
        runtime.Scenes.Register(1, "audio", _ => { });
        var runner = new HeadlessRunner(runtime);
        var scene = runner.Load(1);
        runtime.Audio.IsOpen = true;
        var ear = scene.CreateObject("Ear").AddComponent<Camera>();
        ear.audioListener = true;
        var tone = Tone(2f);
        var shot = Tone(0.05f);
        var sources = new List<AudioSource>();
        for (int i = 0; i < AudioSystem.MaxVoices; i++)
        {
            var source = scene.CreateObject("Speaker").AddComponent<AudioSource>();
            source.clip = tone;
            source.loop = true;
            source.Play();
            sources.Add(source);
        }
        var buffer = new float[BufferFrames * 2];
        double followTicks = 0, renderTicks = 0;
        long bytes = 0;
        int buffers = 0;
        // The first pass warms up; the second is measured.
        for (int pass = 0; pass < 2; pass++)
        {
            followTicks = renderTicks = 0;
            buffers = 0;
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int frame = 0; frame < Frames; frame++)
            {
                for (int i = 0; i < sources.Count; i++)
                {
                    float angle = frame * 0.01f + i;
                    sources[i].Transform.Position = new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle)) * (2f + i * 2f);
                }
                sources[frame % sources.Count].PlayOneShot(shot);
                long t0 = Stopwatch.GetTimestamp();
                runner.Step();          // the frame ends by handing the voices to the mixer
                long t1 = Stopwatch.GetTimestamp();
                followTicks += t1 - t0;
                // A 60 Hz frame is 1.67 buffers of 10 ms: pull 5 every 3 frames.
                int pulls = frame % 3 == 2 ? 1 : 2;
                for (int p = 0; p < pulls; p++)
                {
                    long r0 = Stopwatch.GetTimestamp();
                    runtime.Audio.Mixer.Render(buffer);
                    renderTicks += Stopwatch.GetTimestamp() - r0;
                    buffers++;
                }
            }
            bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        }
        double us = 1e6 / Stopwatch.Frequency;
        Console.WriteLine($"audio: {AudioSystem.MaxVoices} looping voices and a one-shot a frame over the limit, {Frames} frames");
        Console.WriteLine($"  frame with follow: {followTicks * us / Frames,8:0.0} us");
        Console.WriteLine($"  mix of 10 ms:      {renderTicks * us / buffers,8:0.0} us ({renderTicks * us / buffers / 100:0.0}% of the card's time)");
        Console.WriteLine($"  allocated:         {bytes / (double)Frames,8:0.0} bytes per frame ({bytes} in all)");

        var clock = Stopwatch.StartNew();
        foreach (var name in new[] { "bed_market", "tension_market", "amb_street", "amb_crowd", "amb_water" })
        {
            clock.Restart();
            SoundLibrary.TryGet(null, name, out var clip);
            _ = clip!.Samples;
            Console.WriteLine($"  render {name,-16} {clip.Length,5:0.0} s of sound in {clock.Elapsed.TotalMilliseconds,6:0} ms (on a worker, while the level loads)");
        }
    }

    private static AudioClip Tone(float seconds)
    {
        var samples = new float[(int)(seconds * 22050)];
        for (int i = 0; i < samples.Length; i++) samples[i] = 0.3f * MathF.Sin(MathF.Tau * 220f * i / 22050f);
        return new AudioClip("tone", samples, 22050);
    }
}
