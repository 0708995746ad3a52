using Shadowstep.Engine.Audio;
using Shadowstep.Engine.Content;
using Shadowstep.Engine.Core;
using Shadowstep.Engine.Events;
using Shadowstep.Engine.Physics;
using Shadowstep.Engine.UI;
using Shadowstep.Game.Level;
using Shadowstep.Game.Presentation.Captions;

namespace Shadowstep.Game.World.Triggers;

/// <summary>
/// A scripted trigger volume: an activating object entering runs its events and plays its sound, leaving runs
/// the exit events. It may also page through a tutorial caption: the panel types the first page, and its "Next"
/// button (bound in the level data to <see cref="UpdatePointText"/>) types each next one, vanishing after the last.
/// </summary>
public sealed class TriggerActionScript_Old : Behaviour, ISceneDataCheck
{
    public const string NextButtonName = "Next";

    public GameObject? PointUI;
    public List<string> PointText = new();
    private int storyIndex;
    public List<string> activatorTags = new();
    public EventList TriggerEnter_Events = new();
    public EventList TriggerExit_Events = new();
    private UIController? uicontroller;

    public int StoryIndex => storyIndex;

    protected override void OnFirstStep()
    {
        uicontroller = Find("UIController")?.GetComponent<UIController>();
        if (PointUI != null)
        {
            // A panel with no pages shows nothing rather than a page that is not there, and has nothing to page to.
            if (PointText.Count > 0 && Typer is { } typer) typer.story = PointText[0];
            if (PointText.Count <= 1) NextButton?.SetActive(false);
        }
        storyIndex++;
    }

    /// <summary>Types the next page, if any; the "Next" button goes with the last one.</summary>
    public void UpdatePointText()
    {
        if (storyIndex >= PointText.Count) return;
        var typer = Typer;
        if (typer != null)
        {
            typer.story = "";
            if (typer.Text is { } text) text.text = "";
            typer.StopRoutine(nameof(AutoType.PlayText));
            typer.story = PointText[storyIndex];
            typer.StartRoutine(nameof(AutoType.PlayText));
        }
        storyIndex++;
        if (storyIndex == PointText.Count) NextButton?.SetActive(false);
    }

    // Found while the panel is hidden too: it is shown by the trigger's events.
    private AutoType? Typer => PointUI?.GetComponentInChildren<AutoType>(includeInactive: true);

    private GameObject? NextButton => PointUI?.Transform.FindDeep(NextButtonName)?.GameObject;

    protected override void OnTriggerEntered(Collider other)
    {
        if (!activatorTags.Contains(other.GameObject.Tag)) return;
        TriggerEnter_Events.Invoke();
        GetComponent<AudioSource>()?.Play();
    }

    protected override void OnTriggerLeft(Collider other)
    {
        if (activatorTags.Contains(other.GameObject.Tag)) TriggerExit_Events.Invoke();
    }

    public void CheckSceneData(SceneDataCheck check)
    {
        if (PointUI is null) return;
        var missing = new List<string>();
        if (Typer is null) missing.Add("an AutoType");
        if (PointUI.GetComponentInChildren<UiText>(includeInactive: true) is null) missing.Add("a text");
        if (NextButton is null) missing.Add($"a \"{NextButtonName}\" button");
        if (missing.Count > 0)
            throw check.Error(nameof(PointUI), $"the caption panel '{PointUI.Transform.Path}' has no {string.Join(", no ", missing)}");
        if (PointUI.ActiveSelf)
            check.Warning(nameof(PointUI), $"the caption panel '{PointUI.Transform.Path}' is shown from the start, before anything sets it off");
    }
}
