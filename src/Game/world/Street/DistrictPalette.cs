using Shadowstep.Engine.Mathematics;

namespace Shadowstep.Game.World.Street;

/// <summary>
/// The colours and weather of one district of the city: its facades and their lit windows, its ground, its water,
/// its lamps, and the fog and sky the level is seen through. A street map names its district; each looks its own.
/// </summary>
public sealed record DistrictPalette(
    Rgba[] Facades,
    Rgba Pavement,
    Rgba Road,
    Rgba Park,
    Rgba Plaza,
    Rgba Water,
    Rgba Quay,
    Rgba LampLight,
    Rgba Awning,
    Rgba Sign,
    Rgba FogColour,
    float FogDensity,
    Rgba Ambient,
    Rgba SkyTop,
    Rgba SunColour,
    float SunIntensity,
    /// <summary>How many cells in ten get a tree, a bench, a bin, crates and the like.</summary>
    float Clutter,
    StreetLife Life = StreetLife.Town)
{
    private static readonly Rgba DuskSky = new(0.1f, 0.1f, 0.24f);

    public static readonly DistrictPalette OldTown = new(
        [new(0.42f, 0.38f, 0.46f), new(0.5f, 0.42f, 0.36f), new(0.34f, 0.4f, 0.46f), new(0.55f, 0.5f, 0.44f), new(0.38f, 0.34f, 0.32f), new(0.46f, 0.44f, 0.52f)],
        new(0.46f, 0.45f, 0.43f), new(0.22f, 0.22f, 0.24f), new(0.22f, 0.36f, 0.2f), new(0.56f, 0.5f, 0.42f),
        new(0.12f, 0.3f, 0.42f), new(0.4f, 0.38f, 0.36f), new(1f, 0.78f, 0.48f), new(0.62f, 0.16f, 0.14f), new(1f, 0.55f, 0.25f),
        new(0.3f, 0.28f, 0.4f), 0.012f, new(0.46f, 0.46f, 0.52f), DuskSky, new(1f, 0.72f, 0.52f), 0.75f, 0.3f);

    private static readonly Dictionary<string, DistrictPalette> ByName = new(StringComparer.Ordinal)
    {
        ["oldtown"] = OldTown,
        // Night market: warm painted fronts, red and yellow awnings, lanterns, a purple night.
        ["market"] = OldTown with
        {
            Facades = [new(0.55f, 0.32f, 0.26f), new(0.62f, 0.5f, 0.3f), new(0.36f, 0.26f, 0.34f), new(0.5f, 0.4f, 0.32f)],
            Pavement = new(0.5f, 0.44f, 0.38f), Plaza = new(0.6f, 0.46f, 0.34f), LampLight = new(1f, 0.62f, 0.32f),
            Awning = new(0.85f, 0.62f, 0.12f), Sign = new(1f, 0.3f, 0.45f),
            SunColour = new(1f, 0.6f, 0.5f), SunIntensity = 0.56f, FogColour = new(0.26f, 0.16f, 0.3f), FogDensity = 0.014f, Ambient = new(0.43f, 0.37f, 0.47f), SkyTop = new(0.08f, 0.04f, 0.16f), Clutter = 0.5f, Life = StreetLife.Market,
        },
        // Harbour: weathered blue and grey sheds, tarred quays, cold green water, sea fog.
        ["harbour"] = OldTown with
        {
            Facades = [new(0.3f, 0.4f, 0.48f), new(0.44f, 0.46f, 0.46f), new(0.5f, 0.3f, 0.24f), new(0.26f, 0.32f, 0.34f)],
            Pavement = new(0.4f, 0.41f, 0.42f), Water = new(0.08f, 0.24f, 0.3f), Quay = new(0.3f, 0.3f, 0.3f),
            LampLight = new(0.9f, 0.9f, 0.75f), Awning = new(0.2f, 0.36f, 0.55f), Sign = new(0.4f, 0.85f, 1f),
            SunColour = new(0.85f, 0.8f, 0.8f), SunIntensity = 0.69f, FogColour = new(0.3f, 0.36f, 0.42f), FogDensity = 0.016f, Ambient = new(0.46f, 0.50f, 0.53f), SkyTop = new(0.08f, 0.12f, 0.2f), Clutter = 0.45f, Life = StreetLife.Industrial,
        },
        // Back alleys: soot-dark brick, wet black asphalt, thick yellow-grey fog.
        ["alleys"] = OldTown with
        {
            Facades = [new(0.34f, 0.22f, 0.18f), new(0.28f, 0.26f, 0.24f), new(0.4f, 0.3f, 0.22f), new(0.22f, 0.22f, 0.24f)],
            Pavement = new(0.32f, 0.31f, 0.3f), Road = new(0.14f, 0.14f, 0.15f), LampLight = new(1f, 0.7f, 0.35f),
            Awning = new(0.3f, 0.36f, 0.22f), Sign = new(0.3f, 1f, 0.5f),
            SunIntensity = 0.50f, FogColour = new(0.3f, 0.29f, 0.24f), FogDensity = 0.03f, Ambient = new(0.41f, 0.40f, 0.35f), SkyTop = new(0.12f, 0.11f, 0.1f), Clutter = 0.55f,
        },
        // Warehouse yard: corrugated sheds in rust and green, concrete, sodium light.
        ["yard"] = OldTown with
        {
            Facades = [new(0.5f, 0.3f, 0.2f), new(0.3f, 0.4f, 0.3f), new(0.5f, 0.5f, 0.48f), new(0.42f, 0.36f, 0.3f)],
            Pavement = new(0.5f, 0.5f, 0.48f), Road = new(0.3f, 0.3f, 0.3f), LampLight = new(1f, 0.62f, 0.25f),
            Awning = new(0.5f, 0.5f, 0.5f), Sign = new(1f, 0.75f, 0.2f),
            FogColour = new(0.34f, 0.3f, 0.3f), FogDensity = 0.011f, Ambient = new(0.52f, 0.47f, 0.43f), SkyTop = new(0.12f, 0.1f, 0.16f), Clutter = 0.6f, Life = StreetLife.Industrial,
        },
        // Motor pool: olive and sand depot blocks, oil-stained concrete, cold floodlights.
        ["motorpool"] = OldTown with
        {
            Facades = [new(0.4f, 0.42f, 0.3f), new(0.52f, 0.48f, 0.36f), new(0.34f, 0.36f, 0.32f)],
            Pavement = new(0.44f, 0.44f, 0.4f), Road = new(0.26f, 0.26f, 0.27f), LampLight = new(0.85f, 0.9f, 1f),
            Awning = new(0.36f, 0.4f, 0.24f), Sign = new(1f, 0.9f, 0.3f),
            FogColour = new(0.32f, 0.33f, 0.36f), FogDensity = 0.01f, Ambient = new(0.52f, 0.52f, 0.53f), SkyTop = new(0.1f, 0.12f, 0.2f), Clutter = 0.4f, Life = StreetLife.Industrial,
        },
        // River: pale stone quays, green-brown river, a low mist and a clear dusk.
        ["river"] = OldTown with
        {
            Facades = [new(0.6f, 0.56f, 0.48f), new(0.46f, 0.5f, 0.44f), new(0.52f, 0.4f, 0.34f)],
            Pavement = new(0.52f, 0.5f, 0.46f), Water = new(0.12f, 0.26f, 0.26f), Quay = new(0.5f, 0.47f, 0.42f),
            Park = new(0.2f, 0.34f, 0.18f), LampLight = new(1f, 0.85f, 0.6f),
            SunIntensity = 0.88f, FogColour = new(0.4f, 0.38f, 0.46f), FogDensity = 0.009f, Ambient = new(0.53f, 0.52f, 0.56f), SkyTop = new(0.14f, 0.14f, 0.32f), Clutter = 0.35f,
        },
        // Precinct: civic grey-blue stone, lawns, white light.
        ["precinct"] = OldTown with
        {
            Facades = [new(0.5f, 0.52f, 0.56f), new(0.4f, 0.44f, 0.5f), new(0.58f, 0.56f, 0.52f)],
            Pavement = new(0.5f, 0.5f, 0.52f), Plaza = new(0.6f, 0.6f, 0.6f), LampLight = new(0.92f, 0.94f, 1f),
            Awning = new(0.16f, 0.22f, 0.46f), Sign = new(0.3f, 0.5f, 1f),
            FogColour = new(0.3f, 0.32f, 0.4f), FogDensity = 0.011f, Ambient = new(0.52f, 0.53f, 0.58f), SkyTop = new(0.06f, 0.08f, 0.2f), Clutter = 0.3f,
        },
        // High-rise plaza in a storm: glass and steel, dark rain-grey fog.
        ["highrise"] = OldTown with
        {
            Facades = [new(0.24f, 0.3f, 0.36f), new(0.34f, 0.36f, 0.4f), new(0.2f, 0.24f, 0.26f), new(0.4f, 0.42f, 0.46f)],
            Pavement = new(0.36f, 0.37f, 0.4f), Plaza = new(0.42f, 0.42f, 0.46f), Water = new(0.1f, 0.18f, 0.26f),
            LampLight = new(0.8f, 0.9f, 1f), Sign = new(0.4f, 0.7f, 1f),
            SunColour = new(0.7f, 0.76f, 0.9f), SunIntensity = 0.44f, FogColour = new(0.18f, 0.2f, 0.24f), FogDensity = 0.02f, Ambient = new(0.37f, 0.40f, 0.46f), SkyTop = new(0.04f, 0.05f, 0.08f), Clutter = 0.3f,
        },
        // Walled compound: pale render, concrete walls, a red last light.
        ["compound"] = OldTown with
        {
            Facades = [new(0.6f, 0.54f, 0.46f), new(0.48f, 0.44f, 0.4f), new(0.56f, 0.46f, 0.38f)],
            Pavement = new(0.5f, 0.47f, 0.42f), Road = new(0.28f, 0.26f, 0.25f), LampLight = new(1f, 0.72f, 0.45f),
            Awning = new(0.46f, 0.2f, 0.16f),
            SunColour = new(1f, 0.5f, 0.35f), SunIntensity = 0.94f, FogColour = new(0.42f, 0.26f, 0.24f), FogDensity = 0.012f, Ambient = new(0.53f, 0.46f, 0.43f), SkyTop = new(0.16f, 0.06f, 0.12f), Clutter = 0.35f,
        },
    };

    public static IReadOnlyCollection<string> Names => ByName.Keys;

    public static bool TryGet(string name, out DistrictPalette palette) => ByName.TryGetValue(name, out palette!);
}
