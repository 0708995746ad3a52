/*
 * Follows a car from the hero walking up to it, through picking the lock, getting in and steering,
 * to getting out and stopping at a car stop. Each test builds its own CarRig and moves the hero or
 * the car by setting positions. Contacts need a few steps to register, and the switch between
 * walking and driving runs over time behind a fade, so the tests let the clock run before they
 * look at the result.
 */
using System.Numerics;
using Shadowstep.Engine.Content;
using Shadowstep.Engine.Mathematics;
using Shadowstep.Engine.Physics;
using Shadowstep.Engine.Rendering;
using Shadowstep.Game.Level;
using Shadowstep.Game.Platform.ThirdPerson;
using Shadowstep.Game.Platform.Touch;
using Shadowstep.Game.Platform.Tween;
using Shadowstep.Game.Platform.Vehicle;
using Shadowstep.Game.Presentation.Radar;
using Shadowstep.Game.World.Vehicles;

namespace Shadowstep.Game.Tests.World;

public sealed class CarTests
{
    /// <summary>
    /// The values are locked, Enter live and Pick live: a locked car offers only the pick and an
    /// unlocked one only the door, though both buttons are shown either way.
    /// </summary>
    [Theory]
    [InlineData(true, false, true)]
    [InlineData(false, true, false)]
    public void Coming_near_a_car_shows_both_door_buttons_with_one_live(bool locked, bool enterLive, bool pickLive)
    {
        using var rig = new CarRig(locked);
        Assert.False(rig.Shown(CarRig.Enter) || rig.Shown(CarRig.Pick));
        rig.WalkUp();
        Assert.True(rig.Shown(CarRig.Enter) && rig.Shown(CarRig.Pick));
        Assert.Equal((enterLive, pickLive), (rig.Live(CarRig.Enter), rig.Live(CarRig.Pick)));
        // What the buttons hold is the door volume's object, not the car's root. It must be
        // cleared when he leaves, or a later press would still have a car to act on.
        Assert.Same(rig.Door.GameObject, rig.Button(CarRig.Enter).currentCar);
        Assert.Same(rig.Door.GameObject, rig.Button(CarRig.Pick).currentCar);

        rig.WalkAway();
        Assert.False(rig.Shown(CarRig.Enter) || rig.Shown(CarRig.Pick));
        Assert.Null(rig.Button(CarRig.Enter).currentCar);
        Assert.Null(rig.Button(CarRig.Pick).currentCar);
    }

    /// <summary>
    /// With one pick the count drops to 0, the lock opens and the Enter button goes live without
    /// his leaving the volume. With none the press changes nothing, and the count stays at 0
    /// instead of going to -1.
    /// </summary>
    [Theory]
    [InlineData(1, 0, false, true)]
    [InlineData(0, 0, true, false)]
    public void Picking_the_lock_spends_one_pick_and_opens_the_car_at_once(int picks, int left, bool stillLocked, bool enterLive)
    {
        using var rig = new CarRig(locked: true, lockPicks: picks);
        rig.WalkUp();
        rig.Runner.ClickButton(CarRig.Pick);
        rig.Runner.Step();
        Assert.Equal(left, rig.Manager.lockpickCount);
        Assert.Equal(stillLocked, rig.Door.isLocked);
        Assert.Equal(stillLocked, rig.Shown(CarRig.Pick));
        Assert.Equal(enterLive, rig.Live(CarRig.Enter));
    }

    [Fact]
    public void A_car_leaving_the_volume_keeps_the_buttons_but_the_hero_hidden_inside_it_hides_them_till_he_is_back()
    {
        // The second car stands 4.5 m behind the first, reaching into the entry volume, so moving
        // it off makes something other than the hero leave.
        using var rig = new CarRig(extra: """
              - template: car
                name: OtherCar
                position: [10, 0, -4.5]
            """);
        rig.WalkUp();
        rig.Runner.Object("/OtherCar").Transform.Position = new Vector3(60f, 0f, 0f);
        rig.Runner.Step(3);
        Assert.True(rig.Shown(CarRig.Enter));

        // Switching him off ends his stay without any walking, and switching him on again at the
        // same spot has to count as a new arrival.
        rig.Hero.SetActive(false);
        rig.Runner.Step(2);
        Assert.False(rig.Shown(CarRig.Enter));
        rig.Hero.SetActive(true);
        rig.Runner.Step(3);
        Assert.True(rig.Shown(CarRig.Enter));
    }

    [Fact]
    public void Getting_in_hands_the_car_to_the_player_behind_a_fade_and_getting_out_hands_it_back()
    {
        using var rig = new CarRig();
        var manager = rig.Manager;
        var playerCam = rig.Runner.Component<Camera>("/PlayerCamera");
        var minimap = manager.minimapCam!;
        var body = rig.Car.GetComponent<RigidBody>()!;
        var fade = rig.Runner.Component<UiTween>("/UIController/FadePanel");
        rig.WalkUp();
        // Taken in the door's own space, so that the same spot can be found again after the car
        // has moved and turned.
        var offset = rig.Door.Transform.InverseTransformPoint(rig.Hero.Transform.Position);

        Assert.True(rig.Runner.ClickButton(CarRig.Enter));
        // Half a second falls before control changes hands; the next 1.1 s bring the total to 1.6
        // s, when the switch is over.
        rig.Runner.RunSeconds(0.5f);
        Assert.True(rig.Hero.ActiveSelf, "control changes hands 0.7 s in");
        // The switch borrows the fade panel's tween: its duration is FadeSeconds while the switch
        // runs and must be back at RestingFadeSeconds afterwards.
        Assert.Equal(DoorTransition.FadeSeconds, fade.duration);
        rig.Runner.RunSeconds(1.1f);
        Assert.False(rig.Hero.ActiveSelf);
        // Hanging under the door carries him along with the car while he is hidden.
        Assert.Same(rig.Door.Transform, rig.Hero.Transform.Parent);
        Assert.Same(rig.Door.GameObject, manager.currentCar);
        Assert.False(playerCam.Enabled || playerCam.audioListener);
        Assert.True(rig.Shown("/CarCamera") && rig.Shown(CarRig.Exit));
        Assert.False(rig.Shown("/UIController/HUD/Controls/Stick") || rig.Shown("/UIController/HUD/Controls/AttackButton"));
        Assert.Same(rig.Car.Transform, rig.Runner.Component<VehicleCamera>("/CarCamera").target);
        Assert.Same(rig.Car.Transform, minimap.Transform.Parent);
        Assert.Same(rig.Car.Transform, minimap.GetComponent<miniCameraScript>()!.MiniMapTarget);
        // Forces do not move a kinematic body, so the flag has to be off for driving; getting out
        // sets it again.
        Assert.False(body.isKinematic);
        Assert.True(rig.Car.GetComponent<VehicleController>()!.Enabled && rig.Car.GetComponent<VehicleInput>()!.Enabled);
        Assert.True(rig.Shown("/Car/Driver"));
        Assert.Equal(DoorTransition.RestingFadeSeconds, fade.duration);

        // Driven 50 m away and turned, tilted a little where it stops.
        rig.Car.Transform.SetPositionAndRotation(rig.Car.Transform.Position + new Vector3(0f, 0f, 50f), Angles.FromEuler(6f, 40f, 0f));
        rig.Runner.Step();
        // Worked out from the car's new pose before he gets out: he must appear at the same place
        // relative to the door, not where he got in.
        var seat = rig.Door.Transform.TransformPoint(offset);
        rig.Press(CarRig.Exit);
        Assert.True(rig.Hero.ActiveSelf);
        Assert.Null(rig.Hero.Transform.Parent);
        Assert.True(Vector3.Distance(seat, rig.Hero.Transform.Position) < 0.3f, $"hero at {rig.Hero.Transform.Position}, seat at {seat}");
        // The car stands tilted by 6 degrees and he must come out upright. DeltaAngle folds the
        // circle, so 359.9 counts as -0.1 and not as a large error.
        var euler = Angles.ToEuler(rig.Hero.Transform.Rotation);
        Assert.Equal(0f, Angles.DeltaAngle(0f, euler.X), 1);
        Assert.Equal(0f, Angles.DeltaAngle(0f, euler.Z), 1);
        Assert.True(playerCam.Enabled && playerCam.audioListener);
        Assert.False(rig.Shown("/CarCamera") || rig.Shown(CarRig.Exit) || rig.Shown("/Car/Driver"));
        Assert.Same(manager.player_Cam!.Transform, minimap.Transform.Parent);
        Assert.Same(rig.Hero.Transform, minimap.GetComponent<miniCameraScript>()!.MiniMapTarget);
        Assert.True(body.isKinematic);
        Assert.False(rig.Car.GetComponent<VehicleController>()!.Enabled);
        // The parked car stays solid, drawn and sounding.
        Assert.All(rig.Car.GetComponents<Collider>(), c => Assert.True(c.Enabled));
        Assert.True(rig.Car.GetComponent<Engine.Audio.AudioSource>()!.Enabled);
        Assert.True(rig.Runner.Component<MeshRenderer>("/Car/Body").Enabled);
        // Getting out leaves currentCar set, unlike the buttons' currentCar, which is cleared on
        // walking away.
        Assert.Same(rig.Door.GameObject, manager.currentCar);
        Assert.Equal(DoorTransition.RestingFadeSeconds, fade.duration);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_minimap_hangs_straight_down_under_the_car_and_tilted_under_the_play_camera(bool enter)
    {
        using var rig = new CarRig();
        var minimap = rig.Manager.minimapCam!.Transform;
        // An arbitrary offset, so the check passes only if DriveMode sets the local position
        // itself. Calling DriveMode directly leaves out the fade and its delays.
        minimap.LocalPosition = new Vector3(3f, 4f, 5f);
        rig.Door.DriveMode(rig.Car, enter);
        var (parent, position, euler) = enter
            ? (rig.Car.Transform, DoorTransition.MinimapUnderVehicle, DoorTransition.MinimapUnderVehicleEuler)
            : (rig.Manager.player_Cam!.Transform, DoorTransition.MinimapUnderCamera, DoorTransition.MinimapUnderCameraEuler);
        Assert.Same(parent, minimap.Parent);
        Assert.Equal(position, minimap.LocalPosition);
        // A dot product near 1 means that the rotations agree. Euler angles are a poor comparison,
        // since different triples can describe one rotation.
        Assert.True(Quaternion.Dot(Angles.FromEuler(euler), minimap.LocalRotation) > 0.9999f);
    }

    [Fact]
    public void Door_presses_with_no_car_or_during_a_switch_do_nothing()
    {
        using var rig = new CarRig();
        // Nobody is near the car, so neither button holds one. The wait is as long as a whole
        // switch, so a delayed effect would show too.
        rig.Button(CarRig.Exit).enterexit(false);
        rig.Button(CarRig.Enter).enterexit(true);
        rig.Runner.RunSeconds(1.6f);
        Assert.True(rig.Hero.ActiveSelf);
        Assert.Null(rig.Manager.currentCar);

        rig.WalkUp();
        var enter = rig.Button(CarRig.Enter);
        enter.enterexit(true);
        rig.Runner.RunSeconds(0.3f);
        // This second press comes 0.3 s in, before control has changed hands, and must not start
        // another switch on top of the first.
        enter.enterexit(true);
        rig.Runner.RunSeconds(1.2f);
        Assert.False(rig.Hero.ActiveSelf);
        Assert.False(rig.Runner.Component<UiTween>("/UIController/FadePanel").IsOpen, "the fade is lifted, not left dark by a second switch");
    }

    [Fact]
    public void A_result_while_driving_freezes_play_and_pause_in_the_car_resumes_to_the_drive_controls()
    {
        using var rig = new CarRig();
        rig.WalkUp();
        rig.Press(CarRig.Enter);
        Assert.True(rig.Runner.ClickButton("/UIController/HUD/Controls/PauseButton"));
        rig.Runner.Step(30);
        Assert.Equal(0f, rig.Runner.Runtime.Time.TimeScale);
        Assert.True(rig.Runner.ClickButton("/UIController/PausePanel/ResumeButton"));
        rig.Runner.Step(30);
        // Resuming has to bring back the controls that were up before the pause; the walking
        // buttons must stay hidden while he drives.
        Assert.True(rig.Shown(CarRig.Exit));
        Assert.False(rig.Shown("/UIController/HUD/Controls/AttackButton"));

        rig.Manager.LevelComplete_Direct(1);
        rig.Runner.RunSeconds(1.2f);
        Assert.Equal(0f, rig.Runner.Runtime.Time.TimeScale);
    }

    [Theory]
    [InlineData(true, 0.5f)]
    [InlineData(false, -1f)]
    public void The_car_steers_by_the_wheel_or_by_the_Horizontal_axis(bool wheel, float expected)
    {
        using var rig = new CarRig();
        rig.WalkUp();
        rig.Press(CarRig.Enter);
        // The rig starts on the wheel, so one click on this button changes over to the axis.
        if (!wheel) rig.Runner.ClickButton("/UIController/HUD/Controls/VehicleControls/DriveInputButton");
        Assert.Equal(wheel, UIController.isSteering);
        var steering = rig.Runner.Component<SteeringWheel>("/UIController/HUD/Controls/VehicleControls/SteeringWheel");
        steering.maximumSteeringAngle = 200f;
        // Turns the wheel through reflection instead of a simulated drag: 100 of at most 200
        // degrees gives a steering of 0.5. With releaseSpeed at 0 it does not swing back before
        // the step.
        typeof(SteeringWheel).GetProperty(nameof(SteeringWheel.Angle))!.SetValue(steering, 100f);
        steering.releaseSpeed = 0f;
        // Set in both cases, so the wheel case also shows that the axis is ignored there.
        rig.Runner.SetAxis("Horizontal", -1f);
        steering.keyAxis = "";
        rig.Runner.Step();
        Assert.Equal(expected, rig.Car.GetComponent<VehicleController>()!.Steering, 2);
    }

    [Fact]
    public void A_car_stop_shows_its_button_only_while_a_drivable_car_stands_in_it()
    {
        using var rig = new CarRig(extra: """
              - name: Stop
                position: [40, 0, 0]
                components:
                  - { type: BoxCollider, isTrigger: true, size: [6, 3, 8], center: [0, 1.5, 0] }
                  - { type: CarStop, carDoorButton: /UIController/HUD/Controls/VehicleControls/ExitCarButton }
            """);
        var exit = rig.Runner.Object(CarRig.Exit);
        // Hidden by hand so that only the stop can show it. ActiveSelf reads the button's own
        // flag, whatever its parents are doing.
        exit.SetActive(false);
        // The hero alone in the stop must not bring the button up.
        rig.PutHero(new Vector3(40f, 0f, 0f));
        Assert.False(exit.ActiveSelf);
        rig.Car.Transform.Position = new Vector3(40f, 0f, 0f);
        rig.Runner.Step(3);
        Assert.True(exit.ActiveSelf);
        rig.Car.Transform.Position = CarRig.CarAt;
        rig.Runner.Step(3);
        Assert.False(exit.ActiveSelf);
    }
}
