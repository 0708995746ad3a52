using System.Numerics;
using Shadowstep.Engine.Core;
using Shadowstep.Engine.Mathematics;
using Shadowstep.Engine.Physics;

namespace Shadowstep.Engine.Navigation;

/// <summary>
/// Walks its object along the nav grid to a destination at <see cref="speed"/>, stopping within
/// <see cref="stoppingDistance"/>. It moves the position only: turning is left to whoever reads
/// <see cref="DesiredVelocity"/>. On a dynamic rigid body it leaves the height to physics; otherwise it keeps the
/// object on the floor.
/// </summary>
public sealed class NavAgent : Behaviour
{
    /// <summary>Steps between two full path searches for a moving destination.</summary>
    private const int StepsBetweenSearches = 10;

    /// <summary>A move between two steps longer than this was not walking: the path starts again from there.</summary>
    private const float TeleportDistance = 1f;

    private const float ArrivalSlack = 1e-3f;

    public float speed = 3.5f;
    public float stoppingDistance;

    [NotCopied] private NavigationWorld? _world;
    // Room for a long way round from the start, so the first long path in play does not grow it.
    [NotCopied] private readonly List<Vector3> _corners = new(32);
    [NotCopied] private int _next;
    [NotCopied] private Vector3 _destination;
    [NotCopied] private bool _hasDestination;
    [NotCopied] private bool _needsSearch;
    [NotCopied] private Vector3 _searchedFor;
    [NotCopied] private long _lastSearchStep = long.MinValue / 2;
    [NotCopied] private bool _lastSearchFailed;
    [NotCopied] private Vector3 _desiredVelocity;
    [NotCopied] private Vector3 _velocity;
    [NotCopied] private Vector3 _leftAt;

    /// <summary>Where the agent is going; setting it plans a path (at once, or within a few steps when it keeps moving).</summary>
    public Vector3 Destination
    {
        get => _destination;
        set => SetDestination(value);
    }

    public bool HasDestination => _hasDestination;

    /// <summary>Whether a path to the destination is known.</summary>
    public bool HasPath => _next < _corners.Count;

    /// <summary>The corners still ahead, the last one being the destination (or the reachable point nearest it).</summary>
    public IReadOnlyList<Vector3> Corners => _corners;
    public int NextCorner => _next;

    /// <summary>
    /// Distance left along the path; the straight distance while no path is known; 0 with no destination.
    /// </summary>
    public float RemainingDistance
    {
        get
        {
            if (!_hasDestination) return 0f;
            var position = Transform.Position;
            if (!HasPath) return MathEx.Flatten(_destination - position).Length();
            float total = MathEx.Flatten(_corners[_next] - position).Length();
            for (int i = _next + 1; i < _corners.Count; i++) total += MathEx.Flatten(_corners[i] - _corners[i - 1]).Length();
            return total;
        }
    }

    /// <summary>The velocity the agent wants: towards the next corner at speed, zero once within stopping distance.</summary>
    public Vector3 DesiredVelocity => _desiredVelocity;

    /// <summary>The velocity it moved at in the last step.</summary>
    public Vector3 Velocity => _velocity;

    public void SetDestination(Vector3 destination)
    {
        bool first = !_hasDestination;
        _destination = destination;
        _hasDestination = true;
        if (first) _lastSearchFailed = false;
        if (first || !HasPath) _needsSearch = true;
        else if (!_needsSearch && MathEx.Flatten(destination - _searchedFor).Length() > RepathDistance()) _needsSearch = true;
        else if (!_needsSearch) RetargetEnd(destination);
    }

    /// <summary>Forgets the destination and the path; the agent stands.</summary>
    public void ResetPath()
    {
        _hasDestination = false;
        _needsSearch = false;
        _corners.Clear();
        _next = 0;
        _desiredVelocity = Vector3.Zero;
    }

    /// <summary>Moves the agent to a point at once, dropping its path.</summary>
    public void Warp(Vector3 position)
    {
        Transform.Position = position;
        _leftAt = position;
        DropPath();
    }

    internal void GridChanged()
    {
        if (_hasDestination) _needsSearch = true;
    }

    /// <summary>A small move of the destination bends only the last leg when it can be walked straight.</summary>
    private void RetargetEnd(Vector3 destination)
    {
        var grid = _world!.Grid;
        var from = _corners.Count - 1 > _next ? _corners[^2] : Transform.Position;
        int cell = grid.CellOf(destination);
        if (cell >= 0 && grid.IsWalkable(cell) && grid.IsLineWalkable(from, destination))
            _corners[^1] = new Vector3(destination.X, grid.FloorOf(cell), destination.Z);
        else _needsSearch = true;
    }

    /// <summary>Far targets may drift further before a new search pays off.</summary>
    private float RepathDistance() => MathF.Max(1f, 0.25f * MathEx.Flatten(_destination - Transform.Position).Length());

    protected internal override void OnEnabled()
    {
        _world = NavigationWorld.Find(Scene);
        _world?.Add(this);
        // Switched off, the object may have been put anywhere: the old path no longer starts here.
        DropPath();
        _leftAt = Transform.Position;
    }

    private void DropPath()
    {
        _corners.Clear();
        _next = 0;
        if (_hasDestination) _needsSearch = true;
    }

    protected internal override void OnDisabled()
    {
        _world?.Remove(this);
        _velocity = _desiredVelocity = Vector3.Zero;
    }

    internal void Advance(float deltaTime)
    {
        if (_world is null || !_hasDestination)
        {
            _velocity = _desiredVelocity = Vector3.Zero;
            _leftAt = Transform.Position;
            return;
        }
        var start = Transform.Position;
        // Put somewhere else by game code (a pooled walker placed at a node): plan from where it now is.
        if (HasPath && MathEx.Flatten(start - _leftAt).LengthSquared() > TeleportDistance * TeleportDistance) DropPath();
        if (_needsSearch) TrySearch();

        var position = start;
        float budget = MathF.Max(speed, 0f) * deltaTime;
        // A hair past the stopping distance, so that a caller comparing the remaining distance with it sees arrival
        // rather than a rounding error above it.
        float movable = RemainingDistance - stoppingDistance + ArrivalSlack;
        budget = MathF.Min(budget, MathF.Max(movable, 0f));
        while (budget > 1e-6f && HasPath)
        {
            var corner = _corners[_next];
            var leg = MathEx.Flatten(corner - position);
            float length = leg.Length();
            if (length <= budget)
            {
                position = new Vector3(corner.X, position.Y, corner.Z);
                budget -= length;
                _next++;
            }
            else
            {
                position += leg / length * budget;
                budget = 0f;
            }
        }
        while (HasPath && MathEx.Flatten(_corners[_next] - position).LengthSquared() < 1e-8f) _next++;

        if (position != start)
        {
            if (!OnDynamicBody() && _world.FloorAt(position) is float floor) position.Y = floor;
            Transform.Position = position;
        }
        _leftAt = position;
        _velocity = (position - start) / MathF.Max(deltaTime, 1e-6f);
        _desiredVelocity = HasPath && speed > 0f && RemainingDistance > stoppingDistance
            ? Vector3.Normalize(MathEx.Flatten(_corners[_next] - position)) * speed
            : Vector3.Zero;
        if (float.IsNaN(_desiredVelocity.X)) _desiredVelocity = Vector3.Zero;
    }

    private void TrySearch()
    {
        bool spaced = _world!.StepCount - _lastSearchStep >= StepsBetweenSearches;
        // A path in hand, or a failed try, waits its turn; a first search goes as soon as the step allows.
        if ((HasPath || _lastSearchFailed) && !spaced) return;
        if (!_world.TakeSearch()) return;
        _lastSearchStep = _world.StepCount;
        _needsSearch = false;
        _searchedFor = _destination;
        _next = 0;
        _lastSearchFailed = !_world.CalculatePath(Transform.Position, _destination, _corners);
        if (_lastSearchFailed) _corners.Clear();
    }

    private bool OnDynamicBody() => GameObject.GetComponent<RigidBody>() is { isKinematic: false, IsActiveAndEnabled: true };
}
