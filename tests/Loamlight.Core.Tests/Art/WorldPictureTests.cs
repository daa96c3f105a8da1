/*
 * Tests the still picture of a whole map that WorldPicture draws from the atlas. Each drawing test
 * builds a tiny map, lights it with LightAtNoon, draws it at one pixel a tile and compares single
 * pixels. At that scale a tile shrinks to its mean colour, which Mean works out from the atlas, so
 * the expected value is that mean times the light.
 */
using Loamlight.Art;
using Loamlight.Platform;
using Loamlight.Tests.World;
using Loamlight.World;
using Xunit;

namespace Loamlight.Tests.Art;

[Collection("Engine")]
public class WorldPictureTests
{
    [Theory]
    [InlineData(700, 500, 4, true)]
    [InlineData(700, 500, 11, true)]
    [InlineData(700, 500, 12, false)]
    [InlineData(256, 256, 32, true)]
    [InlineData(257, 10, 32, false)]
    [InlineData(10, 10, 0, false)]
    [InlineData(10, 10, 33, false)]
    public void PictureSizeIsBounded(int width, int height, int scale, bool allowed)
    {
        // CheckSize returns null for an allowed size. The cases fit a limit of 8192 pixels a side,
        // 256 * 32, while 257 * 32 = 8224 and 700 * 12 = 8400 are refused; scales outside 1 to 32
        // are refused for any map.
        Assert.Equal(allowed, WorldPicture.CheckSize(width, height, scale) == null);
    }

    [Fact]
    public void LayersAreDrawnInOrderAndLitByTheMap()
    {
        // Column 0: sky over a dirt tile; column 1: open sky all the way down. Sky depth 0, so row 1 is underground.
        var map = TestMaps.Open(2, 2);
        map.skyDepth = 0;
        for (var x = 0; x < 2; x++)
        {
            for (var y = 0; y < 2; y++)
            {
                map.SetMapTile(x, y, Map.MapLayers.Sky, Tiles.Sky);
            }
        }

        map.SetMapTile(0, 1, Map.MapLayers.Foreground, Tiles.DirtLevel1);
        // Light has to be worked out before Draw, which shows the map as it is lit at that moment.
        WorldPicture.LightAtNoon(map);
        var atlas = RocksPainter.Paint();
        var picture = WorldPicture.Draw(map, atlas, 1);

        Assert.Equal(2 * 2 * 4, picture.Length);
        var sky = WorldPicture.SkyAtNoon(map, 0, 2);
        var skyTile = Mean(atlas, Tiles.Sky);
        AssertPixel(picture, 2, 1, 0, skyTile.R * sky.r, skyTile.G * sky.g, skyTile.B * sky.b);

        // The dirt lies over the (black, underground) sky and is in full sunlight.
        var dirt = Mean(atlas, Tiles.DirtLevel1);
        AssertPixel(picture, 2, 0, 1, dirt.R, dirt.G, dirt.B);

        // Below the sky depth the sky layer is black.
        AssertPixel(picture, 2, 1, 1, 0, 0, 0);
    }

    [Fact]
    public void MapLightsReachASealedCave()
    {
        // One column, listed from the top; the open cell is row 6 with solid tiles above and
        // below, so no daylight gets in.
        var map = TestMaps.Build(
            "#",
            "#",
            "#",
            "#",
            "#",
            "#",
            ".",
            "#");
        var atlas = RocksPainter.Paint();
        WorldPicture.LightAtNoon(map);
        AssertPixel(WorldPicture.Draw(map, atlas, 1), 1, 0, 6, 0, 0, 0);

        // A new light shows only after the map is lit again. It is pure red, so only the red of
        // the wall behind comes through.
        map.AddLight(0, 6, new Color(1f, 0f, 0f), 1f, 3, null);
        WorldPicture.LightAtNoon(map);
        var wall = Mean(atlas, Tiles.DirtLevel1);
        AssertPixel(WorldPicture.Draw(map, atlas, 1), 1, 0, 6, wall.R, 0, 0);
    }

    // The mean colour of an atlas cell, as a picture at one pixel a tile shows it (0..255).
    private static (float R, float G, float B) Mean(Texture atlas, int tile)
    {
        // Each channel is weighted by alpha, as if laid over black: red 200 at alpha 51 adds 40.
        // The divisor 1024 is the number of pixels in a cell.
        float r = 0, g = 0, b = 0;
        var ox = Map.GetTileIndexX(tile) * 32;
        var oy = Map.GetTileIndexY(tile) * 32;
        for (var y = 0; y < 32; y++)
        {
            for (var x = 0; x < 32; x++)
            {
                var p = atlas.GetPixelTopLeft(ox + x, oy + y);
                r += p.R * p.A / 255f;
                g += p.G * p.A / 255f;
                b += p.B * p.A / 255f;
            }
        }

        return (r / 1024, g / 1024, b / 1024);
    }

    private static void AssertPixel(byte[] picture, int width, int x, int y, float r, float g, float b)
    {
        // Four bytes a pixel, row by row from the top. The margin of 1.5 leaves room for rounding
        // to bytes, and the picture must be opaque throughout.
        var i = ((y * width) + x) * 4;
        Assert.InRange(picture[i], r - 1.5f, r + 1.5f);
        Assert.InRange(picture[i + 1], g - 1.5f, g + 1.5f);
        Assert.InRange(picture[i + 2], b - 1.5f, b + 1.5f);
        Assert.Equal(255, picture[i + 3]);
    }
}
