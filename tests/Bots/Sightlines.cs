using System.Numerics;
using Shadowstep.Engine.Core;
using Shadowstep.Engine.Navigation;
using Shadowstep.Game.Npc.Perception;

namespace Shadowstep.Bots;

/// <summary>
/// The watched ground as a player reads it: the vision fans drawn under guards and cameras, cut short by the
/// buildings between their owner and the ground, and a rear fan only a hero who stands upright. Over time a sweeping
/// camera watches all the ground its fan is seen to sweep over; now, only its fan. A margin round each fan keeps the
/// hero's body off its edge.
/// </summary>
public sealed class Sightlines(Scene scene, NavGrid grid)
{
    private const float EyeHeight = 1.3f;
    private const float ChestHeight = 0.6f;
    /// <summary>Kept off a fan's edge when planning a route round it, and when judging whether it covers the way now.</summary>
    private const float PlanningMargin = 0.6f;
    private const float NowMargin = 0.2f;
    private readonly List<Watcher> _watchers = new();

    private readonly record struct Watcher(VisionFan Fan, bool Rear, CameraSweep? Sweep, Transform Eye);

    /// <summary>Reads the fans shown now; call again when guards or cameras have moved.</summary>
    public void Look()
    {
        _watchers.Clear();
        foreach (var fan in scene.FindComponents<VisionFan>())
        {
            if (!fan.GameObject.ActiveInHierarchy) continue;
            var volume = fan.GetComponent<PlayerDetected>();
            if (volume is null || !volume.Enabled) continue;
            var eye = volume.parentEnemyObject?.Transform ?? fan.Transform.Root;
            _watchers.Add(new Watcher(fan, volume.visionType == PlayerDetected.VisionType.RearVision,
                fan.GameObject.GetComponentInParent<CameraSweep>(), eye));
        }
    }

    /// <summary>Whether a fan with a clear line watches this point now, for a hero crouched or upright.</summary>
    public bool Watches(Vector3 point, bool crouched) => Watches(point, crouched, overTime: false);

    /// <summary>Whether a fan watches this point now or will as it sweeps: ground to plan a route round.</summary>
    public bool WatchesOverTime(Vector3 point, bool crouched) => Watches(point, crouched, overTime: true);

    public bool WatchesCellOverTime(int cell, bool crouched) => WatchesOverTime(grid.CenterOf(cell), crouched);

    /// <summary>The owners of the fans that watch a point now, for a failure message.</summary>
    public IEnumerable<string> Watchers(Vector3 point, bool crouched) =>
        _watchers.Where(w => Sees(w, point, crouched, overTime: false)).Select(w => w.Fan.Transform.Root.GameObject.Name);

    private bool Watches(Vector3 point, bool crouched, bool overTime)
    {
        foreach (var w in _watchers)
            if (Sees(w, point, crouched, overTime)) return true;
        return false;
    }

    private bool Sees(Watcher w, Vector3 point, bool crouched, bool overTime)
    {
        if (w.Rear && crouched) return false;
        if (!Covers(w, point, overTime, overTime ? PlanningMargin : NowMargin)) return false;
        return w.Rear || ClearLine(w.Eye.Position, point);
    }

    private static bool Covers(Watcher w, Vector3 point, bool overTime, float margin)
    {
        var fan = w.Fan;
        // Over time a sweeping fan is read in the frame of the camera's mount, over the whole arc it sweeps.
        var sweeping = overTime ? w.Sweep : null;
        var frame = sweeping?.Transform.Parent ?? fan.Transform;
        var local = frame.InverseTransformPoint(point);
        if (sweeping is not null) local -= frame.InverseTransformPoint(fan.Transform.Position) with { Y = local.Y };
        float distance = MathF.Sqrt(local.X * local.X + local.Z * local.Z);
        if (distance > fan.reach + margin) return false;
        if (distance < margin + 0.5f) return true;
        float bearing = MathF.Atan2(local.X, local.Z) * 180f / MathF.PI;
        float slack = MathF.Atan2(margin, distance) * 180f / MathF.PI;
        float half = fan.angle * 0.5f + slack;
        if (sweeping is { } sweep)
            return bearing >= MathF.Min(sweep.fromYaw, sweep.toYaw) - half && bearing <= MathF.Max(sweep.fromYaw, sweep.toYaw) + half;
        return MathF.Abs(bearing) <= half;
    }

    // From the owner's eyes to a standing hero's chest, nothing on the floor plan rises through the line.
    private bool ClearLine(Vector3 owner, Vector3 point)
    {
        var eye = owner + new Vector3(0f, EyeHeight, 0f);
        float floor = grid.CellOf(point) is >= 0 and var c && !float.IsNaN(grid.FloorOf(c)) ? grid.FloorOf(c) : point.Y;
        var chest = point with { Y = floor + ChestHeight };
        float length = Vector2.Distance(new Vector2(eye.X, eye.Z), new Vector2(chest.X, chest.Z));
        int samples = (int)MathF.Ceiling(length / grid.CellSize);
        for (int i = 1; i < samples; i++)
        {
            var at = Vector3.Lerp(eye, chest, i / (float)samples);
            int cell = grid.CellOf(at);
            if (cell < 0) continue;
            float top = grid.FloorOf(cell);
            if (!float.IsNaN(top) && top > at.Y) return false;
        }
        return true;
    }
}
