using Shadowstep.Engine.Core;
using Shadowstep.Engine.UI;

namespace Shadowstep.Game.Platform.ThirdPerson;

/// <summary>A bar that shows a value out of a maximum through the fill of its image.</summary>
public sealed class HudSlider : Behaviour
{
    public float maxValue = 100f;
    public float value = 100f;
    /// <summary>The image whose fill shows value / maxValue.</summary>
    public UiImage? fill;

    public void Show(float current, float maximum)
    {
        value = current;
        maxValue = maximum;
        if (fill != null) fill.fillAmount = maximum > 0f ? current / maximum : 0f;
    }
}
