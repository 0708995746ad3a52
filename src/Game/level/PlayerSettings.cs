using Shadowstep.Engine.Core;
using Shadowstep.Engine.Storage;
using Shadowstep.Game.Platform.ThirdPerson;

namespace Shadowstep.Game.Level;

/// <summary>
/// The desktop player's own settings beside the quality: sound volume and camera sensitivity with its invert,
/// each kept under a key of its own, read back within their ranges whatever the file holds.
/// </summary>
public static class PlayerSettings
{
    public const float MinSensitivity = 0.3f;
    public const float MaxSensitivity = 2f;

    public static float Volume(PreferencesStore prefs) => Clamp(prefs.GetFloat(PrefKeys.SoundVolume, 1f), 0f, 1f, 1f);

    public static float Sensitivity(PreferencesStore prefs) =>
        Clamp(prefs.GetFloat(PrefKeys.CameraSensitivity, 1f), MinSensitivity, MaxSensitivity, 1f);

    public static bool InvertCamera(PreferencesStore prefs) => prefs.GetInt(PrefKeys.CameraInvert, 0) == 1;

    /// <summary>Stores a volume and has the sound output play at it from now on.</summary>
    public static void SetVolume(Runtime runtime, float volume)
    {
        runtime.Prefs.SetFloat(PrefKeys.SoundVolume, Clamp(volume, 0f, 1f, 1f));
        ApplyVolume(runtime);
    }

    public static void SetSensitivity(PreferencesStore prefs, float sensitivity) =>
        prefs.SetFloat(PrefKeys.CameraSensitivity, Clamp(sensitivity, MinSensitivity, MaxSensitivity, 1f));

    public static void SetInvertCamera(PreferencesStore prefs, bool invert) => prefs.SetInt(PrefKeys.CameraInvert, invert ? 1 : 0);

    /// <summary>The stored volume becomes the master volume of everything the game plays.</summary>
    public static void ApplyVolume(Runtime runtime) => runtime.Audio.MasterVolume = Volume(runtime.Prefs);

    public static void ApplyCamera(ThirdPersonCamera camera, PreferencesStore prefs)
    {
        camera.sensitivity = Sensitivity(prefs);
        camera.invertPitch = InvertCamera(prefs);
    }

    // Steps of a tenth are added up in floats: round them back, so 0.7 shows and stores as 0.7.
    private static float Clamp(float value, float min, float max, float fallback) =>
        float.IsFinite(value) ? Math.Clamp(MathF.Round(value * 100f) / 100f, min, max) : fallback;
}
