using System;
using System.IO;
using Loamlight.Control;
using Xunit;

namespace Loamlight.WindowTests;

/// <summary>Adverts in the real executable: kept out of screenshot runs, and drawn when asked for.</summary>
public sealed class AdvertWindowTests : IDisposable
{
    private readonly string folder = Directory.CreateDirectory(Path.Combine(Path.GetTempPath(), "loamlight-adverts-" + Guid.NewGuid().ToString("N"))).FullName;

    public void Dispose()
    {
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [WindowFact]
    public void AScreenshotRunMeetsNoAdvertUnlessItAsksForOne()
    {
        var quiet = Path.Combine(folder, "quiet.png");
        var (exit, output, errors) = GameProcess.Run("--data-dir", folder, "--scene", "Main", "--press", "Escape@2", "--frames", "70", "--screenshot", quiet);
        Assert.True(exit == 0, "exit " + exit + ": " + errors);
        Assert.DoesNotContain("Ads:", output, StringComparison.Ordinal);
        Assert.False(File.Exists(Path.Combine(folder, Settings.FileName)), "a screenshot run read the settings");
        Assert.True(new Screenshot(File.ReadAllBytes(quiet)).Count(0, 0, 1280, 360, IsAccent) < 200, "an advert in a quiet run");

        // Asked for, the interstitial due at the start is loaded in half a second and then shown.
        var shown = Path.Combine(folder, "advert.png");
        (exit, output, errors) = GameProcess.Run("--data-dir", folder, "--scene", "Main", "--ads", "on", "--frames", "70", "--screenshot", shown);
        Assert.True(exit == 0, "exit " + exit + ": " + errors);
        Assert.Contains(Ads.ShowingInterstitialLine, output, StringComparison.Ordinal);
        Assert.True(File.Exists(Path.Combine(folder, Settings.FileName)));
        var shot = new Screenshot(File.ReadAllBytes(shown));

        // Its heading in the accent colour, and the strip of grass along the bottom of the screen.
        Assert.True(shot.Count(0, 0, 1280, 360, IsAccent) > 2000, "no advert heading");
        Assert.True(shot.Count(0, 600, 1280, 640, static c => c.G > c.R + 25 && c.G > c.B + 25) > 1000, "no ground under the advert");
    }

    private static bool IsAccent((int R, int G, int B) c) =>
        Math.Abs(c.R - 0xf6) < 12 && Math.Abs(c.G - 0xd2) < 12 && Math.Abs(c.B - 0x6a) < 12;
}
