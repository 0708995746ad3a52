/*
 * Spends a seeded Random, draw by draw, on the dressing of a city block. StreetBuilder calls
 * DressBuilding once for each building as it goes over the map, with the same Random that sets
 * building heights and colours, then DressGround once with a second Random derived from the seed.
 * The class keeps no changing state of its own, so the order and number of draws decide the
 * result: one more draw in DressBuilding alters later buildings as well, while one in DressGround
 * alters only the ground pieces after it. Both build through Child, Mesh and Box, and a piece gets
 * a body only where Blocker is called for it.
 */
using System.Numerics;
using Shadowstep.Engine.Core;
using Shadowstep.Engine.Mathematics;
using Shadowstep.Engine.Rendering;
using static Shadowstep.Game.World.Street.StreetPieces;

namespace Shadowstep.Game.World.Street;

/// <summary>
/// What makes a block look lived in, placed from the level's seed so it is the same every time: doors, shop fronts
/// with awnings and lit signs, fire escapes, roof edges and water tanks on the buildings; trees, benches, bins,
/// hydrants, crates, barrels, parked cars and market stalls on the ground. Large things are solid; small ones are only seen.
/// </summary>
public static class StreetDressing
{
    private static readonly Rgba Door = new(0.2f, 0.14f, 0.1f);
    private static readonly Rgba Iron = new(0.12f, 0.12f, 0.13f);
    private static readonly Rgba Bark = new(0.3f, 0.22f, 0.15f);
    private static readonly Rgba Leaves = new(0.16f, 0.3f, 0.16f);
    private static readonly Rgba Crate = new(0.52f, 0.38f, 0.22f);
    private static readonly Rgba Glass = new(0.12f, 0.16f, 0.2f);
    private static readonly Rgba ShopLight = new(1f, 0.86f, 0.6f);
    /// <summary>
    /// Also the colours of goods on the market stalls. Adding a colour changes which one is picked,
    /// but not how many draws are made.
    /// </summary>
    private static readonly Rgba[] CarPaint = { new(0.6f, 0.1f, 0.1f), new(0.15f, 0.25f, 0.5f), new(0.75f, 0.72f, 0.66f), new(0.1f, 0.1f, 0.12f), new(0.3f, 0.42f, 0.3f) };
    private static readonly Rgba[] BarrelPaint = { new(0.2f, 0.34f, 0.5f), new(0.55f, 0.2f, 0.12f), new(0.3f, 0.36f, 0.22f) };

    /// <summary>A building's face on each open side, its roof edge, and now and then a tank on the roof.</summary>
    public static void DressBuilding(StreetCity city, GameObject building, int row, int col, float footprint, float height, Random random)
    {
        bool shopsFirst = city.Palette.Life == StreetLife.Market;
        // Turns true after the first open side, whether that side got a shop or a door. So a door
        // can only stand on the first open side, and a later side without a shop stays plain.
        bool hasDoor = false;
        foreach (var side in StreetMap.Sides)
        {
            char beside = city.Map.At(row + side.Row, col + side.Col);
            if (!StreetMap.IsOpen(beside) || StreetMap.IsWater(beside)) continue;
            // A frame facing the side: +Z out of the wall, X along it, from the building's foot.
            var face = Child(building, "Front", StreetGrid.Direction(side) * (footprint / 2f) + new Vector3(0f, -height / 2f, 0f), StreetGrid.Yaw(side));
            // Market districts get a shop on 70% of open sides, others on 40%. Closed and water
            // sides have already been skipped without a draw, so changing a neighbouring map cell
            // also shifts the draws that follow.
            if (random.NextDouble() < (shopsFirst ? 0.7 : 0.4)) ShopFront(city, face, random);
            else if (!hasDoor)
            {
                // Centred at half its height and half its depth, so it stands on the building's
                // foot and its back touches the wall.
                Box(face, "Door", new Vector3(0f, 1.1f, 0.05f), new Vector3(1.2f, 2.2f, 0.1f), Door);
                Box(face, "DoorLight", new Vector3(0f, 2.45f, 0.12f), new Vector3(0.3f, 0.15f, 0.15f), ShopLight, Surface.Glow);
            }
            hasDoor = true;
            // The height is tested first, so lower buildings make no draw here. Above 9 m the loop
            // in FireEscape has room for at least two landings, at 4.2 and 7.3 m.
            if (height > 9f && random.NextDouble() < 0.3) FireEscape(face, height, footprint, random);
        }
        // The building's origin is at half its height, so its roof lies height / 2 above it.
        var top = new Vector3(0f, height / 2f, 0f);
        Box(building, "RoofEdge", top + new Vector3(0f, 0.2f, 0f), new Vector3(footprint + 0.25f, 0.4f, footprint + 0.25f), Shade(city.Palette.Quay, 0.7f));
        if (random.NextDouble() < 0.35)
        {
            // The tank's centre strays at most a quarter of the footprint from the middle: 1.84 m
            // on a 7.36 m building, which keeps the 2 m wide tank on the roof. It spans 0.4 to 2.6
            // m above the roof, so its underside meets the top of both the stand and the roof
            // edge.
            var tank = Child(building, "WaterTank", top + new Vector3((float)(random.NextDouble() - 0.5) * footprint * 0.5f, 1.5f, (float)(random.NextDouble() - 0.5) * footprint * 0.5f));
            Mesh(tank, Shape.Cylinder, new Vector3(2f, 2.2f, 2f), new Rgba(0.42f, 0.32f, 0.24f));
            Box(tank, "Stand", new Vector3(0f, -1.25f, 0f), new Vector3(1.8f, 0.3f, 1.8f), Iron);
        }
    }

    /// <summary>A lit shop window under an awning in the district's colour, and a glowing sign above it.</summary>
    private static void ShopFront(StreetCity city, GameObject face, Random random)
    {
        // From 3 to 5 m; the awning and the sign scale with it.
        float width = 3f + (float)random.NextDouble() * 2f;
        Box(face, "ShopWindow", new Vector3(0f, 1.4f, 0.04f), new Vector3(width, 1.9f, 0.08f), ShopLight, Surface.Glow);
        var awning = Box(face, "Awning", new Vector3(0f, 2.75f, 0.6f), new Vector3(width + 0.6f, 0.08f, 1.3f), city.Palette.Awning);
        awning.Transform.LocalRotation = Angles.FromEuler(-14f, 0f, 0f);
        var sign = random.NextDouble() < 0.5 ? city.Palette.Sign : Rgba.Lerp(city.Palette.Sign, ShopLight, 0.5f);
        Box(face, "Sign", new Vector3(0f, 3.6f, 0.08f), new Vector3(width * 0.7f, 0.55f, 0.12f), sign, Surface.Glow);
    }

    /// <summary>Iron landings up the wall, one a floor, off to one side of the front.</summary>
    private static void FireEscape(GameObject face, float height, float footprint, Random random)
    {
        // On a 7.36 m front this is 1.62 m left or right of the middle, so a 2.6 m landing ends at
        // 2.92 m, inside the wall's 3.68 m half width.
        float x = (random.NextDouble() < 0.5 ? -1f : 1f) * footprint * 0.22f;
        // Starts above the top of a shop sign, at about 3.9 m, and stops 1.5 m short of the roof.
        // A 12 m building gets landings at 4.2, 7.3 and 10.4 m.
        for (float y = 4.2f; y < height - 1.5f; y += 3.1f)
        {
            Box(face, "Landing", new Vector3(x, y, 0.5f), new Vector3(2.6f, 0.08f, 1f), Iron, castShadows: true);
            Box(face, "Railing", new Vector3(x, y + 0.5f, 0.98f), new Vector3(2.6f, 0.05f, 0.05f), Iron);
        }
    }

    /// <summary>Things on the open ground: trees in parks, and on pavements and plazas, now and then, the furniture of the district.</summary>
    public static void DressGround(StreetCity city, Random random)
    {
        var map = city.Map;
        for (int r = 0; r < map.Height; r++)
            for (int c = 0; c < map.Width; c++)
            {
                // Reads the drawn character, not the ground under it, so a cell holding a lamp,
                // fence or pier gets no furniture.
                char cell = map.At(r, c);
                var centre = city.Grid.Centre(r, c);
                if (cell == 'g')
                {
                    int trees = 1 + random.Next(2);
                    for (int i = 0; i < trees; i++) Tree(city, centre + Scatter(city, random, 0.3f), random);
                    if (random.NextDouble() < 0.4) Bench(city, centre + Scatter(city, random, 0.3f), random.Next(4) * 90f);
                    continue;
                }
                // Clutter is the share of pavement and plaza cells that get a piece. Other cells
                // leave before the draw is made.
                if (cell is not ('.' or 'o') || random.NextDouble() > city.Palette.Clutter) continue;
                // With a road beside the cell, the piece stands 0.36 of a cell towards it: 2.88 m
                // from the centre of an 8 m cell, 1.12 m from the edge.
                var kerb = KerbSide(map, r, c);
                float yaw = kerb is { } k ? StreetGrid.Yaw(k) : random.Next(4) * 90f;
                // At the kerb, where street furniture stands, clear of the middle of the pavement.
                var spot = centre + (kerb is { } side ? StreetGrid.Direction(side) * (city.Grid.Cell * 0.36f) : Scatter(city, random, 0.3f))
                    + new Vector3(0f, StreetBuilder.PavementHeight, 0f);
                // Slides the piece along the kerb by up to a quarter of a cell either way. It is
                // drawn before the piece is chosen, so cars and stalls, which don't use it, still
                // cost the same draw.
                var along = Vector3.Transform(Vector3.UnitX, Angles.FromEuler(0f, yaw, 0f)) * ((float)random.NextDouble() - 0.5f) * city.Grid.Cell * 0.5f;
                switch (Pick(city.Palette, cell, kerb != null, random))
                {
                    // A bench has its back on -Z and yaw points +Z at the road, so the half turn
                    // seats people facing away from the traffic.
                    case Thing.Bench: Bench(city, spot + along, yaw + 180f); break;
                    case Thing.Bin: Bin(city, spot + along); break;
                    case Thing.Hydrant: Hydrant(city, spot + along); break;
                    case Thing.Crates: Crates(city, spot + along, random); break;
                    case Thing.Barrels: Barrels(city, spot + along, random); break;
                    // The car's length runs along Z, so the quarter turn sets it parallel to the
                    // kerb. In an 8 m cell its outer flank reaches 3.78 m from the centre, just
                    // inside the 4 m edge.
                    case Thing.Car: ParkedCar(city, spot, yaw + 90f, random); break;
                    case Thing.Stall: Stall(city, centre + new Vector3(0f, StreetBuilder.PavementHeight, 0f), yaw, random); break;
                }
            }
    }

    /// <summary>
    /// A new kind needs a case in DressGround's switch as well as a range in Pick, or nothing is
    /// placed for it.
    /// </summary>
    private enum Thing { Bench, Bin, Hydrant, Crates, Barrels, Car, Stall }

    /// <summary>What the district puts on its pavements: market stalls in the market, crates and barrels by the docks and yards, cars parked at the kerb.</summary>
    private static Thing Pick(DistrictPalette palette, char cell, bool atKerb, Random random)
    {
        // One roll serves all the tests below, so their order matters: each range begins where the
        // earlier ones left off. A market's stalls take everything under 0.45, so no car is parked
        // there. An industrial kerb gives cars under 0.3, crates to 0.45, barrels to 0.6, bins to
        // 0.8, then hydrants.
        double roll = random.NextDouble();
        if (palette.Life == StreetLife.Market && roll < 0.45) return Thing.Stall;
        if (cell == 'o') return roll < 0.6 ? Thing.Bench : Thing.Stall;
        if (atKerb && roll < 0.3) return Thing.Car;
        if (palette.Life == StreetLife.Industrial && roll < 0.6) return roll < 0.45 ? Thing.Crates : Thing.Barrels;
        return roll < 0.55 ? Thing.Bench : roll < 0.8 ? Thing.Bin : Thing.Hydrant;
    }

    /// <summary>The side of a cell its road lies on, if any.</summary>
    private static (int Row, int Col)? KerbSide(StreetMap map, int row, int col)
    {
        // At a corner with roads on two sides, the first in the order of StreetMap.Sides wins. A
        // crossing does not count as a kerb.
        foreach (var side in StreetMap.Sides)
            if (map.Ground(row + side.Row, col + side.Col) is '=' or '|') return side;
        return null;
    }

    /// <summary>
    /// A level offset of up to fraction of a cell either way on each axis: 0.3 in an 8 m cell gives
    /// up to 2.4 m. It makes two draws, X then Z.
    /// </summary>
    private static Vector3 Scatter(StreetCity city, Random random, float fraction) =>
        new(((float)random.NextDouble() - 0.5f) * 2f * fraction * city.Grid.Cell, 0f, ((float)random.NextDouble() - 0.5f) * 2f * fraction * city.Grid.Cell);

    private static void Tree(StreetCity city, Vector3 at, Random random)
    {
        float height = 3.5f + (float)random.NextDouble() * 2.5f;
        var tree = Child(city.Street, "Tree", at);
        var trunk = Child(tree, "Trunk", new Vector3(0f, height * 0.3f, 0f));
        Mesh(trunk, Shape.Cylinder, new Vector3(0.3f, height * 0.6f, 0.3f), Bark);
        // Only the trunk blocks, so figures can walk under the crown. The trunk's origin is at its
        // middle, hence no offset.
        Blocker(trunk, new Vector3(0.4f, height * 0.6f, 0.4f), Vector3.Zero);
        var crown = Child(tree, "Crown", new Vector3(0f, height * 0.7f, 0f));
        float spread = 2.2f + (float)random.NextDouble() * 1.4f;
        Mesh(crown, Shape.Sphere, new Vector3(spread, spread * 0.9f, spread), Shade(Leaves, 0.85f + 0.3f * (float)random.NextDouble()));
    }

    private static void Bench(StreetCity city, Vector3 at, float yaw)
    {
        var bench = Child(city.Street, "Bench", at, yaw);
        Box(bench, "Seat", new Vector3(0f, 0.45f, 0f), new Vector3(1.8f, 0.08f, 0.5f), Crate);
        Box(bench, "Back", new Vector3(0f, 0.75f, -0.22f), new Vector3(1.8f, 0.4f, 0.06f), Crate);
        Box(bench, "Legs", new Vector3(0f, 0.22f, 0f), new Vector3(1.6f, 0.44f, 0.4f), Iron);
        Blocker(bench, new Vector3(1.8f, 1f, 0.5f), new Vector3(0f, 0.5f, 0f));
    }

    private static void Bin(StreetCity city, Vector3 at)
    {
        var bin = Child(city.Street, "Bin", at);
        // The mesh is raised by half its height so the bin's origin is at its foot. It has no
        // blocker, so figures pass through it.
        Mesh(bin, Shape.Cylinder, new Vector3(0.55f, 0.9f, 0.55f), new Rgba(0.2f, 0.26f, 0.22f), center: new Vector3(0f, 0.45f, 0f));
    }

    private static void Hydrant(StreetCity city, Vector3 at)
    {
        var hydrant = Child(city.Street, "Hydrant", at);
        Mesh(hydrant, Shape.Cylinder, new Vector3(0.3f, 0.7f, 0.3f), new Rgba(0.75f, 0.12f, 0.08f), center: new Vector3(0f, 0.35f, 0f));
        Box(hydrant, "Cap", new Vector3(0f, 0.5f, 0f), new Vector3(0.5f, 0.12f, 0.14f), new Rgba(0.75f, 0.12f, 0.08f));
    }

    private static void Crates(StreetCity city, Vector3 at, Random random)
    {
        var stack = Child(city.Street, "Crates", at, random.Next(-20, 20));
        Box(stack, "Crate", new Vector3(0f, 0.5f, 0f), new Vector3(1f, 1f, 1f), Crate, castShadows: true);
        Box(stack, "Crate", new Vector3(1.05f, 0.4f, 0.1f), new Vector3(0.8f, 0.8f, 0.8f), Shade(Crate, 0.85f), castShadows: true);
        if (random.NextDouble() < 0.5) Box(stack, "Crate", new Vector3(0.1f, 1.35f, 0f), new Vector3(0.7f, 0.7f, 0.7f), Shade(Crate, 1.1f), castShadows: true);
        // Spans -0.5 to 1.5 m across, covering both lower crates, and is the same with or without
        // the third.
        Blocker(stack, new Vector3(2f, 1.2f, 1.1f), new Vector3(0.5f, 0.6f, 0f));
    }

    private static void Barrels(StreetCity city, Vector3 at, Random random)
    {
        var group = Child(city.Street, "Barrels", at);
        int count = 2 + random.Next(2);
        for (int i = 0; i < count; i++)
        {
            // Barrels stand 0.7 m apart in a zigzag: X is -0.35, 0.35 and 1.05, with the second
            // set back 0.5 m.
            var barrel = Child(group, "Barrel", new Vector3(i * 0.7f - 0.35f, 0.5f, (i % 2) * 0.5f));
            Mesh(barrel, Shape.Cylinder, new Vector3(0.6f, 1f, 0.6f), BarrelPaint[random.Next(BarrelPaint.Length)]);
        }
        // Grows with the count from a fixed left edge at -0.7 m: two barrels give -0.7 to 0.7,
        // three give -0.7 to 1.4.
        Blocker(group, new Vector3(count * 0.7f, 1f, 1.1f), new Vector3(count * 0.35f - 0.7f, 0.5f, 0.25f));
    }

    /// <summary>A parked car, a body of boxes on four wheels, its lights off: scenery, not a car to drive.</summary>
    private static void ParkedCar(StreetCity city, Vector3 at, float yaw, Random random)
    {
        var car = Child(city.Street, "ParkedCar", at, yaw);
        var paint = CarPaint[random.Next(CarPaint.Length)];
        Box(car, "Body", new Vector3(0f, 0.6f, 0f), new Vector3(1.8f, 0.6f, 4.2f), paint, castShadows: true);
        Box(car, "Cabin", new Vector3(0f, 1.15f, -0.2f), new Vector3(1.6f, 0.55f, 2.2f), Glass, castShadows: true);
        foreach (float x in new[] { -0.8f, 0.8f })
            foreach (float z in new[] { -1.35f, 1.35f })
            {
                var wheel = Child(car, "Wheel", new Vector3(x, 0.32f, z));
                // The cylinder stands upright by default, so it is laid on its side. Its 0.24 m
                // height becomes the tyre's width, and its 0.32 m radius matches its height above
                // the ground.
                wheel.Transform.LocalRotation = Angles.FromEuler(0f, 0f, 90f);
                Mesh(wheel, Shape.Cylinder, new Vector3(0.64f, 0.24f, 0.64f), Iron, castShadows: false);
            }
        Blocker(car, new Vector3(1.8f, 1.5f, 4.2f), new Vector3(0f, 0.75f, 0f));
    }

    /// <summary>A market stall: a counter of goods under a striped canopy on four poles, with a lantern.</summary>
    private static void Stall(StreetCity city, Vector3 at, float yaw, Random random)
    {
        var stall = Child(city.Street, "Stall", at, yaw);
        Box(stall, "Counter", new Vector3(0f, 0.5f, 0f), new Vector3(2.4f, 1f, 1.2f), Crate, castShadows: true);
        Box(stall, "Goods", new Vector3(0f, 1.1f, 0f), new Vector3(2.2f, 0.2f, 1f), CarPaint[random.Next(CarPaint.Length)]);
        Box(stall, "Canopy", new Vector3(0f, 2.3f, 0f), new Vector3(2.8f, 0.1f, 1.8f), random.NextDouble() < 0.5 ? city.Palette.Awning : city.Palette.Sign, castShadows: true);
        foreach (float x in new[] { -1.3f, 1.3f })
            foreach (float z in new[] { -0.8f, 0.8f })
                Box(stall, "Pole", new Vector3(x, 1.15f, z), new Vector3(0.06f, 2.3f, 0.06f), Iron);
        Box(stall, "Lantern", new Vector3(0f, 2.05f, 0.7f), new Vector3(0.25f, 0.3f, 0.25f), city.Palette.LampLight, Surface.Glow);
        // Covers the counter and goods only; the poles and canopy are just seen.
        Blocker(stall, new Vector3(2.4f, 1.2f, 1.2f), new Vector3(0f, 0.6f, 0f));
    }

    /// <summary>
    /// Adds a mesh without a body, so a caller that wants the piece solid must add a Blocker. The
    /// object is returned for further changes, such as tilting the awning.
    /// </summary>
    private static GameObject Box(GameObject parent, string name, Vector3 at, Vector3 size, Rgba colour, Surface surface = Surface.Plain, bool castShadows = false)
    {
        var go = Child(parent, name, at);
        Mesh(go, Shape.Box, size, colour, surface, castShadows);
        return go;
    }
}
