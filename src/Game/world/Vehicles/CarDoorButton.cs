using Shadowstep.Engine.Audio;
using Shadowstep.Engine.Core;
using Shadowstep.Engine.UI;
using Shadowstep.Game.Level;

namespace Shadowstep.Game.World.Vehicles;

/// <summary>One of the three door buttons (enter, exit, pick lock): acts on the car whose door volume it names.</summary>
public sealed class CarDoorButton : Behaviour
{
    public GameObject? currentCar;
    private GameManager? gm;
    private UIController? _ui;

    protected override void OnFirstStep()
    {
        gm = Find("GameManager")?.GetComponent<GameManager>();
        _ui = Find("UIController")?.GetComponent<UIController>();
    }

    public void enterexit(bool val)
    {
        // A second press while the screen is still dark would start a switch out of step with the first.
        if (gm is null || DoorTransition.IsRunning(Scene)) return;
        if (val)
        {
            if (currentCar is null) return;
            gm.currentCar = currentCar;
            currentCar.Transform.Parent?.GetComponent<AudioSource>()?.Play();
        }
        else currentCar = gm.currentCar;
        currentCar?.GetComponent<EnterCar>()?.EnterExitCar(val);
    }

    public void PickCarLock()
    {
        if (gm is null || gm.lockpickCount < 1) return;
        if (currentCar?.GetComponent<EnterCar>() is not { } car) return;
        gm.RemoveLockPick(1);
        car.isLocked = false;
        currentCar.GetComponent<AudioSource>()?.Play();
        _ui?.LockPick_UI?.SetActive(false);
        if (_ui?.EnterCarDoor_UI?.GetComponent<UiButton>() is { } enter) enter.interactable = true;
    }
}
