using Shadowstep.Engine.Audio;
using Shadowstep.Engine.Core;
using Shadowstep.Engine.Physics;
using Shadowstep.Game.Player.Combat;
using Shadowstep.Game.World.Props;

namespace Shadowstep.Game.Player.Weapons;

/// <summary>
/// A melee weapon (or hit volume) of the hero: what it may hit, how hard, and which attack animation it
/// asks for. The weapon cycle selects the available ones; its hit volume deals damage while the hero's
/// damage window is open, once per thing struck in a swing.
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

    [NotCopied] private readonly List<GameObject> _struck = new();
    [NotCopied] private int _swing = -1;
    [NotCopied] private AudioSource? _audio;

    protected override void OnCreated() => _audio = GetComponent<AudioSource>();

    protected override void OnFirstStep()
    {
        if (hittingObject == HittingObject.specialMelee && ps == null)
            Log.Warning($"{Name}: PlayerAttackCheck.ps is not set; this weapon never deals damage");
        TagList.WarnAboutBadTags(this, targetTags, nameof(targetTags));
    }

    protected override void OnTriggerEntered(Collider other) => Strike(other.GameObject);

    // A weapon already resting against a guard when the swing starts still lands on him.
    protected override void OnTriggerStayed(Collider other) => Strike(other.GameObject);

    private void Strike(GameObject target)
    {
        if (!TagList.Contains(targetTags, target.Tag) || hittingObject != HittingObject.specialMelee || ps is not { meleeHitting: true }) return;
        if (_swing != ps.MeleeSwing)
        {
            _swing = ps.MeleeSwing;
            _struck.Clear();
        }
        if (_struck.Contains(target)) return;
        _struck.Add(target);
        // A guard that cannot be hit yet takes nothing; it is never treated as a prop.
        if (!EnemyHits.Melee(target, damage, showBlood)) target.GetComponent<PropHealth>()?.GetDamage();
    }

    /// <summary>The swing sound, once at a time.</summary>
    public void AttackSound()
    {
        if (_audio == null || _audio.IsPlaying) return;
        _audio.Play();
        Log.Write("Sound");
    }
}
