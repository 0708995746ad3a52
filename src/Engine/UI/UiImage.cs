using Shadowstep.Engine.Core;
using Shadowstep.Engine.Mathematics;

namespace Shadowstep.Engine.UI;

/// <summary>A coloured rectangle or named sprite, optionally filled only in part (health bars, timers).</summary>
public sealed class UiImage : Behaviour
{
    private float _fillAmount = 1f;

    public Rgba color = Rgba.White;
    /// <summary>Name of a sprite the renderer knows (content file or procedural shape); empty for a plain rectangle.</summary>
    public string sprite = "";
    public FillMethod fillMethod = FillMethod.None;
    /// <summary>Corner radius in reference pixels.</summary>
    public float cornerRadius;
    /// <summary>Whether the image blocks pointer presses from reaching what lies under it.</summary>
    public bool raycastTarget;

    /// <summary>The filled fraction, clamped to 0..1.</summary>
    public float fillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }
}
