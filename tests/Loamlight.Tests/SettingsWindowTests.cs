/*
 * Runs the game twice on one temporary data folder and judges each run by its exit code, its
 * output and the size of its screenshot. The first run starts without Settings.txt and must leave
 * none behind. The test then writes one that asks for fullscreen, and the second run must still
 * open at the size given.
 */
using System;
using System.IO;
using Loamlight.Platform;
using Xunit;

namespace Loamlight.WindowTests;

/// <summary>F11 takes the window over the whole screen; a scripted run plays with the default settings and writes none.</summary>
public sealed class SettingsWindowTests : IDisposable
{
    private readonly string folder = Directory.CreateDirectory(Path.Combine(Path.GetTempPath(), "loamlight-settings-" + Guid.NewGuid().ToString("N"))).FullName;

    public void Dispose()
    {
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, true);
        }
    }

    [WindowFact]
    public void F11FillsTheScreenAndAScriptedRunLeavesTheSettingsFileAlone()
    {
        var file = Path.Combine(folder, "full.png");
        var (exit, output, errors) = GameProcess.Run("--data-dir", folder, "--scene", "Main", "--size", "640x400", "--press", "F11@2", "--press", "F3@3", "--screenshot", file, "--frames", "12");
        Assert.True(exit == 0, "exit " + exit + ": " + errors);
        Assert.Contains("Window: fullscreen", output, StringComparison.Ordinal);
        var picture = Png.Decode(File.ReadAllBytes(file))!.Value;
        // The screen's size differs between machines, so the picture need only be larger than the
        // 640 by 400 asked for, on both sides.
        Assert.True(picture.Width > 640 && picture.Height > 400, picture.Width + " x " + picture.Height);
        Assert.False(File.Exists(Path.Combine(folder, "Settings.txt")), "a scripted run wrote the settings");

        // A player's fullscreen setting does not reach a scripted run either.
        File.WriteAllText(Path.Combine(folder, "Settings.txt"), "Fullscreen=on\n");
        (exit, output, errors) = GameProcess.Run("--data-dir", folder, "--scene", "Main", "--size", "640x400", "--screenshot", file, "--frames", "4");
        Assert.True(exit == 0, "exit " + exit + ": " + errors);
        Assert.DoesNotContain("Window: fullscreen", output, StringComparison.Ordinal);
        // Both runs save to the same path. Had the second left the first picture in place, its
        // larger size would fail here.
        Assert.Equal((640, 400), (Png.Decode(File.ReadAllBytes(file))!.Value.Width, Png.Decode(File.ReadAllBytes(file))!.Value.Height));
    }
}
