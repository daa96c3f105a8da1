using System;
using System.IO;
using Xunit;

namespace Loamlight.WindowTests;

/// <summary>The world scene's first frame: the load panel over a dark screen while the world is made.</summary>
public sealed class GameSceneWindowTests : IDisposable
{
    private readonly string folder = Directory.CreateDirectory(Path.Combine(Path.GetTempPath(), "loamlight-game-" + Guid.NewGuid().ToString("N"))).FullName;

    public void Dispose()
    {
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [WindowFact]
    public void AOneFrameScreenshotShowsTheWholeLoadPanelWithItsMessage()
    {
        var file = Path.Combine(folder, "game.png");
        var (exit, output, errors) = GameProcess.Run("--data-dir", folder, "--scene", "Game", "--screenshot", file, "--frames", "1");
        Assert.True(exit == 0, "exit " + exit + ": " + errors);
        Assert.Contains("Screenshot saved", output, StringComparison.Ordinal);

        var shot = new Screenshot(File.ReadAllBytes(file));
        shot.AssertColour(100, 100, (5, 5, 13), "the dark screen behind the panel");
        shot.AssertColour(330, 230, (23, 20, 41), "the panel's fill");
        shot.AssertColour(950, 500, (23, 20, 41), "the panel's far corner");

        // Pale text in the middle band, reaching past the right of the first picture the window shows.
        Assert.True(shot.Count(300, 200, 980, 520, IsText) > 1500, "no load message");
        Assert.True(shot.Count(800, 420, 980, 470, IsText) > 8, "the message is cut off on the right");
    }

    private static bool IsText((int R, int G, int B) c) => c.R > 200 && c.G > 190 && c.B > 160;
}
