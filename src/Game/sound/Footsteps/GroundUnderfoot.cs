using System.Numerics;
using Shadowstep.Engine.Core;
using Shadowstep.Engine.Rendering;

namespace Shadowstep.Game.Sound.Footsteps;

/// <summary>
/// The scene's grass and water, as flat rectangles read once from the street's look (meshes drawn as grass or
/// water; the street lays them square to its axes): what a foot at a place comes down on, and where the water
/// nearest a point is.
/// </summary>
public sealed class GroundUnderfoot : ISceneSystem
{
    private readonly List<(Vector2 Min, Vector2 Max, float Height)> _grass = new();
    private readonly List<(Vector2 Min, Vector2 Max, float Height)> _water = new();

    private GroundUnderfoot(Scene scene)
    {
        foreach (var mesh in scene.FindComponents<MeshRenderer>())
        {
            if (mesh.surface is not (Surface.Grass or Surface.Water)) continue;
            var centre = mesh.Transform.TransformPoint(mesh.center);
            var half = mesh.size * mesh.Transform.LossyScale / 2f;
            var rect = (new Vector2(centre.X - MathF.Abs(half.X), centre.Z - MathF.Abs(half.Z)), new Vector2(centre.X + MathF.Abs(half.X), centre.Z + MathF.Abs(half.Z)), centre.Y);
            (mesh.surface == Surface.Grass ? _grass : _water).Add(rect);
        }
    }

    /// <summary>The scene's ground, read the first time it is asked for.</summary>
    public static GroundUnderfoot Of(Scene scene)
    {
        var system = scene.GetSystem<GroundUnderfoot>();
        if (system is null)
        {
            system = new GroundUnderfoot(scene);
            scene.AddSystem(system);
        }
        return system;
    }

    public bool HasWater => _water.Count > 0;

    public Ground At(Vector3 position)
    {
        var flat = new Vector2(position.X, position.Z);
        if (Inside(_water, flat)) return Ground.Water;
        return Inside(_grass, flat) ? Ground.Grass : Ground.Hard;
    }

    /// <summary>The point of the water's surface nearest <paramref name="point"/>; only meaningful while <see cref="HasWater"/>.</summary>
    public Vector3 NearestWater(Vector3 point)
    {
        var flat = new Vector2(point.X, point.Z);
        var best = Vector3.Zero;
        float bestDistance = float.MaxValue;
        foreach (var (min, max, height) in _water)
        {
            var nearest = Vector2.Clamp(flat, min, max);
            float distance = Vector2.DistanceSquared(nearest, flat);
            if (distance < bestDistance) (best, bestDistance) = (new Vector3(nearest.X, height, nearest.Y), distance);
        }
        return best;
    }

    private static bool Inside(List<(Vector2 Min, Vector2 Max, float Height)> rects, Vector2 flat)
    {
        foreach (var (min, max, _) in rects)
            if (flat.X >= min.X && flat.X <= max.X && flat.Y >= min.Y && flat.Y <= max.Y) return true;
        return false;
    }
}
