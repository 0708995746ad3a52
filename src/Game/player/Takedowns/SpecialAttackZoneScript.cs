using Shadowstep.Engine.Core;
using Shadowstep.Engine.Physics;
using Shadowstep.Engine.UI;
using Shadowstep.Game.Player.Combat;
using Shadowstep.Game.Player.Interactions;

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

    [NotCopied] private PlayerScript? _player;
    [NotCopied] private HeroController? _controller;

    protected override void OnFirstStep()
    {
        if (Player_parent == null)
        {
            Log.Warning($"{Name}: SpecialAttackZoneScript.Player_parent is not set; crates are not offered");
        }
        else
        {
            _player = Player_parent.GetComponent<PlayerScript>();
            _controller = Player_parent.GetComponent<HeroController>();
        }
        if (Special_button == null) Log.Warning($"{Name}: SpecialAttackZoneScript.Special_button is not set; the takedown button is not lit");
        if (Action_button == null) Log.Warning($"{Name}: SpecialAttackZoneScript.Action_button is not set; the crate button is not shown");
        TagList.WarnAboutBadTags(this, targetTags, nameof(targetTags));
        // Nothing is in reach yet: the takedown button waits for a target.
        SetTakedownButton(false);
    }

    protected override void OnTriggerEntered(Collider other)
    {
        var entering = other.GameObject;
        if (TagList.Contains(targetTags, entering.Tag))
        {
            currentTarget = entering;
            SetTakedownButton(true);
            return;
        }
        if (!Crate.IsCrate(entering) || interactionType != InteractionType.None || IsCarrying || IsCrouching) return;
        interactionType = InteractionType.allowPick;
        Action_button?.SetActive(true);
        currentTarget_Dynamic = entering;
    }

    protected override void OnTriggerLeft(Collider other)
    {
        var leaving = other.GameObject;
        if (leaving == currentTarget) ClearTarget();
        // Any crate leaving withdraws the offer, not only the one on offer.
        if (Crate.IsCrate(leaving) && interactionType == InteractionType.allowPick && !IsCarrying)
        {
            Action_button?.SetActive(false);
            currentTarget_Dynamic = null;
            interactionType = InteractionType.None;
        }
    }

    /// <summary>The target is gone (it left, or a takedown ended): the takedown button goes dark.</summary>
    public void ClearTarget()
    {
        currentTarget = null;
        SetTakedownButton(false);
    }

    private void SetTakedownButton(bool interactable)
    {
        if (Special_button != null) Special_button.interactable = interactable;
    }

    private bool IsCarrying => _player is { inDynamicAction: true };
    private bool IsCrouching => _controller is { crouch: true };
}
