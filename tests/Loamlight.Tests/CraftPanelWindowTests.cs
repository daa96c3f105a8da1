using System;
using System.IO;
using Xunit;

namespace Loamlight.WindowTests;

/// <summary>The crafting panel in a new world, opened by its key with a recipe chosen from the command line.</summary>
public sealed class CraftPanelWindowTests : IDisposable
{
    private readonly string folder = Directory.CreateDirectory(Path.Combine(Path.GetTempPath(), "loamlight-craft-" + Guid.NewGuid().ToString("N"))).FullName;

    public void Dispose()
    {
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [WindowFact]
    public void WOpensThePanelAndTheChosenPickaxeShowsItsMissingSticksInRed()
    {
        // A new world holds only the starter tools, so the pickaxe's ten sticks are missing. The press
        // waits out the half second the new world's first save holds the game.
        var file = Path.Combine(folder, "craft.png");
        var (exit, output, errors) = GameProcess.Run(
            "--data-dir", folder, "--seed", "7", "--set", "CraftPanelWatch.choose=1", "--press", "W@5", "--frames", "45", "--screenshot", file);
        Assert.True(exit == 0, "exit " + exit + ": " + errors);
        Assert.Contains("Screenshot saved", output, StringComparison.Ordinal);

        var shot = new Screenshot(File.ReadAllBytes(file));
        shot.AssertColour(390, 505, (23, 20, 41), "the panel's fill");
        Assert.True(shot.Count(398, 412, 464, 478, IsRed) > 2000, "the first ingredient slot is not red");
        Assert.True(shot.Count(482, 412, 800, 478, IsRed) == 0, "an empty ingredient slot is red");

        // The craft button's caption and the recipe's name are pale text.
        Assert.True(shot.Count(808, 425, 884, 470, IsText) > 60, "no caption on the craft button");
        Assert.True(shot.Count(390, 382, 470, 402, IsPaleText) > 40, "no recipe name over the row");
    }

    private static bool IsRed((int R, int G, int B) c) => c.R > 60 && c.G < 20 && c.B < 20;

    private static bool IsText((int R, int G, int B) c) => c.R > 200 && c.G > 190 && c.B > 160;

    private static bool IsPaleText((int R, int G, int B) c) => c.R > 150 && c.G > 140 && c.B > 170;
}
