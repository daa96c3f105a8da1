using System;
using System.IO;
using Xunit;

namespace Loamlight.WindowTests;

/// <summary>The world scene as the view options show it, taken by the real executable's screenshot mode.</summary>
[Collection("Window")]
public sealed class WorldViewTests : IDisposable
{
    private readonly string folder = Directory.CreateDirectory(Path.Combine(Path.GetTempPath(), "loamlight-view-" + Guid.NewGuid().ToString("N"))).FullName;

    public void Dispose()
    {
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [WindowFact]
    public void TheSkyFollowsTheDayOverTheSurface()
    {
        // Past the half second the new world's first save holds the game (and the day) still.
        var noon = Shot("noon", "--camera", "350,140", "--zoom", "400", "--time-of-day", "36000", "--frames", "50");
        var night = Shot("night", "--camera", "350,140", "--zoom", "400", "--time-of-day", "14000", "--frames", "50");

        var day = noon.At(640, 4);
        Assert.True(day.B > 200 && day.B > day.R + 60, "the noon sky is " + day);
        Assert.True(noon.Count(0, 0, 1280, 720, IsEarth) > 20000, "no ground under the noon sky");

        // Between the play screen's top row and its quick-slot bar, which stay lit at night, and away
        // from the explorer's own glow (it stands at the middle column, a little left of centre): dark
        // but for the moon and the stars, which are pale greys and whites over it.
        static bool Lit((int R, int G, int B) c) => c.R + c.G + c.B > 60 && !IsPale(c);
        Assert.True(night.Count(0, 130, 520, 600, Lit) + night.Count(760, 130, 1280, 600, Lit) < 1000, "the night is not dark");
        Assert.True(night.Count(0, 130, 1280, 600, c => c.R + c.G + c.B > 300 && IsPale(c)) > 300, "no moon or stars in the night sky");
    }

    [WindowFact]
    public void TheOverviewShowsTheWholeWorldFromSkyToUnderworld()
    {
        // The new world is saved first, holding the game half a second; the press waits for it.
        var shot = Shot("overview", "--press", "M@10", "--frames", "80");

        // The picture (658 × 470, between the top row and the quick bar): sky along its top, the red underworld along its bottom.
        Assert.True(shot.Count(311, 135, 969, 175, c => c.B > 200 && c.B > c.R + 60) > 20000, "no sky at the top of the picture");
        Assert.True(shot.Count(311, 175, 969, 560, IsEarth) > 50000, "no ground in the picture");
        Assert.True(shot.Count(311, 575, 969, 600, c => c.R > c.G + 30 && c.R > c.B + 30) > 4000, "no underworld at the bottom of the picture");

        // And the quick bar is not covered: its frame shows below the picture.
        Assert.True(shot.Count(340, 612, 940, 620, c => c.R < 60 && c.G < 60 && c.B < 90) > 3000, "the picture covers the quick bar");
    }

    [WindowFact]
    public void ASwitchThatCannotBeSetOrAGridTheMapRefusesExitsWith2()
    {
        (string Set, string Message)[] cases =
        [
            ("Map.noSuchSwitch=true", "--set: Map has no public field noSuchSwitch that can be set"),
            ("Map.tileGridWidth=100000", "--set: the map cannot make a grid of 100000 × 500 cells"),
        ];
        foreach (var (set, message) in cases)
        {
            var (exit, _, errors) = GameProcess.Run("--data-dir", folder, "--set", set, "--frames", "5");
            Assert.Equal(2, exit);
            Assert.Contains(message, errors, StringComparison.Ordinal);
        }
    }

    private static bool IsEarth((int R, int G, int B) c) => c.R > c.B + 30 && c.R > 60;

    private static bool IsPale((int R, int G, int B) c) => Math.Max(c.R, Math.Max(c.G, c.B)) - Math.Min(c.R, Math.Min(c.G, c.B)) < 40;

    private Screenshot Shot(string name, params string[] args)
    {
        // Each picture of a new world: a folder of its own, as quitting saves the world into the folder's slot.
        var file = Path.Combine(folder, name + ".png");
        var (exit, _, errors) = GameProcess.Run([.. args, "--seed", "7", "--data-dir", Path.Combine(folder, name), "--screenshot", file]);
        Assert.True(exit == 0, "exit " + exit + ": " + errors);
        return new Screenshot(File.ReadAllBytes(file));
    }
}
