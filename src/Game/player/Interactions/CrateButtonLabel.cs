using Shadowstep.Engine.Core;
using Shadowstep.Engine.UI;

namespace Shadowstep.Game.Player.Interactions;

/// <summary>The crate button says what it will do: pick the offered crate up, or drop the one in his arms.</summary>
public sealed class CrateButtonLabel : Behaviour
{
    public const string PickUpText = "PICK UP";
    public const string DropText = "DROP";

    public PlayerScript? player;
    public UiText? label;

    protected override void OnFirstStep()
    {
        if (player == null) Log.Warning($"{Name}: CrateButtonLabel.player is not set; the crate button keeps its words");
        if (label == null) Log.Warning($"{Name}: CrateButtonLabel.label is not set; the crate button keeps its words");
    }

    protected override void OnFrame()
    {
        if (player == null || label == null) return;
        label.text = player.inDynamicAction ? DropText : PickUpText;
    }
}
