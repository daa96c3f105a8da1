using System;
using System.Numerics;
using System.Threading;
using Loamlight.Platform;
using Loamlight.Platform.UI;
using Loamlight.Shared;
using Loamlight.World;

namespace Loamlight.Control;

/// <summary>
/// The two ways of seeing the whole world: the map button's far view, and the overview picture
/// drawn into a render target one block of the world per frame.
/// </summary>
public sealed partial class Game
{
    public const string MapImageName = "MapImage";

    /// <summary>Pixels of the picture a tile: the default world is 7 × 5 cells of 200 pixels.</summary>
    public const int OverviewPixelsPerTile = 2;

    /// <summary>The picture's longest side at most, in pixels; a world too large for it is drawn smaller.</summary>
    public const int MaxOverviewPixels = 4096;

    /// <summary>How the closing overview holds the main thread; tests swap it for a recorder.</summary>
    public static Action<int> pauseMainThread = static ms => Thread.Sleep(ms);

    /// <summary>Steps the far view: the normal size → 500 → 1000 → back, paused while zoomed out.</summary>
    public void MapButton()
    {
        var cam = Camera.Main;
        if (cam == null)
        {
            return;
        }

        var s = cam.orthographicSize;
        if (s >= 1000f)
        {
            cam.orthographicSize = savedCameraSize;
            ReleaseWorld(HoldReason.FarView);
        }
        else if (s == 500f)
        {
            cam.orthographicSize = 1000f;
            HoldWorld(HoldReason.FarView);
        }
        else if (s < 500f)
        {
            savedCameraSize = s;
            cam.orthographicSize = 500f;
            HoldWorld(HoldReason.FarView);
        }
    }

    public void ExitMapMode()
    {
        if (Camera.Main is { } cam)
        {
            cam.orthographicSize = savedCameraSize;
        }

        ReleaseWorld(HoldReason.FarView);
    }

    /// <summary>Starts drawing the overview picture, or closes the picture when it is shown.</summary>
    public void DrawMapToTextureInit()
    {
        if (drawDebugMapMode)
        {
            return;
        }

        var image = SceneObjectExtensions.FindSceneObject(MapImageName);
        var raw = image?.GetComponent<RawImage>();
        if (image != null && image.ActiveSelf)
        {
            image.SetActive(false);
            mapRenderTexture = null;
            if (raw != null)
            {
                raw.texture = null;
            }

            TextureStore.Remove(Textures.MapRenderTexture);
            pauseMainThread(1000);
            return;
        }

        var cam = Camera.Main;
        var m = map;
        if (cam == null || m == null)
        {
            Log.Line("DrawMapToTextureInit: no camera or map");
            return;
        }

        if (cameraZoom < 1)
        {
            Log.Line("DrawMapToTextureInit: cameraZoom " + cameraZoom + " leaves no block to draw");
            return;
        }

        image?.SetActive(true);
        drawDebugMapMode = true;
        mapSavedCameraX = m.cameraX;
        mapSavedCameraY = -m.cameraY;

        m.StopWorkerThreads();
        m.lightingOn = drawDebugMapLighting;
        m.ResetLighting();
        m.SwapLightingBuffers();

        // Both buffers: a lighting pass still run on the main thread (as in a screenshot run)
        // relights only the cells around the camera and swaps, so each block would otherwise show
        // whichever buffer that frame left in front.
        m.ResetLighting();

        var (columns, rows, cell) = OverviewBlocks(m);
        mapRenderTexture = LoadMapRenderTexture(columns * cell, rows * cell);
        cam.targetTexture = mapRenderTexture;
        if (raw != null)
        {
            // The blocks along the right and top may run past the world: only the world is shown.
            var b = cameraZoom * 10;
            raw.texture = mapRenderTexture;
            raw.uvRect = new UiRect(0f, 0f, m.tileGridWidth / (float)(columns * b), m.tileGridHeight / (float)(rows * b));
        }

        MapButton();
        MapButton();

        // Held while the blocks are drawn, whatever size the view had (from the far view the two steps end back at the normal size).
        HoldWorld(HoldReason.FarView);

        // Half a block's height, so each block fills its cell of the picture exactly and the blocks
        // tile it without a seam (a size of cameraZoom × 150 showed 3,000 of a block's 3,200 units).
        cam.orthographicSize = cameraZoom * 5f * m.tileHeight;
        drawDebugMapModeCount = columns * rows;
    }

    /// <summary>
    /// The overview's grid for the map as it is: square blocks of <see cref="cameraZoom"/> × 10
    /// tiles, enough of them across and down to cover the whole world (those along the right and top
    /// edges may run past it), and the pixels of the picture a block fills.
    /// </summary>
    public (int Columns, int Rows, int CellPixels) OverviewBlocks(Map aMap)
    {
        var b = Math.Max(1, cameraZoom * 10);
        var columns = Math.Max(1, (aMap.tileGridWidth + b - 1) / b);
        var rows = Math.Max(1, (aMap.tileGridHeight + b - 1) / b);
        var cell = Math.Max(1, Math.Min(b * OverviewPixelsPerTile, MaxOverviewPixels / Math.Max(columns, rows)));
        return (columns, rows, cell);
    }

    /// <summary>
    /// Points the camera at the next block and its cell of the picture (the frame's drawing fills
    /// it), from the top-right block down to the bottom-left; after the last, restores the view.
    /// </summary>
    public void DrawMapToTexture()
    {
        var cam = Camera.Main;
        var m = map;
        var target = mapRenderTexture;
        if (cam == null || m == null || target == null)
        {
            return;
        }

        drawDebugMapModeCount--;
        var n = drawDebugMapModeCount;
        var b = cameraZoom * 10;
        var (columns, rows, _) = OverviewBlocks(m);
        var cellWidth = target.Width / columns;
        var cellHeight = target.Height / rows;
        var row = n / columns;
        var column = n - (row * columns);

        cam.viewportX = column * cellWidth / (float)target.Width;
        cam.viewportY = row * cellHeight / (float)target.Height;
        cam.viewportWidth = cellWidth / (float)target.Width;
        cam.viewportHeight = cellHeight / (float)target.Height;

        // The camera's shape is the cell's from now on. It is not kept inside the world: a block
        // along the right or top edge that runs past the world is drawn where it lies.
        cam.aspect = cellWidth / (float)cellHeight;
        AimCamera(m, cam, ((column * b) + (b / 2)) * m.tileWidth, (m.tileGridHeight - (row * b) - (b / 2)) * m.tileWidth);
        if (n >= 0)
        {
            return;
        }

        drawDebugMapMode = false;
        cam.viewportX = 0f;
        cam.viewportY = 0f;
        cam.viewportWidth = 1f;
        cam.viewportHeight = 1f;
        cam.targetTexture = null;
        cam.aspect = Screen.width / (float)Screen.height;

        // The normal size first: kept inside the world at the far view's size, a view near an
        // edge would come back shifted away from where it was.
        cam.orthographicSize = savedCameraSize;
        m.MoveCameraTo(mapSavedCameraX, mapSavedCameraY);
        m.lightingOn = true;
        m.StartWorkerThreads();
        ReleaseWorld(HoldReason.FarView);
    }

    /// <summary>
    /// The screen image of the overview: hidden until M, centred, as large as the screen allows at
    /// the picture's shape, and letting pointer hits through to the game below.
    /// </summary>
    public static SceneObject BuildMapImage(SceneObject hud)
    {
        var o = new SceneObject(MapImageName, hud);
        var rect = o.AddComponent<RectTransform>();
        rect.SetAnchoredBox(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(840f, 600f));
        var raw = o.AddComponent<RawImage>();
        raw.raycastTarget = false;
        OverviewPicture.AddTo(o);
        o.SetActive(false);
        return o;
    }

    // The camera's centre on a map-pixel point (x, pixel row), as MoveCameraTo puts it but unclamped.
    private static void AimCamera(Map m, Camera cam, int x, int y)
    {
        m.cameraX = x;
        m.cameraY = -y;
        cam.SceneObject.Position = new Vector3(x, -y, 0f);
    }

    private static RenderTexture LoadMapRenderTexture(int width, int height)
    {
        if (TextureStore.Get(Textures.MapRenderTexture) is RenderTexture existing && existing.Width == width && existing.Height == height)
        {
            return existing;
        }

        TextureStore.Remove(Textures.MapRenderTexture);
        var made = new RenderTexture(Textures.MapRenderTexture, width, height);
        TextureStore.Add(made);
        return made;
    }
}
