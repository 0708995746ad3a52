/*
 * Runs one character from its first step to its death. The first step finds the components, may
 * put them to sleep and equips a weapon; PlayerDetected then points the driver at the hero and
 * alerts the partners. Each physics step compares the agent's remaining distance with its stopping
 * distance and, in range, fires the gun or starts a strike routine, which restarts itself by name.
 * Damage enters through GetHit, which leads to Die or, for a survivor that had not noticed the
 * hero, to PlayerDetected. The flags playerDetected, isDead, partnersAlerted and inFightingStance
 * are shared by these paths and keep steps from running twice or out of turn.
 */
using System.Collections;
using System.Numerics;
using Shadowstep.Engine.Animation;
using Shadowstep.Engine.Audio;
using Shadowstep.Engine.Content;
using Shadowstep.Engine.Core;
using Shadowstep.Engine.Events;
using Shadowstep.Engine.Navigation;
using Shadowstep.Engine.Physics;
using Shadowstep.Engine.Rendering;
using Shadowstep.Engine.Routines;
using Shadowstep.Game.Level;
using Shadowstep.Game.Npc.Combat;
using Shadowstep.Game.Npc.Perception;
using Shadowstep.Game.Npc.Waypoints;
using Shadowstep.Game.Platform.NpcDriving;
using Shadowstep.Game.Sound.Music;

namespace Shadowstep.Game.Npc.Brain;

/// <summary>
/// Every character the hero can hit: it watches, hunts the hero through its driver once it has detected him, picks
/// the attack its weapon calls for in range, passes the alarm to its partners, takes hits, dies and counts the kill.
/// Speeds are shares of <see cref="runSpeed"/>: a hunter closes in at <see cref="HuntShare"/> of a run.
/// </summary>
public sealed class EnemyAI_Alternate : Behaviour, ISceneDataCheck, IHeroHunter
{
    public enum NPC_STATE { Idle_Watch = 0, Player_Detected = 1, Patrolling = 2 }
    public enum OPTIMIZED_AI { YES = 0, NO = 1 }
    public enum ATTACK_TYPE { HandToHand = 0, MeleeWeapon = 1, RangedWeapon = 2 }
    public enum AlertPartnersAfter { Killed = 0, PlayerDetected = 1, Both = 2, None = 3 }
    /// <summary>
    /// The condition a spawn waits for. It is tested once, at this character's own death, against
    /// the level manager's kill count.
    /// </summary>
    public enum EnableAfter { AllEnemiesKilled = -1, ThisEnemyKilled = 0, NumberOfEnemies = 1 }

    public const float HuntShare = 0.8f;
    public const float RunToPointShare = 1f;
    /// <summary>
    /// Far above what a hit needs to be fatal for a character with up to 1000 health; vehicles and
    /// the animator's kill call both use it.
    /// </summary>
    public const int VehicleHitDamage = 1000;
    public const float CanBeHitSeconds = 0.4f;
    public const float DisableDelay = 5f;
    public const int FailIfHitDelay = 1;
    /// <summary>
    /// Added to the character's position as it stands, without turning it by the character's
    /// rotation.
    /// </summary>
    public static readonly Vector3 BloodOffset = new(0.007f, 1.37f, -0.13f);
    public static readonly Vector3 GroundOffset = new(0f, 0.1f, 0f);
    /// <summary>Blood bursts and splashes kept ready per character.</summary>
    private const int PooledBlood = 3;

    public GameManager? gameManager;
    public HandToHandCombat? hand2handCombat;
    public RangedWeapons? rangedWeapons;
    public MeleeWeapons? meleeWeapons;
    /// <summary>
    /// Read here once, on the first step, to start a character already hunting; after that,
    /// movement and attacks go by playerDetected.
    /// </summary>
    public NPC_STATE NPCState = NPC_STATE.Idle_Watch;
    public OPTIMIZED_AI Optimized_AI = OPTIMIZED_AI.YES;
    public bool playerDetected;
    /// <summary>
    /// When false the manager's count is not raised, yet the death still tests its spawns and
    /// events against that count.
    /// </summary>
    public bool incrementEnemiesKilled = true;
    public AudioClip[] getHitAudio = [];
    public string startAnim = "";
    public bool levelFailIfKilled;
    /// <summary>
    /// Set once, in CountTheKill. It keeps a body that is hit again from being counted twice and
    /// ends the attack routines at their next round.
    /// </summary>
    public bool isDead;

    /// <summary>The music's tension follows the guards that hunt the hero.</summary>
    public bool HuntsHero => playerDetected && !isDead;
    public ATTACK_TYPE Current_Attack_Type = ATTACK_TYPE.HandToHand;
    public GameObject? bloodParticle;
    public GameObject? bloodSplash_Ground;
    public GameObject? rightforearm;
    /// <summary>Kept for the scene data; never searched for weapons.</summary>
    public GameObject? leftforearm;
    /// <summary>
    /// Switched by SetMeleeHittingTrue and SetMeleeHittingFalse. A hit taken and death clear it
    /// too, because a strike cut short may not reach the call that ends it.
    /// </summary>
    public bool hitting;
    /// <summary>
    /// Read in parallel with instantiateAfter, index by index; InstantiateAfter_NoKilled is read at
    /// the same index, but just for spawns that wait for a number of kills.
    /// </summary>
    public GameObject[] instantiateObject = [];
    public EnableAfter[] instantiateAfter = [];
    public int[] InstantiateAfter_NoKilled = [];
    public EventList ThisKilled = new();
    public EventList AllKilled = new();
    public EventList NoOfKilled = new();
    /// <summary>
    /// The kill count at which NoOfKilled is raised, if this character's death is the one that
    /// finds the count there.
    /// </summary>
    public int NoKilled;
    /// <summary>Kept for the scene data; no behaviour reads it.</summary>
    public bool updateArrow;
    /// <summary>Kept for the scene data; no behaviour reads it.</summary>
    public EnableAfter updateAfter = EnableAfter.ThisEnemyKilled;
    /// <summary>Kept for the scene data; no behaviour reads it.</summary>
    public int numberOfEnemies3;
    public NavAgent? nma;
    public Animator? animator;
    public HealthManager? hm;
    /// <summary>
    /// Set when a strike routine starts, so the physics step does not start another one each time
    /// it finds the hero in range; the routine keeps itself going from then on.
    /// </summary>
    public bool inFightingStance;
    /// <summary>
    /// False for a moment after SetCanBeHit. GetHit does not read it, so a striker that wants to
    /// respect the pause has to test it first.
    /// </summary>
    public bool canBeHit = true;
    public GameObject[] partners = [];
    public AlertPartnersAfter alertPartnersAfter = AlertPartnersAfter.None;
    public bool partnersAlerted;
    public List<MeshRenderer> s = new();
    /// <summary>Metres per second of a full run; the behaviour's speeds are shares of it.</summary>
    public float runSpeed = 4f;

    [NotCopied] private AiCharacterDriver? _driver;
    [NotCopied] private RunCirclesNavMesh? _runner;
    [NotCopied] private IPedestrianWalker? _walker;
    [NotCopied] private RigidBody? _body;
    [NotCopied] private AudioSource? _audio;
    /// <summary>
    /// One object reused for the pauses of varying length, which spares an allocation at each
    /// yield. Wait overwrites its Seconds, so do not hold on to it across another call.
    /// </summary>
    [NotCopied] private readonly WaitSeconds _wait = new(0f);
    [NotCopied] private readonly WaitSeconds _canBeHitWait = new(CanBeHitSeconds);
    [NotCopied] private bool _warnedMissingParts;

    /// <summary>The hero, as the level manager knows him.</summary>
    public GameObject? Hero => gameManager?.player;

    // Looked up at creation as well as on the first step: a partner that starts detected alerts the others before
    // they have taken their own first step.
    protected override void OnCreated() => LookUp();

    protected override void OnFirstStep()
    {
        LookUp();
        WarnAboutMissingParts();
        PrewarmBlood();
        // A character placed as already detected takes the same path as one that sees the hero, so
        // its partners are alerted as well.
        if (NPCState == NPC_STATE.Player_Detected) PlayerDetected();
        if (startAnim != "")
        {
            // The flag goes with the start animation: PlayerDetected, GetHit, RunToPoint and
            // AnyStateToIdleCustom clear it, and IdleWatch sets it again.
            animator?.SetBool("StartAnim", true);
            animator?.Play(startAnim, 0);
        }
        if (Optimized_AI == OPTIMIZED_AI.YES) Sleep();
        // Collected before Equip, so that the weapons found under the forearm are already in the
        // lists when one is equipped.
        InitializeWeapons();
        Equip();
    }

    /// <summary>
    /// Replaces whatever these fields held, and leaves null where a component is absent; that is
    /// why the rest of the class tests them before use.
    /// </summary>
    private void LookUp()
    {
        gameManager = Find("GameManager")?.GetComponent<GameManager>();
        rangedWeapons = GetComponent<RangedWeapons>();
        meleeWeapons = GetComponent<MeleeWeapons>();
        hand2handCombat = GetComponent<HandToHandCombat>();
        nma = GetComponent<NavAgent>();
        animator = GetComponent<Animator>();
        hm = GetComponent<HealthManager>();
        _driver = GetComponent<AiCharacterDriver>();
        _runner = GetComponent<RunCirclesNavMesh>();
        _walker = GetComponent<IPedestrianWalker>();
        _body = GetComponent<RigidBody>();
        _audio = GetComponent<AudioSource>();
    }

    /// <summary>
    /// Logs once per character at most. Just these four parts are reported; weapons, runner,
    /// walker, body and audio may be absent without a word.
    /// </summary>
    private void WarnAboutMissingParts()
    {
        if (_warnedMissingParts || (nma != null && animator != null && hm != null && _driver != null)) return;
        _warnedMissingParts = true;
        Log.Warning($"{GameObject.Transform.Path}: a character without its navigation agent, animator, health or driver; those steps are skipped");
    }

    /// <summary>
    /// The pool belongs to the scene and is keyed by template, and Prewarm fills up to a total. Ten
    /// characters that refer to the same blood template therefore share three copies, not thirty.
    /// </summary>
    private void PrewarmBlood()
    {
        var pool = EffectPool.Of(Scene);
        if (bloodParticle != null) pool.Prewarm(bloodParticle, PooledBlood);
        if (bloodSplash_Ground != null) pool.Prewarm(bloodSplash_Ground, PooledBlood);
    }

    /// <summary>Kinematic body, and driver, agent and animator off, until the hero's sight volume wakes it.</summary>
    private void Sleep()
    {
        if (_body != null) _body.isKinematic = true;
        if (_driver != null) _driver.Enabled = false;
        // With the agent off, OnPhysicsStep returns before its range test, so a sleeping character
        // starts no attack.
        if (nma != null) nma.Enabled = false;
        if (animator != null) animator.Enabled = false;
    }

    /// <summary>
    /// Runs on the first step and again at each detection. Fists take their stopping distance from
    /// a constant here; the other two types are left to their weapon components.
    /// </summary>
    private void Equip()
    {
        switch (Current_Attack_Type)
        {
            case ATTACK_TYPE.RangedWeapon: rangedWeapons?.EquipRangedWeapon(); break;
            case ATTACK_TYPE.MeleeWeapon: meleeWeapons?.EquipMeleeWeapon(); break;
            default: SetStoppingDistance(HandToHandCombat.StoppingDistance); break;
        }
    }

    /// <summary>
    /// This distance doubles as the attack range: OnPhysicsStep calls InRange once the agent has no
    /// more than this left to go.
    /// </summary>
    public void SetStoppingDistance(float distance)
    {
        if (nma != null) nma.stoppingDistance = distance;
    }

    /// <summary>Collects the held weapons under the right forearm, inactive ones included, after any the scene listed.</summary>
    public void InitializeWeapons()
    {
        // Appends without clearing, so a second call would list each weapon twice.
        if (rightforearm != null) Collect(rightforearm.Transform);
    }

    /// <summary>
    /// Visits the node itself, then its children in order, so the lists follow the hierarchy. A
    /// node without hasWeapon set adds nothing, but its children are still searched.
    /// </summary>
    private void Collect(Transform node)
    {
        if (node.GetComponent<HitCheck>() is { Attack_Type: HitCheck.AttackType.MeleeWeapon, hasWeapon: true } melee)
            meleeWeapons?.AvailableMeleeWeapon.Add(melee);
        if (node.GetComponent<WeaponScript>() is { hasWeapon: true } gun)
            rangedWeapons?.AvailableRangedWeapons.Add(gun);
        for (int i = 0; i < node.ChildCount; i++) Collect(node.GetChild(i));
    }

    /// <summary>The character has seen the hero (or was told of him): it hunts him for good.</summary>
    public void PlayerDetected()
    {
        // The dead cannot be woken by a late alarm. For the living a repeated call is allowed: it
        // sets the same values again and skips the partners once they were alerted.
        if (isDead) return;
        NPCState = NPC_STATE.Player_Detected;
        playerDetected = true;
        HeroDetection.Of(Scene).Detected(this);
        GameObject.Tag = "Enemy";
        animator?.SetBool("StartAnim", false);
        if (_body != null) _body.isKinematic = false;
        // The waypoint runner and the street walker give way to the driver. Switching the walker
        // off also lets OnPhysicsStep get past its early return.
        if (_runner is { Enabled: true }) _runner.Enabled = false;
        if (_walker is Behaviour walker) walker.Enabled = false;
        if (_driver != null)
        {
            _driver.Enabled = true;
            // Without a level manager or a hero the driver gets a null target.
            _driver.SetTarget(Hero?.Transform);
        }
        SetSpeedShare(HuntShare);
        // PlayerDetected and AlertPartners call each other across characters. If A and B are
        // partners, A marks itself and alerts B, B marks itself and calls A, and A finds its mark
        // set and stops there.
        if (!partnersAlerted) AlertPartners();
        Equip();
    }

    public void AlertPartners()
    {
        // Returns before the mark is set, so a character whose setting is changed later can still
        // raise the alarm.
        if (alertPartnersAfter != AlertPartnersAfter.PlayerDetected && alertPartnersAfter != AlertPartnersAfter.Both) return;
        // Marked first, so a chain of partners that leads back here ends.
        partnersAlerted = true;
        foreach (var partner in partners)
        {
            var other = partner?.GetComponent<EnemyAI_Alternate>();
            // Covers an empty slot as well as an object without this component; the remaining
            // partners are still alerted.
            if (other == null)
            {
                Log.Warning($"{GameObject.Transform.Path}: partner {partner?.Transform.Path ?? "(none)"} is not a character; skipped");
                continue;
            }
            if (!other.isDead) other.PlayerDetected();
        }
    }

    protected override void OnPhysicsStep()
    {
        if (nma == null) return;
        // A street walker keeps the pace its pool set until it sees the hero, which switches the walker off.
        if (_walker is Behaviour { Enabled: true }) return;
        bool flinching = animator != null && animator.IsInState(0, "GetHit");
        // Written each step, so a hunter stopped by a flinch picks up its pace by itself when the
        // GetHit state ends.
        SetSpeedShare(flinching && playerDetected ? 0f : HuntShare);
        if (!nma.IsActiveAndEnabled || !playerDetected) return;

        // Range goes by the distance the agent reports as left, and an exact match counts as in
        // range.
        if (nma.RemainingDistance <= nma.stoppingDistance) InRange();
        else
        {
            animator?.SetBool("FightStance", false);
            if (Current_Attack_Type == ATTACK_TYPE.RangedWeapon) animator?.SetBool("Aim", false);
        }
    }

    private void InRange()
    {
        switch (Current_Attack_Type)
        {
            case ATTACK_TYPE.RangedWeapon:
                animator?.SetBool("Aim", true);
                FaceHero();
                var gun = rangedWeapons?.Current_Equipped_Weapon;
                // Aiming and turning above go on even when no shot follows; a shot needs a sighted
                // enemy, a gun in hand and something left of the burst.
                if (rangedWeapons is not { lookingAtEnemy: true } || gun is not { attack_Per_Busts: > 0f }) return;
                // The reset starts with the last shot of a burst. From 3, shots go out at 3, 2 and
                // 1; at 1 the reset routine is started, the value drops to 0, and the test above
                // blocks fire until it is raised again.
                if (gun.attack_Per_Busts == 1f) rangedWeapons.StartRoutine(nameof(RangedWeapons.ResetBurstLimit));
                gun.attack_Per_Busts -= 1f;
                rangedWeapons.FireButton();
                break;
            case ATTACK_TYPE.MeleeWeapon:
                animator?.SetBool("FightStance", true);
                if (inFightingStance) return;
                // Ends a fist loop that may still be running, so that the two routines do not
                // strike side by side.
                StopRoutine(nameof(StartPunching));
                StartRoutine(nameof(StartMeleeAttack));
                inFightingStance = true;
                break;
            default:
                animator?.SetBool("FightStance", true);
                if (inFightingStance) return;
                StartRoutine(nameof(StartPunching));
                inFightingStance = true;
                break;
        }
    }

    private void FaceHero()
    {
        if (Hero is { } hero) Transform.LookAtFlat(hero.Transform.Position);
    }

    /// <summary>
    /// With the default runSpeed of 4, a share of 0.8 gives 3.2 metres per second.
    /// </summary>
    private void SetSpeedShare(float share)
    {
        if (nma != null) nma.speed = share * runSpeed;
    }

    /// <summary>
    /// One round is pause, PunchA, pause, PunchB, so an attack speed of 0.5 makes a round of about
    /// a second. Each round is started by name, which lets Die and the melee branch stop the loop
    /// by that same name.
    /// </summary>
    public IEnumerator StartPunching()
    {
        if (isDead) yield break;
        if (Current_Attack_Type == ATTACK_TYPE.MeleeWeapon) yield return null;
        float pause = hand2handCombat?.Hand2Hand_Attack_Speed ?? 0f;
        yield return Wait(pause);
        animator?.SetTrigger("PunchA");
        yield return Wait(pause);
        animator?.SetTrigger("PunchB");
        StartRoutine(nameof(StartPunching));
    }

    public IEnumerator StartMeleeAttack()
    {
        if (isDead) yield break;
        if (Current_Attack_Type == ATTACK_TYPE.HandToHand) yield return null;
        for (int strike = 0; strike < 2; strike++)
        {
            var weapon = meleeWeapons?.Current_Equipped_Weapon;
            if (weapon == null) yield break;
            yield return Wait(weapon.Weapon_ReHit_Time);
            // Read again because the weapon may have been changed or lost during the pause.
            weapon = meleeWeapons?.Current_Equipped_Weapon;
            if (weapon == null) yield break;
            // The strike number is the index of the trigger. A weapon with one trigger plays it at
            // strike 0, then at strike 1 its length of 1 is too short and the routine ends.
            if (weapon.MeleeWeapon_Animation.Length <= strike)
            {
                Log.Warning($"{GameObject.Transform.Path}: melee weapon {weapon.GameObject.Name} names fewer than two strike triggers");
                yield break;
            }
            FaceHero();
            animator?.SetTrigger(weapon.MeleeWeapon_Animation[strike]);
        }
        StartRoutine(nameof(StartMeleeAttack));
    }

    private WaitSeconds Wait(float seconds)
    {
        _wait.Seconds = seconds;
        return _wait;
    }

    /// <summary>The hero's melee volume calls this before it strikes: no second strike for a moment.</summary>
    public void SetCanBeHit()
    {
        canBeHit = false;
        StartRoutine(nameof(CanBeHit));
    }

    public IEnumerator CanBeHit()
    {
        yield return _canBeHitWait;
        canBeHit = true;
    }

    /// <summary>
    /// Drops the target and switches the waypoint runner back on, which PlayerDetected had turned
    /// off. The dead are skipped, or the runner would be switched on for a body.
    /// </summary>
    public void IdleWatch()
    {
        if (isDead) return;
        NPCState = NPC_STATE.Idle_Watch;
        animator?.SetBool("StartAnim", true);
        _driver?.SetTarget(null);
        SetSpeedShare(0f);
        if (_runner is { Enabled: false }) _runner.Enabled = true;
    }

    public void RunToPoint(GameObject? target)
    {
        animator?.SetBool("StartAnim", false);
        _driver?.SetTarget(target?.Transform);
        SetSpeedShare(RunToPointShare);
    }

    public void SetMeleeHittingTrue() => hitting = true;
    public void SetMeleeHittingFalse() => hitting = false;
    public void AnyStateToIdleCustom() => animator?.SetBool("StartAnim", false);

    /// <summary>
    /// It is the hero who turns towards this character, not the other way round.
    /// </summary>
    protected override void OnPointerPressed()
    {
        if (Hero is { } hero) hero.Transform.LookAt(Transform.Position);
    }

    protected override void OnContactBegun(Contact contact)
    {
        // The body's object is preferred, so a touch by a collider on a vehicle's child part is
        // judged by the tag of the object that carries the body.
        var other = contact.OtherBody?.GameObject ?? contact.OtherObject;
        if (other.CompareTag("PlayerCar") || other.CompareTag("Delivery")) GetHit(VehicleHitDamage, false);
    }

    /// <summary>
    /// Kills through the normal path, so the death is counted and its events are raised, but
    /// without blood.
    /// </summary>
    public void CallGetHitFromAnimator() => GetHit(VehicleHitDamage, false);

    public void SetLevelFailIfKilled(bool val) => levelFailIfKilled = val;

    /// <summary>One hit of any kind: fists, blades, bullets, cars and takedowns all come through here.</summary>
    public void GetHit(int damage, bool showBlood)
    {
        // Any hit starts the level's failure when the flag is set, not just a fatal one.
        if (levelFailIfKilled) gameManager?.StartRoutine(nameof(GameManager.LevelFailed), FailIfHitDelay);
        animator?.SetBool("StartAnim", false);
        // Done here as well as in PlayerDetected, because a hit that kills goes to Die and would
        // otherwise leave the partners unwarned.
        if (!partnersAlerted) AlertPartners();
        hitting = false;
        animator?.ResetTrigger("GetHit");
        animator?.SetTrigger("GetHit");

        // A body with no health left neither bleeds, loses health nor cries out again.
        if (hm != null && hm.health > 0)
        {
            if (showBlood) Bleed();
            hm.health -= damage;
            if (getHitAudio.Length > 0) _audio?.PlayOneShot(getHitAudio[Random.Range(0, getHitAudio.Length)]);
        }

        // A character without a HealthManager dies at its first hit. With 100 health, a hit of 40
        // leaves 60 and wakes it if needed; a hit of 1000 leaves -900, which Die sets to 0.
        if (hm == null || hm.health <= 0) Die();
        else if (!playerDetected) PlayerDetected();
    }

    private void Bleed()
    {
        var pool = EffectPool.Of(Scene);
        var at = Transform.Position;
        if (bloodParticle != null) pool.Show(bloodParticle, at + BloodOffset, Quaternion.Identity);
        if (bloodSplash_Ground != null) pool.Show(bloodSplash_Ground, at + GroundOffset, Quaternion.Identity);
    }

    /// <summary>
    /// Can run again when a body is hit again; just the counting is held back by isDead, so the
    /// other steps must bear repeating.
    /// </summary>
    private void Die()
    {
        StopRoutine(nameof(StartPunching));
        hitting = false;
        if (hm != null) hm.health = 0;
        if (!isDead) CountTheKill();

        // Takes the fist out of play, so a blow cut short by death does not land afterwards.
        if (rightforearm != null)
        {
            if (rightforearm.GetComponent<BoxCollider>() is { } fist) fist.Enabled = false;
            if (rightforearm.GetComponent<HitCheck>() is { } check) check.Enabled = false;
        }
        // Switched on, so a character killed asleep falls at once instead of standing until it is removed.
        if (animator is { IsBeingDestroyed: false })
        {
            animator.Enabled = true;
            animator.SetBool("Dead", true);
        }
        SwitchOffBody();
        HideRadarBlips();
        CallLater(nameof(Disable), DisableDelay);
    }

    private void CountTheKill()
    {
        // Set before the manager and the events are called, so that code they run already sees a
        // dead character and cannot count it again.
        isDead = true;
        GameObject.Tag = GameObject.Untagged;
        if (incrementEnemiesKilled) gameManager?.EnemyKilled();
        // Read after EnemyKilled, so that this death can be part of the number. With five enemies
        // in the level, the death that brings the count to 5 makes the AllEnemiesKilled spawns and
        // raises AllKilled.
        int killed = gameManager?.enemiesDefeated ?? 0;
        int target = gameManager?.levelEnemies ?? 0;
        for (int i = 0; i < instantiateObject.Length; i++)
        {
            // The number must match exactly: a spawn waiting for 3 kills appears if this death
            // finds the count at 3, not at 2 or 4. The arrays are indexed without a test here and
            // rely on CheckSceneData.
            bool spawn = instantiateAfter[i] switch
            {
                EnableAfter.ThisEnemyKilled => true,
                EnableAfter.NumberOfEnemies => killed == InstantiateAfter_NoKilled[i],
                EnableAfter.AllEnemiesKilled => killed == target,
                _ => false,
            };
            // An empty slot is skipped. The copy stands just above the character's position, keeps
            // its source's rotation, and is switched on in case the source is inactive.
            if (spawn && instantiateObject[i] is { } source)
                Instantiate(source, Transform.Position + GroundOffset, source.Transform.Rotation).SetActive(true);
        }
        // Raised after the spawns, so handlers find the new objects in place.
        if (killed == target) AllKilled.Invoke();
        if (killed == NoKilled) NoOfKilled.Invoke();
        ThisKilled.Invoke();
    }

    /// <summary>
    /// The IsBeingDestroyed tests matter because event handlers have just run and may have removed
    /// parts of this character.
    /// </summary>
    private void SwitchOffBody()
    {
        if (_runner is { IsBeingDestroyed: false }) _runner.Enabled = false;
        if (_driver is { IsBeingDestroyed: false }) _driver.Enabled = false;
        if (nma is { IsBeingDestroyed: false }) nma.speed = 0f;
        if (GetComponent<CapsuleCollider>() is { IsBeingDestroyed: false } capsule) capsule.Enabled = false;
        Enabled = false;
        // With its capsule off, a body still moved by physics would have nothing to rest on and
        // could sink through the floor.
        if (_body is { IsBeingDestroyed: false }) _body.isKinematic = true;
        if (nma is { IsBeingDestroyed: false }) nma.Enabled = false;
    }

    /// <summary>
    /// Blips are recognised by their object name alone, so renaming one in the scene would leave it
    /// on the radar until the character is removed.
    /// </summary>
    private void HideRadarBlips()
    {
        s.Clear();
        GameObject.GetComponentsInChildren(s);
        foreach (var sprite in s)
            if (sprite.GameObject.Name == "radarSprite") sprite.GameObject.SetActive(false);
    }

    /// <summary>
    /// Errors are thrown and end the check at the first one; warnings let it go on. The two array
    /// checks guard the indexing in CountTheKill, which would otherwise fail in the middle of a
    /// death.
    /// </summary>
    public void CheckSceneData(SceneDataCheck check)
    {
        if (instantiateAfter.Length < instantiateObject.Length)
            throw check.Error(nameof(instantiateAfter), $"{instantiateObject.Length} spawns in instantiateObject but only {instantiateAfter.Length} conditions");
        // The kill numbers are indexed by spawn, not packed: if just spawn 2 waits for a number,
        // the array still needs three entries.
        for (int i = 0; i < instantiateObject.Length; i++)
            if (instantiateAfter[i] == EnableAfter.NumberOfEnemies && i >= InstantiateAfter_NoKilled.Length)
                throw check.Error(nameof(InstantiateAfter_NoKilled), $"spawn {i} waits for a number of kills but InstantiateAfter_NoKilled has no entry {i}");
        // The first layer is searched because OnFirstStep plays the state on layer 0.
        if (startAnim != "" && GetComponent<Animator>()?.controller is { } controller
            && (controller.Layers.Count == 0 || controller.Layers[0].IndexOf(startAnim) < 0))
            throw check.Error(nameof(startAnim), $"the animation '{startAnim}' is not a state of {controller.Name}'s first layer");
        foreach (var partner in partners)
            if (partner?.GetComponent<EnemyAI_Alternate>() == null)
                check.Warning(nameof(partners), $"partner {partner?.Transform.Path ?? "(none)"} is not a character and is skipped");
        if (Optimized_AI == OPTIMIZED_AI.YES && GetComponent<RunCirclesNavMesh>() != null)
            check.Warning(nameof(Optimized_AI), "a waypoint runner put to sleep never moves: the hero's sight never wakes runners");
    }

    /// <summary>Removes the character from the scene; called five seconds after its death.</summary>
    public void Disable() => GameObject.SetActive(false);

    /// <summary>Damage every four seconds without the death bookkeeping, for scenes that want a character to waste away.</summary>
    public IEnumerator StartGettingHit()
    {
        yield return Wait(4f);
        animator?.SetTrigger("GetHit");
        if (hm != null && hm.health > 0)
        {
            // From 100 health this leaves 50 after four seconds and 0 after eight, when the Dead
            // flag is set.
            hm.health -= 50;
            if (hm.health <= 0) animator?.SetBool("Dead", true);
        }
        StartRoutine(nameof(StartGettingHit));
    }
}
