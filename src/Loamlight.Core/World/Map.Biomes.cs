using System;
using System.Collections.Generic;
using System.Diagnostics.CodeAnalysis;
using Loamlight.Items;
using Loamlight.Platform;
using Loamlight.Shared;

namespace Loamlight.World;

/// <summary>The world generator's features: trees, king-slime caves, coloured biomes, crypts and moss.</summary>
public sealed partial class Map
{
    /// <summary>Wall lists are read in bands of this many tiles: band 0 touches open space.</summary>
    public const int BiomeWallBand = 3;

    /// <summary>
    /// Entry 0 is also the foot of every tree of this kind. Repeated entries weight the pick for
    /// the rows above: C fills four of the seven places, B two and A one.
    /// </summary>
    private static readonly int[] TreeTrunk =
        [Tiles.TreeTrunkC, Tiles.TreeTrunkA, Tiles.TreeTrunkC, Tiles.TreeTrunkB, Tiles.TreeTrunkC, Tiles.TreeTrunkB, Tiles.TreeTrunkC];

    private static readonly int[] TreeCrown = [Tiles.TreeCrownA, Tiles.TreeCrownB, Tiles.TreeCrownC];
    private static readonly int[] HellTreeTrunk = [Tiles.HellTreeTrunkA, Tiles.HellTreeTrunkB, Tiles.HellTreeTrunkC, Tiles.HellTreeTrunkC];
    private static readonly int[] HellTreeCrown = [Tiles.HellTreeCrownA, Tiles.HellTreeCrownB, Tiles.HellTreeCrownC];

    /// <summary>
    /// Laid out in bands of BiomeWallBand entries, outermost first. The wall walk finds a band by
    /// index arithmetic, so the order matters and the length must stay a multiple of the band size.
    /// </summary>
    internal static readonly int[] GreenWalls =
    [
        Tiles.GreenWallBand0A, Tiles.GreenWallBand0B, Tiles.GreenWallBand0C,
        Tiles.GreenWallBand1A, Tiles.GreenWallBand1B, Tiles.GreenWallBand1C,
        Tiles.GreenWallBand2A, Tiles.GreenWallBand2B, Tiles.GreenWallBand2C,
    ];

    internal static readonly int[] GreenBackground = [Tiles.GreenBackgroundA, Tiles.GreenBackgroundB];
    internal static readonly int[] GreenFloor = [Tiles.GreenFloorA, Tiles.GreenFloorB];

    internal static readonly int[] BlueWalls =
    [
        Tiles.BlueWallBand0A, Tiles.BlueWallBand0B, Tiles.BlueWallBand0C,
        Tiles.BlueWallBand1A, Tiles.BlueWallBand1B, Tiles.BlueWallBand1C,
        Tiles.BlueWallBand2A, Tiles.BlueWallBand2B, Tiles.BlueWallBand2C,
    ];

    internal static readonly int[] BlueBackground = [Tiles.BlueBackground];

    internal static readonly int[] PurpleWalls =
    [
        Tiles.PurpleWallBand0A, Tiles.PurpleWallBand0B, Tiles.PurpleWallBand0C,
        Tiles.PurpleWallBand1A, Tiles.PurpleWallBand1B, Tiles.PurpleWallBand1C,
        Tiles.PurpleWallBand2A, Tiles.PurpleWallBand2B, Tiles.PurpleWallBand2C,
    ];

    internal static readonly int[] PurpleBackground = [Tiles.PurpleBackground];

    // Crown cells by trunk height, as offsets from (x, ground row); each list is placed in order.
    private static readonly (int Dx, int Dy)[][] CrownShapes =
    [
        [],
        [(0, -2)],
        [(0, -3), (-1, -3), (1, -3), (0, -4)],
        [(0, -3), (-1, -3), (1, -3), (0, -4), (-1, -4), (1, -4), (0, -5), (-1, -5), (1, -5)],
        [(0, -4), (-1, -4), (1, -4), (0, -5), (-1, -5), (-2, -5), (1, -5), (2, -5), (0, -6), (-1, -6), (1, -6)],
    ];

    /// <summary>How far a crown reaches to either side of its trunk, in columns: the widest of the shapes.</summary>
    public static readonly int CrownReach = MaxCrownReach();

    /// <summary>
    /// The crown cells of the tree whose trunk stands in <paramref name="aTrunkX"/>, found from the
    /// cells of that column between rows <paramref name="aTopRow"/> and <paramref name="aBottomRow"/>
    /// (the trunk being felled): every crown tile joined to them side by side or one above the other,
    /// within <see cref="CrownReach"/> columns of the trunk and no higher than the column's top (every
    /// crown has a cell right above its trunk at its top row). Trees grow side by side and their
    /// crowns touch, so a crown cell that another standing tree is nearer to (its column a tree up
    /// from a trunk to just below the cell) is that tree's, and is neither taken nor looked through;
    /// one as near to both goes with the tree felled first. The trunk's own column is not among the
    /// cells returned.
    /// </summary>
    public List<(int X, int Y)> FindTreeCrown(int aTrunkX, int aTopRow, int aBottomRow)
    {
        var crown = new List<(int X, int Y)>();
        var seen = new HashSet<(int, int)>();
        var open = new Stack<(int X, int Y)>();
        for (var y = aTopRow; y <= aBottomRow; y++)
        {
            open.Push((aTrunkX, y));
            seen.Add((aTrunkX, y));
        }

        while (open.Count > 0)
        {
            var (x, y) = open.Pop();
            foreach (var (nx, ny) in ((int, int)[])[(x - 1, y), (x + 1, y), (x, y - 1), (x, y + 1)])
            {
                if (nx == aTrunkX || Math.Abs(nx - aTrunkX) > CrownReach || ny < aTopRow || ny > aBottomRow || !seen.Add((nx, ny)))
                {
                    continue;
                }

                if (IsTreeCrown(GetMapTile(nx, ny, MapLayers.Tree)) && !NearerTrunkStands(nx, ny, aTrunkX))
                {
                    crown.Add((nx, ny));
                    open.Push((nx, ny));
                }
            }
        }

        return crown;
    }

    /// <summary>Trees on the first ground from <paramref name="aSkyStart"/> down, in about one column of three.</summary>
    public void SpawnTrees(int aSkyStart) => SpawnTrees(aSkyStart, TreeTrunk, TreeCrown);

    /// <summary>Underworld trees on the cavern floor.</summary>
    public void SpawnHellTrees(int aSkyStart) => SpawnTrees(aSkyStart, HellTreeTrunk, HellTreeCrown);

    private void SpawnTrees(int skyStart, int[] trunk, int[] crown)
    {
        // The widest crown reaches two columns to either side, so these limits keep every crown
        // cell inside the grid's width. Neighbouring columns may both grow a tree, and the later
        // one overwrites the cells they share.
        for (var x = 4; x <= tileGridWidth - 5; x++)
        {
            // The upper end is excluded: of the values 1 to 9, only 7, 8 and 9 grow a tree.
            if (Rng.Range(1, 10) < 7)
            {
                continue;
            }

            var ground = -1;
            for (var y = Math.Max(skyStart, 0); y < tileGridHeight; y++)
            {
                // Any foreground tile stops the search, not just ground, so whatever stands
                // highest in the column carries the tree.
                if (GetMapTile(x, y, MapLayers.Foreground) != 0)
                {
                    ground = y;
                    break;
                }
            }

            if (ground < 0)
            {
                continue;
            }

            // Gives 1 to 4, the heights CrownShapes has an entry for; a taller trunk needs another
            // entry there.
            var height = Rng.Range(1, 5);
            for (var j = 1; j <= height; j++)
            {
                SetMapTile(x, ground - j, MapLayers.Tree, j == 1 ? trunk[0] : RandomItem(trunk));
            }

            // Placed after the trunk because the larger crowns cover its top. At height 3 the
            // trunk fills rows ground - 1 to ground - 3, and the crown's (0, -3) then replaces the
            // last of them.
            foreach (var (dx, dy) in CrownShapes[height])
            {
                var tile = RandomItem(crown);
                SetMapTile(x + dx, ground + dy, MapLayers.Tree, tile);
            }
        }
    }

    // The most rows between a crown cell and the top trunk tile below it, by the crown shapes (a
    // trunk of height h tops out at row −h, and the tallest crowns reach three rows above its top).
    private const int CrownDepth = 3;

    private static int MaxCrownReach()
    {
        var reach = 0;
        foreach (var shape in CrownShapes)
        {
            foreach (var (dx, _) in shape)
            {
                reach = Math.Max(reach, Math.Abs(dx));
            }
        }

        return reach;
    }

    /// <summary>Whether another tree stands in a column nearer the cell than the felled trunk: tree tiles from just below the cell down to a trunk tile, within a crown's depth.</summary>
    private bool NearerTrunkStands(int x, int y, int aTrunkX)
    {
        var distance = Math.Abs(x - aTrunkX);
        for (var column = x - distance + 1; column < x + distance; column++)
        {
            for (var row = y + 1; column != aTrunkX && row <= y + CrownDepth; row++)
            {
                var tile = GetMapTile(column, row, MapLayers.Tree);
                if (IsTreeTrunk(tile))
                {
                    return true;
                }

                if (!IsTree(tile))
                {
                    break;
                }
            }
        }

        return false;
    }

    /// <summary>A hollow ring of green wall with a row of torches across its middle.</summary>
    public void SpawnKingSlimeCave()
    {
        var x = Rng.Range(5, tileGridWidth - 30);
        var y = Rng.Range(skyDepth, tileGridHeight - 60);
        // The disc of wall goes down first, then a smaller one inset by 2 on each side empties its
        // middle and leaves the ring. Torches must come last, since they are foreground tiles the
        // emptying would erase.
        FillLayerCircle(x, y, 20, 20, MapLayers.Foreground, Tiles.SlimeKingCaveWall);
        FillLayerCircle(x + 2, y + 2, 16, 16, MapLayers.Foreground, 0);
        for (var i = 4; i <= 15; i++)
        {
            // Tests the map column rather than the offset, so torches stand on even columns. With
            // x = 7 they land on 12, 14 and so on to 22, six in all; an even x gives six as well.
            if ((x + i) % 2 == 0)
            {
                SetWhiteTorch(x + i, y + 10);
            }
        }
    }

    /// <summary>A "Torch" item's tile in the foreground with the item's light; the light is added even off the grid.</summary>
    public void SetWhiteTorch(int x, int y)
    {
        var torch = new InventoryItem(InventoryItems.Torch);
        if (TileInMapBounds(x, y))
        {
            SetMapTile(x, y, MapLayers.Foreground, torch.GetTile());
        }

        // The null owner makes this a light of the world, not one carried by an entity.
        AddLight(x, y, torch.lightColor, torch.lightIntensity, torch.lightRange, null);
    }

    public void SpawnGreenBiome()
    {
        var x = Rng.Range(0, tileGridWidth - 100);
        var y = Rng.Range(skyDepth, tileGridHeight - 150);
        // The size is drawn without regard to the position, so the block can run past the right or
        // bottom edge: x stops at tileGridWidth - 101 while the width can reach 199.
        var width = Rng.Range(50, 200);
        var height = Rng.Range(50, 200);
        SpawnBiomeManager(Sprites.GreenBiomeManager, x, y, width, height, true);
        // Walls come before floor and gems because the wall pass clears the foreground adornments
        // both are written to. Gems come last and replace a floor tile where the two meet.
        ApplyBiomeWalls(GreenWalls, x, y, width, height, true, BiomeWallBand);
        ApplyBiomeBackground(GreenBackground, x, y, width, height, true);
        ApplyBiomeFloor(GreenFloor, x, y, width, height, true);
        ApplyMineralsRange(2, 0, 14, Tiles.GreenGem, x, y, width, height, true);
    }

    public void SpawnBlueBiome()
    {
        var x = Rng.Range(0, tileGridWidth - 50);
        var y = Rng.Range(skyDepth, tileGridHeight - 150);
        var width = Rng.Range(50, 150);
        var height = Rng.Range(20, 40);
        SpawnBiomeManager(Sprites.BlueBiomeManager, x, y, width, height, false);
        ApplyBiomeWalls(BlueWalls, x, y, width, height, false, BiomeWallBand);
        // The false flag makes each pass cover the whole rectangle instead of an ellipse. This
        // biome has no floor pass.
        ApplyBiomeBackground(BlueBackground, x, y, width, height, false);
        ApplyMineralsRange(2, 0, 14, Tiles.BlueGem, x, y, width, height, false);
    }

    public void SpawnPurpleBiome()
    {
        var x = Rng.Range(0, tileGridWidth - 50);
        var y = Rng.Range(skyDepth, tileGridHeight - 150);
        var width = Rng.Range(25, 75);
        var height = Rng.Range(25, 75);
        SpawnBiomeManager(Sprites.PurpleBiomeManager, x, y, width, height, true);
        ApplyBiomeWalls(PurpleWalls, x, y, width, height, true, BiomeWallBand);
        ApplyBiomeBackground(PurpleBackground, x, y, width, height, true);
        ApplyMineralsRange(2, 0, 14, Tiles.PurpleGem, x, y, width, height, true);
    }

    /// <summary>Re-tiles the ground around the open cells of the area in up to three bands of wall.</summary>
    public void ApplyBiomeWalls(int[] tiles, int x, int y, int width, int height, bool circle, int randomizeRange)
    {
        var g = grid;
        var map = g.map;
        var gridWidth = g.tileGridWidth;
        var gridHeight = g.tileGridHeight;

        // The foreground tile at a cell, 0 outside the grid, read from the array the walls write.
        int Ground(int c, int r) => c >= 0 && r >= 0 && c < gridWidth && r < gridHeight ? map[((((c * gridHeight) + r) * LayerCount) + (int)MapLayers.Foreground)] : 0;

        for (var r = y; r <= y + height; r++)
        {
            for (var c = x; c <= x + width; c++)
            {
                if (!InBiomeArea(c, r, x, y, width, height, circle) || Ground(c, r) <= 0)
                {
                    continue;
                }

                if (Ground(c + 1, r) == 0)
                {
                    SetBiomeWalls(map, gridWidth, gridHeight, 0, tiles, c, r, randomizeRange);
                }

                if (Ground(c - 1, r) == 0)
                {
                    SetBiomeWalls(map, gridWidth, gridHeight, 0, tiles, c, r, randomizeRange);
                }

                if (Ground(c, r + 1) == 0)
                {
                    SetBiomeWalls(map, gridWidth, gridHeight, 0, tiles, c, r, randomizeRange);
                }

                if (Ground(c, r - 1) == 0)
                {
                    SetBiomeWalls(map, gridWidth, gridHeight, 0, tiles, c, r, randomizeRange);
                }
            }
        }
    }

    /// <summary>Gives a ground cell a tile of its band unless it holds one of the bands so far, then walks one band deeper.</summary>
    public void SetBiomeWallsRecursive(int tilesIndex, int[] tiles, int x, int y, int randomizeRange)
    {
        var g = grid;
        SetBiomeWalls(g.map, g.tileGridWidth, g.tileGridHeight, tilesIndex, tiles, x, y, randomizeRange);
    }

    // The walk reads and writes the grid's array itself: a biome's walls visit each cell of its edge
    // a few dozen times, in an order its draws depend on.
    private static void SetBiomeWalls(ushort[] map, int width, int height, int tilesIndex, int[] tiles, int x, int y, int randomizeRange)
    {
        while (true)
        {
            // Outside the grid reads as no ground.
            if (x < 0 || y < 0 || x >= width || y >= height)
            {
                return;
            }

            var cell = ((x * height) + y) * LayerCount;
            int t = map[cell + (int)MapLayers.Foreground];
            if (t <= 0)
            {
                return;
            }

            if (Array.IndexOf(tiles, t, 0, Math.Min(tilesIndex + 1, tiles.Length)) < 0)
            {
                var tile = (ushort)tiles[Rng.Range(tilesIndex, tilesIndex + randomizeRange)];
                map[cell + (int)MapLayers.Foreground] = tile;
                if (map[cell + (int)MapLayers.Background] != 0)
                {
                    map[cell + (int)MapLayers.Background] = tile;
                }

                map[cell + (int)MapLayers.ForegroundAdornment] = 0;
                map[cell + (int)MapLayers.ForegroundAdornment2] = 0;
            }

            tilesIndex += randomizeRange;
            if (tilesIndex >= tiles.Length)
            {
                return;
            }

            SetBiomeWalls(map, width, height, tilesIndex, tiles, x + 1, y, randomizeRange);
            SetBiomeWalls(map, width, height, tilesIndex, tiles, x - 1, y, randomizeRange);
            SetBiomeWalls(map, width, height, tilesIndex, tiles, x, y + 1, randomizeRange);
            y--;
        }
    }

    /// <summary>A background tile behind every open cell of the area.</summary>
    public void ApplyBiomeBackground(int[] tiles, int x, int y, int width, int height, bool circle)
    {
        for (var r = y; r <= y + height; r++)
        {
            for (var c = x; c <= x + width; c++)
            {
                if (!InBiomeArea(c, r, x, y, width, height, circle) || GetMapTile(c, r, MapLayers.Foreground) != 0)
                {
                    continue;
                }

                // Picked ahead of the bounds check, so a cell off the grid that gets this far
                // still uses up a pick.
                var tile = RandomItem(tiles);
                if (TileInMapBounds(c, r))
                {
                    SetMapTile(c, r, MapLayers.Background, tile);
                }
            }
        }
    }

    /// <summary>A floor tile on the ground under every open cell of the area.</summary>
    public void ApplyBiomeFloor(int[] tiles, int x, int y, int width, int height, bool circle)
    {
        for (var r = y; r <= y + height; r++)
        {
            for (var c = x; c <= x + width; c++)
            {
                if (!InBiomeArea(c, r, x, y, width, height, circle)
                    || GetMapTile(c, r, MapLayers.Foreground) != 0
                    || GetMapTile(c, r + 1, MapLayers.Foreground) < 1)
                {
                    continue;
                }

                // Written to the ground cell, not the open one, so the area's last row can mark
                // ground one row below the area.
                SetMapTile(c, r + 1, MapLayers.ForegroundAdornment, RandomItem(tiles));
            }
        }
    }

    /// <summary>Like <see cref="ApplyMinerals"/> over the area only (ends excluded); the depth has no effect.</summary>
    [SuppressMessage("Style", "IDE0060:Remove unused parameter", Justification = "The stages pass a depth that has no effect over an area; the signature stays as they call it.")]
    public void ApplyMineralsRange(int smoothness, int depth, int cutOff, int tile, int startX, int startY, int sizeX, int sizeY, bool circle)
    {
        var r1 = RandomFloat(0f, 1f);
        var r2 = RandomFloat(0f, 1f);
        var divisor = 2f * smoothness;

        var originX = r1 * 1000f;
        var originY = r2 * 1000f;
        var rows = Math.Max(0, sizeY);

        // Each cell depends only on its own sample, so the columns are sampled side by side, a column
        // at a time through the column sampler (the same bits as one sample at a time).
        System.Threading.Tasks.Parallel.For(startX, Math.Max(startX, startX + sizeX), c =>
        {
            Span<float> ys = stackalloc float[Math.Min(Math.Max(1, rows), ColumnChunk)];
            Span<float> values = stackalloc float[ys.Length];
            var sx = originX + (c / divisor);
            for (var from = startY; from < startY + rows; from += ys.Length)
            {
                var n = Math.Min(ys.Length, startY + rows - from);
                for (var i = 0; i < n; i++)
                {
                    ys[i] = originY + ((from + i) / divisor);
                }

                WorldNoise.SampleColumn(sx, ys[..n], values[..n]);
                for (var i = 0; i < n; i++)
                {
                    var r = from + i;
                    if (InBiomeArea(c, r, startX, startY, sizeX, sizeY, circle) && GetMapTile(c, r, MapLayers.Foreground) != 0
                        && (int)MathF.Floor(values[i] * 20f) > cutOff)
                    {
                        SetMapTile(c, r, MapLayers.ForegroundAdornment, tile);
                        SetMapTile(c, r, MapLayers.BackgroundAdornment, tile);
                    }
                }
            }
        });
    }

    /// <summary>A 15 × 10 room emptied in every layer but the sky, walled round, with crypt background.</summary>
    public void SpawnCrypt()
    {
        var x = Rng.Range(5, tileGridWidth - 30);
        var y = Rng.Range(skyDepth, tileGridHeight - 60);
        SpawnBiomeManager(Sprites.CryptManager, x, y, 15, 10, true);
        // Runs over the enum's order, so a layer added between Background and LayersCount is
        // emptied too. The emptying must precede the two calls below, or it would wipe out the
        // background and walls they place.
        for (var layer = MapLayers.Background; layer < MapLayers.LayersCount; layer++)
        {
            FillLayerRect(x, y, 15, 10, layer, 0);
        }

        FillLayerRect(x, y, 15, 10, MapLayers.Background, Tiles.CryptBackground);
        DrawLayerRect(x, y, 15, 10, MapLayers.Foreground, Tiles.CryptWall);
    }

    /// <summary>Moss on about one open, dirt-backed cell in ten down to 34 rows under the sky band.</summary>
    public void SpawnMoss()
    {
        // A draw for every open, dirt-backed cell, column by column; moss changes neither, so the
        // cells are counted first and the columns then take their draws side by side.
        var width = Math.Max(0, tileGridWidth);
        var rows = skyDepth + 34;
        var starts = new int[width + 1];
        System.Threading.Tasks.Parallel.For(0, width, x =>
        {
            for (var y = 0; y <= rows; y++)
            {
                if (TakesMoss(x, y))
                {
                    starts[x + 1]++;
                }
            }
        });

        for (var x = 0; x < width; x++)
        {
            starts[x + 1] += starts[x];
        }

        var draws = Rng.Take(starts[width]);
        System.Threading.Tasks.Parallel.For(0, width, x =>
        {
            var k = starts[x];
            for (var y = 0; y <= rows; y++)
            {
                if (TakesMoss(x, y) && draws.Range(k++, 0, 10) == 0 && GetMapTile(x, y, MapLayers.BackgroundAdornment) == 0)
                {
                    SetMapTile(x, y, MapLayers.BackgroundAdornment, Tiles.Moss);
                }
            }
        });
    }

    private bool TakesMoss(int x, int y) => GetMapTile(x, y, MapLayers.Foreground) == 0 && IsDirt(GetMapTile(x, y, MapLayers.Background));

    /// <summary>Whether (c, r) lies in the ellipse inscribed in the block when <paramref name="circle"/> is set.</summary>
    internal static bool InBiomeArea(int c, int r, int x, int y, int width, int height, bool circle)
    {
        if (!circle)
        {
            // The block's edges are not checked here; the callers' loops keep the cell inside it.
            return true;
        }

        var halfW = width * 0.5f;
        var halfH = height * 0.5f;
        // Distance from the centre as a share of the half axis. A width or height of 0 yields
        // infinity or NaN, which fails the comparison below, so such an area holds no cells.
        var dx = (halfW + x - c) / halfW;
        var dy = (halfH + y - r) / halfH;
        // A limit below 1 keeps the ellipse short of the block's edges, at about 89% of each half
        // axis. A block 100 wide at x = 0 covers columns 6 to 94 on its middle row.
        return (dx * dx) + (dy * dy) <= 0.8f;
    }

    /// <summary>Spawns the invisible manager that will look after a biome or crypt and gives it its area.</summary>
    private static void SpawnBiomeManager(string kind, int x, int y, int width, int height, bool circle) =>
        IWorldHost.current?.SpawnBiomeManager(kind, x, y, width, height, circle);
}
