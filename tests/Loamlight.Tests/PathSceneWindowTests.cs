using System;
using System.IO;
using Loamlight.Control;
using Xunit;

namespace Loamlight.WindowTests;

/// <summary>The path test scene as drawn by the real executable: the markers of the slime's path on their tiles.</summary>
public sealed class PathSceneWindowTests : IDisposable
{
    private const int Width = 1280;
    private const int Height = 720;
    private const float PixelsPerUnit = Height / (2f * PathTestScene.CameraSize);

    private readonly string folder = Directory.CreateDirectory(Path.Combine(Path.GetTempPath(), "loamlight-paths-" + Guid.NewGuid().ToString("N"))).FullName;

    public void Dispose()
    {
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [WindowFact]
    public void ThePathAheadIsMarkedOnItsTilesAndItsEndIsRinged()
    {
        var file = Path.Combine(folder, "paths.png");
        var (exit, output, errors) = GameProcess.Run("--data-dir", folder, "--scene", PathTestScene.Name, "--screenshot", file, "--frames", "60");
        Assert.True(exit == 0, "exit " + exit + ": " + errors);
        Assert.Contains("Screenshot saved", output, StringComparison.Ordinal);
        var shot = new Screenshot(File.ReadAllBytes(file));

        // Still on the surface, the slime's path runs ahead along the cave's top passage to the far end.
        var (nx, ny) = Centre(12, 8);
        Assert.True(shot.Count(nx - 8, ny - 8, nx + 8, ny + 8, IsGold) > 30, "no bead on a tile of the path");
        var (ex, ey) = Centre(21, 11);
        Assert.True(shot.Count(ex - 20, ey - 20, ex + 20, ey + 20, IsRed) > 150, "no ring at the path's end");
        Assert.True(shot.Count(ex - 8, ey - 8, ex + 8, ey + 8, IsGold) > 15, "no bead inside the ring");

        // A passage the path does not take stays unmarked.
        var (ox, oy) = Centre(4, 10);
        Assert.Equal(0, shot.Count(ox - 16, oy - 16, ox + 16, oy + 16, IsGold));
    }

    /// <summary>The screen pixel at the centre of a tile.</summary>
    private static (int X, int Y) Centre(int tileX, int tileY) =>
        ((int)((((tileX * 32) + 16) - PathTestScene.CameraCentre.X) * PixelsPerUnit) + (Width / 2),
         (int)((((tileY * 32) + 16) - PathTestScene.CameraCentre.Y) * PixelsPerUnit) + (Height / 2));

    private static bool IsGold((int R, int G, int B) c) => c.R > 200 && c.G > 150 && c.B < 110;

    private static bool IsRed((int R, int G, int B) c) => c.R > 150 && c.R > c.G + 80;
}
