/*
 * Drives the on-screen stick and steering wheel with a simulated pointer and checks the input axes
 * they write. The constructor registers a scene with both controls and loads it, which fills the
 * fields the tests use. Press, DragTo and Release each change the pointer and run one step, so the
 * controls see every position in turn. Screen y grows downwards while the Vertical axis grows
 * upwards, so the sign flips between the two.
 */
using System.Numerics;
using Shadowstep.Engine.Core;
using Shadowstep.Engine.Hosting;
using Shadowstep.Engine.UI;
using Shadowstep.Game.Platform.Touch;

namespace Shadowstep.Game.Tests.Platform;

/// <summary>The on-screen stick and steering wheel, dragged with the pointer as a player would.</summary>
public sealed class TouchControlsTests
{
    // Both controls are 100 × 100 at the middle of the 1024 × 576 screen, so their centre is (512, 288).
    private static readonly Vector2 Centre = new(512f, 288f);
    private readonly HeadlessRunner _runner;
    /// <summary>
    /// The controls stay null until the scene callback has run, so they can be used only after the
    /// scene is loaded.
    /// </summary>
    private TouchStick _stick = null!;
    private UiRect _knob = null!;
    private SteeringWheel _wheel = null!;

    public TouchControlsTests()
    {
        var runtime = new Runtime(new RuntimeOptions { RethrowHookExceptions = true, RandomSeed = 1 });
        runtime.Scenes.Register(0, "controls", scene =>
        {
            var canvas = scene.CreateObject("Canvas");
            canvas.AddComponent<UiCanvas>();
            var stick = scene.CreateObject("Stick", canvas.Transform);
            stick.AddComponent<UiRect>().size = new Vector2(100f, 100f);
            _stick = stick.AddComponent<TouchStick>();
            // Half the stick's width, so full deflection is reached at its rim.
            _stick.range = 50f;
            _knob = scene.CreateObject("Knob", stick.Transform).AddComponent<UiRect>();
            _stick.knob = _knob;
            var wheel = scene.CreateObject("Wheel", canvas.Transform);
            // The wheel lies exactly over the stick, so only one of them is active at a time; the
            // wheel test swaps them.
            wheel.SetActive(false);
            wheel.AddComponent<UiRect>().size = new Vector2(100f, 100f);
            _wheel = wheel.AddComponent<SteeringWheel>();
            _wheel.maximumSteeringAngle = 200f;
            _wheel.axis = "Steer";
        });
        _runner = new HeadlessRunner(runtime);
        _runner.Load(0);
    }

    private void Press(Vector2 offset)
    {
        _runner.Input.PointerPosition = Centre + offset;
        _runner.Input.PressPointer();
        _runner.Step();
    }

    /// <summary>
    /// Moves the pointer without pressing it, so it is a drag only after Press.
    /// </summary>
    private void DragTo(Vector2 offset)
    {
        _runner.Input.PointerPosition = Centre + offset;
        _runner.Step();
    }

    private void Release()
    {
        _runner.Input.ReleasePointer();
        _runner.Step();
    }

    /// <summary>
    /// In the last case (40, 40) is about 56.6 long, beyond the range of 50. It is shortened to
    /// about (35.36, 35.36), and divided by 50 that is 0.7071 each way, with the vertical sign
    /// turned.
    /// </summary>
    [Theory]
    [InlineData(50f, 0f, 1f, 0f)]       // full right
    [InlineData(0f, -25f, 0f, 0.5f)]    // half way up the screen is half forward
    [InlineData(-150f, 0f, -1f, 0f)]    // past the rim still a full deflection
    [InlineData(40f, 40f, 0.7071f, -0.7071f)] // a diagonal beyond the rim keeps its direction
    public void Dragging_the_stick_sets_the_movement_axes_and_letting_go_centres_it(float dx, float dy, float horizontal, float vertical)
    {
        Press(Vector2.Zero);
        DragTo(new Vector2(dx, dy));

        Assert.Equal(horizontal, _runner.Input.GetAxis("Horizontal"), 3);
        Assert.Equal(vertical, _runner.Input.GetAxis("Vertical"), 3);
        // The knob moves in screen directions, so the vertical value is negated again: 0.5 forward
        // puts it at y = -25.
        Assert.Equal(new Vector2(horizontal, -vertical) * 50f, _knob.anchoredPosition, new Vector2Comparer(0.01f));

        Release();
        Assert.Equal(0f, _runner.Input.GetAxis("Horizontal"));
        Assert.Equal(0f, _runner.Input.GetAxis("Vertical"));
        Assert.Equal(Vector2.Zero, _knob.anchoredPosition);
        Assert.False(_stick.IsHeld);
    }

    [Fact]
    public void Keyboard_axes_reach_the_stick_readers_while_it_is_not_dragged()
    {
        _runner.SetAxis("Horizontal", 0.3f);
        _runner.Step();
        // Read through the stick's own GetAxis, which must pass on the value set elsewhere while
        // nobody drags it.
        Assert.Equal(0.3f, _stick.GetAxis("Horizontal"), 3);
    }

    [Fact]
    public void Turning_the_wheel_clockwise_steers_right_up_to_its_limit_and_it_springs_back_when_released()
    {
        _stick.GameObject.SetActive(false);
        _wheel.GameObject.SetActive(true);
        Press(new Vector2(40f, 0f));
        DragTo(new Vector2(0f, 40f)); // a quarter turn clockwise on screen
        // From the right of the hub to below it is 90 degrees, and the axis is the angle divided
        // by the limit of 200, so 0.45.
        Assert.Equal(90f / 200f, _wheel.Value, 3);
        Assert.Equal(90f / 200f, _runner.Input.GetAxis("Steer"), 3);

        // The turn is made in quarters, because the wheel adds up the change between positions,
        // and a single jump would not show which way round it went.
        DragTo(new Vector2(-40f, 0f));
        DragTo(new Vector2(0f, -40f)); // three quarters: held at the 200° stop
        Assert.Equal(1f, _wheel.Value, 3);

        DragTo(new Vector2(-40f, 0f)); // turning back counter-clockwise leaves the stop at once
        // The wheel counts back from the 200 it was held at, giving 110 / 200 = 0.55. Had it kept
        // the full 270, the value would still be 0.9.
        Assert.Equal((200f - 90f) / 200f, _wheel.Value, 3);

        Release();
        // The spring needs time, so the wheel gets a second before it must stand at exactly zero.
        _runner.RunSeconds(1f);
        Assert.Equal(0f, _wheel.Value);
        Assert.Equal(0f, _runner.Input.GetAxis("Steer"));
    }

    private sealed class Vector2Comparer(float tolerance) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= tolerance;
        /// <summary>
        /// Vectors within the tolerance count as equal and equal values must share a hash, so one
        /// constant serves for all.
        /// </summary>
        public int GetHashCode(Vector2 v) => 0;
    }
}
