using System.Numerics;
using Shadowstep.Engine.Input;
using Shadowstep.Engine.UI;

namespace Shadowstep.Engine.Hosting;

/// <summary>
/// A careless player for soak runs: before each frame it may tap or hold a key of a button on screen, click or
/// hold a shown button with the pointer (sometimes pressed and let go inside one frame), press a key again a few
/// frames later, hold a movement key, push the stick axes or press Esc. Everything it does is seeded, so a failing run repeats. Soak tests add their
/// own moves through <see cref="Moves"/>; <see cref="Recent"/> says what it did last, for a failure message.
/// </summary>
public sealed class RandomPlayer
{
    private static readonly Key[] MovementKeys = { Key.W, Key.A, Key.S, Key.D, Key.Up, Key.Down, Key.Left, Key.Right };

    private readonly HeadlessRunner _runner;
    private readonly List<UiButton> _usable = new();
    private readonly Dictionary<Key, int> _heldKeys = new();
    private readonly List<Key> _letGo = new();
    private readonly Queue<string> _recent = new();
    private readonly List<(Key Key, int FramesLeft)> _repeats = new();
    private int _pointerFramesLeft = -1;

    public RandomPlayer(HeadlessRunner runner, int seed)
    {
        _runner = runner;
        Random = new Random(seed);
        Moves.Add((0.45, p => p.TapOrHoldAButtonKey()));
        Moves.Add((0.3, p => p.ClickAButton()));
        Moves.Add((0.15, p => p.HoldAMovementKey()));
        Moves.Add((0.07, p => p.PushTheStick()));
        Moves.Add((0.03, p => p.Press(Key.Escape, 1)));
    }

    public Random Random { get; }

    /// <summary>Chance per frame that the player does something new.</summary>
    public double ActionsPerFrame { get; set; } = 0.08;

    /// <summary>The moves to pick from, each with its weight.</summary>
    public List<(double Weight, Action<RandomPlayer> Move)> Moves { get; } = new();

    /// <summary>Buttons this player never presses, by key or pointer (a soak that must stay in its level skips the way out).</summary>
    public Func<UiButton, bool>? Avoids { get; set; }

    /// <summary>The last moves made, oldest first.</summary>
    public IEnumerable<string> Recent => _recent;

    /// <summary>Plays one frame: lets go of what is due, maybe makes a new move, then steps the game.</summary>
    public void Frame()
    {
        LetGoOfWhatIsDue();
        PressRepeatsThatAreDue();
        if (Random.NextDouble() < ActionsPerFrame) PickMove()(this);
        _runner.Step();
    }

    /// <summary>Holds a key for a number of frames; 0 presses and lets go inside one frame.</summary>
    public void Press(Key key, int frames)
    {
        if (_heldKeys.ContainsKey(key)) return;
        _runner.Input.PressKey(key);
        if (frames <= 0) _runner.Input.ReleaseKey(key);
        else _heldKeys[key] = frames;
        Note($"key {key} for {frames} frames");
    }

    /// <summary>The buttons a player could use right now: shown, uncovered, interactable.</summary>
    public IReadOnlyList<UiButton> UsableButtons()
    {
        _usable.Clear();
        var router = _runner.Scene.GetSystem<UiInputRouter>();
        foreach (var go in _runner.Scene.AllObjects())
            if (go.GetComponent<UiButton>() is { CanBeUsed: true } b && (router?.IsUncovered(b) ?? true) && Avoids?.Invoke(b) != true) _usable.Add(b);
        return _usable;
    }

    private Action<RandomPlayer> PickMove()
    {
        double total = 0;
        foreach (var (weight, _) in Moves) total += weight;
        double roll = Random.NextDouble() * total;
        foreach (var (weight, move) in Moves)
        {
            roll -= weight;
            if (roll < 0) return move;
        }
        return Moves[^1].Move;
    }

    private void TapOrHoldAButtonKey()
    {
        var candidates = UsableButtons();
        if (candidates.Count == 0) return;
        var button = candidates[Random.Next(candidates.Count)];
        if (button.key == Key.None) return;
        Press(button.key, Random.Next(3) == 0 ? Random.Next(1, 40) : Random.Next(0, 2));
        // Players press again before the screen has settled: a resume and a pause a few frames apart.
        if (Random.Next(3) == 0) _repeats.Add((button.key, Random.Next(2, 14)));
    }

    private void PressRepeatsThatAreDue()
    {
        for (int i = _repeats.Count - 1; i >= 0; i--)
        {
            var (key, left) = _repeats[i];
            if (left > 1)
            {
                _repeats[i] = (key, left - 1);
                continue;
            }
            _repeats.RemoveAt(i);
            Press(key, Random.Next(0, 2));
        }
    }

    private void ClickAButton()
    {
        if (_pointerFramesLeft >= 0) return;
        var candidates = UsableButtons();
        if (candidates.Count == 0) return;
        var button = candidates[Random.Next(candidates.Count)];
        if (button.GetComponent<UiRect>() is not { } rect) return;
        var layout = rect.Layout();
        var inside = new Vector2(layout.X + layout.Width * (0.2f + 0.6f * Random.NextSingle()), layout.Y + layout.Height * (0.2f + 0.6f * Random.NextSingle()));
        _runner.Input.PointerPosition = inside * UiCanvas.Scale(_runner.Runtime.Display);
        _runner.Input.PressPointer();
        _pointerFramesLeft = Random.Next(3) == 0 ? Random.Next(1, 30) : 0;
        if (_pointerFramesLeft == 0) _runner.Input.ReleasePointer();
        Note($"click {button.GameObject.Name} for {_pointerFramesLeft} frames");
        if (_pointerFramesLeft == 0) _pointerFramesLeft = -1;
    }

    private void HoldAMovementKey() => Press(MovementKeys[Random.Next(MovementKeys.Length)], Random.Next(10, 90));

    private void PushTheStick()
    {
        float x = Random.NextSingle() * 2f - 1f, y = Random.NextSingle() * 2f - 1f;
        _runner.SetAxis("Horizontal", x);
        _runner.SetAxis("Vertical", y);
        Note($"stick {x:0.00} {y:0.00}");
    }

    private void LetGoOfWhatIsDue()
    {
        foreach (var (key, frames) in _heldKeys)
            if (frames <= 1) _letGo.Add(key);
        foreach (var key in _letGo)
        {
            _heldKeys.Remove(key);
            _runner.Input.ReleaseKey(key);
        }
        _letGo.Clear();
        foreach (var key in _heldKeys.Keys.ToList()) _heldKeys[key]--;
        if (_pointerFramesLeft > 0 && --_pointerFramesLeft == 0)
        {
            _runner.Input.ReleasePointer();
            _pointerFramesLeft = -1;
        }
    }

    private void Note(string move)
    {
        _recent.Enqueue($"frame {_runner.Runtime.Time.FrameCount}: {move}");
        if (_recent.Count > 12) _recent.Dequeue();
    }
}
