using Shadowstep.Engine.Core;

namespace Shadowstep.Game.Player;

/// <summary>A simple mover: turns with the horizontal axis and walks along its own forward axis with the vertical one.</summary>
public sealed class Player : Behaviour
{
    public float movementSpeed = 10f;
    /// <summary>Degrees per second at full deflection.</summary>
    public float turningSpeed = 60f;

    protected override void OnFrame()
    {
        float dt = Time.DeltaTime;
        Transform.Rotate(0f, Input.GetAxis("Horizontal") * turningSpeed * dt, 0f);
        Transform.Position += Transform.Forward * (Input.GetAxis("Vertical") * movementSpeed * dt);
    }
}
