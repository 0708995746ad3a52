using Raylib_cs;
using Shadowstep.Engine.Hosting;
using Shadowstep.Engine.UI;

namespace Shadowstep.Desktop.Tests;

/// <summary>Level 1's HUD in the real window, under the How to Play panel and after it.</summary>
public sealed class HudPictureTests : IDisposable
{
    private readonly GameInWindow _game = new();
    private readonly HeadlessRunner _runner;

    public HudPictureTests() => _runner = _game.Runner;

    public void Dispose() => _game.Dispose();

    // The badge's warm border, which nothing else near the buttons has.
    private static bool BadgeBorder(Color c) => c.R > 220 && c.G is > 160 and < 215 && c.B is > 60 and < 130;

    private int BadgePixels(FramePicture frame, string button)
    {
        var rect = _runner.Component<UiRect>(button).Layout();
        float scale = frame.Height / UiCanvas.ReferenceHeight;
        // The badge sits on the button's top right corner and reaches a little past it.
        int left = (int)((rect.X + rect.Width * 0.5f) * scale), top = (int)((rect.Y - 12f) * scale);
        return frame.Count(left, top, (int)((rect.Width * 0.5f + 14f) * scale), (int)(24f * scale), BadgeBorder);
    }

    [Fact]
    public void A_button_under_the_how_to_play_panel_shows_no_badge_and_shows_it_again_once_the_panel_is_gone()
    {
        _runner.Load(1);
        _runner.RunSeconds(5.6f);
        Assert.True(_runner.IsShown("/UIController/TutorialIntroPanel"));
        using (var covered = new FramePicture(_game.Shot("hud-under-how-to-play")))
            Assert.Equal(0, BadgePixels(covered, "/UIController/HUD/Controls/JumpButton"));

        Assert.True(_runner.ClickButton("/UIController/TutorialIntroPanel/GotItButton"));
        _runner.RunSeconds(0.6f);
        using var shown = new FramePicture(_game.Shot("hud"));
        Assert.True(BadgePixels(shown, "/UIController/HUD/Controls/JumpButton") > 10);
    }
}
