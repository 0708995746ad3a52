using System.Numerics;
using Shadowstep.Engine.Core;
using Shadowstep.Engine.Input;
using Shadowstep.Engine.Navigation;
using Shadowstep.Engine.UI;
using Shadowstep.Game.World.Street;

namespace Shadowstep.Samples;

/// <summary>
/// Plays a level as a player would, for the frame-rate bench and the level pictures: waits out the opening, skips the
/// intro and closes the tutorial panel, then runs the hero by the nav grid's paths from one open cell of the street to
/// another, picking a new one when he gets there or is stuck.
/// </summary>
public sealed class LevelWalker(Runtime runtime)
{
    private const float OpeningSeconds = 5.2f;
    private readonly Random _random = new(1);
    private readonly List<Vector3> _path = new();
    private int _corner;
    private Vector3 _lastPosition;
    private float _sinceProgress;
    private UiButton? _skip, _gotIt;
    private Transform? _hero, _camera;
    private StreetPlan? _plan;

    /// <summary>True once the opening is over and the hero is being walked.</summary>
    public bool Playing { get; private set; }

    public void Steer(InputState input)
    {
        var scene = runtime.CurrentScene;
        if (scene is null || runtime.Time.RealTime < OpeningSeconds) return;
        // A player skips the intro's cut scenes and closes the tutorial each time one shows.
        _skip ??= scene.FindByPath("/UIController/SkipButton")?.GetComponent<UiButton>();
        _gotIt ??= scene.FindByPath("/UIController/TutorialIntroPanel/GotItButton")?.GetComponent<UiButton>();
        if (_skip?.Click() == true) return;
        if (_gotIt?.Click() == true) return;
        // A closing tutorial still covers the street.
        if (_gotIt?.GameObject.ActiveInHierarchy == true) return;
        // Looked up once: the bench measures the game's frames, not its own searches.
        _hero ??= scene.FindWithTag("Player")?.Transform;
        _camera ??= scene.FindWithTag("MainCamera")?.Transform;
        _plan ??= scene.FindComponent<StreetPlan>();
        if (_hero is not { } hero || _camera is not { } camera || _plan is not { } plan) return;
        Playing = true;
        var position = hero.Position;
        _sinceProgress += runtime.Time.UnscaledDeltaTime;
        if (Vector3.Distance(position, _lastPosition) > 1f)
        {
            _lastPosition = position;
            _sinceProgress = 0f;
        }
        if (_corner >= _path.Count || _sinceProgress > 2f)
        {
            // A new destination, walked to by the streets: the nav grid is the map a player reads.
            _path.Clear();
            _corner = 0;
            _sinceProgress = 0f;
            if (NavigationWorld.Find(scene) is not { } navigation || !navigation.CalculatePath(position, PickCell(plan), _path)) _path.Add(PickCell(plan));
        }
        if (Flat(_path[_corner] - position).Length() < 1f) _corner++;
        if (_corner >= _path.Count) return;
        var direction = Vector3.Normalize(Flat(_path[_corner] - position) + new Vector3(1e-4f, 0f, 0f));
        var forward = Flat(camera.Forward);
        forward = forward.LengthSquared() > 1e-6f ? Vector3.Normalize(forward) : Vector3.UnitZ;
        var right = new Vector3(forward.Z, 0f, -forward.X);
        input.SetAxis("Horizontal", Vector3.Dot(direction, right));
        input.SetAxis("Vertical", Vector3.Dot(direction, forward));
    }

    private Vector3 PickCell(StreetPlan plan)
    {
        for (int tries = 0; tries < 200; tries++)
        {
            int row = _random.Next(plan.Height), col = _random.Next(plan.Width);
            char c = plan.At(row, col);
            if (StreetMap.IsOpen(c) && !StreetMap.IsWater(c)) return plan.Centre(row, col);
        }
        return plan.Centre(plan.Height / 2, plan.Width / 2);
    }

    private static Vector3 Flat(Vector3 v) => v with { Y = 0f };
}
