using Shadowstep.Engine.Core;
using Shadowstep.Game.Level;
using Shadowstep.Game.Platform.Touch;

namespace Shadowstep.Game.Platform.Vehicle;

/// <summary>
/// Feeds the car's controller every physics step: the steering from the on-screen wheel while the interface steers
/// with it, else from the "Horizontal" axis (the steer buttons and keys); the pedal and handbrake from their axes.
/// </summary>
public sealed class VehicleInput : Behaviour
{
    public string steeringAxis = "Horizontal";
    public string throttleAxis = "Vertical";
    public string handbrakeAxis = "Jump";
    /// <summary>The on-screen wheel; found under the object named "UIController" when the data names none.</summary>
    public SteeringWheel? steeringWheel;

    private VehicleController? _controller;

    protected override void OnFirstStep()
    {
        _controller = GetComponent<VehicleController>();
        steeringWheel ??= Find("UIController")?.GetComponentInChildren<SteeringWheel>(includeInactive: true);
    }

    protected override void OnPhysicsStep()
    {
        if (_controller is null) return;
        float steering = UIController.isSteering ? steeringWheel?.Value ?? 0f : Input.GetAxis(steeringAxis);
        _controller.Move(steering, Input.GetAxis(throttleAxis), Input.GetAxis(handbrakeAxis));
    }

    protected override void OnDisabled() => _controller?.Move(0f, 0f, 0f);
}
