using System.Numerics;
using Shadowstep.Engine.Content;
using Shadowstep.Engine.Core;

namespace Shadowstep.Game.World.Traffic;

/// <summary>
/// A level's traffic: a fixed pool of vehicles, made once on the first step and then only switched on and off. Its
/// own frame lays out the lanes: vehicles run along local +z from 0 to 100, a lane is a local x.
/// </summary>
public sealed class TrafficPool : Behaviour, ISceneDataCheck
{
    public const float StretchLength = 100f;
    public const int InitialTrackCount = 6;
    public const float InitialTrackSpacing = 50f;

    private static TrafficPool? _sharedInstance;

    /// <summary>The pool made last; one left behind by an unloaded scene counts as none.</summary>
    public static TrafficPool? SharedInstance
    {
        get => _sharedInstance is { GameObject: { IsDestroyed: false, Scene.IsUnloaded: false } } pool ? pool : null;
        set => _sharedInstance = value;
    }

    public List<GameObject> pooledObjects = new();
    public List<GameObject> objectsToPool = new();
    public int amountToPool;
    public GameObject? poolStartPos;
    private int temp;

    protected override void OnCreated() => SharedInstance = this;

    protected override void OnFirstStep()
    {
        pooledObjects = new List<GameObject>(Math.Max(0, amountToPool));
        if (objectsToPool.Count == 0) return;
        for (int i = 0; i < amountToPool; i++)
        {
            var copy = Instantiate(objectsToPool[temp], Transform.Position, Transform.Rotation);
            temp++;
            if (temp == objectsToPool.Count) temp = 0;
            copy.Transform.SetParent(Transform);
            copy.SetActive(false);
            pooledObjects.Add(copy);
        }
    }

    /// <summary>The first vehicle waiting in the pool; the van remover may have destroyed some, they are skipped.</summary>
    public GameObject? GetPooledObject()
    {
        foreach (var vehicle in pooledObjects)
            if (!vehicle.IsDestroyed && !vehicle.ActiveInHierarchy) return vehicle;
        return null;
    }

    /// <summary>Starts a waiting vehicle in a lane, carried <paramref name="moveDelta"/> past the start.</summary>
    public void Shoot(float moveDelta, float lanePosition)
    {
        var vehicle = GetPooledObject();
        if (vehicle is null) return;
        float height = poolStartPos?.Transform.Position.Y ?? 0f;
        vehicle.Transform.LocalPosition = new Vector3(lanePosition, height, moveDelta);
        vehicle.SetActive(true);
    }

    /// <summary>Spreads up to six waiting vehicles out along the world x axis, 50 m apart.</summary>
    public void InitialTracks()
    {
        for (int k = 1; k <= InitialTrackCount; k++)
        {
            var vehicle = GetPooledObject();
            if (vehicle is null) continue;
            vehicle.Transform.Position += new Vector3(InitialTrackSpacing * k, 0f, 0f);
            vehicle.SetActive(true);
        }
    }

    public void CheckSceneData(SceneDataCheck check)
    {
        if (amountToPool > 0 && objectsToPool.Count == 0)
            throw check.Error(nameof(objectsToPool), $"{amountToPool} vehicles are asked for but no vehicle template is given");
        var first = check.All<TrafficPool>().First();
        if (first != this)
            check.Warning(null, $"a second traffic pool beside '{first.GameObject.Transform.Path}': every recycled vehicle respawns through the one made last");
    }
}
