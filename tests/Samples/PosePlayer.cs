using Shadowstep.Engine.Core;
using Shadowstep.Engine.Rendering;

namespace Shadowstep.Samples;

/// <summary>Loops one of the sample poses on its figure.</summary>
public sealed class PosePlayer : Behaviour
{
    public SampleClip clip = SampleClip.Idle;
    /// <summary>Cycles per second.</summary>
    public float rate = 1f;
    public float phase;

    protected override void OnFrame()
    {
        phase = (phase + rate * Time.DeltaTime) % 1f;
        if (GetComponent<FigureRenderer>() is { } figure) SamplePoses.Apply(figure.Pose, clip, phase);
    }
}
