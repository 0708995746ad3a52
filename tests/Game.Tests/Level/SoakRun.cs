using System.Globalization;
using System.Numerics;
using Shadowstep.Engine.Hosting;
using Shadowstep.Engine.UI;
using Shadowstep.Game.Platform.Tween;

namespace Shadowstep.Game.Tests.Level;

/// <summary>
/// Plays one level with a <see cref="RandomPlayer"/> for a stretch of game time. The player presses any shown button
/// but the way back to the main menu, and now and then runs at a guard or a camera (<see cref="SoakErrand"/>); once a result panel opens the run restarts the level from it a moment later, and
/// it comes back to the level whenever the player left it otherwise (next). It fails when a hook throws (the run
/// rethrows), when the hero falls below the street or a position turns NaN, when play freezes with no result panel
/// (or pause or opening) to show why, or when game time stands still with no modal panel open at all.
/// SHADOWSTEP_SOAK_MINUTES sets the game minutes per run (3 by default), SHADOWSTEP_SOAK_SEEDS the seeds per level (2).
/// </summary>
public sealed class SoakRun
{
    /// <summary>Real seconds of standing time, with no panel open, that count as frozen.</summary>
    public const float FrozenSeconds = 4f;
    /// <summary>Lower than this the hero has fallen through the street.</summary>
    public const float LowestHeroHeight = -2f;
    private const string Interface = "/UIController/";

    private readonly GameRun _run;
    private readonly int _level;
    private readonly SoakErrand _errand;
    private float _restartIn = -1f;

    public SoakRun(GameRun run, int level, int seed)
    {
        _run = run;
        _level = level;
        Player = new RandomPlayer(run.Runner, seed) { Avoids = b => b.GameObject.Name == "MainMenuButton" };
        _errand = new SoakErrand(run.Runner, Player.Random);
        Player.Moves.Add((0.04, _ => _errand.Start()));
    }

    public RandomPlayer Player { get; }

    /// <summary>Result panels seen open.</summary>
    public int Results { get; private set; }

    public static float MinutesPerLevel => Setting("SHADOWSTEP_SOAK_MINUTES", 3f);

    public static int SeedsPerLevel => (int)Setting("SHADOWSTEP_SOAK_SEEDS", 2f);

    private static float Setting(string name, float fallback) =>
        float.TryParse(Environment.GetEnvironmentVariable(name), NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && v > 0f ? v : fallback;

    /// <summary>Plays until this much game time has passed, or three times as long in frames while paused.</summary>
    public void Play(float minutes)
    {
        _run.Start(_level);
        var runner = _run.Runner;
        double played = 0;
        int framesLeft = (int)(3f * minutes * 60f / runner.FrameTime);
        double lastClock = _run.Runtime.Time.ScaledClock;
        float standing = 0f;
        int frozenFrames = 0;
        while (played < minutes * 60f && framesLeft-- > 0)
        {
            _errand.Steer();
            Player.Frame();
            if (_run.Scene.Number != _level && !_run.Runtime.IsSceneLoadPending)
            {
                _run.Start(_level);
                lastClock = _run.Runtime.Time.ScaledClock;
                continue;
            }
            CheckTheHero();
            RestartAfterAResult();
            double clock = _run.Runtime.Time.ScaledClock;
            bool moving = clock > lastClock;
            if (moving) played += clock - lastClock;
            lastClock = clock;
            // A frame or two may pass between a load and the new level's first step, or between a freeze and its panel.
            bool unexplained = _run.Runtime.Time.TimeScale == 0f && !_run.Runtime.IsSceneLoadPending && !FrozenForAReason();
            frozenFrames = unexplained ? frozenFrames + 1 : 0;
            if (frozenFrames >= 3) throw new Xunit.Sdk.XunitException(Report("play froze with no result, pause or opening panel open"));
            standing = moving || _run.Runtime.IsSceneLoadPending || AModalPanelIsOpen() ? 0f : standing + runner.FrameTime;
            if (standing >= FrozenSeconds) throw new Xunit.Sdk.XunitException(Report($"game time stood still for {FrozenSeconds} s with no panel open"));
        }
        var warnings = _run.Log.Lines.Where(l => l.Contains("warning:", StringComparison.Ordinal)).Distinct().Take(5).ToList();
        Assert.True(warnings.Count == 0, $"level {_level}: {string.Join("\n", warnings)}");
    }

    private void CheckTheHero()
    {
        if (_run.Scene.FindByPath("/Player") is not { } hero) return;
        var at = hero.Transform.Position;
        if (!float.IsFinite(at.X) || !float.IsFinite(at.Y) || !float.IsFinite(at.Z)) throw new Xunit.Sdk.XunitException(Report($"the hero stands at {at}"));
        if (at.Y < LowestHeroHeight) throw new Xunit.Sdk.XunitException(Report($"the hero fell to {at}"));
        foreach (var guard in _run.Scene.FindAllWithTag("Enemy"))
            if (guard.Transform.Position is var g && !(float.IsFinite(g.X) && float.IsFinite(g.Y) && float.IsFinite(g.Z)))
                throw new Xunit.Sdk.XunitException(Report($"{guard.Name} stands at {g}"));
    }

    // A moment after a result panel opens, its restart button is pressed, as a player trying again would.
    private void RestartAfterAResult()
    {
        string? panel = IsShown("LevelCompletePanel") ? "LevelCompletePanel" : IsShown("LevelFailedPanel") ? "LevelFailedPanel" : null;
        if (panel is null)
        {
            _restartIn = -1f;
            return;
        }
        if (_restartIn < 0f)
        {
            _restartIn = 0.5f + Player.Random.NextSingle() * 1.5f;
            Results++;
        }
        _restartIn -= _run.Runner.FrameTime;
        if (_restartIn > 0f || _run.Scene.FindByPath(Interface + panel + "/RestartButton")?.GetComponent<UiButton>() is not { CanBeUsed: true } restart) return;
        _restartIn = -1f;
        _run.Runner.Input.ReleasePointer();
        _run.Runner.ClickAt(restart.GetComponent<UiRect>()!.Layout().Center * UiCanvas.Scale(_run.Runtime.Display));
    }

    /// <summary>Play stands frozen for a reason the screen shows: a result, the pause panel, or the opening.</summary>
    private bool FrozenForAReason() =>
        IsShown("LevelCompletePanel") || IsShown("LevelFailedPanel") || IsShown("PausePanel") || IsShown("LevelEndPanel")
        || IsShown("LevelTitle") || IsShown("TutorialIntroPanel") || IsShown("LoadingPanel");

    private bool IsShown(string name) => _run.Scene.FindByPath(Interface + name) is { ActiveInHierarchy: true };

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

    private string Report(string what)
    {
        var buttons = Player.UsableButtons().Select(b => b.GameObject.Name);
        return $"level {_level}: {what} (time scale {_run.Runtime.Time.TimeScale}, frame {_run.Runtime.Time.FrameCount}, shown: {string.Join(" | ", _run.Runner.VisibleTexts().Take(12))}). " +
               $"Usable buttons: [{string.Join(", ", buttons)}]. Last moves:\n  {string.Join("\n  ", Player.Recent)}";
    }
}
