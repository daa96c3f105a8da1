using System;
using System.Diagnostics.CodeAnalysis;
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

    private static readonly (int Smoothness, int Depth)[] CavePasses = [(10, 25), (3, 20), (3, 25), (2, 25)];

    // One pass's noise by column, sampled in parallel before the pass applies it.
    private float[] noiseRows = [];

    /// <summary>Makes a new world in one call: terrain, then features and biomes, in this order.</summary>
    public void Generate()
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
        if (genMinerals)
        {
            SpawnMinerals();
        }

        if (genCaves)
        {
            SpawnCaves();
        }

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

        noiseRows = [];
    }

    /// <summary>Sky tile in every cell of the sky layer, whatever layer is passed.</summary>
    [SuppressMessage("Style", "IDE0060:Remove unused parameter", Justification = "The generator passes a layer the sky ignores; the signature stays as it calls it.")]
    public void SpawnSky(MapLayers layer) => FillLayerWithTile(MapLayers.Sky, Tiles.Sky);

    /// <summary>Noise levels 1..13 in the layer, deepening by one every 40 rows below the dirt.</summary>
    public void FillLayerWithPerlineNoiseGradated(MapLayers layer)
    {
        InitTileMappings();
        var levels = tileMappings!.Length;
        var r1 = RandomFloat(0f, 1f);
        var r2 = RandomFloat(0f, 1f);
        var samples = SampleNoise(r1, r2, 10f, 0);
        var deepStart = skyDepth + dirtDepth;
        var height = tileGridHeight;

        // Each cell depends only on its own sample, so the walk follows the grid's memory order.
        for (var x = 0; x < tileGridWidth; x++)
        {
            var column = (long)x * height;
            for (var y = 0; y < height; y++)
            {
                var v = MathF.Ceiling(samples[column + y] * levels);
                if (v < 1f)
                {
                    v = 1f;
                }

                if (y > deepStart)
                {
                    v += (y - skyDepth - dirtDepth) / 40;
                }

                if (v > levels - 1)
                {
                    v = levels - 1;
                }

                SetMapTile(x, y, layer, (int)v);
            }
        }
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
    public void MapLayerNoiseToTiles(MapLayers layer)
    {
        for (var y = 0; y < tileGridHeight; y++)
        {
            for (var x = 0; x < tileGridWidth; x++)
            {
                SetMapTile(x, y, layer, MapNoiseToTile(GetMapTile(x, y, layer)));
            }
        }
    }

    /// <summary>The first tile of the level's pair or the next one, by a draw; 0 for no ground.</summary>
    public int MapNoiseToTile(int level)
    {
        InitTileMappings();

        // Levels past the table never come from the generator; they read as no ground rather than fail.
        if (level < 1 || level > 199 || level >= tileMappings!.Length)
        {
            return 0;
        }

        return tileMappings[level] + Rng.Range(0, 2);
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
        var r1 = RandomFloat(0f, 1f);
        var r2 = RandomFloat(0f, 1f);
        var y0 = depth + skyDepth - 20;
        if (y0 >= tileGridHeight)
        {
            return;
        }

        var samples = SampleNoise(r1, r2, 2f * smoothness, y0);
        var rows = tileGridHeight - y0;

        // A cell's mineral depends only on that cell, so columns may be walked in memory order.
        for (var x = 0; x < tileGridWidth; x++)
        {
            var column = (long)x * rows;
            for (var y = y0; y < tileGridHeight; y++)
            {
                if ((int)MathF.Floor(samples[column + y - y0] * 20f) > cutOff && GetMapTile(x, y, MapLayers.Foreground) != 0)
                {
                    SetMapTile(x, y, MapLayers.ForegroundAdornment, tile);
                    SetMapTile(x, y, MapLayers.BackgroundAdornment, tile);
                }
            }
        }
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
        var r1 = RandomFloat(0f, 1f);
        var r2 = RandomFloat(0f, 1f);
        var y0 = depth + skyDepth - 20;
        if (y0 >= tileGridHeight)
        {
            return;
        }

        var samples = SampleNoise(r1, r2, 2f * smoothness, y0);
        var rows = tileGridHeight - y0;

        // Carving order does not change the result: every carve re-picks the shadows of the cell and
        // its four neighbours, so each shadow ends up matching the finished pass.
        for (var x = 0; x < tileGridWidth; x++)
        {
            var column = (long)x * rows;
            for (var y = y0; y < tileGridHeight; y++)
            {
                if ((int)MathF.Floor(samples[column + y - y0] * 20f) > CaveCutOff)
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
        var r = RandomFloat(-10f, 100f);
        for (var x = 0; x < tileGridWidth; x++)
        {
            r += RandomFloat(-0.01f, 0.04f);
            var bottom = (MathF.Sin(3f * r) * 6f) + h + 15;
            for (var y = h; y < bottom; y++)
            {
                CarveCave(x, y);
            }
        }

        var s = 0f;
        for (var x = 0; x < tileGridWidth; x++)
        {
            s += RandomFloat(0.03f, 0.05f);
            var bottom = (MathF.Sin(3f * s) * 8f) + h + 15;
            for (var y = h; y < bottom; y++)
            {
                CarveCave(x, y);
            }
        }

        for (var x = 0; x < tileGridWidth; x++)
        {
            for (var y = Math.Max(h, 0); y < tileGridHeight; y++)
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
        }

        SpawnHellTrees(450);
    }

    /// <summary>
    /// N over rows <paramref name="y0"/>.. of the grid at offset (1000 r1, 1000 r2), one sample every
    /// 1/<paramref name="divisor"/> units, column by column. Each value depends only on its cell, so
    /// sampling the columns in parallel gives exactly what one thread would.
    /// </summary>
    private float[] SampleNoise(float r1, float r2, float divisor, int y0)
    {
        var rows = tileGridHeight - y0;
        var needed = (long)tileGridWidth * rows;
        if (noiseRows.LongLength < needed)
        {
            noiseRows = new float[needed];
        }

        var samples = noiseRows;
        var originX = r1 * 1000f;
        var originY = r2 * 1000f;
        System.Threading.Tasks.Parallel.For(0, tileGridWidth, x =>
        {
            var column = (long)x * rows;
            var sx = originX + (x / divisor);
            for (var i = 0; i < rows; i++)
            {
                samples[column + i] = WorldNoise.Sample(sx, originY + ((y0 + i) / divisor));
            }
        });
        return samples;
    }
}
