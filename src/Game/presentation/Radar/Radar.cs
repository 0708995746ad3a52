using System.Numerics;
using Shadowstep.Engine.Content;
using Shadowstep.Engine.Core;
using Shadowstep.Engine.Rendering;

namespace Shadowstep.Game.Presentation.Radar;

/// <summary>
/// Shows the tracked objects on the minimap. Each gets a blip floating 3 m over it; one beyond
/// <see cref="switchDistance"/> of the radar's own position shows a border blip at the edge of the range instead.
/// The minimap camera draws the layer "Radar" and no camera draws "Invisible", so a blip is switched by its layer.
/// </summary>
public sealed class Radar : Behaviour, ISceneDataCheck
{
    public const string SpriteName = "radarSprite";
    public const float BlipHeight = 3f;

    public List<GameObject> trackedObjects = new();
    private List<GameObject> radarObjects = new();
    public GameObject? radarPrefab;
    public List<GameObject> borderObjects = new();
    public float switchDistance;
    public Transform? helpTransform;

    private static readonly int RadarLayer = Layers.NameToLayer("Radar");
    private static readonly int InvisibleLayer = Layers.NameToLayer("Invisible");

    public IReadOnlyList<GameObject> RadarObjects => radarObjects;

    /// <summary>Objects tracked later get no blips: the lists are built once.</summary>
    protected override void OnFirstStep()
    {
        radarObjects = new List<GameObject>(trackedObjects.Count);
        borderObjects = new List<GameObject>(trackedObjects.Count);
        if (radarPrefab is null) return;
        foreach (var tracked in trackedObjects)
        {
            if (tracked is null || tracked.IsDestroyed) continue;
            var p = tracked.Transform.Position;
            var at = new Vector3(p.X, p.Y + BlipHeight, p.Z);
            radarObjects.Add(Instantiate(radarPrefab, at, Quaternion.Identity, tracked.Transform));
            borderObjects.Add(Instantiate(radarPrefab, at, Quaternion.Identity, tracked.Transform));
        }
    }

    protected override void OnPhysicsStep()
    {
        var centre = Transform.Position;
        int count = Math.Min(radarObjects.Count, borderObjects.Count);
        for (int i = 0; i < count; i++)
        {
            var blip = radarObjects[i];
            var border = borderObjects[i];
            // A tracked object destroyed takes its blips with it.
            if (blip.IsDestroyed || border.IsDestroyed) continue;
            var at = blip.Transform.Position;
            if (Vector3.Distance(at, centre) > switchDistance)
            {
                if (helpTransform != null)
                {
                    helpTransform.LookAt(at);
                    border.Transform.Position = centre + switchDistance * helpTransform.Forward;
                }
                SetLayer(border, RadarLayer);
                SetLayer(blip, InvisibleLayer);
            }
            else
            {
                SetLayer(border, InvisibleLayer);
                SetLayer(blip, RadarLayer);
            }
        }
    }

    // The blip and its sprite only: looked up by walking the children, as finding by name would allocate every step.
    private static void SetLayer(GameObject blip, int layer)
    {
        blip.Layer = layer;
        var children = blip.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].GameObject;
            if (child.Name != SpriteName) continue;
            child.Layer = layer;
            return;
        }
    }

    public void CheckSceneData(SceneDataCheck check)
    {
        if (radarPrefab != null && radarPrefab.Transform.Find(SpriteName) is null)
            throw check.Error(nameof(radarPrefab), $"the blip template '{radarPrefab.Name}' has no child \"{SpriteName}\"");
        if (trackedObjects.Count > 0 && radarPrefab is null)
            throw check.Error(nameof(radarPrefab), "objects are tracked but no blip template is given");
        if (trackedObjects.Count > 0 && helpTransform is null)
            throw check.Error(nameof(helpTransform), "objects are tracked but no helpTransform gives the border blips their direction");
        foreach (var camera in check.All<Camera>())
            if (camera.DrawsToWindow && camera.DrawsLayer(RadarLayer))
                check.Warning(null, $"the window camera '{camera.GameObject.Transform.Path}' draws the layer \"Radar\", so radar blips show in the picture");
    }
}
