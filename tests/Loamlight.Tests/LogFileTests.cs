/*
 * Opens the same log path three times through LogFile.Open and checks that each start moves the
 * last run's text to the previous log, so only the two latest runs remain.
 */
using System;
using System.IO;
using Loamlight.Desktop;
using Xunit;

namespace Loamlight.WindowTests;

public sealed class LogFileTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "loamlight-log-" + Guid.NewGuid().ToString("N"));

    public LogFileTests() => Directory.CreateDirectory(folder);

    public void Dispose() => Directory.Delete(folder, true);

    [Fact]
    public void EachStartKeepsTheRunBeforesLogBesideTheNewOne()
    {
        var log = Path.Combine(folder, Program.LogFileName);
        var previous = Path.Combine(folder, Program.PreviousLogFileName);

        Run("first run");
        Assert.False(File.Exists(previous));
        Run("second run");
        Assert.Equal("first run\n", File.ReadAllText(previous));
        Run("third run");

        Assert.Equal("second run\n", File.ReadAllText(previous));
        Assert.Equal("third run\n", File.ReadAllText(log));
        Assert.Equal(2, Directory.GetFiles(folder).Length);

        void Run(string line)
        {
            // Disposed when Run returns, which flushes the line and closes the file before the
            // next start has to move it.
            using var writer = LogFile.Open(log)!;
            writer.WriteLine(line);
        }
    }
}
