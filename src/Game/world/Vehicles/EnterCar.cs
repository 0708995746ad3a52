/*
 * Offers a car to the hero through shared door buttons and moves control between him and the car.
 * Entering the volume points the buttons at this object; a press then comes back through
 * CarDoorButton to EnterExitCar, which runs DoorTransition as a routine. Halfway through, behind
 * the fade, that routine calls DriveMode with the volume's root object to swap cameras, minimap,
 * physics and car components. The controller and manager are looked up by name on the first step,
 * and without the controller the volume shows no buttons.
 */
using System.Collections;
using System.Numerics;
using Shadowstep.Engine.Content;
using Shadowstep.Engine.Core;
using Shadowstep.Engine.Physics;
using Shadowstep.Engine.Rendering;
using Shadowstep.Engine.UI;
using Shadowstep.Game.Level;
using Shadowstep.Game.Platform.Vehicle;
using Shadowstep.Game.Presentation.Radar;

namespace Shadowstep.Game.World.Vehicles;

/// <summary>
/// The volume round a drivable car's doors: the hero coming near shows the enter and lock-pick buttons (one of them
/// live), and the door buttons hand the car to him and back behind a fade. Its parent sounds the door, it the unlock.
/// </summary>
public sealed class EnterCar : Behaviour, ISceneDataCheck
{
    public UIController? uicontroller;
    public GameManager? gm;
    public bool isLocked;
    /// <summary>
    /// Set on or off directly by DriveMode, unlike the four lists below, which DoorTransition
    /// switches and where an object with a tween is toggled instead.
    /// </summary>
    public List<GameObject> carControllers = new();
    public List<GameObject> enabledObjects_Enter = new();
    public List<GameObject> disabledObjects_Enter = new();
    public List<GameObject> enabledObjects_Exit = new();
    public List<GameObject> disabledObjects_Exit = new();

    /// <summary>
    /// Scratch list refilled by each SwitchCarBehaviours call; it holds nothing of use between
    /// calls.
    /// </summary>
    private readonly List<Behaviour> _rootBehaviours = new();

    protected override void OnFirstStep()
    {
        uicontroller = Find("UIController")?.GetComponent<UIController>();
        gm = Find("GameManager")?.GetComponent<GameManager>();
    }

    protected override void OnTriggerEntered(Collider other)
    {
        var go = other.GameObject;
        if (!go.CompareTag("Player") && !go.CompareTag("PlayerCar")) return;
        if (uicontroller is null) return;
        var enter = uicontroller.EnterCarDoor_UI;
        var pick = uicontroller.LockPick_UI;
        // Both buttons show in either state and only their interactable flags differ.
        // CarDoorButton.PickCarLock later clears isLocked, hides the pick button and makes the
        // enter button live without a new entry into the volume.
        if (isLocked)
        {
            enter?.SetActive(true);
            pick?.SetActive(true);
            SetCurrentCar(enter, GameObject);
            SetCurrentCar(pick, GameObject);
            SetInteractable(enter, false);
            SetInteractable(pick, true);
        }
        else
        {
            SetInteractable(enter, true);
            SetInteractable(pick, false);
            enter?.SetActive(true);
            pick?.SetActive(true);
            SetCurrentCar(enter, GameObject);
            SetCurrentCar(pick, GameObject);
        }
    }

    /// <summary>
    /// Only the hero's leaving clears the buttons, though a car tagged "PlayerCar" can also set
    /// them. The exit press does not depend on this link: it takes its car from the manager's
    /// currentCar.
    /// </summary>
    protected override void OnTriggerLeft(Collider other)
    {
        if (!other.GameObject.CompareTag("Player") || uicontroller is null) return;
        uicontroller.EnterCarDoor_UI?.SetActive(false);
        SetCurrentCar(uicontroller.EnterCarDoor_UI, null);
        uicontroller.LockPick_UI?.SetActive(false);
        SetCurrentCar(uicontroller.LockPick_UI, null);
    }

    /// <summary>
    /// Does not test for a switch already running; CarDoorButton asks DoorTransition.IsRunning
    /// before it calls here.
    /// </summary>
    public void EnterExitCar(bool enter) => StartRoutine(nameof(EnterExit_Car_Transition), enter);

    public IEnumerator EnterExit_Car_Transition(bool enter) => DoorTransition.Run(this, gm, uicontroller, enter,
        enter ? enabledObjects_Enter : enabledObjects_Exit,
        enter ? disabledObjects_Enter : disabledObjects_Exit,
        DriveMode);

    /// <summary>
    /// Runs after the lists are switched and the hero is re-parented, 0.7 s into the transition.
    /// </summary>
    public void DriveMode(GameObject car, bool enter)
    {
        var hero = gm?.player;
        var playerCam = gm?.player_Cam?.GetComponent<Camera>();
        var minimap = gm?.minimapCam;
        var follow = minimap?.GetComponent<miniCameraScript>();
        if (enter)
        {
            // He already hangs under the door volume by now, so he is carried along while inactive
            // and gets out wherever the car has stopped.
            hero?.SetActive(false);
            if (playerCam != null) SetCamera(playerCam, false);
            if (gm?.car_Cam?.GetComponent<VehicleCamera>() is { } chase) chase.target = car.Transform;
            if (follow != null) follow.MiniMapTarget = car.Transform;
            DoorTransition.HangMinimap(minimap, car.Transform, DoorTransition.MinimapUnderVehicle, DoorTransition.MinimapUnderVehicleEuler);
            foreach (var go in carControllers) go.SetActive(true);
            // A kinematic body ignores forces, so it must be released before the car can drive;
            // leaving sets it again to hold the parked car still.
            if (car.GetComponent<RigidBody>() is { } body) body.isKinematic = false;
            SwitchCarBehaviours(car, true);
        }
        else
        {
            hero?.SetActive(true);
            DoorTransition.HangMinimap(minimap, gm?.player_Cam?.Transform, DoorTransition.MinimapUnderCamera, DoorTransition.MinimapUnderCameraEuler);
            if (follow != null) follow.MiniMapTarget = hero?.Transform;
            foreach (var go in carControllers) go.SetActive(false);
            if (car.GetComponent<RigidBody>() is { } body) body.isKinematic = true;
            SwitchCarBehaviours(car, false);
            if (playerCam != null) SetCamera(playerCam, true);
        }
    }

    /// <summary>
    /// The listener goes with the camera, so the hero's camera stops hearing as well as seeing
    /// while he drives.
    /// </summary>
    private static void SetCamera(Camera camera, bool on)
    {
        camera.Enabled = on;
        camera.audioListener = on;
    }

    /// <summary>
    /// The car's own game and package components on its root (controller, input and the like); its body, colliders,
    /// renderers and sound stay as they are, or a parked car would vanish, fall through the street and fall silent.
    /// </summary>
    private void SwitchCarBehaviours(GameObject car, bool on)
    {
        _rootBehaviours.Clear();
        // Matches are gathered first so that enabling them, which can run their own code, does not
        // happen while the car's list is being walked.
        foreach (var behaviour in car.Behaviours) if (IsCarComponent(behaviour)) _rootBehaviours.Add(behaviour);
        foreach (var behaviour in _rootBehaviours) behaviour.Enabled = on;
    }

    /// <summary>
    /// Chosen by namespace prefix: a type in Shadowstep.Game.Platform.Vehicle is switched, one in
    /// Shadowstep.Engine.Physics is left alone, and a type with no namespace counts as no match.
    /// </summary>
    public static bool IsCarComponent(Behaviour behaviour) =>
        behaviour.GetType().Namespace?.StartsWith("Shadowstep.Game", StringComparison.Ordinal) ?? false;

    /// <summary>
    /// A null car unlinks the button, after which an enter or pick press does nothing.
    /// </summary>
    private static void SetCurrentCar(GameObject? button, GameObject? car)
    {
        if (button?.GetComponent<CarDoorButton>() is { } door) door.currentCar = car;
    }

    private static void SetInteractable(GameObject? button, bool on)
    {
        if (button?.GetComponent<UiButton>() is { } b) b.interactable = on;
    }

    /// <summary>
    /// Throws for what would make the car unusable, a missing body or button component, and only
    /// warns about the rest.
    /// </summary>
    public void CheckSceneData(SceneDataCheck check)
    {
        var root = Transform.Root.GameObject;
        if (root.GetComponent<RigidBody>() is null)
            throw check.Error(null, $"the car '{root.Transform.Path}' has no rigid body to drive");
        foreach (var ui in check.All<UIController>())
            foreach (var (field, button) in new[] { (nameof(UIController.EnterCarDoor_UI), ui.EnterCarDoor_UI), (nameof(UIController.ExitCarDoor_UI), ui.ExitCarDoor_UI), (nameof(UIController.LockPick_UI), ui.LockPick_UI) })
                if (button != null && button.GetComponent<CarDoorButton>() is null)
                    throw check.Error(null, $"the door button '{button.Transform.Path}' ({field}) has no CarDoorButton");
        if (!root.CompareTag("PlayerCar"))
            check.Warning(null, $"the car body '{root.Transform.Path}' is not tagged \"PlayerCar\": its own door volume and car stops will not know it");
        if (root.GetComponent<VehicleInput>() is { Enabled: true })
            check.Warning(null, $"the parked car '{root.Transform.Path}' starts with its input on, so it drives before anyone gets in");
        foreach (var stop in check.All<CarStop>())
            if (stop.GetComponent<Collider>() is { } volume && Inside(volume, root.Transform.Position))
                check.Warning(null, $"the parked car '{root.Transform.Path}' stands in the car stop '{stop.GameObject.Transform.Path}', whose button then never shows");
    }

    // Before the physics world knows the collider, test against its box by hand.
    private static bool Inside(Collider volume, Vector3 point)
    {
        // Any other collider shape counts as outside, so a car parked in one gets no warning.
        if (volume is not BoxCollider box) return false;
        // Subtracting the centre lets one half-size serve both sides, edges included: with size 4
        // and centre 1 along an axis, a point at 3 gives 2 and is inside, while 3.5 gives 2.5 and
        // is outside.
        var local = volume.Transform.InverseTransformPoint(point) - box.center;
        var half = box.size / 2f;
        return MathF.Abs(local.X) <= half.X && MathF.Abs(local.Y) <= half.Y && MathF.Abs(local.Z) <= half.Z;
    }
}
