using System;
using System.IO;
using Loamlight.Platform;
using Xunit;

namespace Loamlight.WindowTests;

/// <summary>F11 takes the window over the whole screen, saved in the settings file for the next run.</summary>
public sealed class SettingsWindowTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "loamlight-settings-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, true);
        }
    }

    [WindowFact]
    public void F11FillsTheScreenAndTheNextRunStartsThatWay()
    {
        var file = Path.Combine(folder, "full.png");
        var (exit, output, errors) = GameProcess.Run("--data-dir", folder, "--scene", "Main", "--size", "640x400", "--press", "F11@2", "--screenshot", file, "--frames", "12");
        Assert.True(exit == 0, "exit " + exit + ": " + errors);
        Assert.Contains("Window: fullscreen", output, StringComparison.Ordinal);
        Assert.Contains("Fullscreen=on\n", File.ReadAllText(Path.Combine(folder, "Settings.txt")), StringComparison.Ordinal);
        var picture = Png.Decode(File.ReadAllBytes(file))!.Value;
        Assert.True(picture.Width > 640 && picture.Height > 400, picture.Width + " x " + picture.Height);

        (exit, output, errors) = GameProcess.Run("--data-dir", folder, "--scene", "Main", "--size", "640x400", "--screenshot", file, "--frames", "4");
        Assert.True(exit == 0, "exit " + exit + ": " + errors);
        Assert.Contains("Window: fullscreen", output, StringComparison.Ordinal);
    }
}
