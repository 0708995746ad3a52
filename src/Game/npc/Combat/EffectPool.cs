using System.Numerics;
using Shadowstep.Engine.Core;

namespace Shadowstep.Game.Npc.Combat;

/// <summary>
/// Ready-made copies of short-lived effects (blood, splashes, tracers), made when the level loads so that a shot or
/// a bloody hit copies nothing during play. A copy is free again once it has switched itself off; when every copy
/// is showing, the one shown longest ago is taken.
/// </summary>
public sealed class EffectPool : ISceneSystem
{
    private readonly Scene _scene;
    private readonly Dictionary<GameObject, Copies> _pools = new(ReferenceEqualityComparer.Instance);

    private EffectPool(Scene scene) => _scene = scene;

    public static EffectPool Of(Scene scene)
    {
        if (scene.GetSystem<EffectPool>() is { } pool) return pool;
        pool = new EffectPool(scene);
        scene.AddSystem(pool);
        return pool;
    }

    /// <summary>Makes sure at least <paramref name="count"/> copies of the template wait switched off.</summary>
    public void Prewarm(GameObject template, int count)
    {
        if (!_pools.TryGetValue(template, out var copies)) _pools[template] = copies = new Copies();
        while (copies.Objects.Count < count)
        {
            var copy = ObjectCloner.Clone(template);
            copy.SetActive(false);
            _scene.Add(copy);
            copies.Objects.Add(copy);
        }
    }

    /// <summary>Shows a copy of the template at a placement and returns it.</summary>
    public GameObject Show(GameObject template, Vector3 position, Quaternion rotation)
    {
        if (!_pools.TryGetValue(template, out var copies) || copies.Objects.Count == 0) Prewarm(template, 1);
        copies = _pools[template];
        var list = copies.Objects;
        GameObject? chosen = null;
        for (int i = 0; i < list.Count && chosen == null; i++)
        {
            int index = (copies.Next + i) % list.Count;
            if (!list[index].ActiveSelf) { chosen = list[index]; copies.Next = index + 1; }
        }
        if (chosen == null)
        {
            chosen = list[copies.Next % list.Count];
            copies.Next++;
            chosen.SetActive(false);
        }
        chosen.Transform.SetPositionAndRotation(position, rotation);
        chosen.SetActive(true);
        return chosen;
    }

    private sealed class Copies
    {
        public readonly List<GameObject> Objects = new();
        public int Next;
    }
}
