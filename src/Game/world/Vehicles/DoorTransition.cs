using System.Collections;
using System.Numerics;
using Shadowstep.Engine.Core;
using Shadowstep.Engine.Mathematics;
using Shadowstep.Engine.Physics;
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

    /// <summary>
    /// The switch for a vehicle's door volume: behind the fade the hidden hero rides with the volume (or steps out of
    /// it) and <paramref name="driveMode"/> hands the vehicle's root over.
    /// </summary>
    public static IEnumerator Run(Behaviour volume, GameManager? gm, UIController? ui, bool enter, List<GameObject> switchOn, List<GameObject> switchOff,
        Action<GameObject, bool> driveMode)
    {
        var scene = volume.Scene;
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
        if (gm?.player is { } hero)
        {
            if (enter) hero.Transform.SetParent(volume.Transform);
            else StandUp(hero);
        }
        driveMode(volume.Transform.Root.GameObject, enter);
        yield return new WaitSeconds(FadeSeconds);
        if (fade != null) fade.duration = RestingFadeSeconds;
    }

    // Out of a vehicle that stopped on a slope or tipped: where he was, upright, facing the way he faced, standing still.
    private static void StandUp(GameObject hero)
    {
        hero.Transform.SetParent(null);
        hero.Transform.Rotation = Angles.FromEuler(0f, Angles.Yaw(hero.Transform.Forward with { Y = 0f }), 0f);
        if (hero.GetComponent<RigidBody>() is { } body)
        {
            body.velocity = Vector3.Zero;
            body.angularVelocity = Vector3.Zero;
        }
    }

    /// <summary>Hangs the minimap camera under a new parent at a local placement: detached, attached, then placed.</summary>
    public static void HangMinimap(GameObject? minimap, Transform? under, Vector3 position, Vector3 euler)
    {
        if (minimap is null) return;
        minimap.Transform.SetParent(null);
        minimap.Transform.SetParent(under);
        minimap.Transform.LocalPosition = position;
        minimap.Transform.LocalRotation = Angles.FromEuler(euler);
    }

    public static readonly Vector3 MinimapUnderVehicle = Vector3.Zero;
    public static readonly Vector3 MinimapUnderVehicleEuler = new(90f, 0f, 0f);
    public static readonly Vector3 MinimapUnderCamera = new(0f, 0f, 15f);
    public static readonly Vector3 MinimapUnderCameraEuler = new(34f, 0f, 0f);

    // A panel with a tween is toggled, so one already in the wanted state flips the other way.
    private static void Switch(GameObject? go, bool on)
    {
        if (go is null) return;
        if (go.GetComponent<UiTween>() is { } tween) tween.Toggle();
        else go.SetActive(on);
    }
}
