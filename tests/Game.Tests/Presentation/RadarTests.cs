/*
 * Checks the radar, which gives each tracked object two markers: a blip over the object and a
 * border blip on the edge of the range. One of the pair is put on the Radar layer and the other on
 * Invisible, depending on distance. RadarScene builds the small scenes, and OnRadar and Invisible
 * read the outcome from the layers. The last tests load scene files instead, because the load
 * errors and the warnings about cameras come from checks made on loading. Blips are created once
 * the scene runs, so a test steps the world before reading them.
 */
using System.Numerics;
using Shadowstep.Engine.Content;
using Shadowstep.Engine.Core;
using Shadowstep.Engine.UI;
using Shadowstep.Game.Presentation.Radar;

namespace Shadowstep.Game.Tests.Presentation;

public sealed class RadarTests : IDisposable
{
    /// <summary>
    /// Handed to the radar as its switch distance and used again for the expected place of a border
    /// blip, so the two cannot drift apart.
    /// </summary>
    private const float Range = 20f;
    private readonly PresentationWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>A radar centred at the origin with a range of 20, tracking one object per position given.</summary>
    private Engine.Core.Scene RadarScene(params Vector3[] tracked) => _world.Build(scene =>
    {
        var centre = scene.CreateObject("MiniMapCamera");
        var helper = scene.CreateObject("Helper", centre.Transform);
        var radar = centre.AddComponent<Radar>();
        radar.radarPrefab = _world.Loader.LoadTemplate("radar_blip");
        radar.switchDistance = Range;
        radar.helpTransform = helper.Transform;
        // The objects are tracked before the first frame, because the radar makes blips for what
        // is in the list when it starts and none for later additions.
        for (int i = 0; i < tracked.Length; i++)
        {
            var target = scene.CreateObject($"Tracked{i}");
            target.Transform.Position = tracked[i];
            radar.trackedObjects.Add(target);
        }
    });

    private Radar RadarOf => _world.Runner.Component<Radar>("/MiniMapCamera");

    private static GameObject Sprite(GameObject blip) => blip.Transform.Find(Radar.SpriteName)!.GameObject;

    /// <summary>
    /// The blip and its sprite child must agree on the layer. OnRadar and Invisible are therefore
    /// not opposites: a pair that was switched halfway fails both.
    /// </summary>
    private static bool OnRadar(GameObject blip) => blip.Layer == Layers.Radar && Sprite(blip).Layer == Layers.Radar;

    private static bool Invisible(GameObject blip) => blip.Layer == Layers.Invisible && Sprite(blip).Layer == Layers.Invisible;

    /// <summary>
    /// In the third row the blip is at (20, 3, 0), about 20.2 from the centre, so the 3 m lift
    /// alone puts it out of range. In the fourth it is at (0, -21, 0), 21 away.
    /// </summary>
    [Theory]
    // The blip floats 3 m over its object and the distance is taken from it, in three dimensions: (12, 16, 0) is exactly 20 away.
    [InlineData(12f, 13f, 0f, false)]
    [InlineData(10f, 0f, 0f, false)]
    [InlineData(20f, 0f, 0f, true)]
    // Straight below the centre, but more than the range below it, counts as far.
    [InlineData(0f, -24f, 0f, true)]
    // 22 m below the centre, but its blip is 19 m below: near.
    [InlineData(0f, -22f, 0f, false)]
    public void A_blip_at_most_the_range_away_shows_itself_and_one_beyond_shows_its_border_blip(float x, float y, float z, bool far)
    {
        RadarScene(new Vector3(x, y, z));
        _world.Runner.Step(2);

        var blip = RadarOf.RadarObjects.Single();
        var border = RadarOf.borderObjects.Single();
        Assert.Equal(new Vector3(x, y + 3f, z), blip.Transform.Position);
        // The two checks together demand a complete swap. With one alone, a state in which both or
        // neither of the markers were on the radar could pass for the opposite case.
        Assert.Equal(far, OnRadar(border) && Invisible(blip));
        Assert.Equal(!far, OnRadar(blip) && Invisible(border));
    }

    [Fact]
    public void A_far_border_blip_sits_on_the_edge_of_the_range_towards_its_object_and_stays_put_once_near()
    {
        RadarScene(new Vector3(30f, 0f, 40f));
        _world.Runner.Step(2);
        var border = RadarOf.borderObjects.Single();
        var blip = RadarOf.RadarObjects.Single();

        // The direction runs from the centre to the blip at (30, 3, 40), not to the object at
        // height 0. That is about 50.09 away, so scaling to 20 gives roughly (11.98, 1.20, 15.97).
        var expected = Range * Vector3.Normalize(new Vector3(30f, 3f, 40f));
        Assert.True(Vector3.Distance(expected, border.Transform.Position) < 1e-3f, $"border blip at {border.Transform.Position}, expected {expected}");
        Assert.Equal(Quaternion.Identity, blip.Transform.Rotation);
        Assert.Same(blip.Transform.Parent, border.Transform.Parent);

        // Once the object comes in range the border blip is hidden where it was last put, while it moves with its object.
        var tracked = blip.Transform.Parent!;
        var before = border.Transform.Position - tracked.Position;
        // The blip is now at (3, 3, 4), under 6 from the centre. Both markers are children of the
        // object, so an unchanged offset shows that the border blip was just carried along and not
        // placed anew.
        tracked.Position = new Vector3(3f, 0f, 4f);
        _world.Runner.Step(2);
        Assert.True(OnRadar(blip) && Invisible(border));
        Assert.True(Vector3.Distance(before, border.Transform.Position - tracked.Position) < 1e-3f);
    }

    [Fact]
    public void Nothing_tracked_makes_no_blips_and_objects_tracked_later_get_none()
    {
        RadarScene();
        _world.Runner.Step(2);
        Assert.Empty(RadarOf.RadarObjects);
        Assert.Empty(RadarOf.borderObjects);

        // Even several frames after the start the list is not read again for new objects, so
        // anything to be shown must be tracked from the beginning.
        RadarOf.trackedObjects.Add(_world.Scene.CreateObject("Late"));
        _world.Runner.Step(2);
        Assert.Empty(RadarOf.RadarObjects);
    }

    [Fact]
    public void A_destroyed_object_is_skipped_and_a_dead_sprite_stays_hidden_while_its_layers_still_switch()
    {
        // Each object has its own role: the first is destroyed, the second goes from near to far
        // with its sprites switched off, and the third goes from far to near.
        RadarScene(new Vector3(5f, 0f, 0f), new Vector3(6f, 0f, 0f), new Vector3(50f, 0f, 0f));
        _world.Runner.Step(2);
        var blips = RadarOf.RadarObjects;
        // The blip is a child of the object and is destroyed along with it. The radar then has to
        // pass over that entry and still serve the two after it.
        _world.Scene.Destroy(blips[0].Transform.Parent!.GameObject);
        // A death hides the sprites under the character, not the blips.
        Sprite(blips[1]).SetActive(false);
        Sprite(RadarOf.borderObjects[1]).SetActive(false);
        blips[1].Transform.Parent!.Position = new Vector3(60f, 0f, 0f);
        blips[2].Transform.Parent!.Position = new Vector3(1f, 0f, 0f);
        _world.Runner.Step(2);

        // The later indices rely on the lists keeping their places: the destroyed blip stays at 0,
        // and the second object's markers stay at 1.
        Assert.True(blips[0].IsDestroyed);
        Assert.True(OnRadar(RadarOf.borderObjects[1]) && Invisible(blips[1]));
        // Switching layers must not activate a sprite: the border blip is on the Radar layer now,
        // yet its sprite stays inactive and so unseen.
        Assert.False(Sprite(RadarOf.borderObjects[1]).ActiveSelf);
        Assert.True(OnRadar(blips[2]));
    }

    [Fact]
    public void Blips_colour_characters_red_and_goals_gold()
    {
        RadarScene(new Vector3(5f, 0f, 0f), new Vector3(6f, 0f, 0f));
        // The HealthManager is what makes an object count as a character; the second object has
        // none and gets the goal colour. It is added before the first step, so it is in place when
        // the blips are made.
        _world.Scene.FindByPath("/Tracked0")!.AddComponent<Game.Npc.Combat.HealthManager>();
        _world.Runner.Step(2);
        var blips = RadarOf.RadarObjects;
        var colours = blips.Select(b => Sprite(b).GetComponent<Engine.Rendering.MeshRenderer>()!.color).ToList();
        var blip = blips[0].GetComponent<BlipColour>()!;
        Assert.Equal(new[] { blip.characterColor, blip.goalColor }, colours);
    }

    /// <summary>
    /// PREFAB and HELPER are placeholders that a test must replace before loading. The replacement
    /// is case-sensitive, so radarPrefab and the child named Helper are left alone. PlayerCamera
    /// has no culling mask here, which is what brings on the layer warning.
    /// </summary>
    private const string CheckedScene = """
        objects:
          - name: Guard
          - name: PlayerCamera
            components:
              - { type: Camera }
          - name: MiniMapCamera
            components:
              - { type: Camera, targetTexture: MiniMap }
              - type: Radar
                trackedObjects: [/Guard]
                radarPrefab: PREFAB
                switchDistance: 20
                helpTransform: HELPER
            children:
              - name: Helper
        """;

    /// <summary>
    /// Each row breaks one setting and keeps the other valid, so the reported field can have just
    /// one cause. The tilde is YAML's null, which leaves helpTransform unset.
    /// </summary>
    [Theory]
    [InlineData("template:radar_arrow", "/MiniMapCamera/Helper", "radarPrefab", "no child \"radarSprite\"")]
    [InlineData("template:radar_blip", "~", "helpTransform", "no helpTransform")]
    public void A_blip_template_without_its_sprite_or_a_missing_help_transform_stops_the_load(string prefab, string helper, string field, string problem)
    {
        var e = Assert.Throws<ContentLoadException>(() => _world.Load(CheckedScene.Replace("PREFAB", prefab).Replace("HELPER", helper)));
        Assert.Equal(("/MiniMapCamera", field), (e.ObjectPath, e.Field));
        Assert.Contains(problem, e.Message);
    }

    [Fact]
    public void A_window_camera_that_draws_the_radar_layer_is_warned_of()
    {
        _world.Load(CheckedScene.Replace("PREFAB", "template:radar_blip").Replace("HELPER", "/MiniMapCamera/Helper"));
        // Expecting a single warning also shows that the minimap camera, which draws into a
        // texture, is not reported.
        Assert.Contains("'/PlayerCamera' draws the layer \"Radar\"", Assert.Single(_world.Warnings));

        // The log keeps the warning of the first load, so a count still at one means that the
        // second load added none. The text replaced matches PlayerCamera alone, since the minimap
        // camera's entry goes on after its type.
        _world.Load(CheckedScene.Replace("PREFAB", "template:radar_blip").Replace("HELPER", "/MiniMapCamera/Helper")
            .Replace("- { type: Camera }", "- { type: Camera, cullingMask: { except: [Radar, Invisible] } }"));
        Assert.Single(_world.Warnings);
    }

    [Fact]
    public void A_warning_about_the_level_shell_names_the_line_that_places_it()
    {
        // A mask of -1 has every bit set, so the overridden camera draws the Radar layer. The
        // template entry is on the second line of this text, hence the 2 in the expected location,
        // which names the MiniMapCamera object although the override is on its parent.
        _world.Load("""
            objects:
              - template: level_shell
                overrides:
                  - { path: PlayerCamera, type: Camera, cullingMask: -1 }
            """);
        var warning = Assert.Single(_world.Warnings, w => w.Contains("draws the layer", StringComparison.Ordinal));
        Assert.Contains("scene.yaml:2: object '/PlayerCamera/MiniMapCamera'", warning);
    }
}
