/*
 * Checks where the minimap is drawn on the screen and how its camera follows a target. The scenes
 * are built in code with just the objects involved, stepped one frame, and then read through the
 * GUI's draw commands or the camera's transform. The camera has two modes: by default it keeps its
 * own height and tilt, and with lookStraightDown it takes the target's height and the parent's
 * heading.
 */
using System.Numerics;
using Shadowstep.Engine.Core;
using Shadowstep.Engine.Mathematics;
using Shadowstep.Engine.UI;
using Shadowstep.Game.Presentation.Radar;

namespace Shadowstep.Game.Tests.Presentation;

public sealed class MinimapTests : IDisposable
{
    private readonly PresentationWorld _world = new();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void The_minimap_is_painted_top_right_and_follows_a_resize()
    {
        _world.Build(scene => scene.CreateObject("MiniMapCamera").AddComponent<GUIManager>().MiniMapTexture = "MiniMap");
        _world.Runner.Step();
        var gui = _world.Runtime.Gui;
        Assert.Equal(10f, _world.Runner.Component<GUIManager>("MiniMapCamera").offset);
        // The rectangle is a fixed share of the display: left at 0.8 and width 0.18 of its width,
        // top at 0.05 and height 0.28 of its height. At 1280 by 720 that gives 1024, 230.4, 36 and
        // 201.6; the first rectangle fits 1024 by 576.
        Assert.Equal(new UiRectangle(819.2f, 28.8f, 184.32f, 161.28f), Assert.Single(gui.Commands, c => c.Sprite == "MiniMap").Rect);

        _world.Runtime.Display.Width = 1280;
        _world.Runtime.Display.Height = 720;
        _world.Runner.Step();
        Assert.Equal(new UiRectangle(1024f, 36f, 230.4f, 201.6f), Assert.Single(gui.Commands, c => c.Sprite == "MiniMap").Rect);
    }

    [Fact]
    public void The_minimap_camera_follows_its_target_across_the_ground_after_its_parent_has_moved_this_frame()
    {
        _world.Build(scene =>
        {
            var target = scene.CreateObject("Hero");
            var orbit = scene.CreateObject("PlayerCamera");
            var mini = scene.CreateObject("MiniMapCamera", orbit.Transform);
            mini.Transform.LocalPosition = new Vector3(0, 0, 15);
            mini.Transform.LocalEulerAngles = new Vector3(34, 0, 0);
            mini.AddComponent<miniCameraScript>().MiniMapTarget = target.Transform;
            // The orbit camera moves after the frame too, and joined the scene after the minimap camera.
            orbit.AddComponent<Mover>().to = new Vector3(4, 2.5f, -3);
        });
        var hero = _world.Runner.Object("Hero").Transform;
        // The hero's height of 1 must not be taken over: the camera should end at (7, 2.5, 9). If
        // it followed before its parent moved, the parent would carry it on by (4, 2.5, -3) and it
        // would miss in x and z.
        hero.Position = new Vector3(7, 1, 9);
        _world.Runner.Step();

        var mini = _world.Runner.Object("MiniMapCamera").Transform;
        float height = _world.Runner.Object("PlayerCamera").Transform.TransformPoint(new Vector3(0, 0, 15)).Y;
        Assert.Equal(7f, mini.Position.X, 4);
        Assert.Equal(9f, mini.Position.Z, 4);
        Assert.Equal(height, mini.Position.Y, 4);
        Assert.Equal(34f, mini.EulerAngles.X, 2);
    }

    [Fact]
    public void Looking_straight_down_takes_the_parents_yaw_and_the_targets_height()
    {
        _world.Build(scene =>
        {
            var target = scene.CreateObject("Car");
            var car = scene.CreateObject("CarBody");
            // The parent is both pitched and turned, and it is not the target. This shows that the
            // position comes from one object and the heading from the other, and that the 12
            // degrees of pitch are dropped.
            car.Transform.EulerAngles = new Vector3(12, 70, 0);
            var mini = scene.CreateObject("MiniMapCamera", car.Transform);
            var script = mini.AddComponent<miniCameraScript>();
            script.MiniMapTarget = target.Transform;
            script.lookStraightDown = true;
        });
        _world.Runner.Object("Car").Transform.Position = new Vector3(-3, 1.2f, 8);
        _world.Runner.Step();

        var mini = _world.Runner.Object("MiniMapCamera").Transform;
        Assert.True(Vector3.Distance(new Vector3(-3, 1.2f, 8), mini.Position) < 1e-4f);
        // The limit allows a lean of about 0.8 degrees; the parent's 12 degrees would give 0.978
        // and fail.
        Assert.True(Vector3.Dot(mini.Forward, -Vector3.UnitY) > 0.9999f, "not looking straight down");
        // The top of the map points the way the parent faces.
        Assert.Equal(70f, Angles.Yaw(mini.Up), 2);
    }

    /// <summary>Puts its object somewhere after the frame, as an orbit camera does.</summary>
    public sealed class Mover : Behaviour
    {
        public Vector3 to;
        protected override void OnAfterFrame() => Transform.Position = to;
    }
}
