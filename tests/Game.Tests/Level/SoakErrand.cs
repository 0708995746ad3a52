using System.Numerics;
using Shadowstep.Bots;
using Shadowstep.Engine.Core;
using Shadowstep.Engine.Hosting;
using Shadowstep.Engine.Navigation;
using Shadowstep.Game.Npc.Perception;

namespace Shadowstep.Game.Tests.Level;

/// <summary>
/// A purpose for a random player now and then: run along the nav grid into a guard's or a camera's view for a few
/// seconds, so that soak play meets the level's watchers and fists and ends in results, not only wanders.
/// </summary>
public sealed class SoakErrand(HeadlessRunner runner, Random random)
{
    private readonly Stick _stick = new(runner);
    private RoutePlanner? _planner;
    private Scene? _plannedFor;
    private List<Vector3>? _route;
    private int _corner;
    private int _framesLeft;

    /// <summary>Picks a guard or a camera on the level and heads into its view for five to twenty seconds.</summary>
    public void Start()
    {
        var scene = runner.Scene;
        var hero = scene.FindWithTag("Player");
        if (hero is null) return;
        var targets = scene.FindAllWithTag("Enemy").Where(g => g.ActiveInHierarchy)
            .Concat(scene.FindComponents<CameraSweep>().Select(c => c.GameObject))
            .ToList();
        if (targets.Count == 0) return;
        if (_plannedFor != scene)
        {
            _planner = new RoutePlanner(NavigationWorld.Of(scene).Grid);
            _plannedFor = scene;
        }
        // In front of it, where it looks.
        var watcher = targets[random.Next(targets.Count)].Transform;
        var target = watcher.Position + (watcher.Forward with { Y = 0f }) * 4f;
        _route = _planner!.Route(hero.Transform.Position, target);
        _corner = 0;
        _framesLeft = _route is null ? 0 : random.Next(300, 1200);
    }

    /// <summary>Pushes the stick along the route for this frame, while the errand lasts.</summary>
    public void Steer()
    {
        if (_framesLeft <= 0 || _route is null) return;
        if (--_framesLeft == 0 || runner.Scene != _plannedFor || runner.Scene.FindWithTag("Player") is not { } hero)
        {
            _framesLeft = 0;
            _stick.Release();
            return;
        }
        var at = hero.Transform.Position;
        while (_corner < _route.Count - 1 && Vector2.Distance(new(at.X, at.Z), new(_route[_corner].X, _route[_corner].Z)) < 0.5f) _corner++;
        _stick.Push(_route[_corner] - at, 1f);
    }
}
