using Shadowstep.Engine.Core;

namespace Shadowstep.Game.Player;

/// <summary>
/// Temporary stand-in for the hero's character controller, until the real one replaces it: only the health
/// record and the time-scale setting that the level rules freeze play through.
/// </summary>
public sealed class StandInHeroController : Behaviour
{
    public float maxHealth = 100f;
    public float currentHealth = 100f;
    /// <summary>Copied into the engine's time scale after every frame, so other writers last one frame at most.</summary>
    public float timeScale = 1f;

    public bool IsAlive => currentHealth > 0f;

    public void PauseGame(int time) => timeScale = time;

    protected override void OnAfterFrame() => Time.TimeScale = timeScale;
}
