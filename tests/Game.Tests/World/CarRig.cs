/*
 * Gives the car tests a running level and short ways to act on it. The constructor resets two
 * static values, loads the scene text, runs the clock past the intro panel and then looks up the
 * hero, so a test can act as soon as it holds the rig. Tests place the hero or the car by
 * position, step so that contacts are noticed, and press buttons by path. The static values are
 * shared by all rigs, which is why Dispose resets them again.
 */
using System.Numerics;
using Shadowstep.Engine.Core;
using Shadowstep.Engine.Hosting;
using Shadowstep.Engine.UI;
using Shadowstep.Game.Level;
using Shadowstep.Game.Tests.Presentation;
using Shadowstep.Game.World.Traffic;
using Shadowstep.Game.World.Vehicles;

namespace Shadowstep.Game.Tests.World;

/// <summary>
/// The level shell on a flat ground with a drivable car 10 m east of the hero, played past its opening. The car is
/// locked when asked; the hero holds the given lock picks.
/// </summary>
internal sealed class CarRig : IDisposable
{
    public const string Enter = "/UIController/HUD/Controls/Doors/EnterCarButton";
    public const string Pick = "/UIController/HUD/Controls/Doors/LockPickButton";
    public const string Exit = "/UIController/HUD/Controls/VehicleControls/ExitCarButton";
    public const string Volume = "/Car/Doors/EntryVolume";
    /// <summary>
    /// Must agree with the car's position in the scene text, since WalkUp measures from it.
    /// </summary>
    public static readonly Vector3 CarAt = new(10f, 0f, 0f);

    private readonly PresentationWorld _world = new();

    public CarRig(bool locked = false, int lockPicks = 0, string extra = "")
    {
        // A static value outlives its world: a test that switched to driving by axis would
        // otherwise change the steering of the next one.
        UIController.isSteering = true;
        TrafficPool.SharedInstance = null;
        // With two dollar signs only double braces are holes, so the YAML keeps its single ones.
        // The text in extra is inserted as it is and must bring the two-space indent of a list
        // item under objects.
        _world.Load($$"""
            objects:
              - template: level_shell
                overrides:
                  - { path: GameManager, type: GameManager, lockpickCount: {{lockPicks}} }
              - name: Ground
                components:
                  - { type: BoxCollider, size: [2000, 1, 2000], center: [0, -0.5, 0] }
              - template: car
                name: Car
                position: [10, 0, 0]
                overrides:
                  - path: Doors/EntryVolume
                    type: EnterCar
                    isLocked: {{(locked ? "true" : "false")}}
                    enabledObjects_Enter: [/CarCamera, /UIController/HUD/Controls/VehicleControls]
                    disabledObjects_Enter: [/UIController/HUD/Controls/Doors, /UIController/HUD/Controls/Stick, /UIController/HUD/Controls/AttackButton, /UIController/HUD/Controls/TakedownButton, /UIController/HUD/Controls/BladeButton, /UIController/HUD/Controls/CrouchButton, /UIController/HUD/Controls/WeaponAttackButton, /UIController/HUD/Controls/JumpButton, /UIController/HUD/Controls/RollButton, /UIController/HUD/Controls/FireButton, /UIController/HUD/Controls/GunButton, /UIController/HUD/Controls/NextWeaponButton, /UIController/HUD/Controls/WalkRunButton]
                    enabledObjects_Exit: [/UIController/HUD/Controls/Doors, /UIController/HUD/Controls/Stick, /UIController/HUD/Controls/AttackButton, /UIController/HUD/Controls/TakedownButton, /UIController/HUD/Controls/BladeButton, /UIController/HUD/Controls/CrouchButton, /UIController/HUD/Controls/JumpButton, /UIController/HUD/Controls/RollButton, /UIController/HUD/Controls/FireButton, /UIController/HUD/Controls/GunButton, /UIController/HUD/Controls/NextWeaponButton, /UIController/HUD/Controls/WalkRunButton]
                    disabledObjects_Exit: [/CarCamera, /UIController/HUD/Controls/VehicleControls]
            {{extra}}
            """);
        Runner.RunSeconds(5.1f);
        Runner.ClickButton("/UIController/TutorialIntroPanel/GotItButton");
        Runner.RunSeconds(0.6f);
        // Kept as a reference, because getting in deactivates the hero and hangs him under the car
        // door, where the path /Player no longer leads to him.
        Hero = Runner.Object("/Player");
    }

    public HeadlessRunner Runner => _world.Runner;
    public Scene Scene => _world.Scene;
    public IEnumerable<string> Warnings => _world.Warnings;
    public GameManager Manager => Runner.Component<GameManager>("/GameManager");
    public GameObject Hero { get; }
    public GameObject Car => Runner.Object("/Car");
    public EnterCar Door => Runner.Component<EnterCar>(Volume);
    public CarDoorButton Button(string path) => Runner.Component<CarDoorButton>(path);
    public bool Shown(string path) => Runner.IsShown(path);
    /// <summary>
    /// A button can be shown and still refuse clicks, so this is asked separately from Shown.
    /// </summary>
    public bool Live(string path) => Runner.Component<UiButton>(path).interactable;

    public void PutHero(Vector3 at)
    {
        // Setting the position jumps him there without walking; the steps let the triggers report
        // what he left and entered.
        Hero.Transform.Position = at;
        Runner.Step(3);
    }

    /// <summary>
    /// Puts him at x = 7.8, inside the door's entry volume.
    /// </summary>
    public void WalkUp() => PutHero(CarAt + new Vector3(-2.2f, 0f, 0f));

    public void WalkAway() => PutHero(new Vector3(-20f, 0f, 0f));

    /// <summary>Presses the button and plays out the whole switch.</summary>
    public void Press(string path)
    {
        // Fails at the press itself when the click does not land, rather than at some later check
        // of its effect.
        Assert.True(Runner.ClickButton(path), $"{path} took no click");
        Runner.RunSeconds(1.6f);
    }

    public void Dispose()
    {
        UIController.isSteering = true;
        TrafficPool.SharedInstance = null;
        _world.Dispose();
    }
}
