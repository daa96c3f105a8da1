using System;
using System.Numerics;
using Loamlight.Platform;
using Loamlight.Shared;
using Loamlight.World;

namespace Loamlight.Render;

/// <summary>
/// Builds the mesh of one map layer: one textured quad per cell of the window the camera sees, lit
/// by the front lighting buffer (the sky by the day's gradient instead). It registers with the map
/// before its first update; the map rebuilds every layer just before the frame is drawn.
/// </summary>
public sealed class MapLayer : Component, ILayerMesh
{
    /// <summary>More cells than this would put vertex numbers past what 16-bit indices can name.</summary>
    public const int MaxCells16Bit = 16383;

    private static readonly Color SkyBase = Color.FromBytes(0, 150, 255, 255);

    public Map.MapLayers layer;
    public Map? map;
    public int oldVertexCount;
    public Mesh? mesh;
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
        var filter = SceneObject.GetComponent<MeshFilter>();
        if (filter == null)
        {
            filter = SceneObject.AddComponent<MeshFilter>();
            filter.sortingOrder = (int)layer;
            filter.texture = TextureStore.Get(Textures.Rocks);
        }

        mesh = new Mesh { use32BitIndices = map?.debugMode32Bit ?? false };
        filter.mesh = mesh;
    }

    /// <summary>Rebuilds the mesh for the window of cells around the camera as it stands now.</summary>
    public void UpdateMesh(int tileWidth, int tileHeight, int gridWidth, int gridHeight)
    {
        var m = map;
        if (m == null || mesh == null)
        {
            return;
        }

        grid = m.grid;
        light = grid.mapLighting;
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

        // The grid actually held bounds every read, whatever the size fields say.
        x1 = Math.Min(x1, grid.tileGridWidth);
        y1 = Math.Min(y1, grid.tileGridHeight);
        var n = Math.Max(0, y1 - y0) * Math.Max(0, x1 - x0);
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

        var d = Math.Max(1, textureWidthDivTileTextureWidth);
        var s = 1f / d;
        var p = s - ((m.tileTextureWidth - m.tileTexturePaddingX + 0.5f) / m.textureWidth);
        var q = s - ((m.tileTextureHeight - m.tileTexturePaddingY + 0.5f) / m.textureHeight);
        var offsetX = (int)m.clipRect.X;
        var offsetY = (int)m.clipRect.Y;
        if (m.lightingSmooth)
        {
            RebuildMeshSmoothLighting(x0, y0, offsetX, offsetY, x1, y1, tileHeight, tileWidth, s, s, p, q);
        }
        else
        {
            RebuildMeshFastLighting(x0, y0, offsetX, offsetY, x1, y1, tileHeight, tileWidth, s, s, p, q);
        }

        HandToMesh(n);
    }

    public void RebuildMeshFastLighting(int x0, int y0, int offsetX, int offsetY, int x1, int y1, int tileHeight, int tileWidth, float sx, float sy, float p, float q)
    {
        var tiles = grid.map;
        var height = grid.tileGridHeight;
        var sky = layer == Map.MapLayers.Sky;
        var skyRows = new SkyRows(this, y0, y1);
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
        var skyRows = new SkyRows(this, y0, y1);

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
        if (mesh != null)
        {
            mesh.colors = colors;
            mesh.MarkChanged();
        }
    }

    private void ClearMesh()
    {
        if (mesh == null)
        {
            return;
        }

        mesh.vertices = [];
        mesh.colors = [];
        mesh.uv = [];
        mesh.indices16 = [];
        mesh.indices32 = [];
        mesh.vertexCount = 0;
        mesh.indexCount = 0;
        mesh.MarkChanged();
    }

    private void HandToMesh(int n)
    {
        var target = mesh!;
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

        public SkyRows(MapLayer owner, int y0, int y1)
        {
            var rows = y1 - y0;
            b = rows > 0 ? 1f / rows : 0f;
            g = 4f * b;
            mid = y0 + (rows / 2) + 2;
            c = owner.map!.timeOfDayMax / 3f;
            t = owner.map.timeOfDay;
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

    Map.MapLayers ILayerMesh.layer => layer;
}
