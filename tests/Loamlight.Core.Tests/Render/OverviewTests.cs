/*
 * Tests the overview, which draws the whole world block by block into one texture and shows it on
 * the HUD. Every test builds a ViewWorld and drives the game by hand: DrawMapToTextureInit sets up
 * the picture and the countdown, each DrawMapToTexture call then draws one block, and one further
 * call after the last block puts the view back. Calling DrawMapToTextureInit again while the
 * finished picture is shown closes it.
 */
using System;
using System.Collections.Generic;
using Loamlight.Control;
using Loamlight.Platform;
using Loamlight.Platform.UI;
using Xunit;

namespace Loamlight.Tests.Render;

/// <summary>
/// Tests of one xUnit collection do not run side by side, which matters here because Input, Log and
/// Game.pauseMainThread are static and shared.
/// </summary>
[Collection("Engine")]
public class OverviewTests
{
    [Fact]
    public void BlocksAreDrawnFromTheTopRightDownToTheBottomLeftThenTheViewIsRestored()
    {
        // The worker is switched on so that updateThread tells something: it must be null while
        // blocks are drawn and set again afterwards. The finally block stops the thread so it does
        // not outlive the test.
        var w = new ViewWorld(lightingWorker: true);
        try
        {
            w.Map.lightingOn = false;
            w.Map.MoveCameraTo(5000, 3000);
            w.Game.DrawMapToTextureInit();

            Assert.True(w.Game.drawDebugMapMode);
            Assert.Equal(35, w.Game.drawDebugMapModeCount);
            // Orthographic size is half the view's height, so a block of 100 tiles of 32 units
            // needs 3200 / 2 = 1600.
            Assert.Equal((1600f, true), (w.Camera.orthographicSize, w.Game.paused));
            Assert.Null(w.Map.updateThread);
            Assert.False(w.Map.lightingOn);
            Assert.Equal(Color.White, w.Map.GetMapColor(400, 300));
            var target = w.Game.mapRenderTexture!;
            Assert.Same(target, w.Camera.targetTexture);
            Assert.Same(target, w.MapImage.GetComponent<RawImage>()!.texture);
            Assert.True(w.MapImage.ActiveSelf);

            var cells = new List<(int X, int Y)>();
            var centres = new List<(int X, int Y)>();
            for (var i = 0; i < 35; i++)
            {
                w.Game.DrawMapToTexture();
                // The camera's viewport is a fraction of the target, so it is scaled to pixels:
                // 6/7 of 1400 is 1200.
                cells.Add(((int)(w.Camera.viewportX * target.Width), (int)(w.Camera.viewportY * target.Height)));
                // cameraY is negative going down, so negating it gives a centre that grows with
                // the tile row.
                centres.Add((w.Map.cameraX, -w.Map.cameraY));
                Assert.True(w.Game.drawDebugMapMode);
            }

            // 7 × 5 cells of 200 pixels; cell row 0 is the bottom band of the world.
            Assert.Equal((1200, 800), cells[0]);
            Assert.Equal((0, 800), cells[6]);
            Assert.Equal((1200, 600), cells[7]);
            Assert.Equal((0, 0), cells[34]);
            // A set drops repeats, so 35 entries mean no block was drawn over another.
            Assert.Equal(35, new HashSet<(int, int)>(cells).Count);
            Assert.Equal((200f / 1400f, 200f / 1000f), (w.Camera.viewportWidth, w.Camera.viewportHeight));
            Assert.Equal((650 * 32, 50 * 32), centres[0]); // the middle of the top-right block
            Assert.Equal((1600, 450 * 32), centres[34]);

            // The 35th block leaves the mode on; this 36th call draws no block and restores the
            // view.
            w.Game.DrawMapToTexture();

            Assert.False(w.Game.drawDebugMapMode);
            Assert.Equal((5000, -3000), (w.Map.cameraX, w.Map.cameraY));
            Assert.Equal((0f, 0f, 1f, 1f), (w.Camera.viewportX, w.Camera.viewportY, w.Camera.viewportWidth, w.Camera.viewportHeight));
            Assert.Null(w.Camera.targetTexture);
            Assert.Equal((150f, false), (w.Camera.orthographicSize, w.Game.paused));
            Assert.True(w.Map.lightingOn);
            Assert.NotNull(w.Map.updateThread);
            Assert.True(w.MapImage.ActiveSelf);
            Assert.Same(target, w.MapImage.GetComponent<RawImage>()!.texture);
        }
        finally
        {
            w.Map.StopWorkerThreads();
        }
    }

    /// <summary>Whatever the world's size and the block size, each of its cells lands once in the picture where two pixels a tile put it, and only the world is shown.</summary>
    [Theory]
    [InlineData(700, 500, 10, 7, 5)]
    [InlineData(1400, 500, 10, 14, 5)]
    [InlineData(700, 500, 20, 4, 3)] // blocks of 200 tiles: those along the right and top run past the world
    [InlineData(130, 70, 10, 2, 1)]
    public void EveryCellOfTheWorldLandsInThePictureAtTwoPixelsATile(int width, int height, int zoom, int columns, int rows)
    {
        var w = new ViewWorld(width: width, height: height);
        // Must be set before the start, which works out the block grid from it.
        w.Game.cameraZoom = zoom;
        w.Game.DrawMapToTextureInit();
        var target = w.Game.mapRenderTexture!;
        var b = zoom * 10;
        Assert.Equal((columns * rows, columns * b * 2, rows * b * 2), (w.Game.drawDebugMapModeCount, target.Width, target.Height));
        var uv = w.MapImage.GetComponent<RawImage>()!.uvRect;
        // The blocks fill the picture from its bottom-left, so any excess lies right and above.
        // For 700 × 500 in blocks of 200 the picture is 1600 × 1200 and the part shown is 0.875 by
        // 0.833.
        Assert.Equal((0f, 0f, 2f * width / target.Width, 2f * height / target.Height), (uv.x, uv.y, uv.width, uv.height));

        var queue = new RenderQueue();
        var seen = new int[width, height];
        var misplaced = 0;
        while (w.Game.drawDebugMapModeCount > 0)
        {
            w.Game.DrawMapToTexture();
            // Collected after each block, since the next call moves the same camera on.
            queue.Collect(w.Engine, 1280, 720);
            var view = Assert.Single(queue.Views.ToArray());
            Assert.Same(target, view.target);

            // Every cell wholly inside this block's view is drawn into the picture where the whole
            // world at 2 pixels a tile puts it (pixels counted from the bottom-left).
            var scaleX = view.viewportWidth / (view.right - view.left);
            var scaleY = view.viewportHeight / (view.top - view.bottom);
            // Rounding the left edge up and the right edge down keeps only whole cells, and Max
            // and Min drop those beyond the world. World y falls as rows grow, so the first row
            // comes from the negated top.
            for (var x = Math.Max(0, (int)MathF.Ceiling(view.left / 32f)); x < Math.Min(width, (int)(view.right / 32f)); x++)
            {
                for (var y = Math.Max(0, (int)MathF.Ceiling(-view.top / 32f)); y < Math.Min(height, (int)(-view.bottom / 32f)); y++)
                {
                    // Adding 16 aims at the middle of the tile. With blocks of 100 tiles the scale
                    // is 200 / 3200, so x = 600 in a view starting at 19200 lands at 1200 + 1,
                    // which is 2 × 600 + 1.
                    var px = view.viewportX + (((x * 32f) + 16f - view.left) * scaleX);
                    var py = view.viewportY + ((-(y * 32f) - 16f - view.bottom) * scaleY);
                    misplaced += MathF.Abs(px - ((2f * x) + 1f)) > 0.01f || MathF.Abs(py - ((2f * (height - 1 - y)) + 1f)) > 0.01f ? 1 : 0;
                    seen[x, y]++;
                }
            }
        }

        // Counts cells that were missed as well as cells drawn twice.
        var notOnce = 0;
        foreach (var s in seen)
        {
            notOnce += s == 1 ? 0 : 1;
        }

        Assert.Equal((0, 0), (notOnce, misplaced));
        w.Game.DrawMapToTexture();
        Assert.False(w.Game.drawDebugMapMode);
    }

    [Fact]
    public void AViewNearTheWorldsCornerComesBackUnshifted()
    {
        var w = new ViewWorld();
        // At size 150 the view reaches 150 up and about 267 left, so it just fits here. At the
        // overview's size of 1600 it would reach past the corner, so limiting the position before
        // the size is back would shift it.
        w.Map.MoveCameraTo(300, 200);
        Assert.Equal((300, -200), (w.Map.cameraX, w.Map.cameraY));

        w.Game.DrawMapToTextureInit();
        while (w.Game.drawDebugMapMode)
        {
            w.Game.DrawMapToTexture();
        }

        Assert.Equal((150f, 300, -200), (w.Camera.orthographicSize, w.Map.cameraX, w.Map.cameraY));
        Assert.Equal(new System.Numerics.Vector3(300f, -200f, 0f), w.Camera.SceneObject.Position);
    }

    [Fact]
    public void MWhileDrawingDoesNothingAndMOverTheShownPictureClosesItAfterAPause()
    {
        var w = new ViewWorld();
        var pauses = new List<int>();
        var pause = Game.pauseMainThread;
        // Records the requested pauses instead of waiting; the delegate is static, so the finally
        // block must put the old one back.
        Game.pauseMainThread = pauses.Add;
        try
        {
            Input.Press(Key.M);
            w.Game.HandleKeyDown();
            w.Game.DrawMapToTexture();
            Input.Reset();
            Input.Press(Key.M);
            w.Game.HandleKeyDown();
            // One block was drawn from 35; a second M that restarted or closed the overview would
            // change this count.
            Assert.Equal(34, w.Game.drawDebugMapModeCount);
            Assert.Empty(pauses);

            while (w.Game.drawDebugMapMode)
            {
                w.Game.DrawMapToTexture();
            }

            w.Game.DrawMapToTextureInit();

            Assert.False(w.MapImage.ActiveSelf);
            Assert.Null(w.Game.mapRenderTexture);
            Assert.Null(w.MapImage.GetComponent<RawImage>()!.texture);
            Assert.Equal([1000], pauses);
            Assert.False(TextureStore.Exists(Loamlight.Shared.Textures.MapRenderTexture));
        }
        finally
        {
            Game.pauseMainThread = pause;
            Input.Reset();
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-2)]
    public void ABlockSizeThatLeavesNoCellsIsRefused(int zoom)
    {
        var w = new ViewWorld();
        // A block is ten times the zoom in tiles, so these give 0 and -20, from which no grid can
        // be made.
        w.Game.cameraZoom = zoom;
        var log = new List<string>();
        Log.AddSink(log.Add);
        try
        {
            w.Game.DrawMapToTextureInit();
        }
        finally
        {
            // Both log.Add delegates have the same list and method, so they compare equal and this
            // names the sink added above.
            Log.RemoveSink(log.Add);
        }

        Assert.False(w.Game.drawDebugMapMode);
        Assert.Equal(150f, w.Camera.orthographicSize);
        Assert.Contains("DrawMapToTextureInit: cameraZoom " + zoom + " leaves no block to draw", log);
    }
}
