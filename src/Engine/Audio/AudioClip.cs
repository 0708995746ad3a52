using Shadowstep.Engine.Core;

namespace Shadowstep.Engine.Audio;

/// <summary>
/// A sound: mono samples in -1..1 at a sample rate. Its length decides how long a source plays it. A generated
/// clip knows its length at once and renders its samples on a worker thread, so a level's load does not wait for
/// its music; the mixer leaves a voice silent until its clip <see cref="IsReady"/>.
/// </summary>
public sealed class AudioClip : ISharedAsset
{
    private float[]? _samples;
    private readonly Task<float[]>? _rendering;

    public AudioClip(string name, float[] samples, int sampleRate) : this(name, samples.Length, sampleRate) => _samples = samples;

    public AudioClip(string name, int frames, int sampleRate, Func<float[]> render) : this(name, frames, sampleRate) =>
        _rendering = Task.Run(render);

    private AudioClip(string name, int frames, int sampleRate)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        Name = name;
        Frames = frames;
        SampleRate = sampleRate;
    }

    public string Name { get; }
    public int Frames { get; }
    public int SampleRate { get; }

    /// <summary>The samples, waiting for them if they are still being rendered.</summary>
    public float[] Samples => _samples ??= _rendering!.Result;

    public bool IsReady => _samples != null || _rendering!.IsCompleted;

    /// <summary>Seconds.</summary>
    public float Length => (float)Frames / SampleRate;

    public override string ToString() => $"{Name} ({Length:0.###} s)";
}
