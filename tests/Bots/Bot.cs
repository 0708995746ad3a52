using System.Numerics;
using Shadowstep.Engine.Core;
using Shadowstep.Engine.Hosting;
using Shadowstep.Engine.Navigation;
using Shadowstep.Engine.UI;
using Shadowstep.Game.Npc.Brain;
using Shadowstep.Game.Player;

namespace Shadowstep.Bots;

/// <summary>
/// A player for the real levels, headless: it presses on-screen buttons by the text they show, pushes the movement
/// stick relative to the camera and taps keys, and reads only what a player sees: where the hero, guards and things
/// stand, the vision fans on the ground, the texts and panels of the interface, and the street plan (the nav grid)
/// as its map. It never sets a game field and never calls a game operation.
/// <para>
/// A level's bot is a few steps long:
/// <code>
/// var bot = new Bot(run.Runner);
/// bot.PlayPastOpening();                                    // the title, any intro (SKIP), the tutorial (GOT IT)
/// foreach (var guard in bot.Guards()) bot.TakeDown(guard);  // sneaks up unseen, crouched, and presses TAKE DOWN
/// bot.WaitForPanel(Bot.CompletePanel, 3f);
/// Assert.InRange(bot.PlaySeconds, 0, 120);                  // game time since the opening ended
/// </code>
/// Other steps: <see cref="WalkTo"/> and <see cref="SneakTo"/> (along the nav grid, re-planned when stuck),
/// <see cref="Crouch"/>, <see cref="Face"/>, <see cref="Press"/> and <see cref="PressWhenShown"/>,
/// <see cref="WaitForText"/>, <see cref="Swim"/>, <see cref="Hold"/> (a key). A step that cannot finish in its time
/// throws a <see cref="BotFailure"/> saying where the hero stood and what showed. <see cref="Framed"/> runs after
/// every frame the bot plays, for a caller that measures or draws frames.
/// </para>
/// </summary>
public sealed class Bot
{
    public const string CompletePanel = "/UIController/LevelCompletePanel";
    public const string FailedPanel = "/UIController/LevelFailedPanel";
    public const string TakeDownLabel = "TAKE DOWN";

    /// <summary>Within this of a corner the walk heads for the next one.</summary>
    private const float CornerReach = 0.45f;
    /// <summary>A walk that gains less than this in <see cref="StuckSeconds"/> plans its route again.</summary>
    private const float StuckDistance = 0.5f;
    private const float StuckSeconds = 1.5f;
    private const float ReplanSeconds = 0.5f;
    /// <summary>The longest a sneak stands waiting for a fan to leave the way; one that stays is walked through.</summary>
    private const float LongestWait = 4f;

    private RoutePlanner? _planner;
    private Sightlines? _sight;
    private Scene? _plannedFor;

    public Bot(HeadlessRunner runner)
    {
        Runner = runner;
        Stick = new Stick(runner);
        Buttons = new ScreenButtons(runner);
    }

    public HeadlessRunner Runner { get; }
    public Stick Stick { get; }
    public ScreenButtons Buttons { get; }
    public Scene Scene => Runner.Scene;

    /// <summary>Runs after every frame the bot plays.</summary>
    public event Action? Framed;

    /// <summary>Game time now.</summary>
    public double Clock => Runner.Runtime.Time.ScaledClock;

    /// <summary>Game time when the opening handed over to the player.</summary>
    public double PlayStartedAt { get; private set; }

    /// <summary>Game time played since the opening ended.</summary>
    public double PlaySeconds => Clock - PlayStartedAt;

    // ---- time ----

    public void Frame()
    {
        Runner.Step();
        Framed?.Invoke();
    }

    /// <summary>Plays frames for this much real time, the stick as it is.</summary>
    public void Wait(float seconds)
    {
        int frames = (int)MathF.Ceiling(seconds / Runner.FrameTime - 1e-4f);
        for (int i = 0; i < frames; i++) Frame();
    }

    /// <summary>Plays until the condition holds; false when it did not within the real time given.</summary>
    public bool TryWaitUntil(Func<bool> condition, float seconds)
    {
        int frames = (int)MathF.Ceiling(seconds / Runner.FrameTime);
        for (int i = 0; i < frames; i++)
        {
            if (condition()) return true;
            Frame();
        }
        return condition();
    }

    public void WaitUntil(Func<bool> condition, float seconds, string what)
    {
        if (!TryWaitUntil(condition, seconds)) throw Failure($"{what} did not happen within {seconds} s");
    }

    // ---- the screen ----

    public bool IsShown(string path) => Scene.FindByPath(path) is { ActiveInHierarchy: true };

    public string Text(string path) => Scene.FindByPath(path)?.GetComponent<UiText>()?.text ?? "";

    /// <summary>Whether a shown text contains this.</summary>
    public bool Shows(string text) => Runner.VisibleTexts().Any(t => t.Contains(text, StringComparison.OrdinalIgnoreCase));

    public void WaitForText(string text, float seconds) => WaitUntil(() => Shows(text), seconds, $"the text \"{text}\"");

    public void WaitForPanel(string path, float seconds) => WaitUntil(() => IsShown(path), seconds, $"the panel {path}");

    /// <summary>A result panel, complete or failed, is open.</summary>
    public bool ResultShown => IsShown(CompletePanel) || IsShown(FailedPanel);

    public bool CanPress(string label) => Buttons.Find(label) is not null;

    /// <summary>Presses a shown, usable button by its text or name, with the pointer at its centre.</summary>
    public void Press(string label)
    {
        var button = Buttons.Find(label)
                     ?? throw Failure($"no usable button \"{label}\"; usable: [{string.Join(", ", Buttons.Usable())}]");
        Runner.Input.PointerPosition = Buttons.PointFor(button);
        Runner.Input.PressPointer();
        Frame();
        Runner.Input.ReleasePointer();
        Frame();
    }

    public void PressWhenShown(string label, float seconds)
    {
        WaitUntil(() => CanPress(label), seconds, $"the button \"{label}\"");
        Press(label);
    }

    /// <summary>Holds a key for some frames (at least one), then lets go.</summary>
    public void Hold(Engine.Input.Key key, int frames = 1)
    {
        Runner.Input.PressKey(key);
        for (int i = 0; i < Math.Max(frames, 1); i++) Frame();
        Runner.Input.ReleaseKey(key);
        Frame();
    }

    /// <summary>
    /// Waits out the level title, skips any intro with SKIP, closes the tutorial with GOT IT, and starts the play
    /// clock once the controls are in the player's hands.
    /// </summary>
    public void PlayPastOpening(float seconds = 40f)
    {
        WaitUntil(() => CanPress("SKIP") || CanPress("GOT IT"), seconds, "the end of the level title");
        WaitUntil(() =>
        {
            if (CanPress("SKIP")) Press("SKIP");
            else if (CanPress("GOT IT")) Press("GOT IT");
            return Playing;
        }, seconds, "the end of the opening");
        PlayStartedAt = Clock;
    }

    /// <summary>The player has the controls: the pause button is usable and no opening panel asks for a press.</summary>
    public bool Playing =>
        CanPress("PauseButton") && !CanPress("SKIP") && !CanPress("GOT IT") && !IsShown("/UIController/TutorialIntroPanel");

    // ---- what the player sees of the world ----

    public GameObject HeroObject => Scene.FindWithTag("Player") ?? throw Failure("no hero on screen");

    public Vector3 HeroPosition => HeroObject.Transform.Position;

    public Vector3 HeroForward => HeroObject.Transform.Forward;

    private HeroController HeroPose => HeroObject.GetComponent<HeroController>() ?? throw Failure("the hero has no controller");

    /// <summary>The hero shows crouched.</summary>
    public bool Crouched => HeroPose.crouch;

    /// <summary>The hero lies beaten.</summary>
    public bool HeroDown => HeroPose.isDead;

    /// <summary>An object on screen by name or path.</summary>
    public GameObject Find(string nameOrPath) => Runner.Object(nameOrPath);

    /// <summary>The guards standing now (alive, shown), nearest the hero first.</summary>
    public List<GameObject> Guards()
    {
        var hero = HeroPosition;
        return Scene.FindAllWithTag("Enemy")
            .Where(g => g.ActiveInHierarchy && g.GetComponent<EnemyAI_Alternate>() is { isDead: false })
            .OrderBy(g => Vector3.DistanceSquared(g.Transform.Position, hero))
            .ToList();
    }

    /// <summary>The guard lies knocked out or dead.</summary>
    public static bool IsDown(GameObject guard) => guard.GetComponent<EnemyAI_Alternate>() is not { isDead: false };

    /// <summary>The street plan as the bot's map.</summary>
    public RoutePlanner Map
    {
        get
        {
            Plan();
            return _planner!;
        }
    }

    /// <summary>The watched ground as the fans show it now.</summary>
    public Sightlines Sight
    {
        get
        {
            Plan();
            _sight!.Look();
            return _sight;
        }
    }

    private void Plan()
    {
        if (_plannedFor == Scene && _planner is not null) return;
        var grid = NavigationWorld.Of(Scene).Grid;
        _planner = new RoutePlanner(grid);
        _sight = new Sightlines(Scene, grid);
        _plannedFor = Scene;
    }

    // ---- the hero's moves ----

    /// <summary>Crouches or stands up with the CROUCH button, if the hero is not so already.</summary>
    public void Crouch(bool crouched)
    {
        if (Crouched == crouched) return;
        Press("CROUCH");
        WaitUntil(() => Crouched == crouched, 1f, crouched ? "crouching" : "standing up");
    }

    /// <summary>Turns the hero towards a point with a light push of the stick, barely stepping.</summary>
    public void Face(Vector3 point, float seconds = 1f)
    {
        bool Faces()
        {
            var to = (point - HeroPosition) with { Y = 0f };
            return to.LengthSquared() < 1e-4f || Vector3.Dot(Vector3.Normalize(to), HeroForward with { Y = 0f }) > 0.97f;
        }
        TryWaitUntil(() =>
        {
            if (Faces()) return true;
            Stick.Push(point - HeroPosition, 0.12f);
            return false;
        }, seconds);
        Stick.Release();
        Frame();
    }

    /// <summary>
    /// Walks or runs to a point along the nav grid. Returns early if the level is won on the way (a goal reached);
    /// throws if it fails.
    /// </summary>
    public void WalkTo(Vector3 point, float within = 0.6f, Pace pace = Pace.Run, float seconds = 90f)
    {
        if (!TryWalkTo(point, within, pace, seconds)) ThrowUnlessWon($"walking to {point}");
    }

    /// <summary>Crouches and walks to a point off the watched ground, waiting where a fan sweeps over the way.</summary>
    public void SneakTo(Vector3 point, float within = 0.6f, float seconds = 120f)
    {
        Crouch(true);
        WalkTo(point, within, Pace.Sneak, seconds);
    }

    /// <summary>Like <see cref="WalkTo"/>, but false when a result panel opened on the way.</summary>
    public bool TryWalkTo(Vector3 point, float within = 0.6f, Pace pace = Pace.Run, float seconds = 90f) =>
        Travel(() => point, within, pace, () => false, seconds);

    /// <summary>
    /// Sneaks up on a guard from behind, off the watched ground, and presses TAKE DOWN once it lights; a guard
    /// who turns to face the hero is countered the same way. Returns once the guard is down.
    /// </summary>
    public void TakeDown(GameObject guard, float seconds = 90f)
    {
        Crouch(true);
        double deadline = Runner.Runtime.Time.RealClock + seconds;
        while (!IsDown(guard))
        {
            if (Runner.Runtime.Time.RealClock > deadline) throw Failure($"{guard.Name} was not taken down within {seconds} s");
            bool close = Travel(() => Behind(guard), 0f, Pace.Sneak,
                () => IsDown(guard) || (CanPress(TakeDownLabel) && Flat(guard.Transform.Position - HeroPosition).Length() < 2.2f),
                (float)(deadline - Runner.Runtime.Time.RealClock), finalApproach: guard);
            if (!close)
            {
                ThrowUnlessWon($"closing on {guard.Name}");
                return;
            }
            if (IsDown(guard)) break;
            if (!CanPress(TakeDownLabel))
            {
                Frame();
                continue;
            }
            Stick.Release();
            Press(TakeDownLabel);
            TryWaitUntil(() => IsDown(guard), 4f);
        }
        Stick.Release();
        // The hero gets up from the blow before he takes the stick again.
        TryWaitUntil(() => HeroPose.receiveLeftStickInput, 4f);
    }

    // ---- crates ----

    public const string CrateButton = "/UIController/HUD/CrateButton";

    /// <summary>The hero has a crate in his arms: the crate button offers DROP.</summary>
    public bool Carrying => IsShown(CrateButton) && Text(CrateButton + "/Label") == "DROP";

    /// <summary>Walks up to a crate standing, off the watched ground, and picks it up with PICK UP.</summary>
    public void PickUp(GameObject crate, float seconds = 90f)
    {
        Crouch(false);
        bool offered() => CanPress("PICK UP") && Flat(crate.Transform.Position - HeroPosition).Length() < 1.8f;
        if (!Travel(() => crate.Transform.Position, 0f, Pace.Unseen, offered, seconds, finalApproach: crate))
        {
            ThrowUnlessWon($"walking to {crate.Name}");
            return;
        }
        Stick.Release();
        Press("PICK UP");
        WaitUntil(() => Carrying, 2f, $"lifting {crate.Name}");
    }

    /// <summary>Carries the crate in his arms to a point, off the watched ground, and drops it there with DROP.</summary>
    public void CarryTo(Vector3 point, float seconds = 120f)
    {
        if (!Carrying) throw Failure("no crate to carry");
        if (!Travel(() => point, 0.4f, Pace.Unseen, () => false, seconds))
        {
            ThrowUnlessWon($"carrying a crate to {point}");
            return;
        }
        Stick.Release();
        Press("DROP");
        WaitUntil(() => !Carrying, 2f, "dropping the crate");
    }

    /// <summary>Takes down the nearest standing guard, then the next, until the level is won.</summary>
    public void TakeDownEveryGuard(float seconds = 600f)
    {
        double deadline = Runner.Runtime.Time.RealClock + seconds;
        while (!IsShown(CompletePanel))
        {
            if (ResultShown) throw Failure("the level failed");
            if (Guards() is not [var next, ..])
            {
                WaitForPanel(CompletePanel, 3f);
                return;
            }
            TakeDown(next, (float)(deadline - Runner.Runtime.Time.RealClock));
        }
    }

    /// <summary>Pushes the stick one way for a while: swimming, or walking off the grid.</summary>
    public void Swim(Vector3 direction, float seconds, float amount = 1f)
    {
        int frames = (int)MathF.Ceiling(seconds / Runner.FrameTime);
        for (int i = 0; i < frames; i++)
        {
            Stick.Push(direction, amount);
            Frame();
        }
        Stick.Release();
    }

    /// <summary>The hero shows swimming.</summary>
    public bool Swimming => HeroObject.GetComponent<PlayerScript>() is { swimAnimatorValue: > 0.5f };

    /// <summary>
    /// Swims to the nearest steps out of the water and climbs them onto the bank, until the hero stands on walkable
    /// ground again.
    /// </summary>
    public void ClimbOut(float seconds = 60f)
    {
        var hero = HeroPosition;
        var steps = Scene.AllObjects().Where(o => o.Name == "Steps" && o.ActiveInHierarchy)
                        .OrderBy(o => Vector3.DistanceSquared(o.Transform.Position, hero)).FirstOrDefault()
                    ?? throw Failure("no steps out of the water in sight");
        // The steps rise out of the water along their forward, from a ramp whose wet half lies under the surface:
        // its foot is a stride short of the ramp's low end.
        var up = Flat(steps.Transform.Forward);
        var ramp = steps.Transform.Find("Ramp")?.Position ?? steps.Transform.Position;
        var foot = ramp - up * (Vector3.Distance(Flat(ramp), Flat(steps.Transform.Position)) * 0.75f);
        // First level with the foot, keeping clear of the flight's side, then onto it.
        SwimTo(HeroPosition + up * Vector3.Dot(foot - HeroPosition, up), 0.6f, seconds);
        SwimTo(foot, 0.8f, seconds);
        var grid = Map.Grid;
        WaitUntil(() =>
        {
            Stick.Push(steps.Transform.Forward, 0.8f);
            int cell = grid.CellOf(HeroPosition);
            return !Swimming && cell >= 0 && grid.IsWalkable(cell);
        }, 10f, "climbing out by the steps");
        Stick.Release();
        Frame();
    }

    /// <summary>Pushes the stick towards a point, straight, off the grid (in water), until within reach.</summary>
    public void SwimTo(Vector3 point, float within = 0.8f, float seconds = 60f)
    {
        WaitUntil(() =>
        {
            var to = Flat(point - HeroPosition);
            if (to.Length() <= within) return true;
            Stick.Push(to, 1f);
            return false;
        }, seconds, $"reaching {point} straight");
        Stick.Release();
    }

    // ---- walking ----

    /// <summary>
    /// Follows a route to a moving point until within reach or until done says so; a sneaking walk keeps off the
    /// watched ground and stands still while a fan covers the way ahead. False when a result panel opened.
    /// </summary>
    private bool Travel(Func<Vector3> target, float within, Pace pace, Func<bool> done, float seconds, GameObject? finalApproach = null)
    {
        bool sneaking = pace is Pace.Sneak or Pace.Unseen;
        List<Vector3>? route = null;
        int corner = 0;
        Vector3 plannedFor = default;
        float sinceReplan = float.MaxValue, stuckFor = 0f, waited = 0f;
        var progressMark = HeroPosition;
        int frames = (int)MathF.Ceiling(seconds / Runner.FrameTime);
        for (int i = 0; i < frames; i++)
        {
            if (ResultShown)
            {
                Stick.Release();
                return false;
            }
            if (done()) return true;
            var hero = HeroPosition;
            var goal = target();
            if (Flat(goal - hero).Length() <= within) return true;

            // Up close to a guard the last steps go straight at him, so the takedown zone takes him in.
            if (finalApproach is not null && Flat(finalApproach.Transform.Position - hero).Length() < 2.2f)
            {
                Stick.Push(finalApproach.Transform.Position - hero, 0.5f);
                Frame();
                continue;
            }

            sinceReplan += Runner.FrameTime;
            if (route is null || (sneaking && sinceReplan >= ReplanSeconds) || Flat(goal - plannedFor).Length() > 0.75f || stuckFor >= StuckSeconds)
            {
                route = PlanRoute(hero, goal, sneaking);
                corner = 0;
                plannedFor = goal;
                sinceReplan = 0f;
                if (stuckFor >= StuckSeconds) Unstick();
                stuckFor = 0f;
                progressMark = HeroPosition;
            }
            while (corner < route.Count - 1 && Flat(route[corner] - hero).Length() < CornerReach) corner++;
            var aim = route[corner];
            var way = Flat(aim - hero);

            if (sneaking && waited < LongestWait && WayAheadWatched(hero, way))
            {
                Stick.Release();
                Frame();
                waited += Runner.FrameTime;
                progressMark = HeroPosition;
                continue;
            }
            float left = Flat(goal - hero).Length();
            float amount = pace is Pace.Walk ? 0.45f : 1f;
            if (left < 1.5f) amount = MathF.Max(0.35f, amount * left / 1.5f);
            Stick.Push(way, amount);
            Frame();

            if (Flat(HeroPosition - progressMark).Length() >= StuckDistance)
            {
                progressMark = HeroPosition;
                stuckFor = 0f;
                waited = 0f;
            }
            else stuckFor += Runner.FrameTime;
        }
        throw Failure($"did not reach {target()} within {seconds} s");
    }

    private List<Vector3> PlanRoute(Vector3 from, Vector3 to, bool sneaking)
    {
        var map = Map;
        if (sneaking)
        {
            var sight = Sight;
            bool crouched = Crouched;
            return map.Route(from, to, cell => sight.WatchesCellOverTime(cell, crouched)) ?? [to];
        }
        return map.Route(from, to) ?? [to];
    }

    // A fan covers the next metre and a half of the way, where the hero would stand in a moment, but not the hero
    // himself: standing still there is safe until it has passed.
    private bool WayAheadWatched(Vector3 hero, Vector3 way)
    {
        if (way.LengthSquared() < 1e-6f) return false;
        var sight = Sight;
        var step = Vector3.Normalize(way);
        float reach = MathF.Min(1.5f, way.Length());
        bool crouched = Crouched;
        if (sight.Watches(hero, crouched)) return false;
        return sight.Watches(hero + step * reach * 0.5f, crouched) || sight.Watches(hero + step * reach, crouched);
    }

    // Caught on a corner or a body: a short step back and to the side before the new route.
    private void Unstick()
    {
        var back = -HeroForward;
        var side = new Vector3(back.Z, 0f, -back.X);
        for (int i = 0; i < 12; i++)
        {
            Stick.Push(back + side, 0.6f);
            Frame();
        }
    }

    private static Vector3 Behind(GameObject guard)
    {
        var t = guard.Transform;
        var back = Flat(t.Forward);
        back = back.LengthSquared() > 1e-6f ? Vector3.Normalize(back) : Vector3.UnitZ;
        return t.Position - back * 1.2f;
    }

    private static Vector3 Flat(Vector3 v) => v with { Y = 0f };

    private void ThrowUnlessWon(string doing)
    {
        if (!IsShown(CompletePanel)) throw Failure($"the level failed while {doing}");
    }

    /// <summary>A failure saying where the hero stood and what the screen showed.</summary>
    public BotFailure Failure(string what)
    {
        var hero = Scene.FindWithTag("Player")?.Transform.Position;
        var texts = Runner.VisibleTexts().Where(t => t.Length < 60).Take(14);
        var watchers = hero is { } at ? Sight.Watchers(at, Crouched) : [];
        return new BotFailure($"bot on level {Scene.Number} at {PlaySeconds:0.0} s of play: {what}. Hero at {hero}, " +
                              $"watched by [{string.Join(", ", watchers)}]. Shown: [{string.Join(" | ", texts)}]");
    }
}
