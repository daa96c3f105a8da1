using System;
using System.Collections.Generic;
using System.IO;
using System.Linq;
using Loamlight.Control;
using Loamlight.Pack;
using Loamlight.Platform;
using Loamlight.WorldFormat;
using Xunit;

namespace Loamlight.Tests.WorldFormat;

/// <summary>
/// World files and preferences files cut short and changed at random, most changes aimed at the
/// header and the small sections: reading never throws, never holds much more than the file's size,
/// and never takes a file for whole when it is not the file the writer would write for what was read.
/// </summary>
[Collection("Engine")]
public sealed class DamagedFileTests
{
    private static readonly int[] LoudInts = [0, 1, -1, 2, 7, 255, 256, 65535, 65536, int.MaxValue, int.MinValue, 20_000, 20_001, 39, 40];

    [Fact]
    public void MutatedWorldFilesAreReadSafelyAndNeverTakenForWhole()
    {
        var world = WorldFileTests.TinyWorld();
        world.tileGridWidth = 3;
        world.tileGridHeight = 2;
        world.map = Enumerable.Range(0, 48).Select(i => (ushort)(i * 1361)).ToArray();
        world.inventory.Add(new SavedWorld.ItemRecord { slot = "Item7", name = "Rock", tile = 950, count = 37 });
        world.sprites.Add(new SavedWorld.EntityRecord { kind = "Drop", positionX = 3f, positionY = 4f, data = [4, (byte)'C', (byte)'o', (byte)'a', (byte)'l', 0, 0, 0, 0] });
        world.sprites.Add(new SavedWorld.EntityRecord { kind = "TestArea", ownerID = 9, data = [1, 0, 0, 0, 0] });
        var original = WorldFileTests.Bytes(world);
        const int header = 55;
        var tilesEnd = header + (48 * 2);

        var random = new Random(20261223);
        var wholeAfterChange = 0;
        for (var round = 0; round < 12_000; round++)
        {
            var bytes = new List<byte>(original);
            var changes = random.Next(1, 4);
            for (var c = 0; c < changes; c++)
            {
                // Mostly the header and the sections after the tiles, where every byte is structure.
                var region = random.Next(10);
                var at = region < 4 ? random.Next(header) : region < 5 ? random.Next(header, tilesEnd) : random.Next(tilesEnd, Math.Max(tilesEnd + 1, bytes.Count));
                at = Math.Min(at, bytes.Count - 1);
                FileMutations.ChangeAt(bytes, at, random, r => LoudInts[r.Next(LoudInts.Length)]);

                if (bytes.Count == 0)
                {
                    break;
                }
            }

            var file = bytes.ToArray();
            var result = ReadBounded(file);
            if (!result.Complete)
            {
                continue;
            }

            // A wrong label never stops a load, whatever it holds, so a label changed in its length
            // may read on from another byte; such a file is read with a note for each label.
            if (result.notes.Count > 0)
            {
                continue;
            }

            // Taken for whole with every label right: then it is exactly what the writer makes of the world read.
            var again = WorldFileTests.Bytes(result.world);
            Assert.True(again.Length == file.Length, $"round {round}: a file of {file.Length} bytes read as whole, written back as {again.Length}");
            for (var i = 0; i < again.Length; i++)
            {
                Assert.True(again[i] == file[i], $"round {round}: read as whole, but byte {i} is {file[i]} and is written back as {again[i]}");
            }
            if (!file.AsSpan().SequenceEqual(original))
            {
                wholeAfterChange++;
            }
        }

        // Some changes leave a whole file of another world (a tile, a float, a label); most do not.
        Assert.InRange(wholeAfterChange, 1, 6000);
    }

    // The smallest record of each list, packed into a file: more than the game can hold is refused
    // before a record is made, and what it can hold stays a small multiple of the file.
    [Theory]
    [InlineData("LIGHTS", 29, WorldFile.MaxLights, true)]
    [InlineData("LIGHTS", 29, WorldFile.MaxLights + 1, false)]
    [InlineData("INVENTORY", 10, WorldFile.MaxItems, true)]
    [InlineData("INVENTORY", 10, WorldFile.MaxItems + 1, false)]
    [InlineData("SPRITES ACTIVE", 14, WorldFile.MaxEntities, true)]
    [InlineData("SPRITES ACTIVE", 14, WorldFile.MaxEntities + 1, false)]
    public void FilesPackedWithTheSmallestRecordsAreBoundedByWhatTheGameHolds(string label, int recordBytes, int count, bool read)
    {
        var world = new SavedWorld { tileGridWidth = 1, tileGridHeight = 1, map = new ushort[8] };
        var bytes = WorldFileTests.Bytes(world);
        var countAt = bytes.AsSpan().IndexOf([(byte)label.Length, .. System.Text.Encoding.ASCII.GetBytes(label)]) + label.Length + 1;
        var packed = new byte[bytes.Length + (count * recordBytes)];
        bytes.AsSpan(0, countAt + 4).CopyTo(packed);
        BitConverter.GetBytes(count).CopyTo(packed, countAt);
        var records = packed.AsSpan(countAt + 4, count * recordBytes);
        // A light reaches at least one cell, a stack holds at least one item.
        var (field, least) = label switch { "LIGHTS" => (24, 3), "INVENTORY" => (6, 1), _ => (-1, 0) };
        for (var i = 0; field >= 0 && i < count; i++)
        {
            BitConverter.GetBytes(least).CopyTo(records[((i * recordBytes) + field)..]);
        }

        bytes.AsSpan(countAt + 4).CopyTo(packed.AsSpan(countAt + 4 + (count * recordBytes)));

        var before = GC.GetAllocatedBytesForCurrentThread();
        var result = WorldFile.Read(packed, WorldFileTests.Payloads);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(read, result.Complete);
        Assert.InRange(allocated, 0, read ? (5L * packed.Length) + (64 * 1024) : 16 * 1024);
    }

    [Fact]
    public void TheInventoryLimitIsTheInventorysSlots()
    {
        Assert.Equal(WorldFile.MaxItems, Inventory.QuickSlots.Length + Inventory.ItemSlots.Length + 1);
    }

    [Fact]
    public void MutatedPreferencesFilesLoadAsDefaultsOrAsSaneValuesAndSaySoWhenUnreadable()
    {
        using var folder = new TestDataFolder();
        new Preferences { lastWorld = "World2", coins = 1234, lightingSmooth = true }.Save();
        var path = folder.File("Preferences.json");
        var original = File.ReadAllBytes(path);

        var random = new Random(5);
        for (var round = 0; round < 3000; round++)
        {
            var bytes = new List<byte>(original);
            for (var c = random.Next(1, 4); c > 0 && bytes.Count > 0; c--)
            {
                var at = random.Next(bytes.Count);
                switch (random.Next(4))
                {
                    case 0:
                        bytes[at] = (byte)random.Next(256);
                        break;
                    case 1:
                        var value = BitConverter.GetBytes(LoudInts[random.Next(LoudInts.Length)]);
                        for (var k = 0; k < 4 && at + k < bytes.Count; k++)
                        {
                            bytes[at + k] = value[k];
                        }

                        break;
                    case 2:
                        bytes.Insert(at, (byte)random.Next(256));
                        break;
                    default:
                        bytes.RemoveRange(at, bytes.Count - at);
                        break;
                }
            }

            var file = bytes.ToArray();
            var members = new Dictionary<string, string>(StringComparer.Ordinal);
            var beforeRead = GC.GetAllocatedBytesForCurrentThread();
            var fault = PreferenceNodes.ReadObject(file, members);
            Assert.InRange(GC.GetAllocatedBytesForCurrentThread() - beforeRead, 0, (64 * file.Length) + (16 * 1024));

            foreach (var kept in Directory.GetFiles(folder.Folder, "Preferences.json.damaged-*"))
            {
                File.Delete(kept);
            }

            File.WriteAllBytes(path, file);
            using var log = Log.Capture();
            var prefs = new Preferences();

            Assert.InRange(prefs.coins, 0, Preferences.MaxCoins);
            Assert.True(prefs.lastWorld.Length == 0 || Preferences.IsSlot(prefs.lastWorld), prefs.lastWorld);
            if (fault != null)
            {
                Assert.Contains(log.Lines, l => l.StartsWith("Preferences: cannot read", StringComparison.Ordinal));
                Assert.Equal((25, "", false), (prefs.coins, prefs.lastWorld, prefs.lightingSmooth));
            }

            // Whatever it read, what it writes back reads whole.
            Assert.Null(PreferenceNodes.ReadObject(File.ReadAllBytes(path), new Dictionary<string, string>(StringComparer.Ordinal)));
        }
    }

    private static WorldFileReadResult ReadBounded(byte[] bytes)
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        var result = WorldFile.Read(bytes, WorldFileTests.Payloads);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.InRange(allocated, 0, (16 * 1024) + (8L * bytes.Length));
        return result;
    }
}
