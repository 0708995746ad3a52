/*
 * Guards the links stored in the scene files between buttons, hero, interface and manager, which
 * the compiler cannot check. Each wired call is turned into one line of text, button path, list
 * name, target and operation, and the sorted lines of a level are compared with the expected ones.
 * What is expected is the shared table, minus the lines a level replaces, plus the lines it adds.
 * A second table does the same for the controls the hero's scripts refer to. Renaming an object,
 * component or operation therefore means changing the matching text here too.
 */
using Shadowstep.Engine.Core;
using Shadowstep.Engine.Events;
using Shadowstep.Engine.UI;
using Shadowstep.Game.Player;

namespace Shadowstep.Game.Tests.Level;

/// <summary>Every level's on-screen buttons call the same hero, interface and manager operations, and the hero holds the same controls.</summary>
public sealed class LevelWiringTests
{
    /// <summary>
    /// One entry stands for one call, so a button with several calls has several entries: GunButton
    /// has three, and the pause buttons tell both the hero and the interface. The text must match
    /// what Calls builds, character for character.
    /// </summary>
    private static readonly string[] SharedButtonCalls =
    {
        "/UIController/HUD/Controls/AttackButton onClick /Player#HeroController.Attack",
        "/UIController/HUD/Controls/BladeButton onClick /Player#PlayerScript.ThrowBladesStart",
        "/UIController/HUD/Controls/TakedownButton onClick /Player#PlayerScript.SpecialAttack",
        "/UIController/HUD/Controls/CounterButton onClick /Player#PlayerScript.CounterKnockOutAttack2Start",
        "/UIController/HUD/CrateButton onClick /Player#PlayerScript.DynamicActionButton",
        "/UIController/HUD/ShopPanel onClick /GameManager#GameManager.UseItem",
        "/UIController/HUD/LockButton onClick /UIController/HUD/LockPanel#LevelLockPick.Open",
        "/UIController/HUD/LockPanel/PauseButton onClick /Player#HeroController.PauseGame(0)",
        "/UIController/HUD/LockPanel/PauseButton onClick /UIController#UIController.PauseGame",
        "/UIController/HUD/LockPanel/StepBackButton onClick /UIController/HUD/LockPanel#LevelLockPick.Close",
        "/UIController/HUD/Controls/CrouchButton onClick /Player#HeroController.Crouch",
        "/UIController/HUD/Controls/FireButton onPress /Player#PlayerScript.Firing",
        "/UIController/HUD/Controls/FireButton onRelease /Player#PlayerScript.StopFiring",
        "/UIController/HUD/Controls/GunButton onClick /Player#HeroController.SetEquipGun",
        "/UIController/HUD/Controls/GunButton onClick /Player#HeroController.SetUnEqiupGun",
        "/UIController/HUD/Controls/GunButton onClick /Player#PlayerScript.Equip_Unequip_Gun",
        "/UIController/HUD/Controls/JumpButton onClick /Player#HeroController.Jump",
        "/UIController/HUD/Controls/NextWeaponButton onClick /Player#PlayerScript.NextMeleeWeapon",
        "/UIController/HUD/Controls/PauseButton onClick /Player#HeroController.PauseGame(0)",
        "/UIController/HUD/Controls/PauseButton onClick /UIController#UIController.PauseGame",
        "/UIController/HUD/Controls/RollButton onClick /Player#HeroController.Roll",
        "/UIController/HUD/Controls/WalkRunButton onClick /Player#HeroController.WalkRun",
        "/UIController/HUD/Controls/WeaponAttackButton onClick /Player#PlayerScript.SpecialMeleeAttack",
        "/UIController/LevelCompletePanel/MainMenuButton onClick /UIController#UIController.GoToMainMenu",
        "/UIController/LevelCompletePanel/NextButton onClick /UIController#UIController.LoadNextLevel",
        "/UIController/LevelCompletePanel/RestartButton onClick /UIController#UIController.Restart",
        "/UIController/LevelFailedPanel/MainMenuButton onClick /UIController#UIController.GoToMainMenu",
        "/UIController/LevelFailedPanel/RestartButton onClick /UIController#UIController.Restart",
        "/UIController/PausePanel/MainMenuButton onClick /UIController#UIController.GoToMainMenu",
        "/UIController/PausePanel/RestartButton onClick /UIController#UIController.Restart",
        "/UIController/PausePanel/ResumeButton onClick /Player#HeroController.PauseGame(1)",
        "/UIController/PausePanel/ResumeButton onClick /UIController#UIController.ResumeGame",
        "/UIController/TutorialIntroPanel/GotItButton onClick /UIController/TutorialIntroPanel#UiTween.Toggle",
        "/UIController/HUD/Controls/VehicleControls/DriveInputButton onClick /UIController#UIController.ChangeDriveInput",
        CarEnter,
        "/UIController/HUD/Controls/Doors/LockPickButton onClick /UIController/HUD/Controls/Doors/LockPickButton#CarDoorButton.PickCarLock",
        CarExit,
    };

    // What a level adds: the first pages its tutorial caption; the intros can be skipped. No level's tutorial
    // button reports the start of play: the menu already did when the level loaded.
    private const string PageCaption = "/TutorialCaption/Plate/Next onClick /TutorialTrigger#TriggerActionScript_Old.UpdatePointText";
    /// <summary>
    /// Levels 7 and 10 have this button; adding intros that can be skipped to another level means
    /// adding the line to its entry below.
    /// </summary>
    private const string SkipIntro = "/UIController/SkipButton onClick /GameManager#CutSceneManager_New.SkipCutScenes";
    // The raft level's door buttons board and leave the raft instead of a car.
    private const string CarEnter = "/UIController/HUD/Controls/Doors/EnterCarButton onClick /UIController/HUD/Controls/Doors/EnterCarButton#CarDoorButton.enterexit(True)";
    /// <summary>
    /// These strings are constants, which lets the shared table above use them; as static readonly
    /// fields declared after it they would still be null when the table is filled.
    /// </summary>
    private const string CarExit = "/UIController/HUD/Controls/VehicleControls/ExitCarButton onClick /UIController/HUD/Controls/VehicleControls/ExitCarButton#CarDoorButton.enterexit(False)";
    private const string RaftBoard = "/UIController/HUD/Controls/Doors/EnterCarButton onClick /Raft/EntryVolume#EnterRaft.EnterExitRaft(True)";
    private const string RaftAshore = "/UIController/HUD/Controls/VehicleControls/ExitCarButton onClick /Raft/EntryVolume#EnterRaft.EnterExitRaft(False)";
    /// <summary>
    /// Lines taken out of the shared table for a level. Each must equal a shared entry exactly,
    /// since one that matches nothing removes nothing and the comparison then fails.
    /// </summary>
    private static readonly Dictionary<int, string[]> LevelReplacedCalls = new() { [7] = [CarEnter, CarExit] };
    /// <summary>
    /// Lines added for a level. Level 7 drops two of the 37 shared calls and adds four, giving 39;
    /// level 1 drops none and adds one, giving 38.
    /// </summary>
    private static readonly Dictionary<int, string[]> LevelButtonCalls = new()
    {
        [1] = [PageCaption],
        [2] = [PageCaption],
        [3] = [PageCaption],
        [4] = [PageCaption],
        [5] = [PageCaption],
        [6] = [PageCaption],
        [8] = [PageCaption],
        [9] = [PageCaption],
        [7] = [PageCaption, SkipIntro, RaftBoard, RaftAshore],
        [10] = [SkipIntro, PageCaption],
    };

    /// <summary>
    /// Read in this order by the test, which compares position by position, so a new control needs
    /// its line at the same place in both lists.
    /// </summary>
    private static readonly string[] HeroControls =
    {
        "HeroController.joystick /UIController/HUD/Controls/Stick#TouchStick",
        "HeroController.hud /UIController/HUD/HeroHUD#ThirdPersonHud",
        "PlayerScript.Attack_Button /UIController/HUD/Controls/AttackButton",
        "PlayerScript.SpecialAttack_Button /UIController/HUD/Controls/TakedownButton",
        "PlayerScript.CrouchButton /UIController/HUD/Controls/CrouchButton",
        "PlayerScript.switchMelee /UIController/HUD/Controls/NextWeaponButton",
        "PlayerScript.MeleeAttack_Butt /UIController/HUD/Controls/WeaponAttackButton",
        "PlayerScript.FireButtons /UIController/HUD/Controls/FireButton",
    };

    public static TheoryData<int> Levels => new() { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10 };

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_buttons_reach_the_hero_and_the_interface_as_they_always_have(int level)
    {
        using var run = new GameRun();
        // Loads the level without playing it, so the calls are read as the scene wires them and
        // not after play has changed something.
        run.Runner.Load(level);

        // A level without an entry replaces nothing, so the lookup falls back to an empty list.
        var replaced = LevelReplacedCalls.TryGetValue(level, out var gone) ? gone : [];
        var expected = SharedButtonCalls.Except(replaced).Concat(LevelButtonCalls.TryGetValue(level, out var own) ? own : []);
        // Inactive objects are included because result, pause and lock panels start hidden, and
        // their buttons would otherwise be missed.
        var calls = run.Scene.FindComponents<UiButton>(includeInactive: true)
            .SelectMany(b => Calls(b, "onClick", b.onClick).Concat(Calls(b, "onPress", b.onPress)).Concat(Calls(b, "onRelease", b.onRelease)));
        // Sorting both sides makes the order of wiring irrelevant, yet repeats still count: a call
        // wired twice to one button gives an extra line and fails.
        Assert.Equal(expected.Order(StringComparer.Ordinal), calls.Order(StringComparer.Ordinal));

        var hero = run.Runner.Object("/Player");
        var controller = hero.GetComponent<HeroController>()!;
        var script = hero.GetComponent<PlayerScript>()!;
        // FireButtons is a list, so its entries are joined into one text; a second fire button
        // would show up as a difference.
        Assert.Equal(HeroControls, new[]
        {
            $"HeroController.joystick {Describe(controller.joystick)}",
            $"HeroController.hud {Describe(controller.hud)}",
            $"PlayerScript.Attack_Button {Describe(script.Attack_Button)}",
            $"PlayerScript.SpecialAttack_Button {Describe(script.SpecialAttack_Button)}",
            $"PlayerScript.CrouchButton {Describe(script.CrouchButton)}",
            $"PlayerScript.switchMelee {Describe(script.switchMelee)}",
            $"PlayerScript.MeleeAttack_Butt {Describe(script.MeleeAttack_Butt)}",
            $"PlayerScript.FireButtons {string.Join(", ", script.FireButtons.Select(Describe))}",
        });
    }

    /// <summary>
    /// Gives, for example, "/UIController/HUD/Controls/PauseButton onClick
    /// /Player#HeroController.PauseGame(0)". Parentheses appear when the call has an argument, and
    /// a bool is written True or False, as the tables spell it.
    /// </summary>
    private static IEnumerable<string> Calls(UiButton button, string list, EventList calls) =>
        calls.Calls.Select(c => $"{button.Transform.Path} {list} {Describe(c.Target)}.{c.Operation}{(c.HasArgument ? $"({c.Argument})" : "")}");

    /// <summary>
    /// A component gives its object's path and its runtime type, so moving a script to another
    /// object or swapping its class both change the text. An unassigned reference becomes "(none)"
    /// and shows as a readable mismatch instead of throwing.
    /// </summary>
    private static string Describe(object? target) => target switch
    {
        Behaviour b => $"{b.Transform.Path}#{b.GetType().Name}",
        GameObject go => go.Transform.Path,
        null => "(none)",
        _ => target.ToString()!,
    };
}
