using System.Collections;
using Shadowstep.Engine.Core;
using Shadowstep.Engine.Routines;
using Shadowstep.Game.Level;
using Shadowstep.Game.Platform.Tween;

namespace Shadowstep.Game.World.Vehicles;

/// <summary>
/// The fade-covered switch between walking and driving or rafting, in scaled time: the screen fades out, the
/// vehicle's lists swap the controls and cameras, the fade lifts and control changes hands behind it; 1.4 s in all.
/// Presses of a door button are ignored while a switch runs.
/// </summary>
public static class DoorTransition
{
    public const float FadeSeconds = 0.7f;
    /// <summary>The fade panel's duration between switches.</summary>
    public const float RestingFadeSeconds = 3f;

    private static Scene? _busyScene;
    private static double _busyUntil;

    /// <summary>A switch is under way in the scene (a killed routine frees it when its time is up).</summary>
    public static bool IsRunning(Scene scene) =>
        ReferenceEquals(_busyScene, scene) && scene.Runtime.Time.ScaledClock < _busyUntil - GameTime.Tolerance;

    public static IEnumerator Run(GameManager? gm, UIController? ui, List<GameObject> switchOn, List<GameObject> switchOff, Action handOver, Scene scene)
    {
        _busyScene = scene;
        _busyUntil = scene.Runtime.Time.ScaledClock + 2 * FadeSeconds;
        var minimap = gm?.minimapCam;
        minimap?.SetActive(false);
        var fade = ui?.FadePanel?.GetComponent<UiTween>();
        if (fade != null) fade.duration = FadeSeconds;
        UiTween.Toggle(ui?.FadePanel);
        yield return new WaitSeconds(FadeSeconds);
        minimap?.SetActive(true);
        foreach (var go in switchOn) Switch(go, true);
        foreach (var go in switchOff) Switch(go, false);
        UiTween.Toggle(ui?.FadePanel);
        handOver();
        yield return new WaitSeconds(FadeSeconds);
        if (fade != null) fade.duration = RestingFadeSeconds;
    }

    // A panel with a tween is toggled, so one already in the wanted state flips the other way.
    private static void Switch(GameObject? go, bool on)
    {
        if (go is null) return;
        if (go.GetComponent<UiTween>() is { } tween) tween.Toggle();
        else go.SetActive(on);
    }
}
