using Shadowstep.Engine.Audio;
using Shadowstep.Engine.Core;

namespace Shadowstep.Game.Player.Weapons;

/// <summary>
/// The hero's gun and blade launcher. For now a shot is its sound and muzzle flash; the ray from the muzzle
/// and what it hits arrive with the weapons' damage rules.
/// </summary>
public sealed class PlayerWeaponScript : Behaviour
{
    public List<string> enemyTags = new();
    public int damage = 25;
    public AudioClip? fireSound;
    public GameObject? muzzleFlash;
    public GameObject? hitMark;
    public GameObject? bladeMesh;
    public Transform? fireRaycastOrigin;

    [NotCopied] private AudioSource? _audio;

    protected override void OnCreated() => _audio = GetComponent<AudioSource>();

    public void Fire()
    {
        if (fireSound != null) _audio?.PlayOneShot(fireSound);
        muzzleFlash?.SetActive(true);
    }
}
