/*
 * Extends the basic hero rig with what his combat script needs: plain objects standing in for
 * buttons and the gun, and a chosen number of melee weapons. All of it is attached in the rig's
 * extra step while the scene is being built. Tests then work through Script and Controller, ask
 * Shown whether an object is visible, and add opponents with Enemy.
 */
using System.Numerics;
using Shadowstep.Engine.Core;
using Shadowstep.Game.Npc.Brain;
using Shadowstep.Game.Player.Weapons;
using Shadowstep.Game.Player;

namespace Shadowstep.Game.Tests.Player;

/// <summary>The hero with his combat controller, the combat buttons it shows and hides, and a row of melee weapons.</summary>
internal sealed class PlayerRig
{
    public PlayerRig(int weapons = 3)
    {
        Hero = new HeroRig<HeroController>(extra: scene =>
        {
            // The hero is found through the scene because the Hero property is not assigned until
            // the HeroRig constructor has returned, and this code runs inside it.
            var hero = scene.FindByPath("/Player")!;
            foreach (var name in new[] { "Attack", "Takedown", "Crouch", "Switch", "WeaponAttack", "Fire", "GunMesh" })
                _objects[name] = scene.CreateObject(name);
            var script = hero.AddComponent<PlayerScript>();
            script.Attack_Button = _objects["Attack"];
            script.SpecialAttack_Button = _objects["Takedown"];
            script.CrouchButton = _objects["Crouch"];
            script.switchMelee = _objects["Switch"];
            script.MeleeAttack_Butt = _objects["WeaponAttack"];
            script.FireButtons = [_objects["Fire"]];
            script.GunMeshes = [_objects["GunMesh"]];
            script.MeleeWeaponMeshes = new PlayerAttackCheck[weapons];
            for (int i = 0; i < weapons; i++)
            {
                var weapon = new GameObject($"Weapon{i}");
                weapon.Transform.SetParent(hero.Transform);
                var check = weapon.AddComponent<PlayerAttackCheck>();
                // IDs start at 1 because the animator's MeleeAttackID is 0 when no attack is under
                // way.
                check.MeleeAttack_ID = i + 1;
                var trail = new GameObject("Trail");
                trail.Transform.SetParent(weapon.Transform);
                trail.AddComponent<WeaponTrail>().Enabled = false;
                // Weapons begin hidden and not available; a test must set isAvailable before the
                // cycle will stop at one.
                weapon.SetActive(false);
                script.MeleeWeaponMeshes[i] = check;
            }
        });
    }

    /// <summary>
    /// Field initialisers run before the constructor body, so the dictionary is ready when the
    /// scene callback fills it.
    /// </summary>
    private readonly Dictionary<string, GameObject> _objects = new();

    public HeroRig<HeroController> Hero { get; }
    public PlayerScript Script => Hero.Hero.GetComponent<PlayerScript>()!;
    public HeroController Controller => Hero.Controller;

    /// <summary>
    /// The name must be one of those created in the constructor; any other throws
    /// KeyNotFoundException.
    /// </summary>
    public bool Shown(string name) => _objects[name].ActiveSelf;

    public GameObject Enemy(string name, Vector3 position, bool dead = false)
    {
        var enemy = Hero.Runtime.CurrentScene!.CreateObject(name);
        enemy.Transform.Position = position;
        enemy.AddComponent<EnemyAI_Alternate>().isDead = dead;
        return enemy;
    }
}
