using System.Diagnostics;
using System.Numerics;
using Shadowstep.Engine.Core;
using Shadowstep.Engine.Physics;

namespace Shadowstep.Engine.Navigation;

/// <summary>
/// One scene's navigation: the nav grid, baked from the scene's static solid colliders the first time anything
/// asks for a path, and the agents, moved on every physics step before the physics world steps.
/// </summary>
public sealed class NavigationWorld : ISceneSystem
{
    private readonly Scene _scene;
    private readonly List<NavAgent> _agents = new();
    private NavGrid? _grid;
    private PathFinder? _finder;
    private NavSettings _settings = new();
    private int _searchesLeft;
    private int _firstAgent;

    public NavigationWorld(Scene scene) => _scene = scene;

    public static NavigationWorld? Find(Scene scene) => scene.GetSystem<NavigationWorld>();

    public static NavigationWorld Of(Scene scene) =>
        Find(scene) ?? throw new InvalidOperationException($"scene '{scene.Name}' has no navigation");

    /// <summary>Bake settings; changing them drops the grid, which is baked again when next needed.</summary>
    public NavSettings Settings
    {
        get => _settings;
        set
        {
            _settings = value.Validated();
            _grid = null;
            _finder = null;
        }
    }

    /// <summary>The grid, baked on first use.</summary>
    public NavGrid Grid
    {
        get
        {
            if (_grid is null) Bake();
            return _grid!;
        }
    }

    /// <summary>Cells the last path search expanded: what it cost.</summary>
    public int LastSearchExpanded => _finder?.LastExpanded ?? 0;

    /// <summary>How long the last bake took.</summary>
    public TimeSpan LastBakeTime { get; private set; }

    /// <summary>Physics steps run so far; agents use it to space out their path searches.</summary>
    internal long StepCount { get; private set; }

    /// <summary>Bakes the grid again, for a scene whose static colliders changed for good.</summary>
    public void Bake()
    {
        var watch = Stopwatch.StartNew();
        var colliders = PhysicsWorld.Find(_scene)?.Colliders ?? [];
        _grid = NavGridBaker.Bake(colliders, _settings);
        _finder = new PathFinder(_grid);
        LastBakeTime = watch.Elapsed;
        foreach (var agent in _agents) agent.GridChanged();
    }

    /// <summary>
    /// A smoothed walking path between two points (corners after the start, ending at the reachable point nearest
    /// the destination). False when no walkable cell is near the start or none of its region near the end.
    /// </summary>
    public bool CalculatePath(Vector3 from, Vector3 to, List<Vector3> corners)
    {
        corners.Clear();
        var grid = Grid;
        int start = grid.NearestWalkable(from, _settings.SnapRadius);
        if (start < 0) return false;
        int goal = grid.NearestWalkable(to, _settings.SnapRadius, grid.RegionOf(start));
        if (goal < 0) return false;
        var origin = grid.CellOf(from) == start ? from : grid.CenterOf(start);
        var end = grid.CellOf(to) == goal ? WithFloor(to, grid, goal) : grid.CenterOf(goal);
        if (!_finder!.FindPath(start, goal, origin, end, corners)) return false;
        if (origin != from) corners.Insert(0, origin);
        return true;
    }

    /// <summary>The walkable point nearest to a point within a radius, on the floor.</summary>
    public bool SamplePosition(Vector3 point, float radius, out Vector3 onGrid)
    {
        var grid = Grid;
        int cell = grid.NearestWalkable(point, radius);
        onGrid = cell < 0 ? point : grid.CellOf(point) == cell ? WithFloor(point, grid, cell) : grid.CenterOf(cell);
        return cell >= 0;
    }

    /// <summary>Floor height under a point, or null off the walkable floor.</summary>
    public float? FloorAt(Vector3 point)
    {
        var grid = Grid;
        int cell = grid.CellOf(point);
        return cell >= 0 && grid.IsWalkable(cell) ? grid.FloorOf(cell) : null;
    }

    private static Vector3 WithFloor(Vector3 p, NavGrid grid, int cell) => new(p.X, grid.FloorOf(cell), p.Z);

    /// <summary>A full search may run this step: a few per step, shared by the agents in turn.</summary>
    internal bool TakeSearch()
    {
        if (_searchesLeft <= 0) return false;
        _searchesLeft--;
        return true;
    }

    internal void Add(NavAgent agent)
    {
        if (!_agents.Contains(agent)) _agents.Add(agent);
    }

    internal void Remove(NavAgent agent) => _agents.Remove(agent);

    void ISceneSystem.PhysicsStep(float fixedDeltaTime) => Step(fixedDeltaTime);

    /// <summary>Moves every enabled agent one step along its path; the agents take turns at going first.</summary>
    public void Step(float deltaTime)
    {
        StepCount++;
        _searchesLeft = _settings.SearchesPerStep;
        int count = _agents.Count;
        if (count == 0) return;
        _firstAgent = (_firstAgent + 1) % count;
        for (int k = 0; k < count && k < _agents.Count; k++)
            _agents[(_firstAgent + k) % _agents.Count].Advance(deltaTime);
    }
}
