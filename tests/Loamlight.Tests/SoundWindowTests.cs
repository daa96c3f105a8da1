/*
 * Checks the game's sound from outside, through GameProcess. One test has the sounds command write
 * its files without a display, then compares their names with the SoundId values and reads their
 * headers. The other plays a short scripted run and counts the lines about sound in its output.
 * Both work below a temporary folder made before each test and deleted after it.
 */
using System;
using System.Buffers.Binary;
using System.IO;
using System.Linq;
using System.Text;
using Loamlight.Shared;
using Xunit;

namespace Loamlight.WindowTests;

/// <summary>"loamlight sounds" writes every sound headless; a window with no audio device plays silently and says so once.</summary>
public sealed class SoundWindowTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "loamlight-sounds-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Creating the folder here lets Dispose delete it without first asking whether it exists.
    /// </summary>
    public SoundWindowTests() => Directory.CreateDirectory(folder);

    public void Dispose() => Directory.Delete(folder, true);

    [Fact]
    public void SoundsWritesEverySoundAsAWavFile()
    {
        var output = Path.Combine(folder, "sounds");
        var (code, _, errors) = GameProcess.RunWithoutDisplay("sounds", "--out", output);
        Assert.True(code == 0, errors);

        // Count is left out as it has no file of its own. Both lists are sorted because
        // Directory.GetFiles promises no order, so a missing, extra or misnamed file fails the
        // comparison.
        var expected = Enum.GetValues<SoundId>().Where(id => id != SoundId.Count).Select(id => Loamlight.Art.SoundPainter.FileName(id) + ".wav").Order();
        Assert.Equal(expected, Directory.GetFiles(output).Select(Path.GetFileName).Order());
        foreach (var file in Directory.GetFiles(output))
        {
            var bytes = File.ReadAllBytes(file);
            Assert.Equal("RIFF", Encoding.ASCII.GetString(bytes, 0, 4));
            // A plain WAV header takes 44 bytes and holds the length of the sample data at offset
            // 40, so a file of 10044 bytes must say 10000 there.
            Assert.Equal(bytes.Length - 44, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(40)));
            Assert.True(bytes.Length > 44 + 2000, file);
        }

        // Without --out the command is refused with exit code 2.
        Assert.Equal(2, GameProcess.Run("sounds").ExitCode);
    }

    [WindowFact]
    public void APlayedRunWithOrWithoutAnAudioDeviceEndsWellAndSpeaksOfSoundAtMostOnce()
    {
        var (exit, output, errors) = GameProcess.Run("--data-dir", Path.Combine(folder, "data"), "--scene", "Main", "--press", "Escape@3", "--press", "Tab@4", "--press", "Enter@5", "--frames", "30");

        Assert.True(exit == 0, "exit " + exit + ": " + errors);
        // Zero lines pass as well as one, so the test holds on machines with and without an audio
        // device.
        Assert.InRange(output.Split('\n').Count(l => l.StartsWith("Sound:", StringComparison.Ordinal)), 0, 1);
    }
}
