using System.Globalization;
using Shadowstep.Engine.Core;
using Shadowstep.Engine.UI;
using Shadowstep.Game.Level;

namespace Shadowstep.Game.Menu;

/// <summary>
/// The settings panel's own rows beside the quality buttons: sound volume and camera sensitivity in steps of a
/// tenth, and the camera's invert. Each change is stored at once; the volume is heard at once, the camera takes
/// its settings when the next level starts.
/// </summary>
public sealed class SettingsMenu : Behaviour
{
    public const float Step = 0.1f;

    public UiText? volumeText;
    public UiText? sensitivityText;
    /// <summary>The invert button's label, which says whether it is on.</summary>
    public UiText? invertText;

    protected override void OnFirstStep() => Show();

    public void VolumeDown() => ChangeVolume(-Step);
    public void VolumeUp() => ChangeVolume(Step);
    public void SensitivityDown() => ChangeSensitivity(-Step);
    public void SensitivityUp() => ChangeSensitivity(Step);

    public void InvertCamera()
    {
        PlayerSettings.SetInvertCamera(Prefs, !PlayerSettings.InvertCamera(Prefs));
        Show();
    }

    private void ChangeVolume(float by)
    {
        PlayerSettings.SetVolume(Runtime, PlayerSettings.Volume(Prefs) + by);
        Show();
    }

    private void ChangeSensitivity(float by)
    {
        PlayerSettings.SetSensitivity(Prefs, PlayerSettings.Sensitivity(Prefs) + by);
        Show();
    }

    private void Show()
    {
        if (volumeText != null) volumeText.text = Percent(PlayerSettings.Volume(Prefs));
        if (sensitivityText != null) sensitivityText.text = Percent(PlayerSettings.Sensitivity(Prefs));
        if (invertText != null) invertText.text = PlayerSettings.InvertCamera(Prefs) ? "INVERTED: ON" : "INVERTED: OFF";
    }

    private static string Percent(float factor) => MathF.Round(factor * 100f).ToString(CultureInfo.InvariantCulture) + "%";
}
