using Shadowstep.Engine.Core;

namespace Shadowstep.Game.Menu;

/// <summary>Turns a loading spinner about its own z axis by a fixed angle every frame.</summary>
public sealed class RotateLoading : Behaviour
{
    /// <summary>75 times the turn per frame, in degrees.</summary>
    public float speed = 300f;

    protected override void OnFrame() => Transform.Rotate(0f, 0f, speed / 75f);
}
