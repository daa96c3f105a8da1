using System;
using System.Collections.Generic;
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Threading;
using Loamlight.Platform;
using Loamlight.Shared;
using Loamlight.World;

namespace Loamlight.Render;

/// <summary>
/// Builds the mesh of one map layer: one textured quad per cell of the window the camera sees, lit
/// by the front lighting buffer (the sky by the day's gradient instead). It registers with the map
/// before its first update; the map asks every layer just before the frame is drawn.
/// <para>
/// Two forms are built. The full layout (<see cref="BuildFullLayout"/>, into <see cref="fullLayout"/>)
/// has every cell of the window, an empty one as six copies of its first vertex; it is the measure.
/// What is drawn (<see cref="UpdateMesh"/>, into <see cref="mesh"/>'s quads) is the same quads in the
/// same order, minus the empty ones and those a higher layer's opaque quad paints over exactly, already
/// in the device's vertex form, and it is rebuilt only when something it shows changed: the window, the
/// tiles in it, the colours the light gives its cells, the lighting mode, or for the sky its colours.
/// </para>
/// </summary>
public sealed class MapLayer : Component, ILayerMesh
{
    /// <summary>More cells than this would put vertex numbers past what 16-bit indices can name.</summary>
    public const int MaxCells16Bit = 16383;

    private static readonly Color SkyBase = Color.FromBytes(0, 150, 255, 255);

    /// <summary>Frames the sky may lag the hour when no light is swapped: a second, less than one step of its colours.</summary>
    private const int SkyTimeStep = 60;

    public Map.MapLayers layer;
    public Map? map;
    public int oldVertexCount;

    /// <summary>The mesh drawn: its quads, without empty cells.</summary>
    public Mesh? mesh;

    /// <summary>The full layout of the window as <see cref="BuildFullLayout"/> last made it; not drawn.</summary>
    public Mesh fullLayout = new();
    public Vector3[] vertices = [];
    public Color[] colors = [];
    public int[] triangles = [];
    public Vector2[] uvs = [];
    public int textureWidthDivTileTextureWidth;
    public int textureHeightDivTileTextureHeight;

    // The 16-bit copy of the indices the mesh draws; sized with the other arrays.
    private ushort[] triangles16 = [];

    // The tile grid and front light buffer the current rebuild reads, taken once so neither a world
    // swapped mid-frame nor the worker's buffer swap can mix two sources within one mesh.
    private MapGrid grid = new(0, 0);
    private LightingBuffer light = new(0, 0);

    // What the drawn mesh was built from, and the tiles of its window as they were then.
    private Shown shown;
    private bool stale = true;
    private ushort[] shownTiles = [];
    private uint[] skyNow = [];
    private uint[] skyShown = [];

    // The hour the sky is shaded for: taken again with each swap of the light (which the ground's
    // colours follow), or after a second without one, so the sky changes with the light and not in
    // every frame.
    private int skyTime;
    private int skyLightVersion = -1;
    private MeshVertex[] quads = [];
    private MeshFilter? filter;

    /// <summary>How many times the drawn mesh has been rebuilt.</summary>
    public int Rebuilds { get; private set; }

    public override void Start()
    {
        CacheMapData();
        InitMeshData();
    }

    public void CacheMapData()
    {
        map = SceneObject.Parent?.GetComponent<Map>() ?? Map.GetMap();
        if (map == null)
        {
            Log.Line("MapLayer: no map for layer " + layer);
            return;
        }

        map.AddLayer(this);
        textureWidthDivTileTextureWidth = map.tileTextureWidth != 0 ? map.textureWidth / map.tileTextureWidth : 0;
        textureHeightDivTileTextureHeight = map.tileTextureHeight != 0 ? map.textureHeight / map.tileTextureHeight : 0;
    }

    /// <summary>A fresh, empty mesh for the object's mesh holder, with the index width the map asks for.</summary>
    public void InitMeshData()
    {
        filter = SceneObject.GetComponent<MeshFilter>();
        if (filter == null)
        {
            filter = SceneObject.AddComponent<MeshFilter>();
            filter.sortingOrder = (int)layer;
            filter.texture = TextureStore.Get(Textures.Rocks);
        }

        mesh = new Mesh { use32BitIndices = map?.debugMode32Bit ?? false };
        fullLayout = new Mesh { use32BitIndices = mesh.use32BitIndices };
        filter.mesh = mesh;
        stale = true;
    }

    /// <summary>The next <see cref="UpdateMesh"/> rebuilds the drawn mesh even if nothing it shows changed.</summary>
    public void MarkStale()
    {
        stale = true;
        if (map != null)
        {
            Shared.Of(map).Forget();
        }
    }

    /// <summary>
    /// Brings the drawn mesh up to date for the window of cells around the camera as it stands now,
    /// rebuilding it only if something it shows changed.
    /// </summary>
    public void UpdateMesh(int tileWidth, int tileHeight, int gridWidth, int gridHeight)
    {
        var m = map;
        if (m == null || mesh == null)
        {
            return;
        }

        // The version first: a swap between the two reads makes the next frame look again.
        var g = m.grid;
        var lightVersion = Volatile.Read(ref g.lightVersion);
        grid = g;
        light = g.mapLighting;
        var w = WindowOf(m, tileWidth, tileHeight, gridWidth, gridHeight);
        var sky = layer == Map.MapLayers.Sky;
        var smooth = m.lightingSmooth;
        var blend = Math.Clamp(m.lightingBlend, 0f, 1f);
        var shared = Shared.Of(m);
        shared.TakeAtlases(m);
        var cover = shared.Cover(layer, w, g, light, lightVersion, smooth, blend, out var coverVersion);
        var cornersVersion = 0;
        var corners = sky ? [] : shared.Corners(w, light, lightVersion, smooth, blend, out cornersVersion);
        var now = new Shown(w, g, cornersVersion, smooth, sky || !smooth ? 0f : blend, coverVersion);
        var n = w.Cells;
        if (sky)
        {
            if (stale || lightVersion != skyLightVersion || Math.Abs(m.timeOfDay - skyTime) >= SkyTimeStep)
            {
                skyTime = m.timeOfDay;
                skyLightVersion = lightVersion;
            }

            FillSkyRows(w);
        }

        if (!stale && now == shown && SameTiles(w) && (!sky || SameSkyRows(w.Rows + 1)))
        {
            return;
        }

        if (quads.Length < 4 * n)
        {
            quads = new MeshVertex[4 * n];
        }

        if (shownTiles.Length < n)
        {
            shownTiles = new ushort[n];
        }

        var uvs = shared.UvTable(w);
        var count = sky ? BuildSky(w, smooth, uvs, cover) : BuildLit(w, corners, uvs, cover);
        if (sky)
        {
            Array.Copy(skyNow, skyShown, w.Rows + 1);
        }

        shown = now;
        stale = false;
        Rebuilds++;
        var target = mesh;
        target.quads = quads;
        target.quadCount = count;
        target.vertexCount = 0;
        target.indexCount = 0;
        target.MarkChanged();
    }

    /// <summary>Builds the full layout of the window around the camera, every cell, into <see cref="fullLayout"/>.</summary>
    public void BuildFullLayout(int tileWidth, int tileHeight, int gridWidth, int gridHeight)
    {
        var m = map;
        if (m == null || mesh == null)
        {
            return;
        }

        grid = m.grid;
        light = grid.mapLighting;
        var w = WindowOf(m, tileWidth, tileHeight, gridWidth, gridHeight);
        var (x0, y0, x1, y1) = (w.X0, w.Y0, w.X1, w.Y1);
        var n = w.Cells;
        if (n != oldVertexCount)
        {
            oldVertexCount = n;
            ClearMesh();
            colors = new Color[4 * n];
            vertices = new Vector3[4 * n];
            triangles = new int[6 * n];
            uvs = new Vector2[4 * n];
            triangles16 = [];
        }

        if (m.lightingSmooth)
        {
            RebuildMeshSmoothLighting(x0, y0, w.OffsetX, w.OffsetY, x1, y1, tileHeight, tileWidth, w.S, w.S, w.P, w.Q);
        }
        else
        {
            RebuildMeshFastLighting(x0, y0, w.OffsetX, w.OffsetY, x1, y1, tileHeight, tileWidth, w.S, w.S, w.P, w.Q);
        }

        HandToMesh(n);
    }

    // The cells around the camera (the whole grid when the map does not clip), cut at the grid held.
    private Window WindowOf(Map m, int tileWidth, int tileHeight, int gridWidth, int gridHeight)
    {
        int x0, y0, x1, y1;
        if (m.clip)
        {
            var cam = m.cameraMain;
            var h = cam != null ? 2f * cam.orthographicSize : 0f;
            var w = cam != null ? h * cam.aspect : 0f;
            m.clipRect.Width = (int)(w / tileWidth) + 2;
            m.clipRect.Height = (int)(h / tileHeight) + 2;
            x0 = Math.Max(0, (int)((m.cameraX - (w / 2f)) / tileWidth));
            y0 = Math.Max(0, (int)((-m.cameraY - (h / 2f)) / tileHeight));
            x1 = Math.Min(m.tileGridWidth, x0 + (int)m.clipRect.Width);
            y1 = Math.Min(m.tileGridHeight, y0 + (int)m.clipRect.Height);
        }
        else
        {
            x0 = 0;
            y0 = 0;
            x1 = gridWidth;
            y1 = gridHeight;
        }

        // The grid actually held bounds every read, whatever the size fields say; a view that lies
        // wholly past an edge (a world smaller than the view) is an empty window at that edge.
        x0 = Math.Min(x0, grid.tileGridWidth);
        y0 = Math.Min(y0, grid.tileGridHeight);
        x1 = Math.Max(x0, Math.Min(x1, grid.tileGridWidth));
        y1 = Math.Max(y0, Math.Min(y1, grid.tileGridHeight));
        var d = Math.Max(1, textureWidthDivTileTextureWidth);
        var s = 1f / d;
        var p = s - ((m.tileTextureWidth - m.tileTexturePaddingX + 0.5f) / m.textureWidth);
        var q = s - ((m.tileTextureHeight - m.tileTexturePaddingY + 0.5f) / m.textureHeight);
        return new Window(x0, y0, x1, y1, (int)m.clipRect.X, (int)m.clipRect.Y, tileWidth, tileHeight, d, s, p, q);
    }

    // Whether every tile of the window is the one the drawn mesh was built from.
    private bool SameTiles(in Window w)
    {
        var tiles = grid.map;
        var height = grid.tileGridHeight;
        var known = shownTiles;
        var k = 0;
        for (var y = w.Y0; y < w.Y1; y++)
        {
            var i = ((w.X0 * height) + y) * Map.LayerCount + (int)layer;
            var step = height * Map.LayerCount;
            for (var x = w.X0; x < w.X1; x++, k++, i += step)
            {
                if (tiles[i] != known[k])
                {
                    return false;
                }
            }
        }

        return true;
    }

    private void FillSkyRows(in Window w)
    {
        // One row more than the window: with smooth light a row's lower corners take the next row's colour.
        if (skyNow.Length < w.Rows + 1)
        {
            skyNow = new uint[w.Rows + 1];
            skyShown = new uint[w.Rows + 1];
            stale = true;
        }

        var rows = new SkyRows(this, w.Y0, w.Y1, skyTime);
        for (var y = w.Y0; y <= w.Y1; y++)
        {
            skyNow[y - w.Y0] = MeshVertex.Pack(rows.Next(y));
        }
    }

    private bool SameSkyRows(int rows) => skyNow.AsSpan(0, rows).SequenceEqual(skyShown.AsSpan(0, rows));

    // Every layer but the sky: the cells with a tile, coloured from the window's shared corners.
    private int BuildLit(in Window w, uint[] corners, float[] uvTable, byte[] cover)
    {
        var tiles = grid.map;
        var height = grid.tileGridHeight;
        var step = height * Map.LayerCount;
        var known = shownTiles;
        var into = quads;
        var own = (int)layer;
        var k = 0;
        var count = 0;
        for (var y = w.Y0; y < w.Y1; y++)
        {
            var top = w.OffsetY - (y * w.TileHeight);
            var bottom = top - w.TileHeight;
            var i = (((w.X0 * height) + y) * Map.LayerCount) + (int)layer;
            for (var x = w.X0; x < w.X1; x++, k++, i += step)
            {
                var tile = tiles[i];
                known[k] = tile;
                if (tile == 0 || cover[k] > own)
                {
                    continue;
                }

                var left = (x * w.TileWidth) - w.OffsetX;
                ref var c = ref corners[4 * k];
                Quad(into, count++, left, left + w.TileWidth, bottom, top, tile, uvTable, w, c, Unsafe.Add(ref c, 1), Unsafe.Add(ref c, 2), Unsafe.Add(ref c, 3));
            }
        }

        return count;
    }

    // The sky: one colour a row; the smooth rebuild draws its empty cells too and shades each row
    // down to the next row's colour, so the gradient has no steps.
    private int BuildSky(in Window w, bool smooth, float[] uvTable, byte[] cover)
    {
        var tiles = grid.map;
        var height = grid.tileGridHeight;
        var step = height * Map.LayerCount;
        var known = shownTiles;
        var into = quads;
        var k = 0;
        var count = 0;
        for (var y = w.Y0; y < w.Y1; y++)
        {
            var top = w.OffsetY - (y * w.TileHeight);
            var bottom = top - w.TileHeight;
            var colour = skyNow[y - w.Y0];
            var below = smooth ? skyNow[y - w.Y0 + 1] : colour;
            var i = (((w.X0 * height) + y) * Map.LayerCount) + (int)layer;
            for (var x = w.X0; x < w.X1; x++, k++, i += step)
            {
                var tile = tiles[i];
                known[k] = tile;
                if ((tile == 0 && !smooth) || cover[k] > 0)
                {
                    continue;
                }

                var left = (x * w.TileWidth) - w.OffsetX;
                Quad(into, count++, left, left + w.TileWidth, bottom, top, tile, uvTable, w, below, below, colour, colour);
            }
        }

        return count;
    }

    // One quad: corners bottom left, bottom right, top right, top left, as the full layout has them,
    // with v turned to count from the texture's top row.
    // The caller has made room for four vertices a cell of the window, so the quad's are in the array.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void Quad(MeshVertex[] into, int quad, int left, int right, int bottom, int top, int tile, float[] uvTable, in Window w, uint c0, uint c1, uint c2, uint c3)
    {
        float u0, u1, v0, v1;
        var t = 4 * tile;
        if (t + 3 < uvTable.Length)
        {
            ref var uv = ref uvTable[t];
            u0 = uv;
            u1 = Unsafe.Add(ref uv, 1);
            v0 = Unsafe.Add(ref uv, 2);
            v1 = Unsafe.Add(ref uv, 3);
        }
        else
        {
            (u0, u1, v0, v1) = UvOf(tile, w);
        }

        ref var v = ref into[4 * quad];
        v = new MeshVertex(left, bottom, c0, u0, v0);
        Unsafe.Add(ref v, 1) = new MeshVertex(right, bottom, c1, u1, v0);
        Unsafe.Add(ref v, 2) = new MeshVertex(right, top, c2, u1, v1);
        Unsafe.Add(ref v, 3) = new MeshVertex(left, top, c3, u0, v1);
    }

    // The same sums as AddUvs, then v flipped: left u, right u, bottom v, top v.
    private static (float U0, float U1, float V0, float V1) UvOf(int tile, in Window w)
    {
        var u = ((tile % w.D) * w.S) + w.P;
        var v = ((tile / w.D) * w.S) + w.Q;
        var du = w.S - (2f * w.P);
        var dv = w.S - (2f * w.Q);
        return (u, u + du, 1f - v, 1f - (v + dv));
    }

    public void RebuildMeshFastLighting(int x0, int y0, int offsetX, int offsetY, int x1, int y1, int tileHeight, int tileWidth, float sx, float sy, float p, float q)
    {
        var tiles = grid.map;
        var height = grid.tileGridHeight;
        var sky = layer == Map.MapLayers.Sky;
        var skyRows = new SkyRows(this, y0, y1, map!.timeOfDay);
        var k = 0;
        for (var y = y0; y < y1; y++)
        {
            var skyColor = sky ? skyRows.Next(y) : default;
            for (var x = x0; x < x1; x++, k++)
            {
                AddVertices(k, x, y, offsetX, offsetY, tileWidth, tileHeight);
                int tile = tiles[(((x * height) + y) * Map.LayerCount) + (int)layer];
                if (tile == 0)
                {
                    AddZeroTriangles(k);
                    continue;
                }

                AddUvs(k, tile, sx, sy, p, q);
                AddColors(k, sky ? skyColor : light.Get(x, y));
                AddTriangles(k);
            }
        }
    }

    public void RebuildMeshSmoothLighting(int x0, int y0, int offsetX, int offsetY, int x1, int y1, int tileHeight, int tileWidth, float sx, float sy, float p, float q)
    {
        var tiles = grid.map;
        var height = grid.tileGridHeight;
        var sky = layer == Map.MapLayers.Sky;
        // Each corner's three nested blends are one weighted sum of four samples.
        var blend = Math.Clamp(map!.lightingBlend, 0f, 1f);
        var keep = 1f - blend;
        var wDiagonal = keep * keep * keep;
        var wVertical = blend * keep * keep;
        var wHorizontal = blend * keep;
        var wSelf = blend;
        var skyRows = new SkyRows(this, y0, y1, map!.timeOfDay);

        // Smooth light blends the sky too: a row's lower corners take the next row's colour, so the
        // gradient runs on without steps (the fast rebuild keeps one colour a row).
        var skyNext = sky && y0 < y1 ? skyRows.Next(y0) : default;
        var k = 0;
        for (var y = y0; y < y1; y++)
        {
            var skyColor = skyNext;
            if (sky)
            {
                skyNext = skyRows.Next(y + 1);
            }

            for (var x = x0; x < x1; x++, k++)
            {
                int tile = tiles[(((x * height) + y) * Map.LayerCount) + (int)layer];
                AddVertices(k, x, y, offsetX, offsetY, tileWidth, tileHeight);
                AddUvs(k, tile, sx, sy, p, q);
                if (sky)
                {
                    // The sky is filled everywhere, so every one of its cells is drawn.
                    AddColorsVertical(k, skyColor, skyNext);
                    AddTriangles(k);
                    continue;
                }

                AddColorsSmooth(k, x, y, wDiagonal, wVertical, wHorizontal, wSelf);
                if (tile != 0)
                {
                    AddTriangles(k);
                }
                else
                {
                    AddZeroTriangles(k);
                }
            }
        }
    }

    /// <summary>The quad of cell (x, y): bottom left, bottom right, top right, top left, in scene units.</summary>
    public void AddVertices(int k, int x, int y, int offsetX, int offsetY, int tileWidth, int tileHeight)
    {
        var left = (x * tileWidth) - offsetX;
        var right = left + tileWidth;
        var top = offsetY - (y * tileHeight);
        var bottom = top - tileHeight;
        var v = 4 * k;
        vertices[v] = new Vector3(left, bottom, 0f);
        vertices[v + 1] = new Vector3(right, bottom, 0f);
        vertices[v + 2] = new Vector3(right, top, 0f);
        vertices[v + 3] = new Vector3(left, top, 0f);
    }

    /// <summary>The atlas cell of the tile, inset by half a texel so no neighbour bleeds in.</summary>
    public void AddUvs(int k, int tile, float sx, float sy, float p, float q)
    {
        var d = Math.Max(1, textureWidthDivTileTextureWidth);
        var u = ((tile % d) * sx) + p;
        var v = ((tile / d) * sy) + q;
        var du = sx - (2f * p);
        var dv = sy - (2f * q);
        var i = 4 * k;
        uvs[i] = new Vector2(u, v);
        uvs[i + 1] = new Vector2(u + du, v);
        uvs[i + 2] = new Vector2(u + du, v + dv);
        uvs[i + 3] = new Vector2(u, v + dv);
    }

    public void AddColors(int k, Color colour)
    {
        var i = 4 * k;
        colors[i] = colour;
        colors[i + 1] = colour;
        colors[i + 2] = colour;
        colors[i + 3] = colour;
    }

    /// <summary>A cell shaded from <paramref name="top"/> along its upper edge to <paramref name="bottom"/> along its lower one.</summary>
    public void AddColorsVertical(int k, Color top, Color bottom)
    {
        var i = 4 * k;
        colors[i] = bottom;
        colors[i + 1] = bottom;
        colors[i + 2] = top;
        colors[i + 3] = top;
    }

    /// <summary>
    /// Each corner starts at its diagonal neighbour, moves toward the vertical one, then the
    /// horizontal one, then the cell itself (three blends, here as one weighted sum), so light fades
    /// across cell edges instead of stepping. Samples outside the grid are black.
    /// </summary>
    public void AddColorsSmooth(int k, int x, int y, float wDiagonal, float wVertical, float wHorizontal, float wSelf)
    {
        var c1 = Sample(x - 1, y - 1);
        var c2 = Sample(x, y - 1);
        var c3 = Sample(x + 1, y - 1);
        var c4 = Sample(x - 1, y);
        var c5 = Sample(x, y) * wSelf;
        var c6 = Sample(x + 1, y);
        var c7 = Sample(x - 1, y + 1);
        var c8 = Sample(x, y + 1);
        var c9 = Sample(x + 1, y + 1);
        var i = 4 * k;
        colors[i] = ToColor((c7 * wDiagonal) + (c8 * wVertical) + (c4 * wHorizontal) + c5);
        colors[i + 1] = ToColor((c9 * wDiagonal) + (c8 * wVertical) + (c6 * wHorizontal) + c5);
        colors[i + 2] = ToColor((c3 * wDiagonal) + (c2 * wVertical) + (c6 * wHorizontal) + c5);
        colors[i + 3] = ToColor((c1 * wDiagonal) + (c2 * wVertical) + (c4 * wHorizontal) + c5);
    }

    private Vector4 Sample(int x, int y)
    {
        var buffer = light;
        if ((uint)x >= (uint)buffer.width || (uint)y >= (uint)buffer.height)
        {
            return new Vector4(0f, 0f, 0f, 1f);
        }

        var i = ((x * buffer.height) + y) * 4;
        var c = buffer.rgba;
        return new Vector4(c[i], c[i + 1], c[i + 2], c[i + 3]);
    }

    private static Color ToColor(Vector4 v) => new(v.X, v.Y, v.Z, v.W);

    public void AddTriangles(int k)
    {
        var t = 6 * k;
        var v = 4 * k;
        triangles[t] = v + 2;
        triangles[t + 1] = v + 1;
        triangles[t + 2] = v;
        triangles[t + 3] = v;
        triangles[t + 4] = v + 3;
        triangles[t + 5] = v + 2;
    }

    /// <summary>An empty cell: six copies of its first vertex, triangles that draw nothing.</summary>
    public void AddZeroTriangles(int k)
    {
        var t = 6 * k;
        var v = 4 * k;
        triangles[t] = v;
        triangles[t + 1] = v;
        triangles[t + 2] = v;
        triangles[t + 3] = v;
        triangles[t + 4] = v;
        triangles[t + 5] = v;
    }

    /// <summary>The light of a cell from the front buffer the last rebuild read; black outside the grid.</summary>
    public Color GetLighting(int x, int y) => ToColor(Sample(x, y));

    /// <summary>Replaces the colour array; one of another length than the vertices' is refused.</summary>
    public void SetColors(Color[] newColors)
    {
        if (newColors.Length != vertices.Length)
        {
            Log.Line("MapLayer.SetColors: " + newColors.Length + " colours for " + vertices.Length + " vertices");
            return;
        }

        colors = newColors;
        fullLayout.colors = colors;
        fullLayout.MarkChanged();
    }

    private void ClearMesh()
    {
        var target = fullLayout;
        target.vertices = [];
        target.colors = [];
        target.uv = [];
        target.indices16 = [];
        target.indices32 = [];
        target.vertexCount = 0;
        target.indexCount = 0;
        target.MarkChanged();
    }

    private void HandToMesh(int n)
    {
        var target = fullLayout;
        target.vertices = vertices;
        target.colors = colors;
        target.uv = uvs;

        // No zoom and no window size may overflow 16-bit indices: a window past their reach uses 32 bits.
        target.use32BitIndices = (map?.debugMode32Bit ?? false) || n > MaxCells16Bit;
        if (target.use32BitIndices)
        {
            target.indices32 = triangles;
            target.indices16 = [];
        }
        else
        {
            if (triangles16.Length != triangles.Length)
            {
                triangles16 = new ushort[triangles.Length];
            }

            for (var i = 0; i < triangles.Length; i++)
            {
                triangles16[i] = (ushort)triangles[i];
            }

            target.indices16 = triangles16;
            target.indices32 = [];
        }

        target.vertexCount = 4 * n;
        target.indexCount = 6 * n;
        target.MarkChanged();
    }

    /// <summary>
    /// The sky's colour row by row: palest a little below the middle of the window, bluer toward its
    /// edges, darkened with the day cycle, and black below the sky depth.
    /// </summary>
    private struct SkyRows
    {
        private readonly float b;
        private readonly int mid;
        private readonly float c;
        private readonly int t;
        private readonly int skyDepth;
        private float g;
        private Color colour;

        public SkyRows(MapLayer owner, int y0, int y1, int time)
        {
            var rows = y1 - y0;
            b = rows > 0 ? 1f / rows : 0f;
            g = 4f * b;
            mid = y0 + (rows / 2) + 2;
            c = owner.map!.timeOfDayMax / 3f;
            t = time;
            skyDepth = owner.map.skyDepth;
            colour = default;
        }

        public Color Next(int y)
        {
            g += y < mid ? b : -b;
            var day = Color.Lerp(SkyBase, Color.White, g);
            if (t < c)
            {
                colour = Color.Lerp(day, Color.Black, t / c);
            }
            else if (t > c)
            {
                colour = Color.Lerp(day, Color.Black, 1f - ((t - c) / c));
            }

            if (y > skyDepth)
            {
                colour = Color.Black;
            }

            return colour;
        }
    }

    // The cells of a window and the atlas numbers its quads are made with.
    private readonly record struct Window(int X0, int Y0, int X1, int Y1, int OffsetX, int OffsetY, int TileWidth, int TileHeight, int D, float S, float P, float Q)
    {
        public int Rows => Y1 - Y0;

        public int Cells => (Y1 - Y0) * (X1 - X0);
    }

    // Everything but the tiles that a drawn mesh depends on.
    private readonly record struct Shown(Window Window, MapGrid? Grid, int CornersVersion, bool Smooth, float Blend, int CoverVersion);

    /// <summary>
    /// What every layer of one map shares in a frame: the four corner colours of each cell of the
    /// window (they depend on the light alone, not on the layer), and the atlas coordinates by tile.
    /// </summary>
    private sealed class Shared
    {
        private static readonly ConditionalWeakTable<Map, Shared> ByMap = [];

        // Tiles below this have their atlas coordinates in the table; the rest are worked out each time.
        private const int TableTiles = 4096;

        private uint[] corners = [];
        private uint[] cornersNext = [];
        private int cornersVersion;
        private (Window Window, LightingBuffer? Light, int Version, bool Smooth, float Blend) cornersOf;
        private bool cornersValid;
        private float[] uvTable = [];
        private (int D, float S, float P, float Q) uvOf;

        public static Shared Of(Map map) => ByMap.GetValue(map, static _ => new Shared());

        // The cover: per cell of the window the highest layer whose quad there hides everything below
        // it (a tile opaque in every texel its quad samples, lit at full alpha at all four corners); 0
        // for none. A quad under it would be painted over exactly, so it is left out.
        private byte[] cover = [];
        private byte[] coverNext = [];
        private ushort[] coverTiles = [];
        private (Window Window, MapGrid? Grid, LightingBuffer? Light, int Version, bool Smooth, float Blend) coverOf;
        private bool coverValid;
        private int coverVersion;
        private int served;
        private readonly Texture?[] atlases = new Texture?[Map.LayerCount];
        private readonly Texture?[] coverAtlases = new Texture?[Map.LayerCount];
        private readonly int[] coverAtlasVersions = new int[Map.LayerCount];
        private readonly bool[]?[] opaque = new bool[]?[Map.LayerCount];
        private readonly List<(Texture Texture, int Version, (int, float, float, float) Uv, bool[] Table)> opaqueTables = [];

        public void Forget()
        {
            cornersValid = false;
            coverValid = false;
        }

        /// <summary>The atlas each of the map's layers draws with, as it is now.</summary>
        public void TakeAtlases(Map map)
        {
            for (var l = 0; l < Map.LayerCount; l++)
            {
                atlases[l] = map.layers[l] is MapLayer { filter: { } f } ? f.texture : null;
            }
        }

        public byte[] Cover(Map.MapLayers layer, in Window w, MapGrid g, LightingBuffer light, int version, bool smooth, float blend, out int stamp)
        {
            // The tiles are looked at once a round of the layers: again when a layer asks that has
            // asked since the last look (the map asks each layer once a frame, in turn).
            var bit = 1 << (int)layer;
            var look = (served & bit) != 0;
            served = look ? bit : served | bit;
            var key = (w, (MapGrid?)g, (LightingBuffer?)light, version, smooth, smooth ? blend : 0f);
            if (coverValid && key == coverOf && SameAtlases() && (!look || SameWindowTiles(w, g)))
            {
                stamp = coverVersion;
                return cover;
            }

            var corners = Corners(w, light, version, smooth, blend, out _);
            for (var l = 0; l < Map.LayerCount; l++)
            {
                var atlas = atlases[l];
                coverAtlases[l] = atlas;
                coverAtlasVersions[l] = atlas?.Version ?? 0;
                opaque[l] = atlas != null ? OpaqueTiles(atlas, w) : null;
            }

            var n = w.Cells;
            var rows = w.Rows;
            if (coverNext.Length < n)
            {
                coverNext = new byte[n];
            }

            if (coverTiles.Length < n * Map.LayerCount)
            {
                coverTiles = new ushort[n * Map.LayerCount];
            }

            var tiles = g.map;
            var height = g.tileGridHeight;
            for (var x = w.X0; x < w.X1; x++)
            {
                tiles.AsSpan(((x * height) + w.Y0) * Map.LayerCount, rows * Map.LayerCount).CopyTo(coverTiles.AsSpan((x - w.X0) * rows * Map.LayerCount));
            }

            var next = coverNext;
            var k = 0;
            for (var y = w.Y0; y < w.Y1; y++)
            {
                for (var x = w.X0; x < w.X1; x++, k++)
                {
                    var c = 0;
                    var i = 4 * k;
                    if (((corners[i] & corners[i + 1] & corners[i + 2] & corners[i + 3]) >> 24) == 0xFF)
                    {
                        var cell = ((x * height) + y) * Map.LayerCount;
                        for (var l = Map.LayerCount - 1; l > 0; l--)
                        {
                            var tile = tiles[cell + l];
                            if (tile != 0 && opaque[l] is { } table && tile < table.Length && table[tile])
                            {
                                c = l;
                                break;
                            }
                        }
                    }

                    next[k] = (byte)c;
                }
            }

            if (!coverValid || key.w != coverOf.Window || !next.AsSpan(0, n).SequenceEqual(cover.AsSpan(0, Math.Min(n, cover.Length))))
            {
                coverVersion++;
            }

            (cover, coverNext) = (coverNext, cover);
            served = bit;
            coverOf = key;
            coverValid = true;
            stamp = coverVersion;
            return cover;
        }

        private bool SameAtlases()
        {
            for (var l = 0; l < Map.LayerCount; l++)
            {
                if (!ReferenceEquals(atlases[l], coverAtlases[l]) || (atlases[l]?.Version ?? 0) != coverAtlasVersions[l])
                {
                    return false;
                }
            }

            return true;
        }

        private bool SameWindowTiles(in Window w, MapGrid g)
        {
            var rows = w.Rows * Map.LayerCount;
            var tiles = g.map;
            var height = g.tileGridHeight;
            for (var x = w.X0; x < w.X1; x++)
            {
                if (!tiles.AsSpan(((x * height) + w.Y0) * Map.LayerCount, rows).SequenceEqual(coverTiles.AsSpan((x - w.X0) * rows, rows)))
                {
                    return false;
                }
            }

            return true;
        }

        // Which tiles are opaque in every texel their quad can sample, found from the atlas's pixels
        // at the very coordinates the quads carry (nearest texel, rows from the top).
        private bool[] OpaqueTiles(Texture atlas, in Window w)
        {
            var uvKey = (w.D, w.S, w.P, w.Q);
            foreach (var (texture, version, uv, table) in opaqueTables)
            {
                if (ReferenceEquals(texture, atlas) && version == atlas.Version && uv == uvKey)
                {
                    return table;
                }
            }

            opaqueTables.RemoveAll(t => ReferenceEquals(t.Texture, atlas));
            var uvs = UvTable(w);
            var result = new bool[TableTiles];
            var pixels = atlas.Pixels;
            var width = atlas.Width;
            var height = atlas.Height;
            for (var tile = 1; tile < TableTiles; tile++)
            {
                var t = 4 * tile;
                result[tile] = width > 0 && height > 0 && pixels.Length >= width * height * 4 &&
                    AllOpaque(pixels, width, height, Texel(uvs[t], width), Texel(uvs[t + 1], width), Texel(uvs[t + 2], height), Texel(uvs[t + 3], height));
            }

            opaqueTables.Add((atlas, atlas.Version, uvKey, result));
            return result;
        }

        private static int Texel(float coordinate, int size) => (int)MathF.Floor(coordinate * size);

        private static bool AllOpaque(byte[] pixels, int width, int height, int xa, int xb, int ya, int yb)
        {
            var (x0, x1) = (Math.Min(xa, xb), Math.Max(xa, xb));
            var (y0, y1) = (Math.Min(ya, yb), Math.Max(ya, yb));
            if (x0 < 0 || y0 < 0 || x1 >= width || y1 >= height)
            {
                return false;
            }

            for (var y = y0; y <= y1; y++)
            {
                for (var x = x0; x <= x1; x++)
                {
                    if (pixels[(((y * width) + x) * 4) + 3] != 255)
                    {
                        return false;
                    }
                }
            }

            return true;
        }

        public float[] UvTable(in Window w)
        {
            var key = (w.D, w.S, w.P, w.Q);
            if (uvTable.Length == 0 || key != uvOf)
            {
                uvTable = new float[4 * TableTiles];
                for (var tile = 0; tile < TableTiles; tile++)
                {
                    var (u0, u1, v0, v1) = UvOf(tile, w);
                    uvTable[4 * tile] = u0;
                    uvTable[(4 * tile) + 1] = u1;
                    uvTable[(4 * tile) + 2] = v0;
                    uvTable[(4 * tile) + 3] = v1;
                }

                uvOf = key;
            }

            return uvTable;
        }

        /// <summary>
        /// Four packed colours a cell of the window, in the corner order of its quad. The stamp moves
        /// only when a colour or the window changed: most swaps of the light (a still scene by day)
        /// bring the very same colours, and the layers then keep their meshes.
        /// </summary>
        public uint[] Corners(in Window w, LightingBuffer light, int version, bool smooth, float blend, out int stamp)
        {
            var key = (w, light, version, smooth, smooth ? blend : 0f);
            if (cornersValid && key == cornersOf)
            {
                stamp = cornersVersion;
                return corners;
            }

            var n = w.Cells;
            if (cornersNext.Length < 4 * n)
            {
                cornersNext = new uint[4 * n];
            }

            if (smooth)
            {
                SmoothCorners(w, light, blend, cornersNext);
            }
            else
            {
                FlatCorners(w, light, cornersNext);
            }

            if (!cornersValid || w != cornersOf.Window || !cornersNext.AsSpan(0, 4 * n).SequenceEqual(corners.AsSpan(0, Math.Min(4 * n, corners.Length))))
            {
                cornersVersion++;
            }

            (corners, cornersNext) = (cornersNext, corners);
            cornersOf = key;
            cornersValid = true;
            stamp = cornersVersion;
            return corners;
        }

        private static void FlatCorners(in Window w, LightingBuffer light, uint[] into)
        {
            var k = 0;
            for (var y = w.Y0; y < w.Y1; y++)
            {
                for (var x = w.X0; x < w.X1; x++, k++)
                {
                    var c = MeshVertex.Pack(light.Contains(x, y) ? light.Get(x, y) : default);
                    into[4 * k] = c;
                    into[(4 * k) + 1] = c;
                    into[(4 * k) + 2] = c;
                    into[(4 * k) + 3] = c;
                }
            }
        }

        // The same weighted sums as AddColorsSmooth, term for term, so every colour is the same.
        private static void SmoothCorners(in Window w, LightingBuffer light, float blend, uint[] into)
        {
            var keep = 1f - blend;
            var wDiagonal = keep * keep * keep;
            var wVertical = blend * keep * keep;
            var wHorizontal = blend * keep;
            var wSelf = blend;
            var cells = MemoryMarshal.Cast<float, Vector4>(light.rgba.AsSpan());
            var h = light.height;
            var k = 0;
            for (var y = w.Y0; y < w.Y1; y++)
            {
                var inRows = y > 0 && y + 1 < h;
                for (var x = w.X0; x < w.X1; x++, k++)
                {
                    Vector4 c1, c2, c3, c4, c5, c6, c7, c8, c9;
                    if (inRows && x > 0 && x + 1 < light.width)
                    {
                        // Away from the buffer's edges every neighbour is there: read them straight.
                        var centre = (x * h) + y;
                        c1 = cells[centre - h - 1];
                        c2 = cells[centre - 1];
                        c3 = cells[centre + h - 1];
                        c4 = cells[centre - h];
                        c5 = cells[centre] * wSelf;
                        c6 = cells[centre + h];
                        c7 = cells[centre - h + 1];
                        c8 = cells[centre + 1];
                        c9 = cells[centre + h + 1];
                    }
                    else
                    {
                        c1 = Sample(light, x - 1, y - 1);
                        c2 = Sample(light, x, y - 1);
                        c3 = Sample(light, x + 1, y - 1);
                        c4 = Sample(light, x - 1, y);
                        c5 = Sample(light, x, y) * wSelf;
                        c6 = Sample(light, x + 1, y);
                        c7 = Sample(light, x - 1, y + 1);
                        c8 = Sample(light, x, y + 1);
                        c9 = Sample(light, x + 1, y + 1);
                    }

                    var i = 4 * k;
                    into[i] = Pack((c7 * wDiagonal) + (c8 * wVertical) + (c4 * wHorizontal) + c5);
                    into[i + 1] = Pack((c9 * wDiagonal) + (c8 * wVertical) + (c6 * wHorizontal) + c5);
                    into[i + 2] = Pack((c3 * wDiagonal) + (c2 * wVertical) + (c6 * wHorizontal) + c5);
                    into[i + 3] = Pack((c1 * wDiagonal) + (c2 * wVertical) + (c4 * wHorizontal) + c5);
                }
            }
        }

        private static uint Pack(Vector4 v) => MeshVertex.Pack(new Color(v.X, v.Y, v.Z, v.W));
    }

    private static Vector4 Sample(LightingBuffer buffer, int x, int y)
    {
        if ((uint)x >= (uint)buffer.width || (uint)y >= (uint)buffer.height)
        {
            return new Vector4(0f, 0f, 0f, 1f);
        }

        var i = ((x * buffer.height) + y) * 4;
        var c = buffer.rgba;
        return new Vector4(c[i], c[i + 1], c[i + 2], c[i + 3]);
    }

    Map.MapLayers ILayerMesh.layer => layer;
}
