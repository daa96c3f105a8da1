/*
 * Exercises the folder lock, the preferences and settings files under parallel saving, and the
 * log's handling of a sink that throws. Each test gets its own TestDataFolder, which Dispose gives
 * up afterwards. The log is shared, so the tests capture it or remove their sinks when done.
 */
using System;
using System.IO;
using System.Linq;
using System.Threading.Tasks;
using Loamlight.Control;
using Loamlight.Platform;
using Xunit;

namespace Loamlight.Tests.Platform;

/// <summary>The data folder's lock, its small files saved by several at once, and a log that outlives a failing sink.</summary>
[Collection("Engine")]
public sealed class DataFolderFilesTests : IDisposable
{
    private readonly TestDataFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void TheFolderLockIsHeldByOneAtATimeAndEndsWithItsHolder()
    {
        using (var first = DataFolderLock.Take(folder.Folder, out var inUse, out _))
        {
            Assert.NotNull(first);
            Assert.False(inUse);
            // While first is held, a second Take returns null and reports the folder as in use;
            // leaving the using block releases it.
            Assert.Null(DataFolderLock.Take(folder.Folder, out inUse, out var failure));
            Assert.True(inUse, failure);
        }

        using var again = DataFolderLock.Take(folder.Folder, out var free, out _);
        Assert.NotNull(again);
        Assert.False(free);
    }

    [Fact]
    public void PreferencesAndSettingsSavedByManyAtOnceAreAlwaysWholeAndNeverTakenForDamage()
    {
        // These values are saved first so that a read falling back to defaults would show up in
        // the comparison below.
        new Preferences { lastWorld = "World2", coins = 500 }.Save();
        using var log = Log.Capture();
        Parallel.For(0, 400, new ParallelOptions { MaxDegreeOfParallelism = 8 }, i =>
        {
            using (Log.Capture())
            {
                if (i % 4 == 0)
                {
                    Settings.Load().Save();
                }

                var prefs = new Preferences();
                Assert.True(prefs.fileReadable);
                Assert.Equal(("World2", 500), (prefs.lastWorld, prefs.coins));
                prefs.Save();
            }
        });

        Assert.Empty(log.Lines);
        // Only the two finished files may remain, so a leftover from any save would fail here.
        Assert.Equal(["Preferences.json", "Settings.txt"], Directory.GetFiles(folder.Folder).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        Assert.Equal(new Settings().Write(), File.ReadAllText(folder.File(Settings.FileName)));
    }

    [Fact]
    public void ASinkThatFailsIsDroppedAndTheLogGoesOn()
    {
        var calls = 0;
        var kept = new System.Collections.Generic.List<string>();
        Action<string> full = _ =>
        {
            calls++;
            throw new IOException("No space left on device");
        };
        Action<string> other = kept.Add;
        Log.AddSink(full);
        Log.AddSink(other);
        try
        {
            Log.Line("one");
            Log.Line("two");
        }
        finally
        {
            Log.RemoveSink(full);
            Log.RemoveSink(other);
        }

        // The sink threw on "one" and was dropped, so "two" never reached it. The filter below
        // ignores other lines the log may have written.
        Assert.Equal(1, calls);
        Assert.Equal(["one", "two"], kept.Where(l => l is "one" or "two"));
    }
}
