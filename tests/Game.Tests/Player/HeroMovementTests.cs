/*
 * Checks how the hero moves by driving his real controller through simulated input and reading the
 * results back. Each test builds its own HeroRig, sets stick axes or calls a controller method,
 * advances frames through the rig's runner, and then compares controller fields, animator values
 * or the hero's position. Tests that measure travel, collision or landing ask for physics; the
 * rest run on the controller alone. Axis values stay set until they are changed, so a later phase
 * of a test still runs with the earlier stick position.
 */
using System.Numerics;
using Shadowstep.Engine.Input;
using Shadowstep.Engine.Physics;
using Shadowstep.Game.Platform.ThirdPerson;

namespace Shadowstep.Game.Tests.Player;

public sealed class HeroMovementTests
{
    /// <summary>
    /// WalkRun is a toggle: the first call divides a full stick by 2.2, so input.Y becomes about
    /// 0.4545, and the second brings it back to 1. A frame has to run after each call, because
    /// input is recomputed from the axis during the step.
    /// </summary>
    [Fact]
    public void Walk_only_scales_the_stick_and_toggling_twice_restores_running()
    {
        var rig = new HeroRig<ThirdPersonController>();
        rig.Runner.SetAxis("Vertical", 1f);
        rig.Controller.WalkRun();
        rig.Runner.Step();
        Assert.Equal(1f / 2.2f, rig.Controller.input.Y, 4);
        Assert.True(rig.Controller.SpeedFor(rig.Controller.InputMagnitude) < rig.Controller.walkSpeed);

        rig.Controller.WalkRun();
        rig.Runner.Step();
        Assert.Equal(1f, rig.Controller.input.Y);
        Assert.Equal(rig.Controller.runSpeed, rig.Controller.SpeedFor(rig.Controller.InputMagnitude));
    }

    [Fact]
    public void With_the_stick_gate_closed_the_hero_stays_put_whatever_the_stick()
    {
        // Half a second passes before the start position is taken, so that settling onto the
        // ground does not count as movement.
        var rig = new HeroRig<ThirdPersonController>(withPhysics: true);
        rig.Runner.RunSeconds(0.5f);
        var start = rig.Hero.Transform.Position;
        rig.Controller.receiveLeftStickInput = false;
        rig.Runner.SetAxis("Vertical", 1f);
        rig.Runner.SetAxis("Horizontal", 1f);
        rig.Runner.RunSeconds(1f);
        Assert.Equal(Vector2.Zero, rig.Controller.input);
        Assert.True(Vector3.Distance(start, rig.Hero.Transform.Position) < 0.05f);

        // Both axes are still at 1 here, so opening the gate is the only change and must alone
        // account for the 3 units travelled.
        rig.Controller.receiveLeftStickInput = true;
        rig.Runner.RunSeconds(1f);
        Assert.True(Vector3.Distance(start, rig.Hero.Transform.Position) > 3f);
    }

    [Fact]
    public void The_stick_still_reaches_the_hero_while_he_throws_an_unarmed_punch()
    {
        var rig = new HeroRig<ThirdPersonController>(withPhysics: true);
        rig.Runner.RunSeconds(0.5f);
        rig.PlayBase("AttackA1");
        rig.Runner.SetAxis("Vertical", 1f);
        // The state is checked again after the two frames because the input assertion only means
        // something if the punch is still playing when the stick is read.
        rig.Runner.Step(2);
        Assert.Equal("AttackA1", rig.Controller.BaseLayerState);
        Assert.Equal(1f, rig.Controller.input.Y);
    }

    [Fact]
    public void The_stick_moves_the_hero_relative_to_the_camera_and_turns_him_that_way()
    {
        var rig = new HeroRig<ThirdPersonController>(withPhysics: true);
        var camera = new Shadowstep.Engine.Core.GameObject("Cam");
        // A yaw of 90 degrees points the camera along +X, so pushing the stick forward must move
        // the hero along X with almost no drift in Z. Without the camera's influence he would run
        // along Z instead.
        camera.Transform.EulerAngles = new Vector3(0f, 90f, 0f);
        rig.Controller.cameraTransform = camera.Transform;
        rig.Runner.SetAxis("Vertical", 1f);
        rig.Runner.RunSeconds(1.5f);
        var position = rig.Hero.Transform.Position;
        Assert.True(position.X > 4f, $"hero at {position}");
        Assert.True(MathF.Abs(position.Z) < 0.3f, $"hero at {position}");
        Assert.True(Vector3.Dot(rig.Hero.Transform.Forward, Vector3.UnitX) > 0.98f);
        Assert.Equal("Free Movement", rig.Controller.BaseLayerState);
        Assert.Equal(1f, rig.Animator.GetFloat("InputMagnitude"));
    }

    /// <summary>
    /// The first row heads straight into the wall, so at most a tenth of the run speed may remain.
    /// The second heads in at 45 degrees, where the part of the motion along the wall is about 0.71
    /// of the whole, which fits under the 0.8 limit while still covering at least 2 units sideways.
    /// </summary>
    [Theory]
    // Straight at the wall he stops, run and all; at a slant he slides along it, slower by the part that ran into it.
    [InlineData(0f, 1f, 0f, 0.1f)]
    [InlineData(0.7f, 0.7f, 2f, 0.8f)]
    public void AtAWallTheHeroStopsFacingItAndSlidesAlongIt(float x, float y, float minSlide, float maxSpeedFraction)
    {
        var rig = new HeroRig<ThirdPersonController>(withPhysics: true, scene =>
        {
            var wall = new Shadowstep.Engine.Core.GameObject("Wall");
            // With a depth of 0.5 around Z = 1.2, the near face lies at 0.95, the bound asserted
            // below. The 40-unit width reaches 20 units to each side, so the hero cannot slide off
            // the end during the run.
            wall.Transform.Position = new Vector3(0f, 2f, 1.2f);
            wall.AddComponent<BoxCollider>().size = new Vector3(40f, 4f, 0.5f);
            scene.Add(wall);
        });
        rig.Runner.SetAxis("Horizontal", x);
        rig.Runner.SetAxis("Vertical", y);
        rig.Runner.RunSeconds(1.5f);
        var position = rig.Hero.Transform.Position;
        Assert.True(position.Z < 0.95f, $"the hero went into the wall: {position}");
        Assert.True(position.X >= minSlide, $"the hero slid only to {position}");
        Assert.True(rig.Controller.Speed <= rig.Controller.runSpeed * maxSpeedFraction, $"the hero runs on at {rig.Controller.Speed:F2}");
    }

    [Fact]
    public void A_jump_leaves_the_ground_with_a_shorter_capsule_and_lands()
    {
        var rig = new HeroRig<ThirdPersonController>(withPhysics: true);
        var capsule = rig.Hero.GetComponent<CapsuleCollider>()!;
        rig.Runner.RunSeconds(0.3f);
        rig.Controller.Jump();

        // The flag is polled for up to half a second rather than read straight after the call, so
        // the test does not depend on the exact frame in which the jump begins.
        Assert.True(rig.Runner.RunUntil(() => rig.Controller.isJumping, 0.5f));
        Assert.True(rig.Animator.GetBool("IsJumping"));
        rig.Runner.Step();
        // The standing height of 1.8 is divided by 1.4 in the air, giving about 1.286. The same
        // collider must be back at 1.8 after landing.
        Assert.Equal(1.8f / 1.4f, capsule.height, 3);
        Assert.True(rig.Hero.Transform.Position.Y > 0.3f);

        Assert.True(rig.Runner.RunUntil(() => rig.Controller.BaseLayerState == "Free Movement", 3f));
        rig.Runner.Step(2);
        Assert.False(rig.Controller.isJumping);
        Assert.Equal(1.8f, capsule.height, 3);
        // The top of the ground slab is at Y = 0, so this range means standing on it, give or take
        // a small contact error.
        Assert.InRange(rig.Hero.Transform.Position.Y, -0.05f, 0.1f);
    }

    [Fact]
    public void Crouch_toggles_the_crouch_state_and_a_roll_carries_the_hero_forward()
    {
        var rig = new HeroRig<ThirdPersonController>(withPhysics: true);
        rig.Runner.RunSeconds(0.3f);
        rig.Controller.Crouch();
        Assert.True(rig.Runner.RunUntil(() => rig.Controller.BaseLayerState == "Free Crouch", 1f));
        Assert.True(rig.Controller.crouch);
        rig.Controller.Crouch();
        Assert.True(rig.Runner.RunUntil(() => rig.Controller.BaseLayerState == "Free Movement", 1f));

        var start = rig.Hero.Transform.Position;
        rig.Controller.Roll();
        // Waiting for the Roll state comes first; otherwise the wait for isRolling to be false
        // could succeed before the roll had begun, and the distance would be measured too early.
        Assert.True(rig.Runner.RunUntil(() => rig.Controller.BaseLayerState == "Roll", 0.5f));
        Assert.True(rig.Runner.RunUntil(() => !rig.Controller.isRolling, 2f));
        Assert.True(Vector3.Distance(start, rig.Hero.Transform.Position) > 2.5f);
    }

    [Fact]
    public void The_back_key_shows_the_cursor_first_and_quits_once_it_shows()
    {
        var rig = new HeroRig<ThirdPersonController>();
        var platform = new QuitRecorder();
        rig.Runtime.Platform = platform;
        // The cursor starts hidden so that the first press has something to reveal. That press
        // must not quit as well; the count goes 0, then 1.
        rig.Runtime.Display.CursorVisible = false;
        rig.Runner.TapKey(Key.Escape);
        Assert.True(rig.Runtime.Display.CursorVisible);
        Assert.Equal(0, platform.Quits);
        rig.Runner.TapKey(Key.Escape);
        Assert.Equal(1, platform.Quits);
    }

    /// <summary>
    /// Takes the place of the runtime's platform services, so that a quit request becomes a number
    /// to assert on instead of ending the test process.
    /// </summary>
    private sealed class QuitRecorder : Shadowstep.Engine.Core.IPlatformServices
    {
        public int Quits { get; private set; }
        public bool OpenUrl(string url) => true;
        public void Quit() => Quits++;
    }
}
