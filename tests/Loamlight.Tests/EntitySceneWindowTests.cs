using System;
using System.IO;
using Loamlight.Control;
using Xunit;

namespace Loamlight.WindowTests;

/// <summary>The entity test scene as drawn by the real executable: images, their tint and the health bar.</summary>
public sealed class EntitySceneWindowTests : IDisposable
{
    private const int Width = 1280;
    private const int Height = 720;
    private const float PixelsPerUnit = Height / (2f * EntityTestScene.CameraSize);

    private readonly string folder = Directory.CreateDirectory(Path.Combine(Path.GetTempPath(), "loamlight-entity-" + Guid.NewGuid().ToString("N"))).FullName;

    public void Dispose()
    {
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [WindowFact]
    public void TheFallingSlimesBarShowsTheShareOfHealthLeftAboveIt()
    {
        var shot = Shot("entities.png");

        // The bar is 24 units wide around the slime's column; find its row by its colours.
        var cx = (int)(((EntityTestScene.FallingX - EntityTestScene.CameraCentre.X) * PixelsPerUnit) + (Width / 2));
        var half = (int)(14 * PixelsPerUnit);
        var (row, best) = (-1, 0);
        for (var y = 0; y < Height; y++)
        {
            var n = shot.Count(cx - half, y, cx + half, y + 1, c => IsGreen(c) || IsRed(c));
            if (n > best)
            {
                (row, best) = (y, n);
            }
        }

        Assert.True(best > 60, "no health bar over the falling slime (best row has " + best + " bar pixels)");
        var green = shot.Count(cx - half, row, cx + half, row + 1, IsGreen);
        var red = shot.Count(cx - half, row, cx + half, row + 1, IsRed);

        // 3 of 10 hit points: the fill keeps 3 / 11 of the bar, the rest shows red.
        var share = green / (float)(green + red);
        Assert.True(Math.Abs(share - (3f / 11f)) < 0.04f, "green share " + share + " (" + green + " green, " + red + " red)");
        var greenLeftOfRed = shot.Count(cx - half, row, cx - half + (int)(8 * PixelsPerUnit), row + 1, IsGreen) > 0;
        Assert.True(greenLeftOfRed, "the fill should shrink from the right");

        // The slime itself hangs below its bar, drawn in full colour by daylight.
        Assert.True(shot.Count(cx - half, row + 20, cx + half, row + 120, IsSlimeBlue) > 1500, "no blue slime under the bar");
    }

    [WindowFact]
    public void TheTileBeingDugShowsItsCracksOverTheGround()
    {
        var shot = Shot("digging.png");

        // The cracks' lit lips are pale and grey, a shade the dirt never has; the tile beside it has none.
        var dug = TileCount(shot, EntityTestScene.DugTile.X, EntityTestScene.DugTile.Y, IsPaleGrey);
        var beside = TileCount(shot, EntityTestScene.DugTile.X - 1f, EntityTestScene.DugTile.Y, IsPaleGrey);
        Assert.True(dug > 40 && beside < 5, "cracks: " + dug + " pale grey pixels on the dug tile, " + beside + " beside it");
    }

    [WindowFact]
    public void TheTorchsSparksRiseIntoTheTileAboveIt()
    {
        var shot = Shot("sparks.png", "--seed", "1");

        // The wall above the torch is dark; only sparks put flame colours there, and the flame itself
        // is in the torch's own tile.
        var above = WholeTileCount(shot, EntityTestScene.TorchTile.X, EntityTestScene.TorchTile.Y - 1, IsFlame);
        var flame = WholeTileCount(shot, EntityTestScene.TorchTile.X, EntityTestScene.TorchTile.Y, IsFlame);
        Assert.True(flame > 300, "no flame on the torch (" + flame + " flame pixels)");
        Assert.True(above >= 9, "no sparks above the torch (" + above + " flame-coloured pixels in the tile above)");
    }

    private Screenshot Shot(string name, params string[] more)
    {
        var file = Path.Combine(folder, name);
        var (exit, output, errors) = GameProcess.Run(["--data-dir", folder, "--scene", EntityTestScene.Name, "--screenshot", file, "--frames", "20", .. more]);
        Assert.True(exit == 0, "exit " + exit + ": " + errors);
        Assert.Contains("Screenshot saved", output, StringComparison.Ordinal);
        return new Screenshot(File.ReadAllBytes(file));
    }

    // The upper part of a tile's square on the screen (the quick slots cover the floor's lower edge).
    private static int TileCount(Screenshot shot, float tileX, float tileY, Func<(int R, int G, int B), bool> test)
    {
        var x0 = (int)((((tileX * 32f) - EntityTestScene.CameraCentre.X) * PixelsPerUnit) + (Width / 2));
        var y0 = (int)((((tileY * 32f) - EntityTestScene.CameraCentre.Y) * PixelsPerUnit) + (Height / 2));
        var side = (int)(32 * PixelsPerUnit);
        return shot.Count(x0 + 2, y0 + 2, x0 + side - 2, y0 + (side / 2), test);
    }

    private static int WholeTileCount(Screenshot shot, float tileX, float tileY, Func<(int R, int G, int B), bool> test)
    {
        var x0 = (int)((((tileX * 32f) - EntityTestScene.CameraCentre.X) * PixelsPerUnit) + (Width / 2));
        var y0 = (int)((((tileY * 32f) - EntityTestScene.CameraCentre.Y) * PixelsPerUnit) + (Height / 2));
        var side = (int)(32 * PixelsPerUnit);
        return shot.Count(x0, y0, x0 + side, y0 + side, test);
    }

    private static bool IsFlame((int R, int G, int B) c) => c.R > 150 && c.G > 80 && c.R > c.B + 60;

    private static bool IsPaleGrey((int R, int G, int B) c) => c.B > 120 && c.R - c.B < 45 && c.G - c.B < 35;

    private static bool IsGreen((int R, int G, int B) c) => c.G > 140 && c.R < 130 && c.B < 130;

    private static bool IsRed((int R, int G, int B) c) => c.R > 140 && c.G < 90 && c.B < 90;

    private static bool IsSlimeBlue((int R, int G, int B) c) => c.B > 150 && c.R < 140 && c.B > c.G + 20;
}
