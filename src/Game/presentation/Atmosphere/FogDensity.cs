using Shadowstep.Engine.Content;
using Shadowstep.Engine.Core;
using Shadowstep.Engine.Mathematics;
using Shadowstep.Engine.Rendering;

namespace Shadowstep.Game.Presentation.Atmosphere;

/// <summary>
/// Gives its camera a fog of its own: the scene's fog is saved just before the camera draws and put back just after,
/// whether or not this camera changed it. A camera that wants no fog at all keeps <see cref="fog"/> on with a
/// density of 0, since leaving <see cref="fog"/> off only leaves the scene's fog alone.
/// </summary>
public sealed class FogDensity : Behaviour, ISceneDataCheck
{
    /// <summary>Numbered as stored in scene data; the engine numbers its modes otherwise, so they are matched by name.</summary>
    public enum FogModes
    {
        Exponential = 0,
        ExponentialSquared = 1,
        Linear = 2,
    }

    public bool fog;
    public Rgba fogColor = new(0.5f, 0.5f, 0.5f);
    public float fogDensity;
    public FogModes fogMode;
    private bool previousFog;
    private Rgba previousFogColor;
    private float previousFogDensity;
    private FogModes previousFogMode = FogModes.Exponential;

    protected override void OnBeforeDraw(Camera camera)
    {
        var settings = Scene.RenderSettings;
        previousFog = settings.fog;
        previousFogColor = settings.fogColor;
        previousFogDensity = settings.fogDensity;
        switch (settings.fogMode)
        {
            case FogMode.Linear: previousFogMode = FogModes.Linear; break;
            case FogMode.Exponential: previousFogMode = FogModes.Exponential; break;
            case FogMode.ExponentialSquared: previousFogMode = FogModes.ExponentialSquared; break;
        }
        if (!fog) return;
        settings.fog = true;
        settings.fogColor = fogColor;
        settings.fogDensity = fogDensity;
        settings.fogMode = EngineMode(fogMode, settings.fogMode);
    }

    protected override void OnAfterDraw(Camera camera)
    {
        var settings = Scene.RenderSettings;
        settings.fog = previousFog;
        settings.fogColor = previousFogColor;
        settings.fogDensity = previousFogDensity;
        settings.fogMode = EngineMode(previousFogMode, settings.fogMode);
    }

    private static FogMode EngineMode(FogModes mode, FogMode unchanged) => mode switch
    {
        FogModes.Exponential => FogMode.Exponential,
        FogModes.ExponentialSquared => FogMode.ExponentialSquared,
        FogModes.Linear => FogMode.Linear,
        _ => unchanged,
    };

    public void CheckSceneData(SceneDataCheck check)
    {
        if (GetComponent<Camera>() is null)
            check.Warning(null, "FogDensity acts only when its object's camera draws, and this object has no camera");
    }
}
