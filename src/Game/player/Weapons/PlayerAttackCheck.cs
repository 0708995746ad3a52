using Shadowstep.Engine.Audio;
using Shadowstep.Engine.Core;

namespace Shadowstep.Game.Player.Weapons;

/// <summary>
/// A melee weapon (or hit volume) of the hero: what it may hit, how hard, and which attack animation it
/// asks for. The weapon cycle selects the available ones; its hit volume deals damage while the hero's
/// damage window is open.
/// </summary>
public sealed class PlayerAttackCheck : Behaviour
{
    public enum HittingObject { rightHand = 0, leftHand = 1, rightFoot = 2, leftFoot = 3, specialMelee = 4 }

    public HittingObject hittingObject;
    public PlayerScript? ps;
    public List<string> targetTags = new();
    public int damage = 50;
    /// <summary>Attack animation selector passed to the controller ("MeleeAttackID").</summary>
    public int MeleeAttack_ID;
    /// <summary>Can be chosen in the weapon cycle; buying the weapon sets it.</summary>
    public bool isAvailable;
    public bool showBlood = true;
    public bool activateRagdoll;
    public AudioClip[] attackClips = [];
}
