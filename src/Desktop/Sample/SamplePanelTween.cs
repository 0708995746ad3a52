using System.Numerics;
using Shadowstep.Engine.Core;

namespace Shadowstep.Desktop.Sample;

/// <summary>Opens and closes the sample panel with a springy scale, in unscaled time.</summary>
public sealed class SamplePanelTween : Behaviour
{
    public float duration = 0.35f;
    /// <summary>0 closed, 1 open; the panel eases towards its goal.</summary>
    public float progress = 1f;
    public bool open = true;

    public void Toggle() => open = !open;

    protected override void OnFrame()
    {
        float step = Time.UnscaledDeltaTime / Math.Max(0.01f, duration);
        progress = Math.Clamp(progress + (open ? step : -step), 0f, 1f);
        float eased = EaseOutBack(progress);
        Transform.LocalScale = new Vector3(eased, eased, 1f);
    }

    private static float EaseOutBack(float t)
    {
        const float overshoot = 1.7f;
        float u = t - 1f;
        return 1f + (overshoot + 1f) * u * u * u + overshoot * u * u;
    }
}
