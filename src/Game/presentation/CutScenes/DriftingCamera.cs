using System.Numerics;
using Shadowstep.Engine.Core;

namespace Shadowstep.Game.Presentation.CutScenes;

/// <summary>A cut scene's camera, drifting slowly while its scene shows; it starts again from its place each time.</summary>
public sealed class DriftingCamera : Behaviour
{
    /// <summary>Metres per second, in the camera's own axes (x right, y up, z forward).</summary>
    public Vector3 drift = new(0.4f, 0f, 0.2f);
    /// <summary>Degrees per second about the vertical.</summary>
    public float turn = 1.5f;

    private Vector3 _startPosition;
    private Quaternion _startRotation;
    private bool _placed;

    protected override void OnEnabled()
    {
        if (!_placed)
        {
            _startPosition = Transform.LocalPosition;
            _startRotation = Transform.LocalRotation;
            _placed = true;
        }
        Transform.LocalPosition = _startPosition;
        Transform.LocalRotation = _startRotation;
    }

    protected override void OnFrame()
    {
        float dt = Time.DeltaTime;
        Transform.Position += Transform.TransformDirection(drift) * dt;
        Transform.Rotate(0f, turn * dt, 0f);
    }
}
