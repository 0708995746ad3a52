using System.Numerics;
using Shadowstep.Engine.Hosting;
using Shadowstep.Engine.UI;

namespace Shadowstep.Bots;

/// <summary>
/// The on-screen buttons a player can press now (shown, interactable, nothing over them), found by the text they
/// show or by their name, and pressed with the pointer at their centre.
/// </summary>
public sealed class ScreenButtons(HeadlessRunner runner)
{
    /// <summary>The usable button showing this text (any case) or named so; null when none is on screen.</summary>
    public UiButton? Find(string labelOrName)
    {
        var router = runner.Scene.GetSystem<UiInputRouter>();
        UiButton? byName = null;
        foreach (var go in runner.Scene.AllObjects())
        {
            if (go.GetComponent<UiButton>() is not { CanBeUsed: true } button) continue;
            if (router is not null && !router.IsUncovered(button)) continue;
            if (Shows(button, labelOrName)) return button;
            if (go.Name == labelOrName) byName ??= button;
        }
        return byName;
    }

    /// <summary>Every label of the usable buttons, for a failure message.</summary>
    public List<string> Usable()
    {
        var router = runner.Scene.GetSystem<UiInputRouter>();
        var labels = new List<string>();
        foreach (var go in runner.Scene.AllObjects())
            if (go.GetComponent<UiButton>() is { CanBeUsed: true } b && (router?.IsUncovered(b) ?? true))
                labels.Add(LabelOf(b) is { Length: > 0 } label ? label : go.Name);
        return labels;
    }

    /// <summary>Where in the window the pointer goes to press the button: its centre.</summary>
    public Vector2 PointFor(UiButton button) =>
        button.GetComponent<UiRect>() is { } rect ? rect.Layout().Center * UiCanvas.Scale(runner.Runtime.Display) : Vector2.Zero;

    private static bool Shows(UiButton button, string text) =>
        string.Equals(LabelOf(button), text, StringComparison.OrdinalIgnoreCase);

    private static string LabelOf(UiButton button)
    {
        foreach (var child in button.Transform.Children)
            if (child.GameObject.ActiveInHierarchy && child.GameObject.GetComponent<UiText>() is { Enabled: true } t && t.text.Length > 0)
                return t.text;
        return button.GetComponent<UiText>()?.text ?? "";
    }
}
