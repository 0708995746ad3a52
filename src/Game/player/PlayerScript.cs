using System.Collections;
using Shadowstep.Engine.Animation;
using Shadowstep.Engine.Audio;
using Shadowstep.Engine.Core;
using Shadowstep.Engine.Physics;
using Shadowstep.Game.Level;
using Shadowstep.Game.Npc.Brain;
using Shadowstep.Game.Npc.Combat;
using Shadowstep.Game.Platform.ThirdPerson;
using Shadowstep.Game.Player.Combat;
using Shadowstep.Game.Player.Interactions;
using Shadowstep.Game.Player.Takedowns;
using Shadowstep.Game.Player.Weapons;

namespace Shadowstep.Game.Player;

/// <summary>
/// The hero's combat controller: turns the on-screen combat buttons into moves (melee weapon cycle, gun,
/// firing, weapon attacks), keeps the hero facing the nearest enemy in sight while firing or striking, and
/// holds the state that takedowns, weapons and world interactions share.
/// </summary>
public sealed class PlayerScript : Behaviour
{
    /// <summary>Only enemies nearer than this can become the fire target.</summary>
    public const float TargetSearchRange = 100f;
    /// <summary>A weapon attack releases the hero after this long if its animation has not done so first.</summary>
    public const float MeleeAttackTimeout = 2f;
    /// <summary>A blade throw releases the hero after this long.</summary>
    public const float ThrowBladesTimeout = 2f;
    public const string WaterTag = "Water";

    public enum WeaponState { None = 0, Melee = 1 }

    public HeroController? vtdc;
    public PlayerWeaponScript? player_weapon;
    public PlayerAttackCheck? currentMeleeWeapon;
    public SpecialAttackZoneScript? saz;
    public bool isGunEquipped;
    public bool isFiring;
    public bool meleeHitting;
    public bool isAttacking;
    public GameObject? Attack_Button;
    public GameObject? SpecialAttack_Button;
    public GameObject? CrouchButton;
    public GameObject? switchMelee;
    public GameObject? MeleeAttack_Butt;
    public GameObject[] GunMeshes = [];
    public GameObject[] FireButtons = [];
    public PlayerAttackCheck[] MeleeWeaponMeshes = [];
    public int currentMeleeIndex;
    public List<GameObject> enemiesInSight = new();
    public float closestDistance = TargetSearchRange;
    public GameObject? currentFireTarget;
    public WeaponState weaponState;
    public AudioSource? audioSource;
    public Animator? animator;
    public bool inDynamicAction;
    public GameObject? swim_lineRenderer;
    public UIController? uicontroller;
    public float swimAnimatorValue;
    /// <summary>Heard, with a shake of the view, when a takedown's blow lands.</summary>
    public AudioClip? takedownBlowSound;

    /// <summary>Counts the damage windows opened, so a weapon strikes each thing once per swing.</summary>
    public int MeleeSwing { get; private set; }

    /// <summary>Counts the punches thrown, so a fist strikes each character once per blow.</summary>
    public int PunchBlow { get; private set; }

    [NotCopied] private readonly List<GameObject> _sightSnapshot = new();
    [NotCopied] private bool _punchOpen;
    [NotCopied] private PlayerAttackCheck.HittingObject _punchLimb;
    [NotCopied] private int _waterContacts;
    [NotCopied] private ThirdPersonCamera? _camera;
    [NotCopied] private EnemyAI_Alternate? _takedownVictim;

    protected override void OnCreated()
    {
        vtdc = GetComponent<HeroController>();
        audioSource = GetComponent<AudioSource>();
        animator = GetComponent<Animator>();
        uicontroller = Find("UIController")?.GetComponent<UIController>();
        Runtime.Display.CursorVisible = true;
    }

    protected override void OnFirstStep() => _camera = Scene.FindComponent<ThirdPersonCamera>();

    protected override void OnPhysicsStep()
    {
        AlertZoneTargetWhileHeroIsDead();
        FeelTheTakedownBlow();
        if (isFiring) CheckDistance();
    }

    // A hero who died mid-takedown leaves the enemy alert rather than frozen in the paired pose.
    private void AlertZoneTargetWhileHeroIsDead()
    {
        var target = saz?.currentTarget;
        if (target == null || vtdc == null || vtdc.currentHealth > 0f) return;
        if (target.GetComponent<HealthManager>() is not { health: > 0 }) return;
        target.GetComponent<Animator>()?.CrossFade("Alert", 0.07f);
    }

    /// <summary>Picks the nearest live enemy in sight as the fire target and turns the hero to it.</summary>
    public void CheckDistance()
    {
        _sightSnapshot.Clear();
        _sightSnapshot.AddRange(enemiesInSight);
        var heroPosition = Transform.Position;
        foreach (var enemy in _sightSnapshot)
        {
            if (enemy.GetComponent<EnemyAI_Alternate>() is { isDead: true })
            {
                enemiesInSight.Remove(enemy);
                currentFireTarget = null;
                continue;
            }
            float distance = System.Numerics.Vector3.Distance(enemy.Transform.Position, heroPosition);
            if (distance < closestDistance)
            {
                closestDistance = distance;
                currentFireTarget = enemy;
            }
        }
        if (currentFireTarget != null) Transform.LookAtFlat(currentFireTarget.Transform.Position);
        closestDistance = TargetSearchRange;
    }

    /// <summary>Steps the melee weapon cycle: unarmed, then each available weapon in turn, then unarmed again.</summary>
    public void NextMeleeWeapon()
    {
        PlayerAttackCheck? found = null;
        while (found == null)
        {
            if (currentMeleeIndex >= MeleeWeaponMeshes.Length)
            {
                GoUnarmed();
                return;
            }
            var candidate = MeleeWeaponMeshes[currentMeleeIndex];
            currentMeleeIndex++;
            if (candidate.isAvailable) found = candidate;
        }
        if (found == currentMeleeWeapon) return;

        HideMeleeWeapons();
        SpecialAttack_Button?.SetActive(false);
        FirstOrNull(FireButtons)?.SetActive(false);
        Attack_Button?.SetActive(false);
        found.GameObject.SetActive(true);
        MeleeAttack_Butt?.SetActive(true);
        currentMeleeWeapon = found;
    }

    private void GoUnarmed()
    {
        HideMeleeWeapons();
        Attack_Button?.SetActive(true);
        SpecialAttack_Button?.SetActive(true);
        MeleeAttack_Butt?.SetActive(false);
        currentMeleeWeapon = null;
        currentMeleeIndex = 0;
    }

    private void HideMeleeWeapons()
    {
        foreach (var weapon in MeleeWeaponMeshes) weapon.GameObject.SetActive(false);
    }

    /// <summary>Takes the gun out or puts it away; the aiming pose follows through the controller's own gun hooks.</summary>
    public void Equip_Unequip_Gun()
    {
        if (isGunEquipped)
        {
            isGunEquipped = false;
            SpecialAttack_Button?.SetActive(true);
            Attack_Button?.SetActive(true);
            CrouchButton?.SetActive(true);
            switchMelee?.SetActive(true);
            currentMeleeIndex = 0;
            FirstOrNull(FireButtons)?.SetActive(false);
            FirstOrNull(GunMeshes)?.SetActive(false);
            return;
        }
        isGunEquipped = true;
        SpecialAttack_Button?.SetActive(false);
        Attack_Button?.SetActive(false);
        switchMelee?.SetActive(false);
        HideMeleeWeapons();
        MeleeAttack_Butt?.SetActive(false);
        FirstOrNull(FireButtons)?.SetActive(true);
        CrouchButton?.SetActive(false);
        FirstOrNull(GunMeshes)?.SetActive(true);
        if (vtdc != null) vtdc.crouch = false;
    }

    /// <summary>The fire button went down.</summary>
    public void Firing()
    {
        if (inDynamicAction) return;
        isFiring = true;
        vtdc?.SetFiringStart();
    }

    /// <summary>The fire button came up.</summary>
    public void StopFiring()
    {
        currentFireTarget = null;
        isFiring = false;
        closestDistance = TargetSearchRange;
        vtdc?.SetFiringStop();
    }

    /// <summary>One shot; the firing animation calls this once per shot.</summary>
    public void WeaponFire() => player_weapon?.Fire();

    /// <summary>The weapon attack button.</summary>
    public void SpecialMeleeAttack()
    {
        if (vtdc != null && vtdc.currentHealth > 0f && !isAttacking) MeleeAttack_Start();
    }

    public void MeleeAttack_Start()
    {
        if (swimAnimatorValue != 0f || inDynamicAction) return;
        CheckDistance();
        // Being in the attack state already lets a new press chain the next blow.
        if (!IsInState("Free Movement") && !IsInState("Free Crouch") && !IsInState("AttackB")) return;
        if (currentMeleeWeapon == null || vtdc == null) return;
        vtdc.receiveLeftStickInput = false;
        vtdc.SetMeleeAttack_Start(currentMeleeWeapon.MeleeAttack_ID);
        CallLater(nameof(MeleeAttack_End), MeleeAttackTimeout);
    }

    /// <summary>Ends a weapon attack; the attack state calls it every frame after its release point, which is harmless.</summary>
    public void MeleeAttack_End()
    {
        CancelCall(nameof(MeleeAttack_End));
        meleeHitting = false;
        // An attack cut short before its window closed must not leave the streak hanging on the weapon.
        SetWeaponTrail(false);
        vtdc?.SetMeleeAttack_End();
        if (vtdc != null) vtdc.receiveLeftStickInput = true;
    }

    /// <summary>Opens the weapon's damage window and lights its trail.</summary>
    public void SetMeleeHittingTrue()
    {
        if (meleeHitting) return;
        meleeHitting = true;
        MeleeSwing++;
        SetWeaponTrail(true);
    }

    public void SetMeleeHittingFalse()
    {
        if (!meleeHitting) return;
        meleeHitting = false;
        SetWeaponTrail(false);
    }

    private void SetWeaponTrail(bool on)
    {
        var trail = currentMeleeWeapon?.GetComponentInChildren<WeaponTrail>(includeInactive: true);
        if (trail != null) trail.Enabled = on;
    }

    // ---- unarmed blows --------------------------------------------------------------------------------------

    /// <summary>A punch's window opens (an event of the punch, naming the striking limb).</summary>
    public void PunchWindowOpen(int limb)
    {
        _punchLimb = (PlayerAttackCheck.HittingObject)limb;
        _punchOpen = true;
        PunchBlow++;
    }

    public void PunchWindowClose() => _punchOpen = false;

    /// <summary>Whether this limb is landing a blow now; a punch cut short by a hit closes with its state.</summary>
    public bool IsPunching(PlayerAttackCheck.HittingObject limb) =>
        _punchOpen && limb == _punchLimb && vtdc != null && vtdc.BaseLayerState.StartsWith("AttackA", StringComparison.Ordinal);

    // The victim's own animation lands the blow; the hero's side of it is the thud and the jolt.
    private void FeelTheTakedownBlow()
    {
        if (_takedownVictim is not { isDead: true }) return;
        _takedownVictim = null;
        if (takedownBlowSound != null) audioSource?.PlayOneShot(takedownBlowSound);
        _camera?.Shake(0.12f, 0.3f);
    }

    // ---- takedowns -----------------------------------------------------------------------------------------

    /// <summary>The takedown button: face the target and knock it out from behind, or counter it from the front.</summary>
    public void SpecialAttack()
    {
        var target = saz?.currentTarget;
        if (vtdc == null || vtdc.currentHealth <= 0f || target == null) return;
        Transform.LookAt(target.Transform.Position);
        var move = TakedownMove.Choose(Transform.LocalEulerAngles.Y, target.Transform.LocalEulerAngles.Y);
        if (move == TakedownMove.KnockOut) KnockOutAttackStart();
        else CounterKnockOutAttack1Start();
    }

    public void KnockOutAttackStart() => StartTakedown(TakedownMove.KnockOut);

    public void KnockOutAttackEnd() => EndTakedown(TakedownMove.KnockOut);

    public void CounterKnockOutAttack() => CounterKnockOutAttack1Start();

    public void CounterKnockOutAttack1Start() => StartTakedown(TakedownMove.CounterKnockOut1);

    public void CounterKnockOutAttack1End() => EndTakedown(TakedownMove.CounterKnockOut1);

    public void CounterKnockOutAttack2Start() => StartTakedown(TakedownMove.CounterKnockOut2);

    public void CounterKnockOutAttack2End() => EndTakedown(TakedownMove.CounterKnockOut2);

    private void StartTakedown(TakedownMove move)
    {
        var target = saz?.currentTarget;
        if (target == null || vtdc == null || !Takedown.HasHealthLeft(this, target)) return;
        if (!IsInState("Free Movement") && !IsInState("Free Crouch")) return;
        vtdc.receiveLeftStickInput = false;
        Takedown.Begin(this, target, move);
        // The camera swings round to see both figures side on.
        _camera?.LookFromSide(Transform.LocalEulerAngles.Y + 90f);
        _takedownVictim = target.GetComponent<EnemyAI_Alternate>();
        if (move == TakedownMove.KnockOut) vtdc.SetKnockoutStart();
        else if (move == TakedownMove.CounterKnockOut1) vtdc.SetCounterKnockoutStart();
        else vtdc.SetCounterKnockout2Start();
        CallLater(move.EndOperation, move.ReleaseSeconds);
    }

    private void EndTakedown(TakedownMove move)
    {
        if (vtdc != null)
        {
            if (move == TakedownMove.KnockOut) vtdc.SetKnockoutEnd();
            else if (move == TakedownMove.CounterKnockOut1) vtdc.SetCounterKnockoutEnd();
            else vtdc.SetCounterKnockout2End();
            vtdc.receiveLeftStickInput = true;
        }
        _camera?.EndSideView();
        _takedownVictim = null;
        saz?.ClearTarget();
    }

    // ---- world interactions: blocked areas, water, crates -------------------------------------------------

    protected override void OnContactBegun(Contact contact)
    {
        var other = contact.OtherObject;
        if (other.CompareTag(BlockedAreaNotice.Tag)) BlockedAreaNotice.Show(this, uicontroller, other);
        if (!other.CompareTag(WaterTag)) return;
        _waterContacts++;
        SwitchSwimming(nameof(SetSwimTo1));
    }

    protected override void OnContactEnded(Contact contact)
    {
        var other = contact.OtherObject;
        if (other.CompareTag(BlockedAreaNotice.Tag)) BlockedAreaNotice.Hide(this, uicontroller);
        if (!other.CompareTag(WaterTag)) return;
        // A basin is a bed and walls: sliding off a wall onto the bed is not leaving the water.
        _waterContacts = Math.Max(0, _waterContacts - 1);
        if (_waterContacts == 0) SwitchSwimming(nameof(SetSwimTo0));
    }

    protected override void OnTriggerEntered(Collider other)
    {
        // Water is swum in only where it is solid: a trigger volume gives no contact to stand up or climb out on.
        // The hero's own trigger volumes meeting the solid bed and walls are no such mistake.
        if (other.isTrigger && other.GameObject.CompareTag(WaterTag))
            this.WarnOnce($"{other.GameObject.Name}: a trigger tagged \"{WaterTag}\" is not swum in; make its collider solid");
    }

    private void SwitchSwimming(string routine)
    {
        if (vtdc != null) vtdc.crouch = false;
        StopRoutine(nameof(SetSwimTo0));
        StopRoutine(nameof(SetSwimTo1));
        StartRoutine(routine);
    }

    // The two blend routines are iterator methods of their own, so that restarting one by name reuses its body.

    /// <summary>Raises the "Swim" blend to 1 from wherever it stands; swimming is never walk-only, crate or not.</summary>
    public IEnumerator SetSwimTo1()
    {
        swimAnimatorValue = SwimBlend.Read(this);
        while (swimAnimatorValue < 1f)
        {
            yield return SwimBlend.StepWait;
            swimAnimatorValue += SwimBlend.Step;
            SwimBlend.Write(this, swimAnimatorValue);
            if (vtdc != null) vtdc.isWalkOnly = false;
        }
        if (swimAnimatorValue > 1f) SwimBlend.Settle(this, 1f);
    }

    /// <summary>Lowers the "Swim" blend to 0 from wherever it stands.</summary>
    public IEnumerator SetSwimTo0()
    {
        swimAnimatorValue = SwimBlend.Read(this);
        while (swimAnimatorValue > 0f)
        {
            yield return SwimBlend.StepWait;
            swimAnimatorValue -= SwimBlend.Step;
            SwimBlend.Write(this, swimAnimatorValue);
        }
        if (swimAnimatorValue < 0f) SwimBlend.Settle(this, 0f);
    }

    /// <summary>The crate button: drops the crate in his arms, or picks up the one on offer.</summary>
    public void DynamicActionButton()
    {
        if (saz == null) return;
        bool offered = saz.interactionType == SpecialAttackZoneScript.InteractionType.allowPick;
        if (inDynamicAction)
        {
            if (offered) CratePickDrop(false);
        }
        else if (offered && vtdc is not { crouch: true }) CratePickDrop(true);
    }

    public void CratePickDrop(bool isPicked)
    {
        var crate = saz?.currentTarget_Dynamic;
        if (crate == null || !Crate.CanBeCarried(this, crate, out var body, out var collider)) return;
        if (isPicked) Crate.Pick(Transform, body, collider);
        else Crate.Drop(body, collider);
        inDynamicAction = isPicked;
        animator?.SetBool("InDynamicAction", isPicked);
        animator?.SetFloat("PickCrate", isPicked ? 1f : 0f);
        if (vtdc != null) vtdc.isWalkOnly = isPicked;
    }

    // ---- blade throw ---------------------------------------------------------------------------------------

    /// <summary>The blade button.</summary>
    public void ThrowBladesStart()
    {
        if (isAttacking) return;
        if (!IsInState("Free Movement") && !IsInState("Free Crouch")) return;
        isAttacking = true;
        if (vtdc != null)
        {
            vtdc.receiveLeftStickInput = false;
            vtdc.ThrowBladesAnimationStart();
        }
        CallLater(nameof(ThrowBladesEnd), ThrowBladesTimeout);
    }

    /// <summary>The throw animation's release: face the nearest enemy in sight and let a blade go.</summary>
    public void ThrowBladesFire()
    {
        CheckDistance();
        player_weapon?.ThrowBladeAttack();
    }

    public void ThrowBladesEnd()
    {
        CancelCall(nameof(ThrowBladesEnd));
        isAttacking = false;
        if (vtdc == null) return;
        vtdc.ThrowBladesAnimationEnd();
        vtdc.receiveLeftStickInput = true;
    }

    /// <summary>Whether the hero's locomotion layer is in the named state now.</summary>
    public bool IsInState(string stateName) => animator != null && animator.IsInState(0, stateName);

    private static GameObject? FirstOrNull(GameObject[] objects) => objects.Length > 0 ? objects[0] : null;
}
