using System.Numerics;
using Shadowstep.Engine.Content;
using Shadowstep.Engine.Core;
using Shadowstep.Engine.Mathematics;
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

    // Each blip's "radarSprite", found once when the blips are made (finding it by name every step would allocate).
    private readonly List<GameObject?> _blipSprites = new();
    private readonly List<GameObject?> _borderSprites = new();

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
            var blip = Instantiate(radarPrefab, at, Quaternion.Identity, tracked.Transform);
            var border = Instantiate(radarPrefab, at, Quaternion.Identity, tracked.Transform);
            radarObjects.Add(blip);
            borderObjects.Add(border);
            _blipSprites.Add(SpriteOf(blip));
            _borderSprites.Add(SpriteOf(border));
        }
    }

    protected override void OnPhysicsStep()
    {
        var centre = Transform.Position;
        // Turning the helper does not move it: where it stands is worked out once a step, not once a blip.
        var helperAt = helpTransform?.Position ?? centre;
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
                var towards = at - helperAt;
                if (helpTransform != null && towards.LengthSquared() > 1e-12f)
                {
                    // Turned to face the blip, the helper's forward is the way from it to the blip, which is used
                    // here as it is rather than read back through the helper's parents.
                    var forward = Vector3.Normalize(towards);
                    helpTransform.Rotation = Angles.LookRotation(forward);
                    border.Transform.Position = centre + switchDistance * forward;
                }
                SetLayer(border, _borderSprites[i], RadarLayer);
                SetLayer(blip, _blipSprites[i], InvisibleLayer);
            }
            else
            {
                SetLayer(border, _borderSprites[i], InvisibleLayer);
                SetLayer(blip, _blipSprites[i], RadarLayer);
            }
        }
    }

    /// <summary>The blip and its sprite only: what else hangs under a blip keeps its layer.</summary>
    private static void SetLayer(GameObject blip, GameObject? sprite, int layer)
    {
        blip.Layer = layer;
        if (sprite is { IsDestroyed: false }) sprite.Layer = layer;
    }

    private static GameObject? SpriteOf(GameObject blip)
    {
        var children = blip.Transform.Children;
        for (int i = 0; i < children.Count; i++)
            if (children[i].GameObject.Name == SpriteName) return children[i].GameObject;
        return null;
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
