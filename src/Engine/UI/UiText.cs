using Shadowstep.Engine.Core;
using Shadowstep.Engine.Mathematics;

namespace Shadowstep.Engine.UI;

/// <summary>A text label.</summary>
public sealed class UiText : Behaviour
{
    public string text = "";
    public float fontSize = 24f;
    public Rgba color = Rgba.White;
    public TextAnchor alignment = TextAnchor.MiddleCenter;
    /// <summary>Draws a dark outline so the text reads over the 3D world.</summary>
    public bool outline = true;
}
