/*
 * Covers the text record kept beside each world and the operations of a WorldSlot on world, record
 * and backups together. Each world is given a number as its experience and usually a matching
 * number of dug tiles in its record, so Which and Recorded can tell from any path which save lies
 * there and whether its record moved with it. The tests save a few numbered worlds, run a restore,
 * a delete or a failing save, and compare the numbers and file names left behind. Slot paths lie
 * in a test folder that is renewed for each test.
 */
using System;
using System.IO;
using System.Linq;
using Loamlight.WorldFormat;
using Xunit;

namespace Loamlight.Tests.WorldFormat;

/// <summary>
/// A world's record beside it (read, rebuilt, kept with its world wherever it goes) and the slot's
/// three backups: rotated by each save, put back without losing a world, deleted with the slot.
/// </summary>
[Collection("Engine")]
public sealed class WorldRecordTests : IDisposable
{
    /// <summary>
    /// xunit makes a new instance of the class for each test, so each starts with its own folder,
    /// and Dispose ends it afterwards.
    /// </summary>
    private readonly TestDataFolder folder = new();

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// Looked up afresh at each use, so no test depends on something a slot object remembers; what
    /// counts is on the disk.
    /// </summary>
    private static WorldSlot Slot => WorldSlot.Named("World1")!;

    // A world told apart from the others by its experience, so each file says which save it was.
    private static SavedWorld Numbered(int n)
    {
        var world = WorldFileTests.TinyWorld();
        world.playerXp = n;
        return world;
    }

    /// <summary>
    /// No payload readers are supplied, because the experience stands near the start of the file
    /// and is kept even if reading stops at the entities.
    /// </summary>
    private static int Which(string path) => WorldFile.ReadFile(path, static _ => null).world.playerXp;

    /// <summary>
    /// Takes the world's path, not the record's; the record is found from it.
    /// </summary>
    private static int Recorded(string path) => WorldInfo.Read(path).tilesDug;

    [Fact]
    public void TheRecordIsPlainTextThatReadsBackAsWritten()
    {
        var info = new WorldInfo
        {
            seed = -42,
            width = 1400,
            height = 500,
            created = new DateTime(2026, 12, 24, 18, 30, 5, DateTimeKind.Utc),
            playedSeconds = 7261,
            days = 3,
            deepest = 212,
            slimesDefeated = 9,
            tilesDug = 340,
            blocksBuilt = 55,
        };

        var text = info.Format();
        Assert.Equal(
            "Seed=-42\nWidth=1400\nHeight=500\nCreated=2026-12-24T18:30:05Z\nPlayedSeconds=7261\nDays=3\nDeepest=212\nSlimesDefeated=9\nTilesDug=340\nBlocksBuilt=55\n",
            text);
        // The record is compared through its text, which covers each written field without listing
        // them again.
        Assert.Equal(text, WorldInfo.Parse(text)!.Format());

        // Lines of a later game are passed over, Windows line ends read, and an unknown seed stays unknown.
        var later = WorldInfo.Parse("Seed=\r\nWidth=700\r\nHeight=500\r\nFavourite=Moss\r\nTilesDug=3\r\n")!;
        Assert.Equal((null, 700, 500, 3, (DateTime?)null), (later.seed, later.width, later.height, later.tilesDug, later.created));
    }

    /// <summary>
    /// Parse gives null for the whole record, although the Width line before is good. An unknown
    /// key is passed over, but a line with no key, or a known key with a value that is negative,
    /// too large or not of its type, is not. 99999999999 is beyond an int32.
    /// </summary>
    [Theory]
    [InlineData("Seed=seven")]
    [InlineData("Width=-700")]
    [InlineData("Days=-1")]
    [InlineData("TilesDug=99999999999")]
    [InlineData("Created=yesterday")]
    [InlineData("just words")]
    [InlineData("=5")]
    public void ALineThatIsNotARecordsMakesItDamaged(string line) => Assert.Null(WorldInfo.Parse("Width=700\n" + line + "\n"));

    [Fact]
    public void AMissingOrDamagedRecordIsRebuiltFromTheWorldAndTheWorldsSizeAlwaysWins()
    {
        var world = Numbered(1);
        world.tileGridWidth = 3;
        world.tileGridHeight = 2;
        world.map = new ushort[48];
        // Saving through WorldFile writes the world alone, so the slot has no record yet.
        Assert.Null(WorldFile.Save(Slot.Path, world));

        var missing = Slot.ReadInfo();
        Assert.True(missing.rebuilt);
        Assert.Equal((null, 3, 2, 0L), (missing.seed, missing.width, missing.height, missing.playedSeconds));

        // The three cases are a bad value, a text one character over the size limit, and a short
        // text that is valid UTF-8 but has no key and value.
        foreach (var damaged in new[] { "Seed=1\nDays=lots\n", new string('x', WorldInfo.MaxBytes + 1), "\u00ff\u00fe" })
        {
            File.WriteAllText(Slot.InfoPath, damaged);
            Assert.True(Slot.ReadInfo().rebuilt, damaged[..Math.Min(10, damaged.Length)]);
        }

        // These bytes are not valid UTF-8: 0xC3 opens a two-byte character and 0x28 cannot
        // continue it. They are written raw because WriteAllText would encode any string
        // correctly.
        File.WriteAllBytes(Slot.InfoPath, [0xC3, 0x28]);
        Assert.True(Slot.ReadInfo().rebuilt);

        // A record that says another size is read, and the world's own size taken.
        new WorldInfo { seed = 5, width = 700, height = 500, tilesDug = 8 }.Write(Slot.Path);
        var read = Slot.ReadInfo();
        Assert.Equal((false, 5, 3, 2, 8), (read.rebuilt, read.seed, read.width, read.height, read.tilesDug));

        // Not a world at all: nothing to take the size from.
        File.WriteAllBytes(Slot.Path, [1, 2, 3]);
        Assert.Equal((700, 500), (Slot.ReadInfo().width, Slot.ReadInfo().height));
    }

    [Fact]
    public void EachSaveKeepsTheThreeBeforeItNewestFirstEachWithItsRecord()
    {
        // Of five saves the slot keeps the newest and three backups, so world 1 drops out when
        // world 5 is saved.
        for (var n = 1; n <= 5; n++)
        {
            Assert.Null(Slot.Save(Numbered(n), new WorldInfo { tilesDug = n * 10 }));
        }

        Assert.Equal(
            [(5, 50), (4, 40), (3, 30), (2, 20)],
            new[] { Slot.Path, Slot.BackupPathOf(1), Slot.BackupPathOf(2), Slot.BackupPathOf(3) }.Select(p => (Which(p), Recorded(p))));
        Assert.Equal(["World1.bak", "World1.bak2", "World1.bak3"], new[] { 1, 2, 3 }.Select(n => Path.GetFileName(Slot.BackupPathOf(n))));
        Assert.Equal([1, 2, 3], Slot.Backups().Select(b => b.Number));
        Assert.Equal(
            ["World1", "World1.bak", "World1.bak.info", "World1.bak2", "World1.bak2.info", "World1.bak3", "World1.bak3.info", "World1.info"],
            Directory.GetFiles(folder.Folder).Select(Path.GetFileName).Order(StringComparer.Ordinal));
    }

    /// <summary>
    /// Before the restore the slot holds 5 and the backups 4, 3 and 2. Restoring backup 2 puts 3 in
    /// the slot, moves 5 to the first backup and 4 to the second, and leaves 2 where it was. Only
    /// the backups up to the chosen one move.
    /// </summary>
    [Theory]
    [InlineData(1, new[] { 4, 5, 3, 2 })]
    [InlineData(2, new[] { 3, 5, 4, 2 })]
    [InlineData(3, new[] { 2, 5, 4, 3 })]
    public void PuttingABackupBackLosesNoWorldAndTheWorldBeforeBecomesTheNewestBackup(int backup, int[] after)
    {
        for (var n = 2; n <= 5; n++)
        {
            Slot.Save(Numbered(n), new WorldInfo { tilesDug = n * 10 });
        }

        Assert.Null(Slot.Restore(backup));

        var paths = new[] { Slot.Path, Slot.BackupPathOf(1), Slot.BackupPathOf(2), Slot.BackupPathOf(3) };
        Assert.Equal(after, paths.Select(Which));
        // The records must follow the same order as the worlds, or a world would show another
        // one's figures.
        Assert.Equal(after.Select(n => n * 10), paths.Select(Recorded));
        Assert.False(File.Exists(Slot.Path + ".restoring"));

        // Another save goes on from the world put back.
        Slot.Save(Numbered(6), new WorldInfo { tilesDug = 60 });
        Assert.Equal(after[0], Which(Slot.BackupPathOf(1)));
    }

    [Fact]
    public void ABackupThereIsNotOrAHalfDoneRestoreIsNotPutBackAndNothingMoves()
    {
        Slot.Save(Numbered(1), new WorldInfo());
        Slot.Save(Numbered(2), new WorldInfo());

        // Two saves leave just one backup, so number 2 does not exist, and 0 is not a backup
        // number. Both return a message and change nothing.
        Assert.NotNull(Slot.Restore(2));
        Assert.NotNull(Slot.Restore(0));
        Assert.Equal((2, 1), (Which(Slot.Path), Which(Slot.BackupPath)));

        // A world a cut-off restore left half way is never moved over.
        File.WriteAllBytes(Slot.Path + ".restoring", [9]);
        Assert.NotNull(Slot.Restore(1));
        Assert.Equal((2, 1, 9), (Which(Slot.Path), Which(Slot.BackupPath), File.ReadAllBytes(Slot.Path + ".restoring")[0]));
    }

    [Fact]
    public void DeletingTheSlotTakesEveryBackupAndRecordAndKeepsTheCopiesAside()
    {
        // Leaves world 4 in the slot and 3, 2 and 1 as backups, so all the places are filled
        // before anything is put aside.
        for (var n = 1; n <= 4; n++)
        {
            Slot.Save(Numbered(n), new WorldInfo { tilesDug = n });
        }

        // A world that could not be read goes aside with its record.
        var aside = Slot.KeepAside(WorldFile.DamagedMark)!;
        Assert.Equal(4, Recorded(aside));
        Assert.False(File.Exists(Slot.InfoPath));
        var backupAside = Slot.KeepBackupAside(WorldFile.DamagedMark)!;
        Assert.Equal(3, Recorded(backupAside));

        // The slot is filled again so that Delete has a world as well as the remaining backups to
        // remove. Only the two worlds put aside and their records may be left.
        Slot.Save(Numbered(5), new WorldInfo());
        Assert.Null(Slot.Delete());
        Assert.Equal(
            new[] { aside, aside + WorldInfo.Suffix, backupAside, backupAside + WorldInfo.Suffix }.Select(Path.GetFileName).Order(StringComparer.Ordinal),
            Directory.GetFiles(folder.Folder).Select(Path.GetFileName).Order(StringComparer.Ordinal));
    }

    [Fact]
    public void ASaveThatFailsPutsTheBackupsBackAndKeepsTheWorldSavedBefore()
    {
        Slot.Save(Numbered(1), new WorldInfo { tilesDug = 1 });
        Slot.Save(Numbered(2), new WorldInfo { tilesDug = 2 });

        // A grid too large for any file cannot be written.
        var huge = Numbered(3);
        // With this width the save returns a message instead of null.
        huge.tileGridWidth = -1;
        Assert.NotNull(Slot.Save(huge, new WorldInfo { tilesDug = 3 }));

        // World 2 is still in the slot and world 1 in the first backup, each with its record. Had
        // the backups stayed rotated, world 1 would be in the second.
        Assert.Equal((2, 2, 1, 1), (Which(Slot.Path), Recorded(Slot.Path), Which(Slot.BackupPath), Recorded(Slot.BackupPath)));
        Assert.False(File.Exists(Slot.BackupPathOf(2)));
    }
}
