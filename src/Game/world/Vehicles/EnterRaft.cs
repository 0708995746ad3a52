/*
 * Puts the hero aboard a raft and ashore again. Entering the trigger volume shows the enter button
 * and records this object on both door buttons. A button press then reaches EnterExitRaft, which
 * starts the transition routine unless one is already running in the scene. The routine hands
 * DoorTransition.Run the object lists for that direction, with DriveMode as the callback that
 * switches hero, cameras, minimap and raft controls.
 */
using System.Collections;
using Shadowstep.Engine.Core;
using Shadowstep.Engine.Physics;
using Shadowstep.Game.Level;
using Shadowstep.Game.Platform.Cameras;
using Shadowstep.Game.Platform.ThirdPerson;
using Shadowstep.Game.Presentation.Radar;

namespace Shadowstep.Game.World.Vehicles;

/// <summary>
/// The raft's boarding volume: the hero coming near shows the enter button (a raft has no lock), and the door
/// buttons, bound to <see cref="EnterExitRaft"/> in a raft level, put him aboard and ashore behind the cars' fade.
/// </summary>
public sealed class EnterRaft : Behaviour
{
    public const string FollowName = "CameraFollowTransform";

    public UIController? uicontroller;
    public GameManager? gm;
    public List<GameObject> raftControllers = new();
    public List<GameObject> enabledObjects_Enter = new();
    public List<GameObject> disabledObjects_Enter = new();
    public List<GameObject> enabledObjects_Exit = new();
    public List<GameObject> disabledObjects_Exit = new();

    protected override void OnTriggerEntered(Collider other)
    {
        var go = other.GameObject;
        if ((!go.CompareTag("Player") && !go.CompareTag("PlayerCar")) || uicontroller is null) return;
        uicontroller.EnterCarDoor_UI?.SetActive(true);
        SetCurrentCar(uicontroller.EnterCarDoor_UI, GameObject);
        // The exit button gets the raft here too, and leaving the volume clears only the enter
        // button, so the exit button still holds the raft after the hero has left the volume.
        SetCurrentCar(uicontroller.ExitCarDoor_UI, GameObject);
    }

    protected override void OnTriggerLeft(Collider other)
    {
        if (!other.GameObject.CompareTag("Player") || uicontroller is null) return;
        uicontroller.EnterCarDoor_UI?.SetActive(false);
        SetCurrentCar(uicontroller.EnterCarDoor_UI, null);
    }

    /// <summary>Bound to the door buttons of a raft level; a press while a switch runs is ignored.</summary>
    public void EnterExitRaft(bool enter)
    {
        if (DoorTransition.IsRunning(Scene)) return;
        // The routine is started by its name with the flag as its argument, so it must keep a
        // single bool parameter.
        StartRoutine(nameof(EnterExit_Car_Transition), enter);
    }

    /// <summary>
    /// The flag picks both lists as a pair: true takes the two _Enter lists, false the two _Exit
    /// lists.
    /// </summary>
    public IEnumerator EnterExit_Car_Transition(bool enter) => DoorTransition.Run(this, gm, uicontroller, enter,
        enter ? enabledObjects_Enter : enabledObjects_Exit,
        enter ? disabledObjects_Enter : disabledObjects_Exit,
        DriveMode);

    /// <summary>
    /// Missing cameras, radar or hero are skipped one by one, so a level without a minimap still
    /// switches the rest.
    /// </summary>
    public void DriveMode(GameObject car, bool enter)
    {
        var hero = gm?.player;
        var orbit = gm?.player_Cam?.GetComponent<ThirdPersonCamera>();
        var follow = gm?.car_Cam?.GetComponent<SmoothFollow>();
        var minimap = gm?.minimapCam;
        var radar = minimap?.GetComponent<miniCameraScript>();
        if (enter)
        {
            hero?.SetActive(false);
            if (orbit != null) orbit.Enabled = false;
            // Looked up from the vehicle's transform; without a child of this name the camera and
            // radar get a null target.
            var target = car.Transform.Find(FollowName);
            if (follow != null)
            {
                // The target is set before the camera is enabled, so it does not start on the
                // previous one.
                follow.target = target;
                follow.Enabled = true;
            }
            if (radar != null) radar.MiniMapTarget = target;
            DoorTransition.HangMinimap(minimap, car.Transform, DoorTransition.MinimapUnderVehicle, DoorTransition.MinimapUnderVehicleEuler);
            foreach (var go in raftControllers) go.SetActive(true);
        }
        else
        {
            hero?.SetActive(true);
            DoorTransition.HangMinimap(minimap, gm?.player_Cam?.Transform, DoorTransition.MinimapUnderCamera, DoorTransition.MinimapUnderCameraEuler);
            if (radar != null) radar.MiniMapTarget = hero?.Transform;
            foreach (var go in raftControllers) go.SetActive(false);
            if (follow != null) follow.Enabled = false;
            if (orbit != null) orbit.Enabled = true;
        }
    }

    /// <summary>
    /// Does nothing when the button is null or has no CarDoorButton; a null car clears the record.
    /// </summary>
    private static void SetCurrentCar(GameObject? button, GameObject? car)
    {
        if (button?.GetComponent<CarDoorButton>() is { } door) door.currentCar = car;
    }
}
