using Shadowstep.Engine.Core;

namespace Shadowstep.Engine.UI;

/// <summary>
/// A behaviour that can shut a UI subtree off from input while it stays on screen: a panel playing its
/// closing animation is still drawn but takes no key, button or pointer, and covers nothing.
/// </summary>
public interface IUiInputGate
{
    bool AcceptsInput { get; }

    /// <summary>Whether no gate on the object or above it shuts input off.</summary>
    public static bool Allows(GameObject go)
    {
        for (var t = go.Transform; t != null; t = t.Parent)
        {
            var behaviours = t.GameObject.Behaviours;
            for (int i = 0; i < behaviours.Count; i++)
                if (behaviours[i] is IUiInputGate { AcceptsInput: false } && behaviours[i].IsActiveAndEnabled) return false;
        }
        return true;
    }
}
