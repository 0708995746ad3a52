using System.Numerics;
using Shadowstep.Engine.Content;
using Shadowstep.Engine.Core;
using Shadowstep.Game.World.Street;

namespace Shadowstep.Game.World.Traffic;

/// <summary>
/// Lays a level's traffic along one straight road of its street map, for the street builder's <c>traffic</c>
/// argument ("east 5": eastbound along row 5; "south 3": southbound down column 3): the pool stands in the ring cell
/// where the road comes into the map, so cars come in through its road end and are gone through the far one, its
/// two lanes either side of the road's middle, and four cars already under way start the stream. The stretch is the
/// pool's 100 m whatever the map's size: on a longer road cars turn back into the pool before its far end.
/// </summary>
public static class StreetTraffic
{
    public const string ObjectName = "Traffic";
    public static readonly string[] Templates = { "traffic_car", "traffic_taxi", "traffic_van" };
    /// <summary>How far either lane lies from the road's middle, as a share of a cell.</summary>
    public const float LaneShare = 0.225f;
    private static readonly float[] UnderWay = { 14f, 38f, 62f, 86f };

    public static void Add(StreetCity city, string text, int vehicles, SceneBuildArgs args)
    {
        var map = city.Map;
        var parts = text.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length != 2 || !int.TryParse(parts[1], out int line) || Heading(parts[0]) is not var (enter, yaw, alongRows))
            throw args.Error($"traffic is a way and a road's row or column, as \"east 5\" or \"south 3\"; not '{text}'");
        int length = alongRows ? map.Width : map.Height;
        if (line < 0 || line >= (alongRows ? map.Height : map.Width))
            throw args.Error($"traffic on {(alongRows ? "row" : "column")} {line}, which the map does not have");
        for (int i = 0; i < length; i++)
        {
            var (r, c) = alongRows ? (line, i) : (i, line);
            char road = map.Ground(r, c);
            if (road != '+' && road != (alongRows ? '=' : '|'))
                throw args.Error($"traffic {text}: cell {i} of that {(alongRows ? "row" : "column")} is not a road running that way");
        }
        var start = alongRows ? (line, enter ? -1 : map.Width) : (enter ? -1 : map.Height, line);
        var pool = StreetPieces.Child(city.Street, ObjectName, city.Grid.Centre(start.Item1, start.Item2), yaw);
        var startMarker = StreetPieces.Child(pool, "Start", Vector3.Zero);
        var traffic = pool.AddComponent<TrafficPool>();
        traffic.objectsToPool = Templates.Select(args.Loader.LoadTemplate).ToList();
        traffic.amountToPool = vehicles;
        traffic.poolStartPos = startMarker;
        float lane = city.Grid.Cell * LaneShare;
        for (int i = 0; i < UnderWay.Length; i++)
        {
            var car = args.Loader.InstantiateTemplate(Templates[i % Templates.Length]);
            car.Transform.SetParent(pool.Transform, keepWorldPlacement: false);
            car.Transform.LocalPosition = new Vector3(i % 2 == 0 ? -lane : lane, 0f, UnderWay[i]);
        }
    }

    // Which way the cars run: whether they come in at the first row or column, the pool's yaw, and whether they run along a row.
    private static (bool EnterAtFirst, float Yaw, bool AlongRows)? Heading(string way) => way switch
    {
        "east" => (true, 90f, true),
        "west" => (false, 270f, true),
        "south" => (true, 180f, false),
        "north" => (false, 0f, false),
        _ => null,
    };
}
