using Shadowstep.Engine.Core;
using Shadowstep.Engine.Hosting;
using Shadowstep.Game.Presentation.Captions;
using Shadowstep.Game.Presentation.CutScenes;
using Shadowstep.Samples;

namespace Shadowstep.Desktop.Tests;

/// <summary>
/// Every level as a player meets it: its opening with the title up, a captioned frame of its intro where it has one,
/// and the street midway through play with the hero walked in. Frames are saved among the artefacts for a person to
/// look at; between them the game runs undrawn, at headless speed.
/// </summary>
public sealed class LevelPictureTests : IClassFixture<GameInWindow>
{
    private const float PlaySeconds = 14f;
    private readonly GameInWindow _game;
    private readonly HeadlessRunner _runner;

    public LevelPictureTests(GameInWindow game)
    {
        _game = game;
        _runner = game.Runner;
    }

    [Theory]
    [InlineData(1)] [InlineData(2)] [InlineData(3)] [InlineData(4)] [InlineData(5)]
    [InlineData(6)] [InlineData(7)] [InlineData(8)] [InlineData(9)] [InlineData(10)]
    public void A_level_opens_on_its_title_and_plays_on_its_street(int level)
    {
        _runner.Load(level);
        _runner.RunSeconds(1.5f);
        Assert.True(_runner.IsShown("/UIController/LevelTitle"), "the level's title is not up");
        Assert.Contains(_runner.Component<Engine.UI.UiText>("/UIController/LevelTitle/Title").text, _runner.VisibleTexts());
        _game.Shot($"level{level:00}-opening");

        if (_runner.Scene.FindComponent<CutSceneManager_New>() is { HasCutscene: true })
        {
            bool typed = false;
            Undrawn(() => typed = _runner.RunUntil(() => HalfTypedCaption() != null, 20f));
            Assert.True(typed, "no caption is typed out over the intro");
            _game.Shot($"level{level:00}-cutscene");
        }

        // Played as the frame-rate bench plays it: by the win bot on a level won by takedowns, else walked about.
        Undrawn(() => new LevelPlayer(_runner).Play(PlaySeconds));
        Assert.False(_runner.IsShown("/UIController/TutorialIntroPanel"), "the tutorial came back");
        var hero = _runner.Scene.FindWithTag("Player")!.Transform.Position;
        Assert.True(hero.Y > -2f && float.IsFinite(hero.X), $"the hero is at {hero}");
        _game.Shot($"level{level:00}-play");
    }

    /// <summary>A caption of the intro typed out at least half way, the frame to show it by.</summary>
    private AutoType? HalfTypedCaption()
    {
        foreach (var caption in _runner.Scene.FindComponents<AutoType>())
            if (caption.story.Length > 0 && caption.Text is { } text && text.text.Length * 2 >= caption.story.Length) return caption;
        return null;
    }

    /// <summary>
    /// Plays without drawing, at headless speed, then draws a few frames so the next picture has a fresh shadow map
    /// and minimap.
    /// </summary>
    private void Undrawn(Action play)
    {
        var renderer = _game.Runtime.Renderer;
        _game.Runtime.Renderer = null;
        try
        {
            play();
        }
        finally
        {
            _game.Runtime.Renderer = renderer;
        }
        _runner.Step(4);
    }
}
