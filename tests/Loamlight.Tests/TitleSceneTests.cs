/*
 * Starts the game with scripted keys, saves one frame as a picture and counts pixels of expected
 * colours in chosen boxes, so small drawing differences do not fail a test. Positions and colours
 * come from the constants of MainScene and UiWidgets, turned into pixels and bytes here. One test
 * closes the news with Escape to see the title behind it, another leaves it open, and a third
 * checks that a bad option ends the run with usage text.
 */
using System;
using System.IO;
using Loamlight.Control;
using Loamlight.Desktop;
using Xunit;

namespace Loamlight.WindowTests;

/// <summary>The title scene as a player first sees it, taken by the real executable's screenshot mode.</summary>
public sealed class TitleSceneTests : IDisposable
{
    private const int Width = 1280;
    private const int Height = 720;
    /// <summary>
    /// The camera size is half the visible height in world units, so twice that size spans the 720
    /// pixels. A size of 10, for example, would give 36 pixels per unit.
    /// </summary>
    private const float PixelsPerUnit = Height / (2f * MainScene.CameraSize);

    /// <summary>
    /// xUnit makes a new instance for each test, so each has its own folder and starts without
    /// saved data.
    /// </summary>
    private readonly string folder = Directory.CreateDirectory(Path.Combine(Path.GetTempPath(), "loamlight-title-" + Guid.NewGuid().ToString("N"))).FullName;

    public void Dispose()
    {
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [WindowFact]
    public void ScreenshotShowsTheTitleSkyGroundAndTheFloatingBlockOnceTheNewsIsClosed()
    {
        var file = Path.Combine(folder, "shot.png");
        // No --size is given, so the picture's 1280 by 720 checked below is the default.
        var (exit, output, errors) = GameProcess.Run("--data-dir", folder, "--scene", "Main", "--press", "Escape@2", "--screenshot", file, "--frames", "10");
        Assert.True(exit == 0, "exit " + exit + ": " + errors);
        Assert.Contains("Screenshot saved", output, StringComparison.Ordinal);
        var log = File.ReadAllLines(Path.Combine(folder, "Loamlight.log"));
        Assert.StartsWith(Program.VersionText + " (", log[0], StringComparison.Ordinal);
        Assert.Contains(log, l => l.StartsWith("Screenshot saved", StringComparison.Ordinal));

        var shot = new Screenshot(File.ReadAllBytes(file));
        Assert.Equal((Width, Height), (shot.Width, shot.Height));

        // The sky mesh: night blue at the top.
        var sky = shot.At(Width / 2, 4);
        Assert.True(sky.B > sky.R && sky.B > sky.G, "the top of the sky is " + sky);

        // The ground mesh: grass and dirt along the bottom of the screen.
        Assert.True(shot.Count(0, Height / 2, Width, Height, IsGrass) > 1000, "no grass on the ground");
        Assert.True(shot.Count(0, Height / 2, Width, Height, IsDirt) > 20000, "no dirt in the ground");

        // The UI text: the name large in the top third, the version small in the bottom-right corner.
        var title = ((int)(MainScene.TitleColor.r * 255), (int)(MainScene.TitleColor.g * 255), (int)(MainScene.TitleColor.b * 255));
        // Scene colours run from 0 to 1 and are cut down to whole bytes above; Near absorbs the
        // rounding.
        Assert.True(shot.Count(0, 0, Width, Height / 3, c => Near(c, title)) > 4000, "no title text");
        Assert.True(shot.Count(Width - 200, Height - 40, Width, Height, c => c.R > 180 && c.G > 180 && c.B > 200) > 60, "no version text");

        // The block image floats above the ground, so everything earthy in its box is the image.
        var cx = (int)((MainScene.BlockX * PixelsPerUnit) + (Width / 2));
        // World x 0 and height 0 lie at the centre of the picture. Pixel rows count downwards
        // while world heights count upwards, hence the subtraction.
        var cy = (int)((Height / 2) - ((MainScene.SurfaceHeight(MainScene.BlockX) + MainScene.BlockHeightAboveGround) * PixelsPerUnit));
        var box = (int)PixelsPerUnit;
        Assert.True(shot.Count(cx - box, cy - box, cx + box, cy + box, IsDirt) > 1500, "the floating block is missing");
        Assert.True(shot.Count(cx - box, cy - box, cx + box, cy, IsGrass) > 150, "the floating block has no grass top");
        // The box is split at the block's centre: over 150 grass pixels must lie above it and
        // fewer than 40 below, which tells an upright block from a flipped one.
        Assert.True(shot.Count(cx - box, cy, cx + box, cy + box, IsGrass) < 40, "the floating block is upside down");
    }

    [WindowFact]
    public void TheNewsCoversTheMenuWhenTheTitleStarts()
    {
        var file = Path.Combine(folder, "news.png");
        var (exit, _, errors) = GameProcess.Run("--data-dir", folder, "--screenshot", file, "--frames", "4");
        Assert.True(exit == 0, "exit " + exit + ": " + errors);
        var shot = new Screenshot(File.ReadAllBytes(file));

        // The panel's fill over the middle of the screen, where the continue button lies, with the news written on it.
        var fill = ((int)(UiWidgets.PanelFill.r * 255), (int)(UiWidgets.PanelFill.g * 255), (int)(UiWidgets.PanelFill.b * 255));
        // The box holds 200 by 40, or 8000 pixels. Over half must be the fill, which leaves room
        // for text across it.
        Assert.True(shot.Count(Width / 2 - 100, Height / 2 - 20, Width / 2 + 100, Height / 2 + 20, c => Near(c, fill)) > 4000, "no news panel over the menu");
        var text = ((int)(UiWidgets.TextColor.r * 255), (int)(UiWidgets.TextColor.g * 255), (int)(UiWidgets.TextColor.b * 255));
        Assert.True(shot.Count(160, 150, Width - 160, Height / 2, c => Near(c, text)) > 3000, "no news text");
    }

    /// <summary>
    /// A plain Fact, so it also runs where there is no display.
    /// </summary>
    [Fact]
    public void BadOptionExitsWithUsage()
    {
        var (exit, _, errors) = GameProcess.Run("--frames", "ten");
        Assert.Equal(2, exit);
        Assert.Contains("--frames needs a number", errors, StringComparison.Ordinal);
        Assert.Contains("Usage:", errors, StringComparison.Ordinal);
    }

    /// <summary>
    /// Each channel may differ by at most 11: 100 matches 111 but not 112.
    /// </summary>
    private static bool Near((int R, int G, int B) c, (int R, int G, int B) e) =>
        Math.Abs(c.R - e.R) < 12 && Math.Abs(c.G - e.G) < 12 && Math.Abs(c.B - e.B) < 12;

    private static bool IsGrass((int R, int G, int B) c) => c.G > c.R + 25 && c.G > c.B + 25;

    /// <summary>
    /// Red must lead green by more than 15, so greys fail, and no colour can count as both dirt and
    /// grass. For example, (120, 80, 50) is dirt.
    /// </summary>
    private static bool IsDirt((int R, int G, int B) c) => c.R > c.G + 15 && c.G > c.B && c.R > 70;
}
