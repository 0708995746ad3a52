using Shadowstep.Engine.Core;
using Shadowstep.Engine.UI;

namespace Shadowstep.Game.Player.Takedowns;

/// <summary>
/// The hero's special-action zone: the volume around him that holds the current takedown target and the
/// crate on offer.
/// </summary>
public sealed class SpecialAttackZoneScript : Behaviour
{
    public enum InteractionType { None = 0, allowPick = 1 }

    public List<string> targetTags = new();
    public UiButton? Special_button;
    public GameObject? Action_button;
    public GameObject? currentTarget;
    public GameObject? currentTarget_Dynamic;
    public GameObject? Player_parent;
    public InteractionType interactionType;
}
