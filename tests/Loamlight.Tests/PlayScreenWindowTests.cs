using System;
using System.IO;
using Xunit;

namespace Loamlight.WindowTests;

/// <summary>The play screen in the real executable, driven by scripted keys and read from its screenshot.</summary>
[Collection("Window")]
public sealed class PlayScreenWindowTests : IDisposable
{
    private readonly string folder = Directory.CreateDirectory(Path.Combine(Path.GetTempPath(), "loamlight-play-" + Guid.NewGuid().ToString("N"))).FullName;

    public void Dispose()
    {
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>E opens the inventory over the middle; 3 moves the gold rim from the first quick slot to the third.</summary>
    [WindowFact]
    public void EOpensTheInventoryAndThreeSelectsTheThirdQuickSlot()
    {
        // A new world is saved first, which holds the game (and the presses) for half a second.
        var before = Shot("before", "--time-of-day", "36000", "--frames", "60");
        var after = Shot("after", "--time-of-day", "36000", "--press", "E@20", "--press", "3@21", "--frames", "60");

        // The inventory's panel fill in its lower-left margin, over the sky and ground of the first picture.
        Assert.NotEqual((0x17, 0x14, 0x29), before.At(262, 428));
        Assert.Equal((0x17, 0x14, 0x29), after.At(262, 428));

        // The rim shows a few pixels outside the selected slot (1280 × 720: slot 1 spans x 347–415, slot 3 x 495–563).
        static bool Gold((int R, int G, int B) c) => c.R > 200 && c.G > 150 && c.B < 140;
        Assert.True(Gold(before.At(346, 654)) && !Gold(before.At(494, 654)), "the rim is not at slot 1 first");
        Assert.True(Gold(after.At(494, 654)) && !Gold(after.At(346, 654)), "the rim did not move to slot 3");
    }

    private Screenshot Shot(string name, params string[] args)
    {
        var file = Path.Combine(folder, name + ".png");
        var (exit, _, errors) = GameProcess.Run([.. args, "--seed", "7", "--data-dir", Path.Combine(folder, name), "--screenshot", file]);
        Assert.True(exit == 0, "exit " + exit + ": " + errors);
        return new Screenshot(File.ReadAllBytes(file));
    }
}
