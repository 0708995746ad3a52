using Shadowstep.Engine.Content;
using Shadowstep.Engine.Core;
using Shadowstep.Engine.Physics;

namespace Shadowstep.Game.World.Vehicles;

/// <summary>A place to pull up: its door button shows while a drivable car stands in the volume.</summary>
public sealed class CarStop : Behaviour, ISceneDataCheck
{
    public GameObject? carDoorButton;

    protected override void OnTriggerEntered(Collider other)
    {
        if (other.GameObject.CompareTag("PlayerCar")) carDoorButton?.SetActive(true);
    }

    protected override void OnTriggerLeft(Collider other)
    {
        if (other.GameObject.CompareTag("PlayerCar")) carDoorButton?.SetActive(false);
    }

    public void CheckSceneData(SceneDataCheck check)
    {
        if (carDoorButton is null) check.Warning(nameof(carDoorButton), "no door button is named, so pulling up here shows nothing");
    }
}
