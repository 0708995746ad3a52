/*
 * Opens the lock panel, aims the pick with the horizontal axis, holds Space, and looks for the rim
 * and the pick by colour in the saved frame. Where to look comes from the live layout and
 * PickAngle, scaled to pixels, so no screen position is fixed here.
 */
using System.Numerics;
using Raylib_cs;
using Shadowstep.Engine.Hosting;
using Shadowstep.Engine.Input;
using Shadowstep.Engine.UI;
using Shadowstep.Game.Level;

namespace Shadowstep.Desktop.Tests;

/// <summary>The lock panel in the real window, the pick aimed and the cylinder part turned; saved for a person to look at.</summary>
public sealed class LockPanelPictureTests : IDisposable
{
    private readonly GameInWindow _game = new();
    private readonly HeadlessRunner _runner;

    public LockPanelPictureTests() => _runner = _game.Runner;

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Blue keeps the two colour tests apart: Brass needs it below 110, Steel above 200.
    /// </summary>
    private static bool Brass(Color c) => c.R > 170 && c.G is > 120 and < 180 && c.B < 110;

    private static bool Steel(Color c) => c.R > 190 && c.G > 190 && c.B > 200;

    [Fact]
    public void The_lock_face_shows_its_brass_rim_and_the_pick_where_it_is_aimed()
    {
        _game.PlayPastOpening(1);
        var lockPick = _runner.Component<LevelLockPick>("/UIController/HUD/LockPanel");
        lockPick.Open();
        _runner.RunSeconds(0.5f);
        _runner.SetAxis("Horizontal", 1f);
        _runner.RunSeconds(0.75f);
        _runner.SetAxis("Horizontal", 0f);
        _runner.Input.PressKey(Key.Space);
        _runner.RunSeconds(0.15f);
        using var frame = new FramePicture(_game.Shot("lock-panel"));
        // Space is let go only after the picture, so the frame shows the lock with the key held.
        _runner.Input.ReleaseKey(Key.Space);

        float scale = frame.Height / UiCanvas.ReferenceHeight;
        var face = _runner.Component<UiRect>("/UIController/HUD/LockPanel/Face").Layout();
        var centre = face.Center * scale;
        int rim = (int)(face.Width * 0.5f * scale);
        // The square holds 4 × rim² pixels, so brass must fill over a sixteenth: with a rim of
        // 100, 2,500 of 40,000.
        Assert.True(frame.Count((int)centre.X - rim, (int)centre.Y - rim, rim * 2, rim * 2, Brass) > rim * rim / 4, "no brass rim on the lock face");

        // Half way along the pick, in the direction it points.
        float radians = lockPick.PickAngle * MathF.PI / 180f;
        // Angle 0 points up, as Y grows downwards, and 90 points right.
        var along = centre + new Vector2(MathF.Sin(radians), -MathF.Cos(radians)) * 60f * scale;
        Assert.True(frame.Count((int)along.X - 4, (int)along.Y - 4, 9, 9, Steel) > 3, $"no pick at {along} for {lockPick.PickAngle}°");
    }
}
