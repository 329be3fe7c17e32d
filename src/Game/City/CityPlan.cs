/*
 * Builds, from one seed, the lists of where buildings, street items, parked cars and walking
 * points go, without making any scene objects. The constructor fixes the kind of each block, then
 * visits the blocks in x, z order, adding first the block's inside and then its sidewalks; the
 * outer poles and the parked cars follow. One random generator runs through all of this, so
 * adding, removing or moving a draw changes whatever is drawn after it. ParkNear can then add cars
 * to the finished plan's parked list, and draws no random numbers.
 */
using System.Numerics;
using Stomptown.Engine.Core;

namespace Stomptown.Game.City;

/// <summary>
/// The seeded plan of the city, pure data: a grid of blocks and streets with what stands where.
/// Six by six blocks 56 m apart (336 m across): each street has two driving lanes, parking
/// strips and sidewalks; downtown blocks rise toward the centre, with a park, a café plaza,
/// an industrial yard, a corn field and low houses on the edges. The same seed gives the same city.
/// </summary>
public sealed class CityPlan
{
    public const int Blocks = 6;
    /// <summary>
    /// This makes HalfSpan 168 m and BlockHalf 28 - 9.5 = 18.5 m. Many offsets below are plain
    /// numbers that fit those sizes, such as the fence steps of 4.1 and the corn rows of 3.3, so a
    /// new pitch does not scale them and they need checking by hand.
    /// </summary>
    public const float Pitch = 56f;
    public const float HalfSpan = Blocks * Pitch * 0.5f;
    /// <summary>From a street's centre: lane centres, parking strip centre, curb, sidewalk's outer edge.</summary>
    public const float LaneOffset = 1.75f, ParkingOffset = 4.75f, Curb = 6f, SidewalkEdge = 9.5f;
    /// <summary>Half the size of a block's inside (within its sidewalks).</summary>
    public const float BlockHalf = Pitch * 0.5f - SidewalkEdge;

    public enum BlockKind { Downtown, Park, Plaza, Industrial, Corn, Houses }
    public enum Item { StreetLight, Tree, MetalFence, WoodFence, BrickWall, PowerPole, GasPipe, BusStop, Umbrella, Corn, Crate, Barrel }

    /// <summary>
    /// The position is the middle of the footprint at ground level; yaw is in degrees.
    /// </summary>
    public readonly record struct BuildingSpot(Vector3 position, float yaw, int width, int depth, int height, int colour);
    public readonly record struct ItemSpot(Item item, Vector3 position, float yaw);
    /// <summary>
    /// Yaw 0 points along +Z and 90 along +X, the convention ParkNear's Atan2(x, z) gives.
    /// </summary>
    public readonly record struct CarSpot(Vector3 position, float yaw, int paint);

    public readonly BlockKind[,] kinds = new BlockKind[Blocks, Blocks];
    public readonly List<BuildingSpot> buildings = new();
    public readonly List<ItemSpot> items = new();
    /// <summary>
    /// ParkCars and ParkNear both test against this list before adding, so the cars they place keep
    /// their centres at least 6 m apart.
    /// </summary>
    public readonly List<CarSpot> parked = new();
    public readonly List<Vector3> sidewalkPoints = new();

    /// <summary>
    /// Six blocks have seven bounding streets, so i runs from 0 to Blocks: -168, -112 and so on up
    /// to 168.
    /// </summary>
    public static float StreetAt(int i) => -HalfSpan + i * Pitch;
    public static Vector3 BlockCentre(int bx, int bz) => new(-HalfSpan + (bx + 0.5f) * Pitch, 0, -HalfSpan + (bz + 0.5f) * Pitch);

    public CityPlan(int seed = 7, int parkedCars = 60)
    {
        var rng = new SeededRandom(seed);
        for (int x = 0; x < Blocks; x++)
            for (int z = 0; z < Blocks; z++)
                kinds[x, z] = BlockKind.Downtown;
        // The special blocks are fixed and do not depend on the seed, which varies only what
        // stands on them. The indices are [x, z], so this one is centred at (-28, 28).
        kinds[2, 3] = BlockKind.Park;
        kinds[3, 2] = BlockKind.Plaza;
        kinds[5, 0] = BlockKind.Industrial;
        kinds[5, 1] = BlockKind.Industrial;
        kinds[0, 5] = BlockKind.Corn;
        kinds[0, 0] = kinds[1, 0] = kinds[0, 1] = BlockKind.Houses;
        kinds[5, 5] = kinds[4, 5] = BlockKind.Houses;

        for (int x = 0; x < Blocks; x++)
            for (int z = 0; z < Blocks; z++)
            {
                var c = BlockCentre(x, z);
                switch (kinds[x, z])
                {
                    case BlockKind.Downtown: Downtown(c, rng); break;
                    case BlockKind.Park: Park(c, rng); break;
                    case BlockKind.Plaza: Plaza(c, rng); break;
                    case BlockKind.Industrial: Industrial(c, rng); break;
                    case BlockKind.Corn: CornField(c); break;
                    case BlockKind.Houses: Houses(c, rng); break;
                }
                Sidewalk(c, rng, x, z);
            }
        OuterPoles();
        // Parking comes last so that its count cannot disturb the rest of the city: a smaller
        // count gives the same first cars and leaves buildings and items unchanged.
        ParkCars(rng, parkedCars);
    }

    private void Downtown(Vector3 c, SeededRandom rng)
    {
        // Taller toward the middle of town.
        float centrality = 1f - MathF.Min(1f, new Vector2(c.X, c.Z).Length() / (HalfSpan * 1.1f));
        int[] heights = [8, 12, 16, 20, 26, 32, 40];
        for (int i = 0; i < 4; i++)
        {
            // The remainder and the whole-number division by 2 turn i into four quarters, each
            // 9.25 m from the centre on both axes. A building 16 m wide then reaches 17.25 m,
            // inside the 18.5 m limit.
            float ox = (i % 2 - 0.5f) * BlockHalf, oz = (i / 2 - 0.5f) * BlockHalf;
            int w = 10 + 2 * rng.Next(0, 4), d = 10 + 2 * rng.Next(0, 4);
            // For block (2, 2), 39.6 m from the middle, centrality is about 0.79, so the index is
            // 4 before the random step. Near the edge it is 0 and the step can make it -1, hence
            // the clamp.
            int level = Math.Clamp((int)(centrality * 5.5f) + rng.Next(-1, 3), 0, heights.Length - 1);
            buildings.Add(new BuildingSpot(c + new Vector3(ox, 0, oz), 0f, w, d, heights[level], rng.Next(0, 8)));
        }
    }

    private void Houses(Vector3 c, SeededRandom rng)
    {
        for (int i = 0; i < 4; i++)
        {
            // The same four quarters as in Downtown, but the size is fixed and only the colour is
            // drawn.
            float ox = (i % 2 - 0.5f) * BlockHalf, oz = (i / 2 - 0.5f) * BlockHalf;
            buildings.Add(new BuildingSpot(c + new Vector3(ox, 0, oz), 0f, 10, 10, 8, 5 + rng.Next(0, 3)));
        }
        // Picket fences along the front gardens.
        for (int k = -3; k <= 3; k++)
        {
            if (k == 0) continue;
            items.Add(new ItemSpot(Item.WoodFence, c + new Vector3(k * 4.2f, 0, -BlockHalf + 0.5f), 0f));
            items.Add(new ItemSpot(Item.WoodFence, c + new Vector3(k * 4.2f, 0, BlockHalf - 0.5f), 180f));
        }
        items.Add(new ItemSpot(Item.Tree, c, 0f));
    }

    private void Park(Vector3 c, SeededRandom rng)
    {
        for (int i = 0; i < 14; i++)
        {
            // Trees land within 15.5 m of the centre on each axis, which keeps them inside the
            // fence at 18.2 m. They are not tested against each other, so two may stand close
            // together.
            var p = c + new Vector3((float)(rng.NextDouble() * 2 - 1) * (BlockHalf - 3), 0, (float)(rng.NextDouble() * 2 - 1) * (BlockHalf - 3));
            items.Add(new ItemSpot(Item.Tree, p, rng.Next(0, 360)));
        }
        // A wire fence around it, open in the middle of each side.
        for (int k = -4; k <= 4; k++)
        {
            // Only k = 0 is skipped, which leaves the opening.
            if (Math.Abs(k) <= 0) continue;
            float t = k * 4.1f;
            items.Add(new ItemSpot(Item.MetalFence, c + new Vector3(t, 0, -BlockHalf + 0.3f), 0f));
            items.Add(new ItemSpot(Item.MetalFence, c + new Vector3(t, 0, BlockHalf - 0.3f), 180f));
            items.Add(new ItemSpot(Item.MetalFence, c + new Vector3(-BlockHalf + 0.3f, 0, t), 90f));
            items.Add(new ItemSpot(Item.MetalFence, c + new Vector3(BlockHalf - 0.3f, 0, t), -90f));
        }
    }

    private void Plaza(Vector3 c, SeededRandom rng)
    {
        // Café tables under umbrellas, a low building at the back.
        for (int i = 0; i < 3; i++)
            for (int j = 0; j < 3; j++)
                items.Add(new ItemSpot(Item.Umbrella, c + new Vector3(-8 + i * 8, 0, -8 + j * 6), rng.Next(0, 360)));
        // The building covers z from 7.5 to 17.5 m, behind the last row of umbrellas at z = 4.
        buildings.Add(new BuildingSpot(c + new Vector3(0, 0, BlockHalf - 6), 0f, 24, 10, 12, 2));
        items.Add(new ItemSpot(Item.Tree, c + new Vector3(-14, 0, -14), 0f));
        items.Add(new ItemSpot(Item.Tree, c + new Vector3(14, 0, -14), 0f));
    }

    private void Industrial(Vector3 c, SeededRandom rng)
    {
        buildings.Add(new BuildingSpot(c + new Vector3(-8, 0, 6), 0f, 16, 14, 12, 7));
        for (int i = 0; i < 3; i++) items.Add(new ItemSpot(Item.GasPipe, c + new Vector3(8, 0, -12 + i * 4), 0f));
        // The remainder gives the column and the division the row: two rows of four barrels here,
        // and two rows of three crates below.
        for (int i = 0; i < 8; i++) items.Add(new ItemSpot(Item.Barrel, c + new Vector3(-14 + (i % 4) * 1.3f, 0, -12 + (i / 4) * 1.3f), 0f));
        for (int i = 0; i < 6; i++) items.Add(new ItemSpot(Item.Crate, c + new Vector3(2 + (i % 3) * 1.4f, 0, -14 + (i / 3) * 1.4f), rng.Next(0, 90)));
        // A brick wall round the yard.
        for (int k = -3; k <= 3; k++)
        {
            // The wall has no gap, unlike the park's fence, and stands on the -Z and -X sides
            // only.
            items.Add(new ItemSpot(Item.BrickWall, c + new Vector3(k * 4.1f, 0, -BlockHalf + 0.3f), 0f));
            items.Add(new ItemSpot(Item.BrickWall, c + new Vector3(-BlockHalf + 0.3f, 0, k * 4.1f), 90f));
        }
    }

    private void CornField(Vector3 c)
    {
        // The field spans -15 to 14.7 m on both axes. Its yaw is worked out from the row and
        // column (9, 9 gives 432 % 360 = 72), so it looks varied without using up random draws.
        for (int i = 0; i < 10; i++)
            for (int j = 0; j < 10; j++)
                items.Add(new ItemSpot(Item.Corn, c + new Vector3(-15 + i * 3.3f, 0, -15 + j * 3.3f), (i * 37 + j * 11) % 360));
    }

    /// <summary>Lamps and trees along the sidewalks, a bus stop on some blocks, and the walking points.</summary>
    private void Sidewalk(Vector3 c, SeededRandom rng, int bx, int bz)
    {
        // The middle of the sidewalk, 20.25 m from the block's centre, between its inner edge at
        // 18.5 and the curb at 22. Street furniture stands nearer the road, at 21.4 m.
        float walk = BlockHalf + (Pitch * 0.5f - Curb - BlockHalf) * 0.5f;
        float furniture = Pitch * 0.5f - Curb - 0.6f;
        for (int side = 0; side < 4; side++)
        {
            // Each side has a direction to run along, one pointing out to the street, and the yaw
            // that faces that way.
            var (along, outward, yaw) = side switch
            {
                0 => (Vector3.UnitX, -Vector3.UnitZ, 180f),
                1 => (Vector3.UnitX, Vector3.UnitZ, 0f),
                2 => (Vector3.UnitZ, -Vector3.UnitX, -90f),
                _ => (Vector3.UnitZ, Vector3.UnitX, 90f),
            };
            for (int k = -1; k <= 1; k += 2)
                items.Add(new ItemSpot(Item.StreetLight, c + outward * furniture + along * (k * 13f), yaw));
            // Trees stand at -6.5, 6.5 and 19.5 m along the side, clear of the lamps at -13 and
            // 13.
            if (kinds[bx, bz] is BlockKind.Downtown or BlockKind.Plaza)
                for (int k = -1; k <= 1; k++)
                    items.Add(new ItemSpot(Item.Tree, c + outward * furniture + along * (k * 13f + 6.5f), 0f));
            // The remainder picks one side, so each downtown block gets one stop and the side
            // changes from block to block; block (2, 2) uses side 0. The stop is set 1.2 m further
            // in than the tree at the same -6.5 m.
            if (side == (bx + bz) % 4 && kinds[bx, bz] == BlockKind.Downtown)
                items.Add(new ItemSpot(Item.BusStop, c + outward * (furniture - 1.2f) + along * -6.5f, yaw));
            sidewalkPoints.Add(c + outward * walk + along * -walk * 0.5f);
            sidewalkPoints.Add(c + outward * walk + along * walk * 0.5f);
            sidewalkPoints.Add(c + outward * walk + along * walk);
        }
    }

    private void OuterPoles()
    {
        float edge = HalfSpan + Curb + 1.5f;
        // The step of 24 m divides the 336 m span exactly, so the loop reaches both ends and puts
        // 15 poles on each edge.
        for (float t = -HalfSpan; t <= HalfSpan; t += 24f)
        {
            items.Add(new ItemSpot(Item.PowerPole, new Vector3(t, 0, -edge), 0f));
            items.Add(new ItemSpot(Item.PowerPole, new Vector3(t, 0, edge), 0f));
            items.Add(new ItemSpot(Item.PowerPole, new Vector3(-edge, 0, t), 90f));
            items.Add(new ItemSpot(Item.PowerPole, new Vector3(edge, 0, t), 90f));
        }
    }

    /// <summary>Cars in the parking strips, clear of the crossings.</summary>
    private void ParkCars(SeededRandom rng, int count)
    {
        // Each pass is one attempt, not one car: a spot that clashes is dropped and not retried,
        // so fewer than count cars may be parked.
        for (int n = 0; n < count; n++)
        {
            bool alongX = rng.Next(0, 2) == 0;
            int street = rng.Next(0, Blocks + 1);
            int block = rng.Next(0, Blocks);
            float side = rng.Next(0, 2) == 0 ? -1f : 1f;
            // Staying within 14.5 m of the block's middle keeps a car's centre at least 13.5 m
            // from the centre line of the crossing streets.
            float along = -HalfSpan + (block + 0.5f) * Pitch + (float)(rng.NextDouble() * 2 - 1) * (BlockHalf - 4f);
            float across = StreetAt(street) + side * ParkingOffset;
            var p = alongX ? new Vector3(along, 0, across) : new Vector3(across, 0, along);
            float yaw = alongX ? (side > 0 ? 90f : -90f) : (side > 0 ? 0f : 180f);
            bool clash = false;
            foreach (var q in parked)
                if (Vector3.DistanceSquared(q.position, p) < 36f) { clash = true; break; }
            if (!clash) parked.Add(new CarSpot(p, yaw, rng.Next(0, 8)));
        }
    }

    /// <summary>
    /// Parks <paramref name="count"/> cars in the parking strips of the streets leading out of
    /// the crossing at <paramref name="crossing"/>, 16 to 40 m out, nearest first.
    /// </summary>
    public void ParkNear(Vector3 crossing, int count)
    {
        // At most 40 spots are listed: five distances, four directions, two sides. Listing them by
        // distance first is what makes the placing loop fill the nearest ones first.
        var spots = new List<CarSpot>();
        // Out to 40 m only: nearer the next crossing turning cars sweep the strip's corner.
        for (float d = 16f; d <= 40f; d += 6f)
            for (int dir = 0; dir < 4; dir++)
                for (int side = -1; side <= 1; side += 2)
                {
                    var along = dir switch { 0 => Vector3.UnitX, 1 => -Vector3.UnitX, 2 => Vector3.UnitZ, _ => -Vector3.UnitZ };
                    var across = new Vector3(along.Z, 0, -along.X);
                    var p = crossing + along * d + across * (side * ParkingOffset);
                    // Drops streets that would leave the city and, at a crossing on the border,
                    // the strip on the outer side, at 168 + 4.75 m.
                    if (MathF.Abs(p.X) > HalfSpan || MathF.Abs(p.Z) > HalfSpan) continue;
                    float yaw = MathF.Atan2(along.X, along.Z) * 180f / MathF.PI;
                    // The paint comes from the position instead of a random draw: d = 16, dir = 0,
                    // side = -1 gives 23 % 8 = 7.
                    spots.Add(new CarSpot(p, yaw, (int)(d + dir * 3 + side + 8) % 8));
                }
        int placed = 0;
        foreach (var spot in spots)
        {
            // Only cars really added count toward the limit, so a clash moves on to the next spot.
            // Neighbouring spots in a strip are exactly 6 m apart and pass, because the test below
            // is strictly less than 36.
            if (placed >= count) break;
            bool clash = false;
            foreach (var q in parked)
                if (Vector3.DistanceSquared(q.position, spot.position) < 36f) { clash = true; break; }
            if (clash) continue;
            parked.Add(spot);
            placed++;
        }
    }
}
