/*
 * Turns a pointer press into OnPointerPressed calls on scene objects. Dispatch drops presses the
 * UI captured, casts a ray from the camera MainCamera picks, and passes the nearest hit's object,
 * then its rigid body's object, to Notify, which runs the hook on their behaviours.
 */
using Shadowstep.Engine.Core;
using Shadowstep.Engine.Rendering;

namespace Shadowstep.Engine.Physics;

/// <summary>A pointer press that no UI element took goes to the collider under it, seen from the main camera.</summary>
internal static class PointerPresses
{
    public const string MainCameraTag = "MainCamera";

    public static void Dispatch(Scene scene, PhysicsWorld world)
    {
        var runtime = scene.Runtime;
        var input = runtime.Input;
        if (!input.WasPointerPressed() || input.PointerCapturedByUi) return;
        var camera = MainCamera(scene);
        if (camera is null) return;
        var display = runtime.Display;
        var (origin, direction) = CameraProjection.ScreenPointToRay(camera, input.PointerPosition, display.Width, display.Height);
        // A layer must be in both masks, so a collider on a layer this camera does not draw
        // neither takes the press nor blocks it.
        int mask = camera.cullingMask & Layers.DefaultRaycastLayers;
        if (!world.Raycast(origin, direction, out var hit, camera.farClip, mask)) return;
        Notify(runtime, hit.GameObject);
        var bodyObject = hit.RigidBody?.GameObject;
        // The body may sit on a parent of the collider's object; when both are the same object,
        // this check keeps it from being notified twice.
        if (bodyObject != null && bodyObject != hit.GameObject) Notify(runtime, bodyObject);
    }

    /// <summary>The enabled camera tagged "MainCamera", or else the first one drawing into the window.</summary>
    public static Camera? MainCamera(Scene scene)
    {
        Camera? fallback = null;
        foreach (var camera in scene.Cameras)
        {
            if (!camera.IsActiveAndEnabled) continue;
            if (camera.GameObject.CompareTag(MainCameraTag)) return camera;
            // Only a fallback: the loop goes on, since a tagged camera later in the list still
            // wins, even one with a target texture.
            if (fallback is null && camera.targetTexture.Length == 0) fallback = camera;
        }
        return fallback;
    }

    private static void Notify(Runtime runtime, GameObject target)
    {
        var behaviours = target.Behaviours;
        for (int i = 0; i < behaviours.Count; i++)
        {
            var b = behaviours[i];
            if (b.HasStarted && b.IsActiveAndEnabled) runtime.RunHook(b, static x => x.OnPointerPressed());
        }
    }
}
