using Shadowstep.Engine.Core;
using Shadowstep.Engine.Mathematics;
using Shadowstep.Engine.Rendering;

namespace Shadowstep.Game.World.Street;

/// <summary>
/// The weather and light of the street's district, put on the scene when the level starts: its fog and ambient
/// light, the colour of the sky overhead in the main camera, and the low sun. The street builder sets the fields
/// from the district's palette.
/// </summary>
public sealed class DistrictAtmosphere : Behaviour
{
    public Rgba fogColor = DistrictPalette.OldTown.FogColour;
    public float fogDensity = DistrictPalette.OldTown.FogDensity;
    public Rgba ambientLight = DistrictPalette.OldTown.Ambient;
    public Rgba skyColor = DistrictPalette.OldTown.SkyTop;
    public Rgba sunColor = DistrictPalette.OldTown.SunColour;
    public float sunIntensity = DistrictPalette.OldTown.SunIntensity;

    public static DistrictAtmosphere AddTo(GameObject street, DistrictPalette palette)
    {
        var atmosphere = street.AddComponent<DistrictAtmosphere>();
        atmosphere.fogColor = palette.FogColour;
        atmosphere.fogDensity = palette.FogDensity;
        atmosphere.ambientLight = palette.Ambient;
        atmosphere.skyColor = palette.SkyTop;
        atmosphere.sunColor = palette.SunColour;
        atmosphere.sunIntensity = palette.SunIntensity;
        return atmosphere;
    }

    protected override void OnFirstStep()
    {
        var settings = Scene.RenderSettings;
        settings.fogColor = fogColor;
        settings.fogDensity = fogDensity;
        settings.ambientLight = ambientLight;
        foreach (var camera in Scene.Cameras)
            if (camera.GameObject.Tag == "MainCamera") camera.clearColor = skyColor;
        if (RenderList.Find(Scene)?.Sun is { } sun)
        {
            sun.color = sunColor;
            sun.intensity = sunIntensity;
        }
    }
}
