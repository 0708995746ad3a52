using Raylib_cs;
using Shadowstep.Engine.Hosting;
using Shadowstep.Engine.UI;
using Shadowstep.Game.Level;

namespace Shadowstep.Desktop.Tests;

/// <summary>The real game's level selection, reached from the main menu as a player does, read back from a frame.</summary>
public sealed class LevelSelectionPictureTests : IDisposable
{
    private readonly GameInWindow _game = new();
    private readonly HeadlessRunner _runner;

    public LevelSelectionPictureTests() => _runner = _game.Runner;

    public void Dispose() => _game.Dispose();

    [Fact]
    public void Each_level_button_shows_its_number_and_no_stray_marks_around_it()
    {
        _game.Runtime.Prefs.SetInt(PrefKeys.LevelsUnlocked, 4);
        _runner.Load(0);
        _runner.RunSeconds(13f);
        Assert.True(_runner.ClickButton("/Mainmenu/MMPanel/PlayButton"));
        Assert.True(_runner.RunUntil(() => _runner.IsShown("/Mainmenu/LSPanel/Levels/Level10"), 10f));
        _runner.RunSeconds(1f);

        using var frame = new FramePicture(_game.Shot("level-selection"));

        float scale = frame.Height / UiCanvas.ReferenceHeight;
        for (int level = 1; level <= 10; level++)
        {
            var rect = _runner.Component<UiRect>($"/Mainmenu/LSPanel/Levels/Level{level}").Layout();
            // The middle of the button, clear of its rounded corners and its key badge.
            int left = (int)((rect.X + rect.Width * 0.2f) * scale), width = (int)(rect.Width * 0.6f * scale);
            int top = (int)((rect.Y + rect.Height * 0.12f) * scale), height = (int)(rect.Height * 0.76f * scale);
            var fill = frame[left, top];
            bool Marked(int y) => frame.Count(left, y, width, 1, c => Brightness(c) > Brightness(fill) + 40) > 0;

            var markedRows = Enumerable.Range(top, height).Where(Marked).ToList();
            Assert.True(markedRows.Count > 5, $"level {level}'s number is missing");
            // The number is one unbroken run of rows; a mark above or below it would start another.
            Assert.True(markedRows[^1] - markedRows[0] + 1 == markedRows.Count, $"level {level}'s button has a mark apart from its number");
        }
    }

    private static int Brightness(Color c) => c.R + c.G + c.B;
}
