namespace Shadowstep.Engine.Core;

/// <summary>
/// The named layers, numbered 0 to 31. Cameras draw by layer ("Radar" only by the minimap camera, "Invisible"
/// by none) and queries filter by layer masks.
/// </summary>
public static class Layers
{
    public const int Default = 0;
    public const int TransparentFX = 1;
    public const int IgnoreRaycast = 2;
    public const int Water = 4;
    public const int UI = 5;
    public const int Radar = 8;
    public const int Invisible = 9;
    public const int IgnoreWallClipping = 10;
    public const int Player = 11;
    public const int Enemy = 12;
    public const int Vehicle = 13;
    public const int Pedestrian = 14;
    public const int Ground = 15;

    private static readonly Dictionary<string, int> ByName = new(StringComparer.Ordinal)
    {
        ["Default"] = Default,
        ["TransparentFX"] = TransparentFX,
        ["Ignore Raycast"] = IgnoreRaycast,
        ["Water"] = Water,
        ["UI"] = UI,
        ["Radar"] = Radar,
        ["Invisible"] = Invisible,
        ["IgnoreWallClipping"] = IgnoreWallClipping,
        ["Player"] = Player,
        ["Enemy"] = Enemy,
        ["Vehicle"] = Vehicle,
        ["Pedestrian"] = Pedestrian,
        ["Ground"] = Ground,
    };

    /// <summary>Every layer but "Ignore Raycast": what a query hits when it names no mask.</summary>
    public const int DefaultRaycastLayers = ~(1 << IgnoreRaycast);

    public static IReadOnlyDictionary<string, int> Names => ByName;

    /// <summary>The layer number of a name, or -1 when no layer has that name.</summary>
    public static int NameToLayer(string name) => ByName.TryGetValue(name, out var layer) ? layer : -1;

    public static string LayerToName(int layer)
    {
        foreach (var (name, number) in ByName)
            if (number == layer) return name;
        return "";
    }

    /// <summary>A mask with the bits of the named layers.</summary>
    public static int Mask(params string[] names)
    {
        int mask = 0;
        foreach (var name in names)
        {
            int layer = NameToLayer(name);
            if (layer >= 0) mask |= 1 << layer;
        }
        return mask;
    }
}
