/*
 * Runs the generate command in a child process through GameProcess and judges it by exit code,
 * printed text and the files left behind. One test generates twice with one seed and compares the
 * results byte for byte; the other feeds in bad arguments and checks that nothing was written.
 * xUnit builds a new instance for each case, so each gets its own folder, deleted by Dispose.
 */
using System;
using System.IO;
using System.Linq;
using Xunit;

namespace Loamlight.WindowTests;

/// <summary>"loamlight generate" needs no window: these run the executable headless.</summary>
public sealed class GenerateCommandTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "loamlight-generate-" + Guid.NewGuid().ToString("N"));

    public GenerateCommandTests() => Directory.CreateDirectory(folder);

    public void Dispose() => Directory.Delete(folder, true);

    [Fact]
    public void TheSameSeedGivesTheSameFileAndStatsNameEveryMeasure()
    {
        var first = Path.Combine(folder, "first");
        var second = Path.Combine(folder, "second");

        var (code, output, errors) = GameProcess.Run("generate", "--out", first, "--seed", "77", "--stats");
        Assert.True(code == 0, errors);
        Assert.Equal(0, GameProcess.Run("generate", "--out", second, "--seed", "77").ExitCode);

        Assert.Equal(File.ReadAllBytes(first), File.ReadAllBytes(second));
        // The search begins at the expected offset, so it returns that offset only if the byte
        // there is 6; a later match gives a larger index and none gives -1.
        Assert.Equal(5_600_055, Array.IndexOf(File.ReadAllBytes(first), (byte)6, 5_600_055));
        var lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.All(lines, l => Assert.Matches(@"^[^:]+: \S+$", l));
        Assert.Contains(lines, l => l.StartsWith("generation time ms: ", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.StartsWith("cave share: 0.", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.StartsWith("tile 944 Coal: ", StringComparison.Ordinal));
        // 350000 is 700 × 500, the width and height the info file states below.
        Assert.Contains(lines, l => l.StartsWith("tile 994 Sky: 350000", StringComparison.Ordinal));
        // GetFiles promises no order, hence the sort; the exact list also rules out leftover
        // temporary files.
        Assert.Equal(["first", "first.info", "second", "second.info"], Directory.GetFiles(folder).Select(Path.GetFileName).Order());
        Assert.StartsWith("Seed=77\nWidth=700\nHeight=500\nCreated=", File.ReadAllText(first + ".info"), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("--seed", "5")] // no --out
    [InlineData("--out", "{dir}/w", "--seed", "twelve")]
    [InlineData("--out", "{dir}/not-a-folder/w")] // the parent is a file
    [InlineData("--out", "{dir}/missing/w")] // folders are not made for it
    [InlineData("--out", "{dir}/missing/deeper/w")]
    [InlineData("--out", "{dir}/w", "--colour")]
    public void BadInputExitsWithTwoAndLeavesNoFile(params string[] args)
    {
        // Serves as the blocked parent in one case and is present in the others too, so the final
        // listing is the same for all.
        File.WriteAllText(Path.Combine(folder, "not-a-folder"), "");
        var (code, output, errors) = GameProcess.Run(["generate", .. args.Select(a => a.Replace("{dir}", folder, StringComparison.Ordinal))]);

        Assert.Equal(2, code);
        Assert.Contains("loamlight generate: ", errors, StringComparison.Ordinal);
        Assert.DoesNotContain(".saving", errors, StringComparison.Ordinal);
        Assert.Equal("", output);
        // This listing includes folders, so creating "missing" would fail here as well.
        Assert.Equal(["not-a-folder"], Directory.GetFileSystemEntries(folder).Select(Path.GetFileName));
    }
}
