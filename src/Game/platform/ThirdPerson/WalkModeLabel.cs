using Shadowstep.Engine.Core;
using Shadowstep.Engine.UI;

namespace Shadowstep.Game.Platform.ThirdPerson;

/// <summary>The walk/run button's caption, which says which of the two the hero is in.</summary>
public sealed class WalkModeLabel : Behaviour
{
    public ThirdPersonController? controller;
    public UiText? label;
    public string runningText = "RUNNING";
    public string walkingText = "WALKING";

    private bool? _shownWalking;

    protected override void OnFrame()
    {
        if (controller == null || label == null || _shownWalking == controller.isWalkOnly) return;
        _shownWalking = controller.isWalkOnly;
        label.text = controller.isWalkOnly ? walkingText : runningText;
    }
}
