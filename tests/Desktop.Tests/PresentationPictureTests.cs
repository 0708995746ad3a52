using System.Numerics;
using Raylib_cs;
using Shadowstep.Engine.Input;
using Shadowstep.Game.Presentation.Radar;
using Shadowstep.Game.World.Props;

namespace Shadowstep.Desktop.Tests;

/// <summary>
/// The minimap, an intro, broken props and a K screenshot in the real window on the real levels. Frames are saved
/// among the artefacts for a person to look at.
/// </summary>
public sealed class PresentationPictureTests : IDisposable
{
    // Where the minimap sits in a 1024 × 576 frame: 0.8 w, 0.05 h, 0.18 w × 0.28 h.
    private static readonly (int X, int Y, int Width, int Height) MiniMap = (819, 29, 184, 161);
    private readonly GameInWindow _game = new();

    public void Dispose() => _game.Dispose();

    private void PlayPastTheOpening()
    {
        _game.Runner.RunSeconds(5.1f);
        _game.Runner.ClickButton("/UIController/TutorialIntroPanel/GotItButton");
        _game.Runner.RunSeconds(0.8f);
    }

    [Fact]
    public void On_foot_the_minimap_shows_the_streets_the_heros_arrow_and_the_tracked_blips()
    {
        var scene = _game.Runner.Load(1);
        var radar = scene.FindComponent<Radar>()!;
        // Two guards near and one far beyond the range, which shows at the edge of the map.
        foreach (var (name, at) in new[] { ("Near1", new Vector3(10, 0, 12)), ("Near2", new Vector3(-14, 0, -6)), ("Far", new Vector3(70, 0, 40)) })
        {
            var tracked = scene.CreateObject(name);
            tracked.Tag = "Enemy";
            tracked.Transform.Position = at;
            radar.trackedObjects.Add(tracked);
        }
        PlayPastTheOpening();
        using var frame = new FramePicture(_game.Shot("minimap-on-foot"));

        var (mx, my, mw, mh) = MiniMap;
        static bool Blip(Color c) => c.R > 150 && c.G < 70 && c.B < 70;
        static bool Arrow(Color c) => c.B > 170 && c.G > 150 && c.R < 120;
        Assert.True(frame.Count(mx + mw / 2 - 10, my + mh / 2 - 10, 20, 20, Arrow) >= 8, "no arrow in the middle of the minimap");
        Assert.True(frame.DistinctColours() > 600, "the frame looks blank");

        // Without their sprites the blips leave the minimap. (The play camera's mask leaves them out of the picture;
        // the street's lights change from frame to frame, so the picture itself is not compared.)
        foreach (var blip in radar.RadarObjects.Concat(radar.borderObjects)) blip.Transform.Find(Radar.SpriteName)!.GameObject.SetActive(false);
        _game.Runner.Step(4);
        using var without = new FramePicture(_game.Shot("minimap-without-blips"));
        Assert.True(frame.Count(mx, my, mw, mh, Blip) - without.Count(mx, my, mw, mh, Blip) >= 30, "no blips on the minimap");
    }

    [Fact]
    public void An_intro_shows_its_scene_between_letterbox_bars_with_its_caption_typed_over_it()
    {
        _game.Runner.Load(7);
        _game.Runner.RunSeconds(8.5f);
        using var frame = new FramePicture(_game.Shot("intro-caption"));
        static bool Black(Color c) => c.R + c.G + c.B < 8;
        Assert.True(frame.Count(0, 0, frame.Width, 60, Black) > frame.Width * 60 * 9 / 10, "no letterbox bar at the top");
        Assert.True(frame.Count(0, frame.Height - 60, frame.Width, 60, c => Black(c) || c.R > 200) > frame.Width * 60 * 8 / 10, "no letterbox bar at the bottom");
        // The caption's light type on its dark plate, low on the screen.
        Assert.True(frame.Count(140, 400, 740, 90, c => c.R > 200 && c.G > 200 && c.B > 180) > 200, "no caption over the picture");
    }

    [Fact]
    public void Smashed_props_fly_apart_into_their_pieces()
    {
        var scene = _game.Runner.Load(5);
        PlayPastTheOpening();
        var barricade = scene.Find("Barricade")!.Transform;
        var hero = scene.FindByPath("/Player")!.Transform;
        hero.Position = barricade.Position + new Vector3(0, 0, -7);
        _game.Runner.RunSeconds(1f);
        foreach (var prop in barricade.GameObject.GetComponentsInChildren<PropHealth>())
        {
            prop.propHealth = 0f;
            prop.GetDamage();
        }
        _game.Runner.RunSeconds(0.25f);
        using var frame = new FramePicture(_game.Shot("pieces"));
        Assert.True(frame.DistinctColours() > 600, "the frame looks blank");
    }

    [Fact]
    public void K_saves_a_numbered_screenshot_four_times_the_size_in_the_data_folder()
    {
        _game.Runner.Load(1);
        PlayPastTheOpening();
        _game.Runner.TapKey(Key.K);
        _game.WaitForScreenshots();
        var file = Path.Combine(_game.Runtime.DataFolder!, "Screenshot1.png");
        using (var picture = new FramePicture(file)) Assert.Equal((4096, 2304), (picture.Width, picture.Height));
        File.Copy(file, Artefacts.PathFor("k-screenshot.png"), overwrite: true);
    }
}
