using System;
using System.Numerics;
using System.Threading;
using Loamlight.Platform;
using Loamlight.Platform.UI;
using Loamlight.Shared;

namespace Loamlight.Control;

/// <summary>
/// The two ways of seeing the whole world: the map button's far view, and the overview picture
/// drawn into a render target one block of the world per frame.
/// </summary>
public sealed partial class Game
{
    public const string MapImageName = "MapImage";

    /// <summary>The overview always covers the default world, whatever the map's own size.</summary>
    public const int OverviewTilesWide = 700;
    public const int OverviewTilesHigh = 500;

    /// <summary>2 pixels a tile at the default block size: 7 × 5 cells of 200 pixels.</summary>
    public const int MapRenderTextureWidth = 1400;
    public const int MapRenderTextureHeight = 1000;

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

        // Blocks larger than the world would leave a grid of no cells to draw into.
        if (cameraZoom < 1 || cameraZoom * 10 > OverviewTilesHigh)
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

        mapRenderTexture = LoadMapRenderTexture();
        cam.targetTexture = mapRenderTexture;
        if (raw != null)
        {
            raw.texture = mapRenderTexture;
        }

        MapButton();
        MapButton();

        // Half a block's height, so each block fills its cell of the picture exactly and the blocks
        // tile it without a seam (a size of cameraZoom × 150 showed 3,000 of a block's 3,200 units).
        cam.orthographicSize = cameraZoom * 5f * m.tileHeight;
        drawDebugMapModeCount = 350000 / (cameraZoom * cameraZoom * 100);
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
        var columns = OverviewTilesWide / b;
        var rows = OverviewTilesHigh / b;
        var cellWidth = target.Width / columns;
        var cellHeight = target.Height / rows;
        var row = n / columns;
        var column = n - (row * columns);

        cam.viewportX = column * cellWidth / (float)target.Width;
        cam.viewportY = row * cellHeight / (float)target.Height;
        cam.viewportWidth = cellWidth / (float)target.Width;
        cam.viewportHeight = cellHeight / (float)target.Height;

        // The camera's shape is the cell's from now on; the clamping below needs it already.
        cam.aspect = cellWidth / (float)cellHeight;
        m.MoveCameraTo(((column * b) + (b / 2)) * m.tileWidth, (m.tileGridHeight - (row * b) - (b / 2)) * m.tileWidth);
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
        o.SetActive(false);
        return o;
    }

    private static RenderTexture LoadMapRenderTexture()
    {
        if (TextureStore.Get(Textures.MapRenderTexture) is RenderTexture existing)
        {
            return existing;
        }

        var made = new RenderTexture(Textures.MapRenderTexture, MapRenderTextureWidth, MapRenderTextureHeight);
        TextureStore.Add(made);
        return made;
    }
}
