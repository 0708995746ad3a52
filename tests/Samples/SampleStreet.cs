/*
 * Builds the whole scene from primitives and components in one pass, with no assets loaded here.
 * Register hands Build to the runtime as a callback; Build sets the display, fog and sun, lays the
 * ground, then calls one helper for each part of the scene. Solid creates the street's meshes,
 * Figure the people, and Element underlies the HUD's panels, labels and buttons. One seeded Random
 * passes through Buildings and then Figures, so the order and number of draws decide the layout.
 * Figures must run before Cameras, which needs the hero and his SampleWalker.
 */
using System.Numerics;
using Shadowstep.Engine.Core;
using Shadowstep.Engine.Input;
using Shadowstep.Engine.Mathematics;
using Shadowstep.Engine.Rendering;
using Shadowstep.Engine.UI;
using Shadowstep.Game.Platform.Touch;
using Shadowstep.Game.Platform.Tween;
using Shadowstep.Game.Presentation.Radar;

namespace Shadowstep.Samples;

/// <summary>
/// A street built in code: road, pavements, lit buildings, lamps, a pond, posed figures, a minimap and an
/// in-level HUD with a panel: a fixed scene, independent of the game's scene files, that window tests and the
/// frame-rate benchmark register and draw.
/// </summary>
public static class SampleStreet
{
    /// <summary>
    /// Guards take these in turn, six to a row, so the list's length matches the row length in
    /// Figures and each column shows one clip. Idle and Swim are left to the hero and the swimmer.
    /// </summary>
    public static readonly SampleClip[] ShowcaseClips =
        { SampleClip.Walk, SampleClip.Run, SampleClip.Crouch, SampleClip.Punch, SampleClip.Fire, SampleClip.KnockedOut };

    /// <summary>
    /// The lambda captures both counts, so they are fixed at registration and used when the runtime
    /// calls it to fill the scene.
    /// </summary>
    public static void Register(Runtime runtime, int number, int buildings = 60, int figures = 8) =>
        runtime.Scenes.Register(number, "sample street", scene => Build(scene, buildings, figures));

    /// <summary>
    /// With the same counts the layout repeats, which keeps pictures and timings comparable.
    /// Display belongs to the runtime and not to the scene, so building also changes the resolution
    /// for whatever else uses that runtime.
    /// </summary>
    public static void Build(Scene scene, int buildings = 60, int figures = 8)
    {
        // Each building takes five draws and each guard two. Changing the building count therefore
        // also shifts the guards' places and headings.
        var random = new Random(7);
        scene.Runtime.Display.SetResolution(1024, 576, true);
        var settings = scene.RenderSettings;
        settings.fog = true;
        settings.fogMode = FogMode.ExponentialSquared;
        settings.fogColor = new Rgba(0.36f, 0.3f, 0.42f);
        // By the usual squared-exponential formula, exp(-(0.011 × 100)²) leaves about 30% of a
        // surface's own colour at 100 units, and about 74% at 50.
        settings.fogDensity = 0.011f;
        settings.ambientLight = new Rgba(0.42f, 0.4f, 0.55f);

        var sun = scene.CreateObject("Sun");
        sun.Transform.EulerAngles = new Vector3(40f, 150f, 0f);
        var light = sun.AddComponent<Light>();
        light.color = new Rgba(1f, 0.72f, 0.5f);
        light.intensity = 1.1f;
        light.shadows = LightShadows.Soft;

        var street = scene.CreateObject("Street");
        // The slabs are layered by their top faces, centre plus half the thickness, so that they
        // don't flicker against each other: ground at -0.05, road at 0.03, pavement at 0.15. They
        // cast no shadows.
        Solid(scene, street, "Ground", Shape.Box, new(0, -0.3f, 0), new(400, 0.5f, 400), new Rgba(0.2f, 0.3f, 0.18f), Surface.Grass, shadows: false);
        Solid(scene, street, "Road", Shape.Box, new(0, -0.02f, 0), new(10, 0.1f, 400), new Rgba(0.16f, 0.16f, 0.19f), Surface.Road, shadows: false);
        Solid(scene, street, "CrossRoad", Shape.Box, new(0, -0.03f, 36), new(400, 0.1f, 10), new Rgba(0.16f, 0.16f, 0.19f), Surface.Road, shadows: false)
            .Transform.EulerAngles = new Vector3(0, 90, 0);
        // Turned a quarter about Y, the 400-unit length runs along X and the road covers z 31 to
        // 41. Its top, at 0.02, lies just below the main road's 0.03, so the two don't share a
        // plane where they cross. Buildings keeps z 30 to 42 free for it.
        Solid(scene, street, "CrossRoad", Shape.Box, new(0, -0.03f, 36), new(10, 0.1f, 400), new Rgba(0.16f, 0.16f, 0.19f), Surface.Road, shadows: false)
            .Transform.EulerAngles = new Vector3(0, 90, 0);
        foreach (float side in new[] { -1f, 1f })
        {
            Solid(scene, street, "Pavement", Shape.Box, new(side * 7.5f, 0.05f, 0), new(5, 0.2f, 400), new Rgba(0.5f, 0.48f, 0.5f), Surface.Pavement, shadows: false);
            // Lamps stand 14 apart from z = -60 to 122 on the left; the right row is shifted by 7,
            // so each of its lamps falls midway between two on the left.
            for (int i = 0; i < 14; i++) Lamp(scene, street, new Vector3(side * 5.6f, 0, -60 + i * 14 + (side > 0 ? 7 : 0)), side);
        }
        Park(scene, street);
        Shelter(scene, street);
        Buildings(scene, street, buildings, random);
        Figures(scene, figures, random, out var hero);
        Cameras(scene, hero);
        Interface(scene);
    }

    /// <summary>
    /// Position is local to the parent and marks the middle of the shape, so a box standing on the
    /// ground needs y at half its height. Size goes to the mesh and leaves the transform's scale
    /// alone, so children such as a building's roof are placed in plain units and are not
    /// stretched.
    /// </summary>
    private static GameObject Solid(Scene scene, GameObject parent, string name, Shape shape, Vector3 position, Vector3 size, Rgba color,
        Surface surface = Surface.Plain, bool shadows = true)
    {
        var go = scene.CreateObject(name, parent.Transform);
        go.Transform.LocalPosition = position;
        var mesh = go.AddComponent<MeshRenderer>();
        mesh.shape = shape;
        mesh.size = size;
        mesh.color = color;
        mesh.surface = surface;
        mesh.castShadows = shadows;
        return go;
    }

    /// <summary>
    /// The side is -1 or 1 and turns the arm towards the road: a lamp at x = 5.6 holds its bulb at
    /// 5.6 - 1.15 = 4.45, inside the road's edge at 5.
    /// </summary>
    private static void Lamp(Scene scene, GameObject street, Vector3 foot, float side)
    {
        var lamp = scene.CreateObject("Lamp", street.Transform);
        lamp.Transform.LocalPosition = foot;
        var metal = new Rgba(0.13f, 0.14f, 0.17f);
        Solid(scene, lamp, "Pole", Shape.Cylinder, new(0, 2.5f, 0), new(0.16f, 5f, 0.16f), metal);
        Solid(scene, lamp, "Arm", Shape.Box, new(-side * 0.6f, 4.95f, 0), new(1.3f, 0.1f, 0.12f), metal);
        Solid(scene, lamp, "Bulb", Shape.Sphere, new(-side * 1.15f, 4.8f, 0), new(0.38f, 0.3f, 0.38f), new Rgba(1f, 0.86f, 0.55f), Surface.Glow, shadows: false);
    }

    /// <summary>A bus shelter with see-through glass walls.</summary>
    private static void Shelter(Scene scene, GameObject street)
    {
        var shelter = scene.CreateObject("Shelter", street.Transform);
        // The height of 0.15 is the pavement's top, so the shelter stands on the pavement and not
        // in it.
        shelter.Transform.LocalPosition = new Vector3(7.6f, 0.15f, 14f);
        var frame = new Rgba(0.2f, 0.22f, 0.26f);
        // Alpha 0.3 makes the walls see-through; they are also kept from casting shadows, which
        // the solid roof and bench do.
        var glass = new Rgba(0.62f, 0.8f, 0.95f, 0.3f);
        Solid(scene, shelter, "Roof", Shape.Box, new(0, 2.45f, 0), new(1.8f, 0.1f, 3.6f), frame);
        Solid(scene, shelter, "Back", Shape.Box, new(0.85f, 1.2f, 0), new(0.05f, 2.4f, 3.5f), glass, shadows: false);
        Solid(scene, shelter, "Side", Shape.Box, new(0, 1.2f, 1.75f), new(1.7f, 2.4f, 0.05f), glass, shadows: false);
        Solid(scene, shelter, "Bench", Shape.Box, new(0.5f, 0.45f, 0), new(0.5f, 0.08f, 2.6f), new Rgba(0.45f, 0.3f, 0.2f));
    }

    /// <summary>
    /// Parts are placed relative to the park's centre. The pond's top, at 0.11, is above the lawn's
    /// 0.07, so the water isn't hidden. Its middle is at x = -19, z = 9 in the street, where
    /// Figures puts the swimmer, so move the two together.
    /// </summary>
    private static void Park(Scene scene, GameObject street)
    {
        var park = scene.CreateObject("Park", street.Transform);
        park.Transform.LocalPosition = new Vector3(-19, 0, 8);
        Solid(scene, park, "Lawn", Shape.Box, new(0, 0.02f, 0), new(16, 0.1f, 22), new Rgba(0.22f, 0.38f, 0.2f), Surface.Grass, shadows: false);
        Solid(scene, park, "Pond", Shape.Box, new(0, 0.06f, 1), new(10, 0.1f, 12), new Rgba(0.16f, 0.32f, 0.45f), Surface.Water, shadows: false);
        foreach (var (x, z) in new[] { (-6.5f, -8f), (6f, -7f), (-6f, 9f), (6.5f, 8.5f) })
        {
            Solid(scene, park, "Trunk", Shape.Cylinder, new(x, 1.1f, z), new(0.35f, 2.2f, 0.35f), new Rgba(0.3f, 0.2f, 0.13f));
            // The crown reaches from 1.9 to 4.5 and the trunk ends at 2.2, so they overlap and no
            // gap shows.
            Solid(scene, park, "Crown", Shape.Sphere, new(x, 3.2f, z), new(2.8f, 2.6f, 2.8f), new Rgba(0.16f, 0.34f, 0.18f));
        }
    }

    /// <summary>
    /// Buildings picks from these by random index, so adding or reordering entries recolours the
    /// street.
    /// </summary>
    private static readonly Rgba[] Facades =
    {
        new(0.55f, 0.42f, 0.38f), new(0.42f, 0.4f, 0.48f), new(0.6f, 0.55f, 0.46f), new(0.36f, 0.38f, 0.42f),
        new(0.5f, 0.33f, 0.3f), new(0.46f, 0.5f, 0.52f),
    };

    /// <summary>
    /// Fills two rows, even indices on the left and odd on the right, each from z = -60 onwards. A
    /// building that would reach into the crossing is moved past it: with the row at 25 and a width
    /// of 8 it would end at 33, so it starts at 42 instead. A count of zero leaves just the empty
    /// parent object.
    /// </summary>
    private static void Buildings(Scene scene, GameObject street, int count, Random random)
    {
        var block = scene.CreateObject("Buildings", street.Transform);
        // The z where each row's next building starts, indexed by row; it moves on by the width
        // plus a gap of 0.8.
        var next = new[] { -60f, -60f };
        for (int i = 0; i < count; i++)
        {
            int row = i % 2;
            float side = row == 0 ? -1f : 1f;
            float width = 8f + (float)random.NextDouble() * 5f;
            // Keep the crossing clear; leave a gap between neighbours so no two facades share a plane.
            if (next[row] < 42f && next[row] + width > 30f) next[row] = 42f;
            float z = next[row] + width / 2f;
            next[row] += width + 0.8f;
            float depth = 9f + (float)random.NextDouble() * 6f;
            float height = 7f + (float)random.NextDouble() * 22f;
            float setback = (float)random.NextDouble() * 1.5f;
            var color = Facades[random.Next(Facades.Length)];
            // Adding half the depth fixes the front face at 10.5 plus the setback, whatever the
            // depth, so no building comes over the pavement, which ends at 10.
            var building = Solid(scene, block, "Building", Shape.Box, new(side * (10.5f + setback + depth / 2f), height / 2f, z), new(depth, height, width), color, Surface.Windows);
            // The position is relative to the building's middle, so half the height plus half the
            // slab's 0.4 rests the roof on the walls. It overhangs by 0.15 on each side.
            Solid(scene, building, "Roof", Shape.Box, new(0, height / 2f + 0.2f, 0), new(depth + 0.3f, 0.4f, width + 0.3f), Rgba.Lerp(color, Rgba.Black, 0.45f));
        }
    }

    /// <summary>
    /// Returns the hero through the out parameter because Cameras follows him. Guards stand in rows
    /// of six facing roughly back down the street, 180 degrees give or take 25. With the default
    /// eight, the seventh opens a second row at x = -4.5, 3.5 further on.
    /// </summary>
    private static void Figures(Scene scene, int count, Random random, out GameObject hero)
    {
        hero = Figure(scene, "Hero", new Vector3(1.5f, 0, 2f), 10f, SampleClip.Idle, new Rgba(0.1f, 0.1f, 0.13f), new Rgba(0.8f, 0.1f, 0.12f));
        // Cameras fetches this component without a null check and gives it the main camera as its
        // view, so it must be added here.
        hero.AddComponent<SampleWalker>();
        var guards = scene.CreateObject("Guards");
        for (int i = 0; i < count; i++)
        {
            var clip = ShowcaseClips[i % ShowcaseClips.Length];
            float x = -4.5f + (i % 6) * 1.9f;
            // This draw comes before the heading's draw below; swapping them would change the
            // layout for the same seed.
            float z = 8f + (i / 6) * 3.5f + (float)random.NextDouble();
            var guard = Figure(scene, "Guard_" + (i + 1), new Vector3(x, clip == SampleClip.Swim ? -0.3f : 0f, z), 180f + (float)random.NextDouble() * 50f - 25f, clip,
                new Rgba(0.18f, 0.26f, 0.42f), new Rgba(0.1f, 0.1f, 0.12f));
            guard.Transform.SetParent(guards.Transform);
            Blip(scene, guard, new Rgba(1f, 0.25f, 0.2f));
        }
        Figure(scene, "Swimmer", new Vector3(-19f, 0.05f, 9f), 60f, SampleClip.Swim, new Rgba(0.6f, 0.3f, 0.2f), new Rgba(0.9f, 0.8f, 0.2f));
        Blip(scene, hero, new Rgba(0.3f, 0.9f, 1f));
    }

    /// <summary>
    /// Adds the renderer and the PosePlayer that animates it. The legs take the body colour
    /// darkened by 35%, so the caller gives just two colours.
    /// </summary>
    private static GameObject Figure(Scene scene, string name, Vector3 position, float yaw, SampleClip clip, Rgba body, Rgba accent)
    {
        var go = scene.CreateObject(name);
        go.Transform.Position = position;
        go.Transform.EulerAngles = new Vector3(0, yaw, 0);
        var figure = go.AddComponent<FigureRenderer>();
        figure.bodyColor = body;
        figure.legColor = Rgba.Lerp(body, Rgba.Black, 0.35f);
        figure.accentColor = accent;
        var player = go.AddComponent<PosePlayer>();
        player.clip = clip;
        player.rate = clip == SampleClip.Run ? 1.4f : 0.8f;
        // The start depends on x, so that neighbours are out of step: guards 1.9 apart differ by
        // about a quarter of a cycle. It may be negative, as at x = -4.5, where it is -0.585 + 0.2
        // = -0.385; the sine and cosine in SamplePoses accept that.
        player.phase = position.X * 0.13f % 1f + 0.2f;
        // Posed at once, so the figure already has its shape before PosePlayer's first frame.
        SamplePoses.Apply(figure.Pose, clip, player.phase);
        return go;
    }

    /// <summary>
    /// A flat glowing marker 3 units above the figure. As a child it moves along with it, and its
    /// layer keeps it out of the main camera's picture while the minimap's camera still draws it.
    /// </summary>
    private static void Blip(Scene scene, GameObject over, Rgba color)
    {
        var blip = scene.CreateObject("radarSprite", over.Transform);
        blip.Layer = Layers.Radar;
        blip.Transform.LocalPosition = new Vector3(0, 3f, 0);
        var mesh = blip.AddComponent<MeshRenderer>();
        mesh.shape = Shape.Sphere;
        mesh.size = new Vector3(2.2f, 0.2f, 2.2f);
        mesh.color = color;
        mesh.surface = Surface.Glow;
        mesh.castShadows = false;
    }

    private static void Cameras(Scene scene, GameObject hero)
    {
        var main = scene.CreateObject("MainCamera");
        main.Tag = "MainCamera";
        var camera = main.AddComponent<Camera>();
        camera.fieldOfView = 55f;
        camera.clearColor = new Rgba(0.16f, 0.15f, 0.3f);
        // Shifts bind tighter than the bar, so this builds a mask of two layer bits and inverts
        // it: everything but radar markers and invisible objects is drawn.
        camera.cullingMask = ~(1 << Layers.Radar | 1 << Layers.Invisible);
        var orbit = main.AddComponent<SampleOrbitCamera>();
        orbit.target = hero.Transform;
        orbit.yaw = 12f;
        // Closes the loop between the two: the camera orbits the hero, and the hero's walker is
        // given the camera's transform.
        hero.GetComponent<SampleWalker>()!.view = main.Transform;

        var mini = scene.CreateObject("MiniMapCamera");
        mini.Transform.Position = new Vector3(0, 55, 0);
        // A pitch of 90 degrees points the camera straight down from its height of 55; the far
        // clip of 200 leaves the ground well within range.
        mini.Transform.EulerAngles = new Vector3(90, 0, 0);
        var miniCamera = mini.AddComponent<Camera>();
        miniCamera.depth = -1;
        miniCamera.fieldOfView = 50f;
        miniCamera.farClip = 200f;
        // The camera draws into a texture of this name and GUIManager below is given the same
        // name, so change both together.
        miniCamera.targetTexture = "MiniMap";
        miniCamera.targetWidth = 256;
        miniCamera.targetHeight = 224;
        miniCamera.clearColor = new Rgba(0.1f, 0.12f, 0.16f);
        miniCamera.cullingMask = ~(1 << Layers.Invisible);
        mini.AddComponent<miniCameraScript>().MiniMapTarget = hero.Transform;
        mini.AddComponent<GUIManager>().MiniMapTexture = "MiniMap";
    }

    /// <summary>
    /// Anchors and offsets run from the top left with Y downwards: anchor 0 is the left or top edge
    /// and 1 the right or bottom, so elements at the far edges have negative offsets. The texts and
    /// amounts are fixed samples and do not follow the scene; "3 / 8" stays as it is for any number
    /// of figures.
    /// </summary>
    private static void Interface(Scene scene)
    {
        var canvasObject = scene.CreateObject("HUD");
        canvasObject.AddComponent<UiCanvas>();
        canvasObject.AddComponent<UiRect>();
        var canvas = canvasObject.Transform;
        var panelColor = new Rgba(0.05f, 0.06f, 0.12f, 0.72f);

        var health = Panel(scene, canvas, "HealthBar", new(0, 0), new(0, 0), new(0, 0), new(16, 14), new(230, 54), panelColor);
        Label(scene, health.Transform, "Label", "Health", 13f, new(0, 0), new(0, 0), new(0, 0), new(12, 6), new(120, 18), TextAnchor.MiddleLeft);
        Panel(scene, health.Transform, "Back", new(0, 0), new(0, 0), new(0, 0), new(12, 28), new(206, 14), new Rgba(0.2f, 0.06f, 0.08f, 0.9f), 5f);
        // Has the same rectangle as the dark strip before it and must come after it to lie on top.
        // Filled to 0.72, it covers about 148 of the 206 units and leaves the rest dark.
        var filler = Panel(scene, health.Transform, "Health_Filler", new(0, 0), new(0, 0), new(0, 0), new(12, 28), new(206, 14), new Rgba(0.86f, 0.2f, 0.22f), 5f);
        var fill = filler.GetComponent<UiImage>()!;
        fill.fillMethod = FillMethod.Horizontal;
        fill.fillAmount = 0.72f;

        var stats = Panel(scene, canvas, "Stats", new(0, 0), new(0, 0), new(0, 0), new(16, 76), new(230, 40), panelColor);
        Label(scene, stats.Transform, "Cash", "250$", 20f, new(0, 0), new(0, 0), new(0, 0), new(12, 0), new(100, 40), TextAnchor.MiddleLeft, new Rgba(1f, 0.85f, 0.4f));
        Label(scene, stats.Transform, "Kills", "3 / 8", 20f, new(0, 0), new(0, 0), new(0, 0), new(118, 0), new(100, 40), TextAnchor.MiddleRight);

        Button(scene, canvas, "Pause", "II", Key.P, PadButton.Start, new(0.5f, 0), new(0.5f, 0), new(0.5f, 0), new(0, 14), new(56, 44));

        var stick = Panel(scene, canvas, "Joystick", new(0, 1), new(0, 1), new(0.5f, 0.5f), new(110, -110), new(150, 150), new Rgba(0.05f, 0.06f, 0.12f, 0.45f));
        stick.GetComponent<UiImage>()!.sprite = "circle";
        var knob = Panel(scene, stick.Transform, "Knob", new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(64, 64), new Rgba(0.85f, 0.85f, 0.95f, 0.85f));
        knob.GetComponent<UiImage>()!.sprite = "knob";
        // Both lookups in this block rely on Panel, which gives each element a UiRect and a
        // UiImage.
        stick.AddComponent<TouchStick>().knob = knob.GetComponent<UiRect>();

        var wheel = Panel(scene, canvas, "SteeringWheel", new(0, 1), new(0, 1), new(0.5f, 0.5f), new(280, -90), new(110, 110), new Rgba(0.9f, 0.9f, 0.95f, 0.8f));
        wheel.GetComponent<UiImage>()!.sprite = "wheel";
        wheel.AddComponent<SteeringWheel>();

        // The round buttons pass a corner radius of half their size, 48 for 96 here, which turns
        // the square into a circle; resize both together.
        Button(scene, canvas, "Fire", "FIRE", Key.F, PadButton.RightTrigger, new(1, 1), new(1, 1), new(0.5f, 0.5f), new(-70, -80), new(96, 96), 48f);
        Button(scene, canvas, "Punch", "HIT", Key.E, PadButton.FaceLeft, new(1, 1), new(1, 1), new(0.5f, 0.5f), new(-175, -60), new(72, 72), 36f);
        Button(scene, canvas, "Crouch", "DUCK", Key.C, PadButton.FaceRight, new(1, 1), new(1, 1), new(0.5f, 0.5f), new(-80, -190), new(72, 72), 36f);
        var gun = Button(scene, canvas, "Gun", "GUN", Key.G, PadButton.FaceUp, new(1, 1), new(1, 1), new(0.5f, 0.5f), new(-185, -165), new(64, 64), 32f);
        gun.GetComponent<UiButton>()!.interactable = false;

        var panel = Panel(scene, canvas, "LevelPanel", new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), new(0, -10), new(420, 230), new Rgba(0.06f, 0.07f, 0.14f, 0.86f), 16f);
        var tween = panel.AddComponent<UiTween>();
        tween.slideFrom = UiTweenSlide.Top;
        tween.slideDistance = 160f;
        // Runs on unscaled time, so the slide doesn't depend on the game's time scale.
        tween.unscaledTime = true;
        // The anchors span the panel's full width and the size is added to that span, so -32 gives
        // 420 - 32 = 388 units, a margin of 16 on each side.
        Label(scene, panel.Transform, "Title", "Level 3 · Night Market", 28f, new(0, 0), new(1, 0), new(0.5f, 0), new(0, 18), new(-32, 40), TextAnchor.MiddleCenter, new Rgba(1f, 0.84f, 0.5f));
        Label(scene, panel.Transform, "Objective", "Take down every guard without raising the alarm. Cameras watch the crossing.", 16f,
            new(0, 0), new(1, 0), new(0.5f, 0), new(0, 70), new(-60, 60), TextAnchor.UpperCenter);
        Button(scene, panel.Transform, "Resume", "Resume", Key.Enter, PadButton.FaceDown, new(0.5f, 1), new(0.5f, 1), new(0.5f, 1), new(-95, -22), new(160, 46));
        Button(scene, panel.Transform, "Menu", "Main menu", Key.Escape, PadButton.Back, new(0.5f, 1), new(0.5f, 1), new(0.5f, 1), new(95, -22), new(160, 46));
    }

    /// <summary>
    /// Every HUD element but the canvas itself is made here. Where both anchors are equal, size is
    /// the element's own size; where they differ, it is added to the distance between them.
    /// </summary>
    private static GameObject Element(Scene scene, Transform parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 size)
    {
        var go = scene.CreateObject(name, parent);
        var rect = go.AddComponent<UiRect>();
        rect.anchorMin = anchorMin;
        rect.anchorMax = anchorMax;
        rect.pivot = pivot;
        rect.anchoredPosition = position;
        rect.size = size;
        return go;
    }

    private static GameObject Panel(Scene scene, Transform parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 size, Rgba color, float radius = 10f)
    {
        var go = Element(scene, parent, name, anchorMin, anchorMax, pivot, position, size);
        var image = go.AddComponent<UiImage>();
        image.color = color;
        image.cornerRadius = radius;
        return go;
    }

    /// <summary>
    /// The colour is nullable because a default argument must be a compile-time constant, which
    /// Rgba.White isn't; null stands for white.
    /// </summary>
    private static GameObject Label(Scene scene, Transform parent, string name, string text, float size, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot,
        Vector2 position, Vector2 extent, TextAnchor alignment, Rgba? color = null)
    {
        var go = Element(scene, parent, name, anchorMin, anchorMax, pivot, position, extent);
        var label = go.AddComponent<UiText>();
        label.text = text;
        label.fontSize = size;
        label.alignment = alignment;
        label.color = color ?? Rgba.White;
        return go;
    }

    /// <summary>
    /// A Panel with a UiButton, tied to one key and one pad button, and a text child. The object
    /// returned is the panel, so callers can reach the UiButton on it, as the gun does to make it
    /// non-interactable.
    /// </summary>
    private static GameObject Button(Scene scene, Transform parent, string name, string text, Key key, PadButton pad, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot,
        Vector2 position, Vector2 size, float radius = 10f)
    {
        var go = Panel(scene, parent, name, anchorMin, anchorMax, pivot, position, size, new Rgba(0.86f, 0.36f, 0.22f, 0.92f), radius);
        var button = go.AddComponent<UiButton>();
        button.key = key;
        button.padButton = pad;
        // Anchors from 0 to 1 with zero size stretch the text over the whole button. Buttons
        // taller than 60 get the larger type: 72 high gives 17, 46 gives 16.
        Label(scene, go.Transform, "Text", text, size.Y > 60 ? 17f : 16f, new(0, 0), new(1, 1), new(0.5f, 0.5f), Vector2.Zero, Vector2.Zero, TextAnchor.MiddleCenter);
        return go;
    }
}
