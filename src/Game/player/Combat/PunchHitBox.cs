using Shadowstep.Engine.Core;
using Shadowstep.Engine.Physics;
using Shadowstep.Game.Player.Weapons;

namespace Shadowstep.Game.Player.Combat;

/// <summary>
/// A hit box on one of the hero's fists or feet. It is live while a punch's window is open; the box of the limb
/// that throws the blow is the damage box, and strikes each character it touches once per blow.
/// </summary>
public sealed class PunchHitBox : Behaviour
{
    public PlayerAttackCheck.HittingObject limb;
    public PlayerScript? ps;

    [NotCopied] private readonly List<GameObject> _struck = new();
    [NotCopied] private int _blow = -1;

    protected override void OnFirstStep()
    {
        if (ps == null) Log.Warning($"{Name}: PunchHitBox.ps is not set; this hit box never strikes");
    }

    protected override void OnTriggerEntered(Collider other) => Strike(other.GameObject);

    protected override void OnTriggerStayed(Collider other) => Strike(other.GameObject);

    private void Strike(GameObject target)
    {
        if (ps == null || !ps.IsPunching(limb)) return;
        if (_blow != ps.PunchBlow)
        {
            _blow = ps.PunchBlow;
            _struck.Clear();
        }
        if (_struck.Contains(target)) return;
        if (EnemyHits.Punch(target)) _struck.Add(target);
    }
}
