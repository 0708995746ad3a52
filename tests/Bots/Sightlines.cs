using System.Numerics;
using Shadowstep.Engine.Core;
using Shadowstep.Engine.Navigation;
using Shadowstep.Game.Npc.Perception;

namespace Shadowstep.Bots;

/// <summary>
/// The watched ground as a player reads it: the vision fans drawn under guards and cameras, cut short by the
/// buildings between their owner and the ground. A rear fan only watches a hero who stands upright.
/// </summary>
public sealed class Sightlines(Scene scene, NavGrid grid)
{
    private const float EyeHeight = 1.3f;
    private const float ChestHeight = 0.6f;
    private readonly List<(VisionFan Fan, bool Rear)> _fans = new();

    /// <summary>Reads the fans shown now; call again when guards or cameras have moved.</summary>
    public void Look()
    {
        _fans.Clear();
        foreach (var fan in scene.FindComponents<VisionFan>())
        {
            if (!fan.GameObject.ActiveInHierarchy) continue;
            var volume = fan.GetComponent<PlayerDetected>();
            if (volume is null || !volume.Enabled) continue;
            _fans.Add((fan, volume.visionType == PlayerDetected.VisionType.RearVision));
        }
    }

    /// <summary>Whether a fan with a clear line watches this point, for a hero crouched or upright.</summary>
    public bool Watches(Vector3 point, bool crouched)
    {
        foreach (var (fan, rear) in _fans)
        {
            if (rear && crouched) continue;
            if (!fan.Contains(point)) continue;
            if (rear || ClearLine(fan.Transform.Root.Position, point)) return true;
        }
        return false;
    }

    /// <summary>The fans that watch a point, by their owner's name, for a failure message.</summary>
    public IEnumerable<string> Watchers(Vector3 point, bool crouched) =>
        _fans.Where(f => !(f.Rear && crouched) && f.Fan.Contains(point) && (f.Rear || ClearLine(f.Fan.Transform.Root.Position, point)))
            .Select(f => f.Fan.Transform.Root.GameObject.Name);

    public bool WatchesCell(int cell, bool crouched) => Watches(grid.CenterOf(cell), crouched);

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
