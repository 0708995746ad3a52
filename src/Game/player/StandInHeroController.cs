using Shadowstep.Game.Platform.ThirdPerson;

namespace Shadowstep.Game.Player;

/// <summary>
/// Temporary stand-in for the hero's character controller, until the real one replaces it: the character base
/// with its health record, plus the time-scale setting that the level rules freeze play through.
/// </summary>
public sealed class StandInHeroController : ThirdPersonCharacter
{
    /// <summary>Copied into the engine's time scale after every frame, so other writers last one frame at most.</summary>
    public float timeScale = 1f;

    public void PauseGame(int time) => timeScale = time;

    protected override void OnAfterFrame() => Time.TimeScale = timeScale;
}
