/*
 * Checks that the third-person camera stays behind the hero, turns his movement with it and avoids
 * walls. The constructor adds a follow point and a camera to a physics-enabled hero rig and steps
 * a few frames so the camera can take its place. Tests then drive the mouse and stick axes or add
 * a wall, and measure positions.
 */
using System.Numerics;
using Shadowstep.Engine.Core;
using Shadowstep.Engine.Physics;
using Shadowstep.Game.Platform.ThirdPerson;

namespace Shadowstep.Game.Tests.Player;

public sealed class HeroCameraTests
{
    private readonly HeroRig<ThirdPersonController> _rig;
    private ThirdPersonCamera _camera = null!;
    private Transform _follow = null!;

    public HeroCameraTests()
    {
        _rig = new HeroRig<ThirdPersonController>(withPhysics: true, extra: scene =>
        {
            var hero = scene.FindByPath("/Player")!;
            var follow = scene.CreateObject("CameraFollowTransform", hero.Transform);
            // The follow point is a child of the hero, 1.55 above his origin, so it moves with him
            // and serves as the pivot for the camera.
            follow.Transform.LocalPosition = new Vector3(0f, 1.55f, 0f);
            _follow = follow.Transform;
            var camera = scene.CreateObject("PlayerCamera");
            _camera = camera.AddComponent<ThirdPersonCamera>();
            _camera.target = _follow;
        });
        _rig.Runner.Step(5);
    }

    /// <summary>
    /// Looked up from the current scene on each use rather than stored.
    /// </summary>
    private PhysicsWorld World => PhysicsWorld.Of(_rig.Runtime.CurrentScene!);

    [Fact]
    public void The_camera_sits_behind_the_hero_and_the_stick_follows_its_facing()
    {
        var offset = _camera.Transform.Position - _follow.Position;
        Assert.InRange(offset.Length(), 3f, 3.6f);
        // The hero starts facing +Z, so a negative Z offset means behind him.
        Assert.True(offset.Z < -2.5f, $"camera offset {offset}");
        // The test never assigns cameraTransform, so the link must have been made while the rig
        // was running.
        Assert.Same(_camera.Transform, _rig.Controller.cameraTransform);

        _rig.Runner.SetAxis("Mouse X", 1f);
        // Full deflection for 90 / orbitSpeedX seconds turns the camera by about 90 degrees,
        // whatever the speed is set to.
        _rig.Runner.RunSeconds(90f / _camera.orbitSpeedX);
        _rig.Runner.SetAxis("Mouse X", 0f);
        Assert.InRange(_camera.yaw, 88f, 94f);
        _rig.Runner.SetAxis("Vertical", 1f);
        _rig.Runner.RunSeconds(1f);
        // With yaw near 90 the camera looks along +X, so pushing forward must move the hero that
        // way.
        Assert.True(_rig.Hero.Transform.Position.X > 3f, $"hero at {_rig.Hero.Transform.Position}");
    }

    [Fact]
    public void A_wall_behind_the_hero_pulls_the_camera_in_front_of_it()
    {
        var wall = new GameObject("Wall");
        wall.Transform.Position = new Vector3(0f, 2f, -1.8f);
        // The wall is centred at z -1.8 and 0.4 thick, so it fills -2.0 to -1.6, between the hero
        // and the camera's usual place.
        wall.AddComponent<BoxCollider>().size = new Vector3(10f, 6f, 0.4f);
        _rig.Runtime.CurrentScene!.Add(wall);

        _rig.Runner.Step(3);

        var pivot = _follow.Position;
        var camera = _camera.Transform.Position;
        Assert.True(camera.Z > -1.6f, $"camera at {camera}");
        // The mask leaves out the Player layer, as the line starts at the hero and could otherwise
        // hit him.
        Assert.False(World.Linecast(pivot, camera, out _, ~(1 << Layers.Player)));

        // Once the wall is gone the camera must return to its former distance.
        wall.SetActive(false);
        _rig.Runner.RunSeconds(2f);
        Assert.True(_camera.Transform.Position.Z < -2.5f);
    }
}
