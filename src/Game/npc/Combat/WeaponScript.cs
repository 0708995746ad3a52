using Shadowstep.Engine.Audio;
using Shadowstep.Engine.Core;

namespace Shadowstep.Game.Npc.Combat;

/// <summary>A guard's firearm: its damage, the range it is fired from, its burst counter, and the shot's sound and flash.</summary>
public sealed class WeaponScript : Behaviour
{
    public int damage;
    /// <summary>Becomes the agent's stopping distance when equipped: the guard stops and shoots from here.</summary>
    public float Weapon_Attack_Range;
    /// <summary>Shots left in the current burst; refilled to 1 three seconds after it last reached 1.</summary>
    public float attack_Per_Busts;
    public bool hasWeapon;
    public GameObject? projectile_prefab;
    public AudioClip? fireSound;
    public GameObject? muzzleFlash;

    /// <summary>The report and the flash of one shot; whatever is on the flash hides it again.</summary>
    public void Fire()
    {
        if (GetComponent<AudioSource>() is { } audio) audio.PlayOneShot(fireSound);
        muzzleFlash?.SetActive(true);
    }
}
