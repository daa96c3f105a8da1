using System;
using System.Collections.Generic;
using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using System.Threading;
using Loamlight.Items;
using Loamlight.Platform;

namespace Loamlight.World;

/// <summary>
/// The one tile world of a running game: eight layers of tile indices over a grid of cells, the two
/// lighting buffers and the point lights, and every plain question the game asks about tiles.
/// Cells are (x, y) with y growing downward; map pixels are 32 per cell with y downward; scene space
/// has y upward (scene y = − map-pixel y). Float coordinates become cells by truncation toward zero.
/// </summary>
public sealed partial class Map : Component, IPreparesDraw
{
    public const int LayerCount = (int)MapLayers.LayersCount;

    /// <summary>The world a new map makes, and the one it makes when asked for a size it refuses.</summary>
    public const int DefaultGridWidth = 700;
    public const int DefaultGridHeight = 500;

    /// <summary>The longest side a grid may have, in cells.</summary>
    public const int MaxGridSide = 4096;

    /// <summary>The most cells a grid may have: as many as a world file holds, so every world can be saved.</summary>
    public const int MaxGridCells = 2_000_000;

    // The cell of a float coordinate that is not a number: far off every grid, with room for a
    // neighbour on either side without wrapping round.
    private const int NoCell = int.MinValue / 2;

    public bool debugMode;

    /// <summary>Layer meshes use 32-bit indices; change it through <see cref="Set32BitMode"/>.</summary>
    public bool debugMode32Bit;

    public int tileGridWidth = DefaultGridWidth;
    public int tileGridHeight = DefaultGridHeight;
    public int tileWidth = 32;
    public int tileHeight = 32;
    public int tileTextureWidth = 32;
    public int tileTextureHeight = 32;
    public int tileTexturePaddingX = 1;
    public int tileTexturePaddingY = 1;
    public int textureWidth = 1024;
    public int textureHeight = 1024;
    public bool clip = true;
    public System.Drawing.RectangleF clipRect = new(0, 0, 16, 11);

    /// <summary>Camera centre in scene units as last set by <see cref="MoveCameraTo"/>; y is zero or negative.</summary>
    public int cameraX;
    public int cameraY;

    public Camera? cameraMain;

    /// <summary>Registered layer mesh builders by layer number; a slot may stay empty.</summary>
    public ILayerMesh?[] layers = new ILayerMesh?[LayerCount];

    /// <summary>The tile grid of the current world (the same array as <see cref="grid"/>'s).</summary>
    public ushort[] map = [];

    /// <summary>Noise level → first tile of a ground pair.</summary>
    public int[]? tileMappings;

    /// <summary>
    /// The grid with its size and both lighting buffers (mapLighting, mapLightingBackBuffer), replaced
    /// as a whole by every Init; the lighting worker swaps the buffers inside it.
    /// </summary>
    public volatile MapGrid grid = new(0, 0);

    /// <summary>All point lights; the list object is also the lock that guards it.</summary>
    public volatile List<Light> lights = [];

    /// <summary>False: every cell is lit full white.</summary>
    public bool lightingOn;

    public bool lightingSmooth;
    public float lightingBlend = 0.4f;
    public Color sunlightColor = Color.White;

    /// <summary>Copied from the camera every frame for the lighting worker.</summary>
    public float orthographicSize;
    public float aspect;

    public Thread? updateThread;

    /// <summary>Keeps the lighting worker running; read and written with full barriers.</summary>
    public bool runUpdateThread;

    public int timeOfDay;
    public int timeOfDayMax = 43200;
    public bool nightTime;
    public int periodicUpdateTileX;
    public bool clearTimeOfDay = true;
    public int skyDepth = 150;
    public int dirtDepth;
    public int hellDepth = 450;
    public bool genHills = true;
    public bool genCaves = true;
    public bool genHell = true;
    public bool genTrees = true;
    public bool genGreenBiome = true;
    public int greenBiomeCount = 3;
    public bool genBlueBiome = true;
    public int blueBiomeCount = 5;
    public bool genPurpleBiome = true;
    public int purpleBiomeCount = 20;
    public bool genCryptBiome = true;
    public int cryptsCount = 10;
    public bool genMoss = true;
    public bool genMinerals = true;
    public bool genSlimeKing;
    public int slimeKingCount = 10;

    public static Map? theMap;

    /// <summary>
    /// Screenshot mode: no worker thread; one lighting pass runs on the main thread every frame before
    /// drawing, so the picture does not depend on the machine's speed.
    /// </summary>
    public static bool lightingOnMainThread;

    /// <summary>False keeps <see cref="Init"/> from starting the worker (tests run passes themselves).</summary>
    public bool useLightingWorker = true;

    /// <summary>The worker tunes its sleep to relight about this often.</summary>
    public float lightingPassesPerSecond = 10f;

    /// <summary>The layers, from the sky at the back to the front adornments.</summary>
    public enum MapLayers
    {
        Sky = 0,
        Background = 1,
        Shadow = 2,
        Tree = 3,
        BackgroundAdornment = 4,
        Foreground = 5,
        ForegroundAdornment = 6,

        /// <summary>Cleared with the foreground; nothing places tiles here.</summary>
        ForegroundAdornment2 = 7,
        LayersCount = 8,
    }

    public override void Created() => Init();

    public override void LateFrame()
    {
        // Late, so zoom and camera moves of this frame are in.
        var cam = cameraMain;
        if (cam != null && !cam.IsDestroyed)
        {
            orthographicSize = cam.orthographicSize;
            aspect = cam.aspect;
        }

        if (lightingOnMainThread)
        {
            RunLightingPass();
        }
    }

    /// <summary>
    /// Rebuilds every layer's mesh when the frame is drawn, not in the late update: a camera moved
    /// by another late hook (the overview moves it there, block by block) must draw its own tiles
    /// rather than the window of the camera before it moved.
    /// </summary>
    public void PrepareDraw() => UpdateLayerMeshes();

    public void UpdateLayerMeshes()
    {
        for (var i = 0; i < layers.Length; i++)
        {
            layers[i]?.UpdateMesh(tileWidth, tileHeight, tileGridWidth, tileGridHeight);
        }
    }

    /// <summary>Every layer rebuilds its mesh at the next update, changed or not.</summary>
    public void MarkLayerMeshesStale()
    {
        foreach (var layer in layers)
        {
            layer?.MarkStale();
        }
    }

    /// <summary>Starts the map afresh: an empty grid, dark buffers and no lights.</summary>
    public void Init()
    {
        Log.Line("*** Map:Init() ***");
        theMap = this;
        if (clearTimeOfDay)
        {
            timeOfDay = 0;
        }

        cameraMain = Camera.Main;
        if (CheckGridSize(tileGridWidth, tileGridHeight) is { } refused)
        {
            Log.Line("Map:Init: refused " + refused + "; making the " + DefaultGridWidth + " × " + DefaultGridHeight + " world instead");
            tileGridWidth = DefaultGridWidth;
            tileGridHeight = DefaultGridHeight;
        }

        var fresh = new MapGrid(tileGridWidth, tileGridHeight);
        map = fresh.map;
        grid = fresh;
        InitTileMappings();
        lights = [];
        StartWorkerThreads();
    }

    public static Map? GetMap() => theMap;

    /// <summary>
    /// Null when a grid of this size can be made; otherwise what is wrong with it. A grid with no cells
    /// is no world, and a huge one takes seconds and gigabytes to make and could not be saved.
    /// </summary>
    public static string? CheckGridSize(int width, int height) =>
        width is >= 1 and <= MaxGridSide && height is >= 1 and <= MaxGridSide && (long)width * height <= MaxGridCells
            ? null
            : "a grid of " + width + " × " + height + " cells: each side must be 1 to " + MaxGridSide + " and the whole at most " + MaxGridCells + " cells";

    /// <summary>Noise level → first tile of a ground pair; built once.</summary>
    public void InitTileMappings()
    {
        tileMappings ??=
        [
            Tiles.Empty,
            Tiles.DirtLevel1,
            Tiles.DirtLevel2,
            Tiles.DirtLevels3To4,
            Tiles.DirtLevels3To4,
            Tiles.DirtLevels5To6,
            Tiles.DirtLevels5To6,
            Tiles.DirtLevels7To8,
            Tiles.DirtLevels7To8,
            Tiles.DirtLevels9To10,
            Tiles.DirtLevels9To10,
            Tiles.DeepGroundLevel11,
            Tiles.DeepGroundLevel12,
            Tiles.DeepGroundLevel13,
        ];
    }

    /// <summary>Registers a layer's mesh builder; a later one for the same layer replaces the earlier.</summary>
    public void AddLayer(ILayerMesh layer)
    {
        var i = (int)layer.layer;
        if (i < 0 || i >= layers.Length)
        {
            Log.Line("Map:AddLayer: no such layer " + i);
            return;
        }

        layers[i] = layer;
    }

    public void Set32BitMode(bool on)
    {
        if (on == debugMode32Bit)
        {
            return;
        }

        debugMode32Bit = on;
        foreach (var layer in layers)
        {
            layer?.InitMeshData();
        }
    }

    public int GetSkyDepth() => skyDepth;

    public void SetTimeOfDay(int time) => timeOfDay = time;

    public int GetTimeOfDay() => timeOfDay;

    public bool IsNightTime() => nightTime;

    // ---- Tile access -------------------------------------------------------------------------

    public bool TileInMapBounds(int x, int y) => x >= 0 && y >= 0 && x < tileGridWidth && y < tileGridHeight;

    public bool TileInMapBounds(float x, float y) => TileInMapBounds(Cell(x), Cell(y));

    /// <summary>Whether the map-pixel point lies over a cell of the grid.</summary>
    public bool PointInMapBounds(float px, float py) => TileInMapBounds(Cell(px / tileWidth), Cell(py / tileHeight));

    /// <summary>
    /// The cell of a float coordinate, truncated toward zero. A coordinate that is not a number (or
    /// is infinite) is on no cell, and neither are its neighbours: a plain cast would make it cell 0,
    /// and an entity there would fall for ever through what reads as open ground.
    /// </summary>
    private static int Cell(float v) => float.IsFinite(v) ? (int)v : NoCell;

    /// <summary>The tile at a cell; 0 outside the grid.</summary>
    public int GetMapTile(int x, int y, MapLayers layer)
    {
        var g = grid;
        if (x < 0 || y < 0 || x >= g.tileGridWidth || y >= g.tileGridHeight || (uint)layer >= LayerCount)
        {
            return 0;
        }

        return g.map[(((x * g.tileGridHeight) + y) * LayerCount) + (int)layer];
    }

    public int GetMapTile(float x, float y, MapLayers layer) => GetMapTile(Cell(x), Cell(y), layer);

    /// <summary>Stores the tile's low 16 bits; ignored outside the grid. Shadows are not updated.</summary>
    public void SetMapTile(int x, int y, MapLayers layer, int tile)
    {
        var g = grid;
        if (x < 0 || y < 0 || x >= g.tileGridWidth || y >= g.tileGridHeight || (uint)layer >= LayerCount)
        {
            return;
        }

        g.map[(((x * g.tileGridHeight) + y) * LayerCount) + (int)layer] = (ushort)tile;
    }

    public void SetMapTile(float x, float y, MapLayers layer, int tile) => SetMapTile(Cell(x), Cell(y), layer, tile);

    /// <summary>Stores the tile only over a tile already there.</summary>
    public void ReplaceMapTile(int x, int y, MapLayers layer, int tile)
    {
        if (GetMapTile(x, y, layer) != 0)
        {
            SetMapTile(x, y, layer, tile);
        }
    }

    public void ReplaceMapTile(float x, float y, MapLayers layer, int tile) => ReplaceMapTile(Cell(x), Cell(y), layer, tile);

    public void ClearMapTile(int x, int y, MapLayers layer) => SetMapTile(x, y, layer, 0);

    public void ClearMapTile(float x, float y, MapLayers layer) => SetMapTile(Cell(x), Cell(y), layer, 0);

    public void ClearForegroundTiles(int x, int y)
    {
        SetMapTile(x, y, MapLayers.Foreground, 0);
        SetMapTile(x, y, MapLayers.ForegroundAdornment, 0);
        SetMapTile(x, y, MapLayers.ForegroundAdornment2, 0);
    }

    public void ClearForegroundTiles(float x, float y) => ClearForegroundTiles(Cell(x), Cell(y));

    public void ClearBackgroundTiles(int x, int y)
    {
        SetMapTile(x, y, MapLayers.Background, 0);
        SetMapTile(x, y, MapLayers.BackgroundAdornment, 0);
    }

    public void ClearBackgroundTiles(float x, float y) => ClearBackgroundTiles(Cell(x), Cell(y));

    /// <summary>True for an empty cell; false outside the grid.</summary>
    public bool IsOpenTile(float x, float y, MapLayers layer) => TileInMapBounds(x, y) && GetMapTile(x, y, layer) == 0;

    /// <summary>
    /// The tile under a scene-space point. Every negative x is outside, and outside the grid the answer
    /// is a ground tile, so the world's edges are solid to anything moving.
    /// </summary>
    public int TileInCameraSpace(float sx, float sy, MapLayers layer)
    {
        var column = sx < 0 ? -1 : Cell(sx / tileWidth);
        var row = Cell(-sy / tileHeight);
        return TileInMapBounds(column, row) ? GetMapTile(column, row, layer) : Tiles.OutsideWorld;
    }

    // ---- Tile classes ------------------------------------------------------------------------

    public static bool IsEmpty(int t) => t == 0;

    public static bool IsNotEmpty(int t) => t > 0;

    /// <summary>Atlas columns 0–6: solid ground and walls.</summary>
    public static bool IsGround(int t) => t > 0 && t % 32 < 7;

    /// <summary>Atlas rows 15–16, columns 7–12.</summary>
    public static bool IsTree(int t) => t > 0 && t / 32 is 15 or 16 && t % 32 is >= 7 and <= 12;

    /// <summary>The tree tiles of a trunk (the lower of the two tree rows).</summary>
    public static bool IsTreeTrunk(int t) => IsTree(t) && t / 32 == 15;

    /// <summary>The tree tiles of a crown (the upper of the two tree rows).</summary>
    public static bool IsTreeCrown(int t) => IsTree(t) && t / 32 == 16;

    /// <summary>The underworld's trees: the tree columns 10–12.</summary>
    public static bool IsHellTree(int t) => t > 0 && t / 32 is 15 or 16 && t % 32 is >= 10 and <= 12;

    public static bool IsLadder(int t) => t == Tiles.Ladder;

    /// <summary>Atlas rows 1–6, columns 0–3: where grass and moss grow.</summary>
    public static bool IsDirt(int t) => t > 0 && t / 32 is >= 25 and <= 30 && t % 32 is >= 0 and <= 3;

    /// <summary>Atlas row 2, columns 16–30; the yellow gem in column 31 is not one.</summary>
    public static bool IsMineral(int t) => t > 0 && t / 32 == 29 && t % 32 is >= 16 and <= 30;

    /// <summary>Whether the tile is the bench a recipe needs; a recipe without a bench is satisfied anywhere.</summary>
    public static bool IsCraftingBenchType(int t, InventoryItem.CraftingBenchTypes type) => type switch
    {
        InventoryItem.CraftingBenchTypes.NONE => true,
        InventoryItem.CraftingBenchTypes.WORKBENCH => t == Tiles.Workbench,
        InventoryItem.CraftingBenchTypes.FORGE => t == Tiles.Forge,
        _ => false,
    };

    // ---- Atlas indices -----------------------------------------------------------------------

    /// <summary>The tile of atlas cell (column, row from the top).</summary>
    public static ushort GetTileIndex(int x, int y) => (ushort)(x - (32 * y) + 992);

    public static int GetTileIndexX(int n) => n % 32;

    public static int GetTileIndexY(int n) => 31 - (n / 32);

    // ---- Coordinates -------------------------------------------------------------------------

    /// <summary>Map pixels → cell, in place.</summary>
    public void PointToTileMapSpace(ref float x, ref float y)
    {
        x = (int)(x / tileWidth);
        y = (int)(y / tileHeight);
    }

    /// <summary>Map pixels → (cell x, cell y, 0).</summary>
    public Vector3 PointToTileMapSpace(float x, float y) => new((int)(x / tileWidth), (int)(y / tileHeight), 0f);

    /// <summary>Scene space → cell, in place.</summary>
    public void PointToTileScreenSpace(ref float x, ref float y)
    {
        x = (int)(x / tileWidth);
        y = (int)(-y / tileHeight);
    }

    /// <summary>Scene space → (cell x, cell y, 0).</summary>
    public Vector3 PointToTileScreenSpace(float x, float y) => new((int)(x / tileWidth), (int)(-y / tileHeight), 0f);

    /// <summary>
    /// Centres the camera on a map-pixel point, kept inside the world. The right and bottom limits
    /// come last, so they win when the view is larger than the world.
    /// </summary>
    public void MoveCameraTo(float x, float y)
    {
        cameraX = (int)x;
        cameraY = (int)-y;
        var cam = cameraMain;
        var h = cam != null ? 2f * cam.orthographicSize : 0f;
        var w = cam != null ? h * cam.aspect : 0f;

        var halfW = (int)(w * 0.5f);
        if (cameraX <= halfW)
        {
            cameraX = halfW;
        }

        if (cameraX >= (tileGridWidth * tileWidth) - halfW)
        {
            cameraX = (tileGridWidth * tileWidth) - halfW;
        }

        var halfH = (int)(h * 0.5f);
        if (cameraY >= -halfH)
        {
            cameraY = -halfH;
        }

        if (cameraY <= halfH - (tileGridHeight * tileHeight))
        {
            cameraY = halfH - (tileGridHeight * tileHeight);
        }

        if (cam?.SceneObject != null)
        {
            cam.SceneObject.Position = new Vector3(cameraX, cameraY, 0f);
        }
    }

    // ---- Random ------------------------------------------------------------------------------

    /// <summary>A uniform integer in [a, b], both ends included (unlike the platform's own range).</summary>
    public static int RandomInt(int a, int b) => b == int.MaxValue ? Rng.Range(a - 1, b) + 1 : Rng.Range(a, b + 1);

    /// <summary>A uniform float in [a, b].</summary>
    public static float RandomFloat(float a, float b) => Rng.Range(a, b);

    /// <summary>A uniformly chosen element; 0 for an empty list.</summary>
    public static int RandomItem(ushort[] items) => items.Length == 0 ? 0 : items[Rng.Range(0, items.Length)];

    public static int RandomItem(int[] items) => items.Length == 0 ? 0 : items[Rng.Range(0, items.Length)];

    // ---- Areas -------------------------------------------------------------------------------

    /// <summary>Fills the rectangle row by row, updating shadows at every cell.</summary>
    public void FillLayerRect(int x, int y, int width, int height, MapLayers layer, int tile)
    {
        for (var r = y; r < y + height; r++)
        {
            for (var c = x; c < x + width; c++)
            {
                SetMapTile(c, r, layer, tile);
                SetShadow(c, r);
            }
        }
    }

    /// <summary>A one-cell outline of the rectangle, updating shadows.</summary>
    public void DrawLayerRect(int x, int y, int width, int height, MapLayers layer, int tile)
    {
        for (var r = y; r < y + height; r++)
        {
            for (var c = x; c < x + width; c++)
            {
                if (c == x || c == x + width - 1 || r == y || r == y + height - 1)
                {
                    SetMapTile(c, r, layer, tile);
                    SetShadow(c, r);
                }
            }
        }
    }

    /// <summary>
    /// Fills the cells of the (width + 1) × (height + 1) block whose distance from its centre, scaled
    /// to the half sizes, is below √0.8; shadows are updated.
    /// </summary>
    public void FillLayerCircle(int x, int y, int width, int height, MapLayers layer, int tile)
    {
        var halfW = width * 0.5f;
        var halfH = height * 0.5f;
        for (var r = y; r <= y + height; r++)
        {
            for (var c = x; c <= x + width; c++)
            {
                var dy = (halfH + y - r) / halfH;
                var dx = (halfW + x - c) / halfW;
                if ((dx * dx) + (dy * dy) < 0.8f)
                {
                    SetMapTile(c, r, layer, tile);
                    SetShadow(c, r);
                }
            }
        }
    }

    public void ClearLayerRect(int x, int y, int width, int height, MapLayers layer) => FillLayerRect(x, y, width, height, layer, 0);

    /// <summary>Clears every layer but the sky; the layer argument has no effect.</summary>
    [SuppressMessage("Style", "IDE0060:Remove unused parameter", Justification = "Callers pass a layer that has no effect; the signature stays as they call it.")]
    public void ClearAllLayersRect(int x, int y, int width, int height, MapLayers layer)
    {
        for (var l = MapLayers.Background; l < MapLayers.LayersCount; l++)
        {
            ClearLayerRect(x, y, width, height, l);
        }
    }

    public void CopyLayerRect(int x, int y, int width, int height, MapLayers source, MapLayers destination)
    {
        for (var r = y; r < y + height; r++)
        {
            for (var c = x; c < x + width; c++)
            {
                SetMapTile(c, r, destination, GetMapTile(c, r, source));
            }
        }
    }

    /// <summary>Copies a whole layer; shadows are not updated. Each cell copies only itself, so the columns go side by side.</summary>
    public void CopyLayer(MapLayers source, MapLayers destination) =>
        System.Threading.Tasks.Parallel.For(0, tileGridWidth, x =>
        {
            for (var y = 0; y < tileGridHeight; y++)
            {
                SetMapTile(x, y, destination, GetMapTile(x, y, source));
            }
        });

    /// <summary>Sets every cell of a layer; shadows are not updated.</summary>
    public void FillLayerWithTile(MapLayers layer, int tile)
    {
        for (var x = 0; x < tileGridWidth; x++)
        {
            for (var y = 0; y < tileGridHeight; y++)
            {
                SetMapTile(x, y, layer, tile);
            }
        }
    }
}
