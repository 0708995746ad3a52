using System.Collections;
using Shadowstep.Engine.Audio;
using Shadowstep.Engine.Core;
using Shadowstep.Engine.Mathematics;
using Shadowstep.Engine.Rendering;
using Shadowstep.Engine.Routines;
using Shadowstep.Engine.UI;
using Shadowstep.Game.Platform.ThirdPerson;
using Shadowstep.Game.Player;
using Shadowstep.Game.World.Shops;

namespace Shadowstep.Game.Level;

/// <summary>
/// The state of one running level: cash, lock picks, kills against the target, drinks used, and the two
/// level-result routines that freeze play and hand over to the result panels.
/// </summary>
public sealed class GameManager : Behaviour
{
    public const float CashLimit = 999f;
    public const int LockPickLimit = 100;

    public GameObject? minimapCam;
    public GameObject? player;
    public GameObject? player_Cam;
    public GameObject? car_Cam;
    public GameObject? currentCar;
    public List<GameObject> carControllers = new();
    public UIController? uicontroller;
    /// <summary>The shop the hero stands at and can afford, or none; the shop sets and clears it.</summary>
    public vHealthItem? currentItem;
    public int enemiesDefeated;
    public int levelEnemies;
    public float cashRequired;
    public float cashEarned;
    public int HealthConsumed;
    public int healthRequired;
    public int lockpickCount;
    public int lockPickRequired;
    public bool allKilledComplete;
    public GameObject? directional_Light;
    private int graphicsQuality;
    public bool allowPublic_Firing = true;

    protected override void OnFirstStep()
    {
        Runtime.Display.SetResolution(1024, 576, fullScreen: true);
        Runtime.Assets.ReleaseUnreferenced();
        AssetCache.CollectMemory();
        graphicsQuality = Prefs.GetInt(PrefKeys.Graphics, 1);
        cashEarned = Prefs.GetFloat(PrefKeys.CashEarned, PrefKeys.StartingCash);
        ShowCash();
        if (directional_Light?.GetComponent<Light>() is { } sun)
        {
            if (graphicsQuality == 1) sun.shadows = LightShadows.Soft;
            else if (graphicsQuality == 0) sun.shadows = LightShadows.None;
        }
        if (player_Cam?.GetComponent<ThirdPersonCamera>() is { } orbit) PlayerSettings.ApplyCamera(orbit, Prefs);
    }

    /// <summary>Refused once the cash is above the limit; the test comes first, so one addition may pass it.</summary>
    public void AddCash(float amount)
    {
        if (cashEarned > CashLimit) return;
        cashEarned += amount;
        ShowCash();
        Prefs.SetFloat(PrefKeys.CashEarned, cashEarned);
        CheckObjectives();
    }

    /// <summary>Refused at 0 or less; the test comes first, so the total may go below 0.</summary>
    public void RemoveCash(float amount)
    {
        if (cashEarned <= 0f) return;
        cashEarned -= amount;
        ShowCash();
        Prefs.SetFloat(PrefKeys.CashEarned, cashEarned);
    }

    public void AddLockPick(int amount)
    {
        if (lockpickCount >= LockPickLimit) return;
        lockpickCount += amount;
        SetText(uicontroller?.lockPick_Count_UI, NumberText.Integer(lockpickCount));
    }

    public void RemoveLockPick(int amount)
    {
        if (lockpickCount <= 0) return;
        lockpickCount -= amount;
        SetText(uicontroller?.lockPick_Count_UI, NumberText.Integer(lockpickCount));
    }

    public void EnemyKilled()
    {
        enemiesDefeated++;
        SetText(uicontroller?.people_text_UI, NumberText.Integer(enemiesDefeated) + " / " + NumberText.Integer(levelEnemies));
        CheckObjectives();
    }

    /// <summary>Equality, not at-least: while the kills equal the target every check starts another completion.</summary>
    public void CheckObjectives()
    {
        if (allKilledComplete && enemiesDefeated == levelEnemies) StartRoutine(nameof(LevelComplete), 1);
    }

    /// <summary>The buy button: pays for the current shop's item and hands it over.</summary>
    public void UseItem()
    {
        var item = currentItem;
        if (item is null) return;
        switch (item.Item_Type)
        {
            case vHealthItem.ItemType.Drink_Item:
                // Only a hurt hero drinks; at full health nothing happens and nothing is paid.
                var hero = player?.GetComponent<ThirdPersonCharacter>();
                if (hero is null || hero.currentHealth >= hero.maxHealth) return;
                HealthConsumed++;
                hero.currentHealth += item.value;
                item.hud?.GetComponent<ThirdPersonHud>()?.GetHealth(hero.currentHealth);
                Buy(item);
                if (HealthConsumed == item.noOfBought) item.NoOfBought.Invoke();
                item.ThisBought.Invoke();
                break;
            case vHealthItem.ItemType.LockPick:
                // Paid even when the picks are refused at the limit.
                AddLockPick((int)item.value);
                Buy(item);
                break;
            case vHealthItem.ItemType.MeleeWeapon:
                Buy(item);
                // The shop's own name says which weapon it sells: "baseball" the first, "baton" the second.
                if (item.Name.Contains("baseball", StringComparison.Ordinal)) MakeMeleeWeaponAvailable(0);
                if (item.Name.Contains("baton", StringComparison.Ordinal)) MakeMeleeWeaponAvailable(1);
                break;
        }
    }

    private void MakeMeleeWeaponAvailable(int index)
    {
        if (player?.GetComponent<PlayerScript>() is { } combat && index < combat.MeleeWeaponMeshes.Length)
            combat.MeleeWeaponMeshes[index].isAvailable = true;
    }

    private void Buy(vHealthItem item)
    {
        RemoveCash(item.item_cost);
        item.GetComponent<AudioSource>()?.Play();
        item.SetVolume(false);
        item.buyButton?.SetActive(false);
        if (item.buyText != null) item.buyText.text = "";
        item.CallLater(nameof(vHealthItem.ActivateItemUse), 1f);
    }

    public IEnumerator LevelComplete(int delay)
    {
        yield return new WaitSeconds(delay);
        FreezePlay();
        uicontroller?.LevelComplete();
    }

    public IEnumerator LevelFailed(int delay)
    {
        yield return new WaitSeconds(delay);
        FreezePlay();
        uicontroller?.LevelFailed();
    }

    public void LevelComplete_Direct(int delay) => StartRoutine(nameof(LevelComplete), delay);

    public void LevelFailed_Direct(int delay) => StartRoutine(nameof(LevelFailed), delay);

    /// <summary>Lightning on the ambient light, in real time so that it flashes while play is frozen too.</summary>
    // Waits are read when yielded, so the storm shares two for good rather than making four every five seconds.
    private static readonly WaitRealSeconds ThunderGap = new(5f);
    private static readonly WaitRealSeconds ThunderFlash = new(0.1f);

    public IEnumerator Thunder()
    {
        var white = new Rgba(1f, 1f, 1f, 1f);
        var grey = new Rgba(0.5f, 0.5f, 0.5f, 1f);
        var render = Scene.RenderSettings;
        yield return ThunderGap;
        render.ambientLight = white;
        yield return ThunderFlash;
        render.ambientLight = grey;
        yield return ThunderFlash;
        render.ambientLight = white;
        yield return ThunderFlash;
        render.ambientLight = grey;
        StartRoutine(nameof(Thunder));
    }

    // The hero's controller re-applies its own setting after every frame, so play freezes through it; with no
    // hero, or a hero hidden in a car or on the raft whose controller applies nothing, the time scale is stopped directly.
    private void FreezePlay()
    {
        var hero = player?.GetComponent<ThirdPersonController>();
        if (hero != null) hero.timeScale = 0f;
        if (hero is null || !hero.IsActiveAndEnabled) Time.TimeScale = 0f;
    }

    private void ShowCash() => SetText(uicontroller?.cash_text_UI, NumberText.Cash(cashEarned));

    private static void SetText(GameObject? target, string text)
    {
        if (target?.GetComponent<UiText>() is { } label) label.text = text;
    }
}
