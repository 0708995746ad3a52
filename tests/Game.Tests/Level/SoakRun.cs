using System.Globalization;
using Shadowstep.Engine.Hosting;
using Shadowstep.Engine.UI;
using Shadowstep.Game.Platform.Tween;
using Shadowstep.Game.Tests.Level;

namespace Shadowstep.Game.Tests.Level;

/// <summary>
/// Plays one level with a <see cref="RandomPlayer"/> for a stretch of game time, coming back to the level whenever
/// the player leaves it (restart, main menu, next). It fails when a hook throws (the run rethrows), or when game
/// time stands still for a while with no modal panel open and no scene load waiting: play frozen with no way out.
/// SHADOWSTEP_SOAK_MINUTES sets the minutes per level (2 by default).
/// </summary>
public sealed class SoakRun
{
    /// <summary>Real seconds of standing time, with no panel open, that count as frozen.</summary>
    public const float FrozenSeconds = 4f;

    private readonly GameRun _run;
    private readonly int _level;

    public SoakRun(GameRun run, int level, int seed)
    {
        _run = run;
        _level = level;
        Player = new RandomPlayer(run.Runner, seed);
    }

    public RandomPlayer Player { get; }

    public static float MinutesPerLevel =>
        float.TryParse(Environment.GetEnvironmentVariable("SHADOWSTEP_SOAK_MINUTES"), NumberStyles.Float, CultureInfo.InvariantCulture, out var m) && m > 0f ? m : 2f;

    public void Play(float minutes)
    {
        _run.Start(_level);
        int frames = (int)(minutes * 60f / _run.Runner.FrameTime);
        double lastClock = _run.Runtime.Time.ScaledClock;
        float standing = 0f;
        for (int i = 0; i < frames; i++)
        {
            Player.Frame();
            if (_run.Scene.Number != _level && !_run.Runtime.IsSceneLoadPending) _run.Start(_level);
            double clock = _run.Runtime.Time.ScaledClock;
            bool moving = clock > lastClock;
            lastClock = clock;
            standing = moving || _run.Runtime.IsSceneLoadPending || AModalPanelIsOpen() ? 0f : standing + _run.Runner.FrameTime;
            if (standing >= FrozenSeconds) throw new Xunit.Sdk.XunitException(FrozenReport());
        }
    }

    /// <summary>A shown panel that covers what is under it: a result, pause, tutorial or ad panel, open or opening.</summary>
    private bool AModalPanelIsOpen()
    {
        foreach (var go in _run.Scene.AllObjects())
        {
            if (!go.ActiveInHierarchy || go.GetComponent<UiImage>() is not { raycastTarget: true }) continue;
            if (go.GetComponent<UiTween>() is { hidesWhenClosed: true, IsOpen: true }) return true;
        }
        return false;
    }

    private string FrozenReport()
    {
        var buttons = Player.UsableButtons().Select(b => b.GameObject.Name);
        return $"level {_level}: game time stood still for {FrozenSeconds} s with no panel open (time scale {_run.Runtime.Time.TimeScale}). " +
               $"Usable buttons: [{string.Join(", ", buttons)}]. Last moves:\n  {string.Join("\n  ", Player.Recent)}";
    }
}
