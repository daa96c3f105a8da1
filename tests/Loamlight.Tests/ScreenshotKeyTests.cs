/*
 * Covers the F12 screenshot from two sides. One test runs the real game with scripted presses and
 * checks the files it leaves; the other calls the naming function directly with a fixed time, so
 * the numbering is tested without depending on the clock.
 */
using System;
using System.Collections.Generic;
using System.IO;
using System.Linq;
using Loamlight.Desktop;
using Loamlight.Platform;
using Xunit;

namespace Loamlight.WindowTests;

/// <summary>F12 saves the frame as shown into the data folder's Screenshots, under the time it was taken, in a scripted run too.</summary>
public sealed class ScreenshotKeyTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "loamlight-f12-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The naming test never creates the folder, and deleting a missing one would throw.
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, true);
        }
    }

    [WindowFact]
    public void F12WritesTheFrameAsAPng()
    {
        Directory.CreateDirectory(folder);
        var last = Path.Combine(folder, "last.png");
        var (exit, output, errors) = GameProcess.Run("--data-dir", folder, "--scene", "Main", "--size", "640x400", "--press", "F12@3", "--press", "F12@4", "--screenshot", last, "--frames", "8");
        Assert.True(exit == 0, "exit " + exit + ": " + errors);

        // Two presses a frame apart: two files, the second numbered when both fall in one second.
        var taken = Directory.GetFiles(Path.Combine(folder, "Screenshots")).OrderBy(static f => f.Length).ThenBy(static f => f, StringComparer.Ordinal).ToArray();
        // Sorting by length first puts the plain name ahead of its "-2" sibling; ordinal order
        // alone would reverse them, as '-' sorts before '.'.
        Assert.Equal(2, taken.Length);
        const string stamp = @"^Loamlight-\d{4}-\d{2}-\d{2}-\d{2}-\d{2}-\d{2}";
        Assert.Matches(stamp + @"\.png$", Path.GetFileName(taken[0]));
        // The suffix is optional because the clock may pass into a new second between the presses,
        // giving two plain names.
        Assert.Matches(stamp + @"(-2)?\.png$", Path.GetFileName(taken[1]));
        foreach (var file in taken)
        {
            var picture = Png.Decode(File.ReadAllBytes(file))!.Value;
            Assert.Equal((640, 400), (picture.Width, picture.Height));
            Assert.Contains("Screenshot saved " + file, output, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void ANameTakenGetsTheNextNumber()
    {
        var when = new DateTime(2026, 3, 4, 5, 6, 7, DateTimeKind.Local);
        var taken = new HashSet<string>();
        var names = new List<string>();
        for (var i = 0; i < 3; i++)
        {
            // The set plays the part of the disk: each path returned is marked taken, so the next
            // call with the same time must move on.
            var path = Screenshots.NextPath("shots", when, taken.Contains);
            taken.Add(path);
            names.Add(Path.GetFileName(path));
        }

        Assert.Equal(["Loamlight-2026-03-04-05-06-07.png", "Loamlight-2026-03-04-05-06-07-2.png", "Loamlight-2026-03-04-05-06-07-3.png"], names);
    }
}
