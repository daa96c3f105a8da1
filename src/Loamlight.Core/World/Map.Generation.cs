using System;
using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using System.Threading;
using System.Threading.Tasks;
using Loamlight.Platform;

namespace Loamlight.World;

/// <summary>The world generator's terrain: sky, ground from noise, hills, minerals, caves and the underworld.</summary>
public sealed partial class Map
{
    // Threshold on floor(20 · N) above which a cell becomes cave.
    private const int CaveCutOff = 13;

    private static readonly (int Smoothness, int Depth, int CutOff, int Tile)[] MineralPasses =
    [
        (2, 0, 13, Tiles.Coal),
        (2, 30, 16, Tiles.Flint),
        (2, 90, 16, Tiles.Tin),
        (2, 150, 16, Tiles.Silver),
        (2, 30, 16, Tiles.Copper),
        (2, 150, 16, Tiles.Gold),
        (2, 150, 17, Tiles.RedGem),
        (2, 180, 17, Tiles.OrangeGem),
    ];

    // Columns a band of the ground pairs' walk takes.
    private const int NoiseToTilesBand = 32;

    // Rows a column's noise is sampled in at a time, on the stack.
    private const int ColumnChunk = 512;

    private static readonly (int Smoothness, int Depth)[] CavePasses = [(10, 25), (3, 20), (3, 25), (2, 25)];

    // Which noise passes each cell passed, bit p for pass p, column by column like the grid. Kept
    // from world to world, so a new world does not wait for fresh memory.
    private ushort[] passBits = [];

    /// <summary>Makes a new world in one call: terrain, then features and biomes, in this order.</summary>
    public void Generate()
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        GenerateSteps();
        Log.Line("Map:Generate: " + tileGridWidth + " × " + tileGridHeight + " in " + clock.ElapsedMilliseconds + " ms");
    }

    /// <summary>
    /// Readies the generator before the first world is asked for, on whatever thread calls it (the game
    /// calls it on a worker while the title is shown): every method of the map and its noise is
    /// compiled, and the pool the passes spread over has its threads. It draws nothing from the random
    /// source and touches no world, so it can run beside anything.
    /// </summary>
    public static void WarmUpGenerator()
    {
        foreach (var type in new[] { typeof(Map), typeof(WorldNoise), typeof(Noise), typeof(MapGrid), typeof(LightingBuffer) })
        {
            Prepare(type);
        }

        Parallel.For(0, Environment.ProcessorCount, static _ => Thread.Sleep(1));
    }

    private static void Prepare(Type type)
    {
        const System.Reflection.BindingFlags all = System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic |
            System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Static | System.Reflection.BindingFlags.DeclaredOnly;
        foreach (var method in type.GetMethods(all))
        {
            if (method.IsAbstract || method.ContainsGenericParameters)
            {
                continue;
            }

            try
            {
                System.Runtime.CompilerServices.RuntimeHelpers.PrepareMethod(method.MethodHandle);
            }
            catch (Exception e) when (e is ArgumentException or NotSupportedException or InvalidOperationException or BadImageFormatException)
            {
                // Not every method can be compiled ahead of its first call; it is compiled then.
            }
        }

        foreach (var nested in type.GetNestedTypes(all))
        {
            if (!nested.ContainsGenericParameters)
            {
                Prepare(nested);
            }
        }
    }

    private void GenerateSteps()
    {
        Init();
        SpawnSky(MapLayers.Sky);
        FillLayerWithPerlineNoiseGradated(MapLayers.Foreground);
        if (genHills)
        {
            SpawnHills(MapLayers.Foreground);
        }
        else
        {
            SpawnFlatWorld(MapLayers.Foreground);
        }

        MapLayerNoiseToTiles(MapLayers.Foreground);
        CopyLayer(MapLayers.Foreground, MapLayers.Background);
        SpawnMineralsAndCaves(genMinerals, genCaves);

        if (genHell)
        {
            SpawnHell();
        }

        if (genTrees)
        {
            SpawnTrees(0);
        }

        if (genSlimeKing)
        {
            for (var i = 0; i < slimeKingCount; i++)
            {
                SpawnKingSlimeCave();
            }
        }

        if (genGreenBiome)
        {
            for (var i = 0; i < greenBiomeCount; i++)
            {
                SpawnGreenBiome();
            }
        }

        if (genBlueBiome)
        {
            for (var i = 0; i < blueBiomeCount; i++)
            {
                SpawnBlueBiome();
            }
        }

        if (genPurpleBiome)
        {
            for (var i = 0; i < purpleBiomeCount; i++)
            {
                SpawnPurpleBiome();
            }
        }

        if (genCryptBiome)
        {
            for (var i = 0; i < cryptsCount; i++)
            {
                SpawnCrypt();
            }
        }

        if (genMoss)
        {
            SpawnMoss();
        }
    }

    /// <summary>Sky tile in every cell of the sky layer, whatever layer is passed.</summary>
    [SuppressMessage("Style", "IDE0060:Remove unused parameter", Justification = "The generator passes a layer the sky ignores; the signature stays as it calls it.")]
    public void SpawnSky(MapLayers layer)
    {
        // The first write to every page of a fresh grid: spread over the cores, so is its cost.
        var g = grid;
        var tiles = g.map;
        var height = Math.Min(tileGridHeight, g.tileGridHeight);
        Parallel.For(0, Math.Min(tileGridWidth, g.tileGridWidth), x =>
        {
            var cell = x * g.tileGridHeight * LayerCount;
            for (var y = 0; y < height; y++, cell += LayerCount)
            {
                tiles[cell + (int)MapLayers.Sky] = Tiles.Sky;
            }
        });
    }

    /// <summary>Noise levels 1..13 in the layer, deepening by one every 40 rows below the dirt.</summary>
    public void FillLayerWithPerlineNoiseGradated(MapLayers layer)
    {
        InitTileMappings();
        var levels = tileMappings!.Length;
        var r1 = RandomFloat(0f, 1f);
        var r2 = RandomFloat(0f, 1f);
        var originX = r1 * 1000f;
        var originY = r2 * 1000f;
        var deepStart = skyDepth + dirtDepth;
        var sky = skyDepth;
        var dirt = dirtDepth;
        var height = tileGridHeight;

        // Each cell depends only on its own sample, so the columns are filled side by side.
        Parallel.For(0, tileGridWidth, x =>
        {
            var sx = originX + (x / 10f);
            Span<float> ys = stackalloc float[Math.Min(height, ColumnChunk)];
            Span<float> values = stackalloc float[ys.Length];
            for (var y = 0; y < height; y++)
            {
                var k = y % ys.Length;
                if (k == 0)
                {
                    var n = Math.Min(ys.Length, height - y);
                    for (var i = 0; i < n; i++)
                    {
                        ys[i] = originY + ((y + i) / 10f);
                    }

                    WorldNoise.SampleColumn(sx, ys[..n], values[..n]);
                }

                var v = MathF.Ceiling(values[k] * levels);
                if (v < 1f)
                {
                    v = 1f;
                }

                if (y > deepStart)
                {
                    v += (y - sky - dirt) / 40;
                }

                if (v > levels - 1)
                {
                    v = levels - 1;
                }

                SetMapTile(x, y, layer, (int)v);
            }
        });
    }

    /// <summary>Cuts two rolling curves out of the top of the levels; the lower of them is the surface.</summary>
    public void SpawnHills(MapLayers layer)
    {
        var baseRow = skyDepth - 25;
        var r = RandomFloat(-10f, 100f);
        for (var x = 0; x < tileGridWidth; x++)
        {
            r += RandomFloat(-0.01f, 0.04f);
            var top = (MathF.Sin(3f * r) * 6f) + baseRow + 15;
            for (var y = 0; y < top; y++)
            {
                SetMapTile(x, y, layer, 0);
            }
        }

        var s = 0f;
        for (var x = 0; x < tileGridWidth; x++)
        {
            s += RandomFloat(0.03f, 0.05f);
            var top = (MathF.Sin(3f * s) * 8f) + baseRow + 15;
            for (var y = 0; y < top; y++)
            {
                SetMapTile(x, y, layer, 0);
            }
        }
    }

    /// <summary>Empties the sky band: ground starts at row <see cref="skyDepth"/> everywhere.</summary>
    public void SpawnFlatWorld(MapLayers layer) => FillLayerRect(0, 0, tileGridWidth, skyDepth, layer, 0);

    /// <summary>Turns every level of the layer into one of its pair of ground tiles.</summary>
    /// <remarks>
    /// The draws go to the ground cells row by row, left to right. The grid is stored column by
    /// column, so rather than stride across it the walk counts each row's ground cells, draws them all
    /// in that order, and then hands them out column by column, each row taking its own in turn.
    /// </remarks>
    public void MapLayerNoiseToTiles(MapLayers layer)
    {
        InitTileMappings();
        var mappings = tileMappings!;
        var g = grid;
        if ((uint)layer >= LayerCount)
        {
            return;
        }

        // Cells outside the grid read as empty and take no draw.
        var width = Math.Min(tileGridWidth, g.tileGridWidth);
        var height = Math.Min(tileGridHeight, g.tileGridHeight);
        var tiles = g.map;
        var stride = g.tileGridHeight * LayerCount;

        // Bands of columns count their ground cells by row side by side; a band's first draw in a row
        // comes after every draw of the rows above and of the bands to its left in that row.
        var bands = (width + NoiseToTilesBand - 1) / NoiseToTilesBand;
        var starts = new int[bands * height];
        Parallel.For(0, bands, b =>
        {
            var counts = starts.AsSpan(b * height, height);
            for (var x = b * NoiseToTilesBand; x < Math.Min(width, (b + 1) * NoiseToTilesBand); x++)
            {
                var cell = (x * stride) + (int)layer;
                for (var y = 0; y < height; y++, cell += LayerCount)
                {
                    if (IsGroundLevel(tiles[cell], mappings))
                    {
                        counts[y]++;
                    }
                }
            }
        });

        var total = 0;
        for (var y = 0; y < height; y++)
        {
            for (var b = 0; b < bands; b++)
            {
                var count = starts[(b * height) + y];
                starts[(b * height) + y] = total;
                total += count;
            }
        }

        var draws = Rng.Take(total);

        Parallel.For(0, bands, b =>
        {
            var cursor = starts.AsSpan(b * height, height);
            for (var x = b * NoiseToTilesBand; x < Math.Min(width, (b + 1) * NoiseToTilesBand); x++)
            {
                var cell = (x * stride) + (int)layer;
                for (var y = 0; y < height; y++, cell += LayerCount)
                {
                    int level = tiles[cell];
                    tiles[cell] = IsGroundLevel(level, mappings) ? (ushort)(mappings[level] + draws.Bit(cursor[y]++)) : (ushort)0;
                }
            }
        });
    }

    // The levels MapNoiseToTile turns into ground, with a draw.
    private static bool IsGroundLevel(int level, int[] mappings) => level >= 1 && level <= 199 && level < mappings.Length;

    /// <summary>The first tile of the level's pair or the next one, by a draw; 0 for no ground.</summary>
    public int MapNoiseToTile(int level)
    {
        InitTileMappings();

        // Levels past the table never come from the generator; they read as no ground rather than fail.
        if (!IsGroundLevel(level, tileMappings!))
        {
            return 0;
        }

        return tileMappings![level] + Rng.Range(0, 2);
    }

    public void SpawnMinerals()
    {
        foreach (var (smoothness, depth, cutOff, tile) in MineralPasses)
        {
            ApplyMinerals(smoothness, depth, cutOff, tile);
        }
    }

    /// <summary>Puts the mineral in both adornment layers of ground cells where the noise is high enough.</summary>
    public void ApplyMinerals(int smoothness, int depth, int cutOff, int tile)
    {
        ReadOnlySpan<NoisePass> pass = [DrawNoisePass(smoothness, depth, cutOff)];
        SampleNoisePasses(pass, [tile], 0);
    }

    public void SpawnCaves()
    {
        foreach (var (smoothness, depth) in CavePasses)
        {
            ApplyCaves(smoothness, depth);
        }
    }

    /// <summary>Carves the cells where the noise is high enough, from <paramref name="depth"/> rows below the hills down.</summary>
    public void ApplyCaves(int smoothness, int depth)
    {
        ReadOnlySpan<NoisePass> pass = [DrawNoisePass(smoothness, depth, CaveCutOff)];
        SampleNoisePasses(pass, [], 0);
        CarveCaves(pass[0], 0);
    }

    /// <summary>
    /// The eight mineral passes and then the four cave passes, as <see cref="SpawnMinerals"/> and
    /// <see cref="SpawnCaves"/> make them. Each pass draws its two offsets and nothing else from the
    /// random source, so every offset can be drawn first and all the passes' noise sampled at once.
    /// </summary>
    public void SpawnMineralsAndCaves(bool minerals, bool caves)
    {
        Span<NoisePass> passes = stackalloc NoisePass[MineralPasses.Length + CavePasses.Length];
        Span<int> tiles = stackalloc int[MineralPasses.Length];
        var mineralCount = 0;
        if (minerals)
        {
            foreach (var (smoothness, depth, cutOff, tile) in MineralPasses)
            {
                tiles[mineralCount] = tile;
                passes[mineralCount++] = DrawNoisePass(smoothness, depth, cutOff);
            }
        }

        var count = mineralCount;
        if (caves)
        {
            foreach (var (smoothness, depth) in CavePasses)
            {
                passes[count++] = DrawNoisePass(smoothness, depth, CaveCutOff);
            }
        }

        // A pass that starts above the grid can re-pick the top row's shadows from outside it; such a
        // world is carved the long way, pass after pass.
        var carveAtOnce = true;
        for (var p = mineralCount; p < count; p++)
        {
            carveAtOnce &= passes[p].y0 >= 0;
        }

        var caveBits = carveAtOnce ? ((1 << count) - 1) & ~((1 << mineralCount) - 1) : 0;
        SampleNoisePasses(passes[..count], tiles[..mineralCount], caveBits);
        if (carveAtOnce)
        {
            ShadeCarved(caveBits);
            return;
        }

        for (var p = mineralCount; p < count; p++)
        {
            CarveCaves(passes[p], p);
        }
    }

    // A pass's two offsets, drawn first whether or not its rows lie inside the grid.
    private NoisePass DrawNoisePass(int smoothness, int depth, int cutOff)
    {
        var r1 = RandomFloat(0f, 1f);
        var r2 = RandomFloat(0f, 1f);
        return new NoisePass(r1 * 1000f, r2 * 1000f, 2f * smoothness, depth + skyDepth - 20, cutOff);
    }

    /// <summary>
    /// Samples N for every pass over its rows, one sample every 1/divisor units, and marks the cells
    /// where floor(20 · N) passes the pass's cut-off. The first passes are minerals: each column gets
    /// the last of them it passed, in ground cells, as soon as it is sampled; then the cells of the
    /// passes in <paramref name="caveBits"/> are opened (their shadows come after, from
    /// <see cref="ShadeCarved"/>). A cell depends only on itself, so the columns are worked side by side
    /// and give exactly what one thread would.
    /// </summary>
    private void SampleNoisePasses(ReadOnlySpan<NoisePass> passes, ReadOnlySpan<int> mineralTiles, int caveBits)
    {
        var width = tileGridWidth;
        var height = tileGridHeight;
        if (passBits.Length < width * height)
        {
            passBits = new ushort[width * height];
        }

        var bits = passBits;
        var all = passes.ToArray();
        var minerals = mineralTiles.ToArray();
        Parallel.For(0, width, x =>
        {
            var column = x * height;
            Array.Clear(bits, column, height);
            Span<float> ys = stackalloc float[Math.Min(height, ColumnChunk)];
            Span<float> values = stackalloc float[ys.Length];
            for (var p = 0; p < all.Length; p++)
            {
                var pass = all[p];
                var bit = (ushort)(1 << p);
                var sx = pass.originX + (x / pass.divisor);
                for (var from = Math.Max(0, pass.y0); from < height; from += ys.Length)
                {
                    var n = Math.Min(ys.Length, height - from);
                    for (var i = 0; i < n; i++)
                    {
                        ys[i] = pass.originY + ((from + i) / pass.divisor);
                    }

                    WorldNoise.SampleColumn(sx, ys[..n], values[..n]);
                    for (var i = 0; i < n; i++)
                    {
                        if ((int)MathF.Floor(values[i] * 20f) > pass.cutOff)
                        {
                            bits[column + from + i] |= bit;
                        }
                    }
                }
            }

            for (var y = 0; y < height && minerals.Length > 0; y++)
            {
                var passed = bits[column + y] & ((1 << minerals.Length) - 1);
                if (passed != 0 && GetMapTile(x, y, MapLayers.Foreground) != 0)
                {
                    var tile = minerals[31 - BitOperations.LeadingZeroCount((uint)passed)];
                    SetMapTile(x, y, MapLayers.ForegroundAdornment, tile);
                    SetMapTile(x, y, MapLayers.BackgroundAdornment, tile);
                }
            }

            for (var y = 0; y < height && caveBits != 0; y++)
            {
                if ((bits[column + y] & caveBits) != 0)
                {
                    OpenCell(x, y);
                }
            }
        });
    }

    /// <summary>
    /// The shadows of the carved cells (those with any of <paramref name="carvedBits"/>) and their
    /// neighbours, as carving them one by one leaves them.
    /// Carving a cell re-picks the shadows of it and its four neighbours from what is around them,
    /// and only the carved cell becomes a wall, so once all are carved every cell next to a carved
    /// one (or carved itself) holds the shadow its finished surroundings give, whatever the order.
    /// Each cell writes only its own shadow, so the columns are worked side by side.
    /// </summary>
    private void ShadeCarved(int carvedBits)
    {
        if (debugMode)
        {
            return;
        }

        var bits = passBits;
        var width = tileGridWidth;
        var height = tileGridHeight;
        Parallel.For(0, width, x =>
        {
            var column = x * height;
            for (var y = 0; y < height; y++)
            {
                var i = column + y;
                var carvedNear = (bits[i] & carvedBits) != 0
                    || (y > 0 && (bits[i - 1] & carvedBits) != 0)
                    || (y + 1 < height && (bits[i + 1] & carvedBits) != 0)
                    || (x > 0 && (bits[i - height] & carvedBits) != 0)
                    || (x + 1 < width && (bits[i + height] & carvedBits) != 0);
                if (carvedNear)
                {
                    SetShadowRecurse(x, y);
                }
            }
        });
    }

    // Carving order does not change the result: every carve re-picks the shadows of the cell and its
    // four neighbours, so each shadow ends up matching the finished pass. Still the cells go row by
    // row within each column, pass after pass, as they always have.
    private void CarveCaves(NoisePass pass, int p)
    {
        var bits = passBits;
        var height = tileGridHeight;
        var bit = 1 << p;
        for (var x = 0; x < tileGridWidth; x++)
        {
            // Rows above the grid (a sky set shallower than the passes start) carve nothing, but can
            // still re-pick the shadows of the top row.
            for (var y = pass.y0; y < 0; y++)
            {
                if (pass.Passes(x, y))
                {
                    CarveCave(x, y);
                }
            }

            var column = x * height;
            for (var y = Math.Max(0, pass.y0); y < height; y++)
            {
                if ((bits[column + y] & bit) != 0)
                {
                    CarveCave(x, y);
                }
            }
        }
    }

    /// <summary>Opens a cell: no ground, no adornments; the background wall stays and gets its shadow edge.</summary>
    public void CarveCave(int x, int y)
    {
        ClearForegroundTiles(x, y);
        SetMapTile(x, y, MapLayers.BackgroundAdornment, 0);
        if (debugMode)
        {
            SetMapTile(x, y, MapLayers.Background, 0);
        }
        else
        {
            SetShadow(x, y);
        }
    }

    /// <summary>The underworld: a cavern band under <see cref="hellDepth"/>, hell ground below it, and its trees.</summary>
    public void SpawnHell()
    {
        var h = hellDepth;
        var width = tileGridWidth;
        var height = tileGridHeight;

        // The two curves' draws come first; carving draws nothing, so the band can be carved at once.
        var firstCurve = new float[width];
        var secondCurve = new float[width];
        var r = RandomFloat(-10f, 100f);
        for (var x = 0; x < width; x++)
        {
            r += RandomFloat(-0.01f, 0.04f);
            firstCurve[x] = (MathF.Sin(3f * r) * 6f) + h + 15;
        }

        var s = 0f;
        var inside = h >= 0;
        for (var x = 0; x < width; x++)
        {
            s += RandomFloat(0.03f, 0.05f);
            secondCurve[x] = (MathF.Sin(3f * s) * 8f) + h + 15;
            inside &= firstCurve[x] <= height && secondCurve[x] <= height;
        }

        if (inside)
        {
            MarkCells(x =>
            {
                var column = x * height;
                for (var y = h; y < firstCurve[x] || y < secondCurve[x]; y++)
                {
                    passBits[column + y] = 1;
                }
            });
            OpenMarkedCells();
            ShadeCarved(1);
        }
        else
        {
            // A band reaching past the grid's edge re-picks the edge row's shadows from outside it:
            // carved the long way, cell by cell.
            for (var x = 0; x < width; x++)
            {
                for (var y = h; y < firstCurve[x]; y++)
                {
                    CarveCave(x, y);
                }
            }

            for (var x = 0; x < width; x++)
            {
                for (var y = h; y < secondCurve[x]; y++)
                {
                    CarveCave(x, y);
                }
            }
        }

        // Each cell's new ground depends only on its old one.
        Parallel.For(0, width, x =>
        {
            for (var y = Math.Max(h, 0); y < height; y++)
            {
                var t = GetMapTile(x, y, MapLayers.Foreground);
                if (t == 0)
                {
                    continue;
                }

                var hellRow = (31 - (t / 32)) switch
                {
                    7 => 25,
                    8 => 26,
                    _ => 27,
                };
                var hellTile = (t % 32) + ((31 - hellRow) * 32);
                SetMapTile(x, y, MapLayers.Foreground, hellTile);
                SetMapTile(x, y, MapLayers.Background, hellTile);
            }
        });

        SpawnHellTrees(450);
    }

    // Clears every cell's marks, then lets each column mark its own cells.
    private void MarkCells(Action<int> markColumn)
    {
        var height = tileGridHeight;
        if (passBits.Length < tileGridWidth * height)
        {
            passBits = new ushort[tileGridWidth * height];
        }

        Parallel.For(0, tileGridWidth, x =>
        {
            Array.Clear(passBits, x * height, height);
            markColumn(x);
        });
    }

    // What carving does to the marked cells themselves; their shadows come from ShadeCarved.
    private void OpenMarkedCells()
    {
        var height = tileGridHeight;
        Parallel.For(0, tileGridWidth, x =>
        {
            var column = x * height;
            for (var y = 0; y < height; y++)
            {
                if (passBits[column + y] != 0)
                {
                    OpenCell(x, y);
                }
            }
        });
    }

    // A carve without its shadows: no ground, no adornments, and in debug mode no wall either.
    private void OpenCell(int x, int y)
    {
        ClearForegroundTiles(x, y);
        SetMapTile(x, y, MapLayers.BackgroundAdornment, 0);
        if (debugMode)
        {
            SetMapTile(x, y, MapLayers.Background, 0);
        }
    }

    /// <summary>One noise pass: where it samples, how finely, from which row, and the level a cell must pass.</summary>
    private readonly struct NoisePass(float originX, float originY, float divisor, int y0, int cutOff)
    {
        public readonly float originX = originX;
        public readonly float originY = originY;
        public readonly float divisor = divisor;
        public readonly int y0 = y0;
        public readonly int cutOff = cutOff;

        /// <summary>Whether floor(20 · N) at the cell passes the cut-off.</summary>
        public bool Passes(int x, int y) =>
            (int)MathF.Floor(WorldNoise.Sample(originX + (x / divisor), originY + (y / divisor)) * 20f) > cutOff;
    }
}
