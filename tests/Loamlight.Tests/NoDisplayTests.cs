/*
 * Starts the executable through GameProcess.RunWithoutDisplay and checks which command lines still
 * succeed. Exit code 1 means that no window could be opened, 2 that the arguments or paths were
 * refused, and 0 that the command needed no window. The last test calls Display.Missing directly
 * with a made-up environment, so it needs no child process.
 */
using System;
using System.IO;
using System.Linq;
using Loamlight.Desktop;
using Xunit;

namespace Loamlight.WindowTests;

/// <summary>A machine with no screen: the window is refused at once, and what needs no window still works.</summary>
public sealed class NoDisplayTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "loamlight-nodisplay-" + Guid.NewGuid().ToString("N"));

    public NoDisplayTests()
    {
        Directory.CreateDirectory(folder);
        // A plain file standing where some cases want a folder, so creating or writing anything
        // beneath it must fail.
        File.WriteAllText(Path.Combine(folder, "a-file"), "");
    }

    public void Dispose() => Directory.Delete(folder, true);

    [Theory]
    [InlineData(1)]
    [InlineData(1, "--frames", "5")]
    [InlineData(1, "--screenshot", "{dir}/shot.png")]
    [InlineData(1, "--seed", "7", "--camera", "350,140", "--frames", "5")]
    [InlineData(0, "--help")]
    [InlineData(2, "--colour")]
    [InlineData(2, "--data-dir", "{dir}/a-file/data", "--frames", "1")] // a file where the folder would go
    [InlineData(2, "--screenshot", "{dir}/missing/shot.png")] // refused, and no folder is made for it
    [InlineData(2, "--data-dir", "{dir}/data", "--screenshot", "{dir}/a-file/shot.png")]
    [InlineData(0, "art", "--out", "{dir}/art")]
    [InlineData(0, "generate", "--out", "{dir}/world", "--seed", "3")]
    public void OnlyTheWindowNeedsADisplay(int expected, params string[] args)
    {
        // Attribute arguments must be constants, so the cases write {dir} and the real folder is
        // put in here.
        var (code, output, errors) = GameProcess.RunWithoutDisplay(Array.ConvertAll(args, a => a.Replace("{dir}", folder, StringComparison.Ordinal)));

        Assert.True(code == expected, "exit " + code + ": " + errors);
        if (expected == 1)
        {
            Assert.Equal("", output);
            // A lookup that finds no variable yields the very message the child should print;
            // comparing all of the error output also proves that nothing else was written there.
            Assert.Equal("loamlight: " + Display.Missing(_ => null) + Environment.NewLine, errors);
            Assert.False(File.Exists(Path.Combine(folder, "shot.png")));
        }
        else
        {
            // Bad arguments must be reported as such, so the display check may not answer first.
            Assert.DoesNotContain("no display", errors, StringComparison.Ordinal);
        }

        Assert.False(Directory.Exists(Path.Combine(folder, "missing")));
        // Picks the two cases with an unusable screenshot path; the one that also names a data
        // folder shows that the path is checked before that folder is made.
        if (expected == 2 && args.Contains("--screenshot"))
        {
            Assert.StartsWith("loamlight: cannot write ", errors, StringComparison.Ordinal);
            Assert.False(Directory.Exists(Path.Combine(folder, "data")), "the data folder was made for a run that was refused");
        }
    }

    [Fact]
    public void TheVersionIsThePlainNumberTheBuildStamped()
    {
        var (code, output, _) = GameProcess.RunWithoutDisplay("--version");

        Assert.Equal((0, Program.VersionText + Environment.NewLine), (code, output));
        Assert.Matches(@"^Loamlight \d+\.\d+\.\d+$", Program.VersionText);
    }

    [Theory]
    [InlineData(null, null, false)]
    [InlineData("", "", false)]
    [InlineData(":0", null, true)]
    [InlineData(null, "wayland-0", true)]
    public void EitherAnXOrAWaylandDisplayWillDo(string? x, string? wayland, bool canOpen)
    {
        // The lookup stands in for the process environment, so the result does not depend on the
        // machine's own display variables.
        var missing = Display.Missing(name => name switch { "DISPLAY" => x, "WAYLAND_DISPLAY" => wayland, _ => null });

        // Outside Linux no display is ever reported missing, whatever the variables hold; on Linux
        // one non-empty variable is enough, and an empty one counts as unset.
        Assert.Equal(canOpen || !OperatingSystem.IsLinux(), missing == null);
        if (missing != null)
        {
            Assert.Contains("DISPLAY", missing, StringComparison.Ordinal);
            Assert.Contains("Xvfb", missing, StringComparison.Ordinal);
        }
    }
}
