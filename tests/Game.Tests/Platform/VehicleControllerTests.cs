/*
 * Drives a car through its real input path and checks speed, springs, engine sound, brake lights
 * and steering over simulated time. Each test starts from Driving, which seats the hero in the
 * car, then sets the "Vertical" axis and lets the runner advance. The steering test instead
 * switches the input component off and commands the controller directly. Bounds are ranges because
 * the results come out of a physics simulation.
 */
using Shadowstep.Engine.Mathematics;
using Shadowstep.Game.Platform.Vehicle;
using Shadowstep.Game.Tests.World;

namespace Shadowstep.Game.Tests.Platform;

public sealed class VehicleControllerTests
{
    /// <summary>
    /// Returns a car with the hero already inside: he must walk up before the enter key is pressed.
    /// The rig stays open, so the caller has to dispose it.
    /// </summary>
    private static (CarRig Rig, VehicleController Car) Driving()
    {
        var rig = new CarRig();
        rig.WalkUp();
        rig.Press(CarRig.Enter);
        return (rig, rig.Car.GetComponent<VehicleController>()!);
    }

    [Fact]
    public void The_car_rests_on_its_springs_then_drives_up_to_its_top_speed_and_no_further()
    {
        var (rig, car) = Driving();
        using var _ = rig;
        // One second without throttle lets the car settle on its springs before height and pitch
        // are read.
        rig.Runner.RunSeconds(1f);
        Assert.True(car.IsGrounded);
        Assert.InRange(rig.Car.Transform.Position.Y, -0.2f, 0.3f);
        Assert.InRange(Angles.DeltaAngle(0f, Angles.ToEuler(rig.Car.Transform.Rotation).X), -2f, 2f);
        rig.Runner.SetAxis("Vertical", 1f);
        rig.Runner.RunSeconds(4f);
        float early = car.ForwardSpeed;
        Assert.True(early > 8f, $"{early} m/s after 4 s");
        rig.Runner.RunSeconds(20f);
        // After 24 s of throttle in total the speed must have come close to the top, with 0.5 m/s
        // of tolerance above topSpeed.
        Assert.InRange(car.ForwardSpeed, 18f, car.topSpeed + 0.5f);
    }

    [Fact]
    public void The_engine_idles_low_while_the_car_stands_rises_with_its_speed_and_falls_silent_when_it_is_left()
    {
        var (rig, car) = Driving();
        using var _ = rig;
        var engine = rig.Car.GetComponent<EngineSound>()!;
        var source = rig.Car.GetComponent<Engine.Audio.AudioSource>()!;
        rig.Runner.RunSeconds(1f);
        Assert.True(source.IsPlaying);
        // The pitch is compared to two decimals, after a second of standing still.
        Assert.Equal(engine.idlePitch, source.pitch, 2);
        rig.Runner.SetAxis("Vertical", 1f);
        rig.Runner.RunSeconds(3f);
        float rising = source.pitch;
        Assert.InRange(rising, engine.idlePitch + 0.3f, engine.topPitch);
        rig.Runner.RunSeconds(12f);
        // Pitch must keep climbing between 3 s and 15 s of throttle, so it cannot have reached its
        // limit early.
        Assert.True(source.pitch > rising + 0.2f, $"{source.pitch} at {car.ForwardSpeed} m/s");
        // The throttle is released before the hero gets out, and the sound then has four seconds
        // to stop.
        rig.Runner.SetAxis("Vertical", 0f);
        rig.Press(CarRig.Exit);
        rig.Runner.RunSeconds(4f);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Holding_back_brakes_a_rolling_car_lights_its_brake_lights_and_from_rest_reverses()
    {
        var (rig, car) = Driving();
        using var _ = rig;
        rig.Runner.SetAxis("Vertical", 1f);
        rig.Runner.RunSeconds(3f);
        rig.Runner.SetAxis("Vertical", -1f);
        // Three steps are short enough that the car is still rolling forward, so back input counts
        // as braking here.
        rig.Runner.Step(3);
        Assert.True(car.Braking);
        Assert.Equal(Engine.Rendering.Surface.Glow, car.brakeLights[0].surface);
        rig.Runner.RunSeconds(5f);
        // The same held input first stops the car and then drives it backwards, which shows as a
        // negative forward speed.
        Assert.True(car.ForwardSpeed < -1f, $"{car.ForwardSpeed} m/s");
        Assert.True(car.ForwardSpeed >= -car.reverseSpeed - 0.5f);
    }

    [Fact]
    public void Steering_turns_the_moving_car_to_the_side_steered()
    {
        var (rig, car) = Driving();
        using var _ = rig;
        // With the input component running, its own axis values would compete with the Move call
        // below.
        rig.Car.GetComponent<VehicleInput>()!.Enabled = false;
        // Move is called once and its command must persist for the following three seconds.
        car.Move(1f, 1f, 0f);
        rig.Runner.RunSeconds(3f);
        // The angle is signed from the starting heading of 0, so a turn to the right is positive.
        float yaw = Angles.DeltaAngle(0f, Angles.Yaw(rig.Car.Transform.Forward));
        Assert.True(yaw > 20f, $"turned {yaw}° to the right");
    }
}
