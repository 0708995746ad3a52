using System.Globalization;
using Shadowstep.Engine.Content;
using Shadowstep.Engine.Core;
using Shadowstep.Engine.Input;
using Shadowstep.Game.Level;

namespace Shadowstep.Game.Presentation.Atmosphere;

/// <summary>
/// K saves a numbered screenshot at four times the screen's size. The number survives restarts, so no screenshot
/// overwrites an earlier one; a capture that fails still uses up its number. Works while play is frozen.
/// </summary>
public sealed class CaptureScreen : Behaviour, ISceneDataCheck
{
    public const int SizeFactor = 4;

    private int num;

    protected override void OnCreated() => num = Prefs.GetInt(PrefKeys.Screenshot, 1);

    protected override void OnFrame()
    {
        if (!Input.WasKeyPressed(Key.K)) return;
        var name = "Screenshot" + num.ToString(CultureInfo.InvariantCulture) + ".png";
        num++;
        Runtime.Display.CaptureScreenshot(name, SizeFactor);
        Prefs.SetInt(PrefKeys.Screenshot, num);
    }

    public void CheckSceneData(SceneDataCheck check)
    {
        if (!ReferenceEquals(check.All<CaptureScreen>().First(), this))
            check.Warning(null, "a second CaptureScreen: each press of K would save the same screenshot twice under one number");
    }
}
