/*
 * Checks the binary world format byte by byte, as a round trip, and against damaged input, then
 * checks how a save replaces a file on disk. Most tests start from TinyWorld, turn it into bytes
 * with Bytes, overwrite a few of them at known offsets and hand the result to WorldFile.Read with
 * Payloads. A read reports its outcome through Complete, stoppedAt, failure and notes, and the
 * world it returns holds whatever was read before the stop. Offsets are either fixed numbers in
 * the header or found by searching for a section label, so a change in the layout must be carried
 * into both. The saving tests work on real files in a folder of their own, which they delete at
 * the end.
 */
using System;
using System.IO;
using System.Linq;
using System.Text;
using Loamlight.Actors;
using Loamlight.Items;
using Loamlight.Platform;
using Loamlight.Shared;
using Loamlight.Tests.Control;
using Loamlight.WorldFormat;
using Xunit;

namespace Loamlight.Tests.WorldFormat;

/// <summary>
/// Tests of one xunit collection do not run in parallel with each other. That matters here because
/// some tests capture the log or read the save counter, which is static and shared by all saves in
/// the process.
/// </summary>
[Collection("Engine")]
public class WorldFileTests
{
    /// <summary>The game's kinds, and one more with data of its own: an int32 and a bool.</summary>
    internal static PayloadReader? Payloads(string kind) =>
        kind == "TestArea" ? static r => r.TryReadInt32(out _) && r.TryReadBool(out _) : EntityKinds.FindPayload(kind);

    /// <summary>A 2 × 1 world with one record in every list.</summary>
    internal static SavedWorld TinyWorld()
    {
        // The map holds eight layers per cell, so 2 × 1 cells need 16 entries, with cell (0, 0) in
        // entries 0 to 7 and cell (1, 0) in 8 to 15. Several tests below depend on these exact
        // values and on there being one record per list.
        var world = new SavedWorld { timeOfDay = 1234, playerXp = 7, tileGridWidth = 2, tileGridHeight = 1, map = new ushort[16] };
        ushort[] cell0 = [994, 0, 0, 0, 0, 960, 944, 0];
        ushort[] cell1 = [994, 961, 977, 0, 0, 0, 0, 0];
        cell0.CopyTo(world.map, 0);
        cell1.CopyTo(world.map, 8);
        world.lights.Add(new SavedWorld.LightRecord { positionX = 1.5f, positionY = 0f, red = 1f, green = 0.5f, blue = 0f, intensity = 1f, range = 3, owned = false });
        world.inventory.Add(new SavedWorld.ItemRecord { slot = "QuickSlot1", name = "Torch", tile = 424, count = 5 });
        world.spritesSleeping.Add(new SavedWorld.EntityRecord { kind = "Effect", positionX = 64f, positionY = 96f, spawnOnLevelLoad = false, ownerID = 0 });
        // The five data bytes are the int32 5 and the bool true that Payloads expects for this
        // kind. The position is left at zero.
        world.sprites.Add(new SavedWorld.EntityRecord { kind = "TestArea", spawnOnLevelLoad = true, ownerID = 42, data = [5, 0, 0, 0, 1] });
        return world;
    }

    /// <summary>
    /// Gives the whole file as Save would have to store it, without touching the disk. Comparing
    /// two worlds through their bytes covers every written field at once.
    /// </summary>
    internal static byte[] Bytes(SavedWorld world)
    {
        using var stream = new MemoryStream();
        WorldFile.Write(stream, world);
        return stream.ToArray();
    }

    /// <summary>
    /// A string as the file stores it: one length byte, then the characters, so "MAP" becomes 3,
    /// 0x4D, 0x41, 0x50. The single length byte is enough for the short labels and names used here;
    /// longer text would not fit this helper.
    /// </summary>
    private static byte[] Text(string s) => [(byte)s.Length, .. Encoding.ASCII.GetBytes(s)];

    /// <summary>
    /// Pins the format itself. A round trip would still pass if writer and reader changed together,
    /// but this literal would not, and worlds already saved would no longer load.
    /// </summary>
    [Fact]
    public void TinyWorldIsWrittenByteForByte()
    {
        // Numbers are little-endian: 0xD2, 0x04 is 1234. The eight int32 values after MAP are tile
        // size, atlas cell size, padding and grid size, each as x then y. An entity's data follows
        // its owner with no length of its own, which is why the reader needs a payload reader for
        // each kind that has data.
        byte[] expected =
        [
            0x1A, 0, 0, 0, 0xD2, 0x04, 0, 0, .. Text("PLAYER"), 7, 0, 0, 0, .. Text("MAP"),
            32, 0, 0, 0, 32, 0, 0, 0, 32, 0, 0, 0, 32, 0, 0, 0, 1, 0, 0, 0, 1, 0, 0, 0, 2, 0, 0, 0, 1, 0, 0, 0,

            // Layer by layer, row by row, column by column.
            0xE2, 0x03, 0xE2, 0x03, // sky
            0, 0, 0xC1, 0x03, // background
            0, 0, 0xD1, 0x03, // shadow
            0, 0, 0, 0, 0, 0, 0, 0, // tree, background adornment
            0xC0, 0x03, 0, 0, // foreground
            0xB0, 0x03, 0, 0, // foreground adornment
            0, 0, 0, 0,

            .. Text("LIGHTS"), 1, 0, 0, 0,
            0, 0, 0xC0, 0x3F, 0, 0, 0, 0, 0, 0, 0x80, 0x3F, 0, 0, 0, 0x3F, 0, 0, 0, 0, 0, 0, 0x80, 0x3F, 3, 0, 0, 0, 0,
            .. Text("INVENTORY"), 1, 0, 0, 0, .. Text("QuickSlot1"), .. Text("Torch"), 0xA8, 0x01, 0, 0, 5, 0, 0, 0,
            .. Text("SPRITES SLEEPING"), 1, 0, 0, 0, .. Text("Effect"), 0, 0, 0x80, 0x42, 0, 0, 0xC0, 0x42, 0, 0, 0, 0, 0,
            .. Text("SPRITES ACTIVE"), 1, 0, 0, 0, .. Text("TestArea"), 0, 0, 0, 0, 0, 0, 0, 0, 1, 42, 0, 0, 0, 5, 0, 0, 0, 1,
        ];

        Assert.Equal(expected, Bytes(TinyWorld()));
    }

    /// <summary>
    /// Checks fixed offsets in a world of full size. The header takes 55 bytes: version 4, time 4,
    /// PLAYER 7, experience 4, MAP 4 and eight int32 values 32. The tiles take 700 × 500 × 8 × 2 =
    /// 5,600,000 bytes, so LIGHTS starts at 5,600,055.
    /// </summary>
    [Fact]
    public void DefaultWorldHasItsHeaderTilesAndLightsWhereTheyBelong()
    {
        var world = new SavedWorld { timeOfDay = 5, tileGridWidth = 700, tileGridHeight = 500, map = new ushort[700 * 500 * 8] };
        world.map[0] = 994; // (0, 0) sky: the first tile in the file
        // In memory a tile's index is ((x * height) + y) * 8 + layer, so the cell one column to
        // the right is 500 cells, or 4000 entries, away. In the file it is the very next tile.
        world.map[(((1 * 500) + 0) * 8) + 0] = 0x0102; // (1, 0) sky: the second
        world.map[(((699 * 500) + 499) * 8) + 7] = 0xABCD; // the last tile of the last layer
        var bytes = Bytes(world);

        Assert.Equal(new byte[] { 0x1A, 0, 0, 0, 5, 0, 0, 0, 6, 0x50, 0x4C, 0x41, 0x59, 0x45, 0x52 }, bytes[..15]);
        Assert.Equal(new byte[] { 0xE2, 0x03, 0x02, 0x01 }, bytes[55..59]);
        // The last tile starts two bytes before the end of the tile block, at 55 + 5,600,000 - 2,
        // and is stored low byte first.
        Assert.Equal(new byte[] { 0xCD, 0xAB }, bytes[5_600_053..5_600_055]);
        Assert.Equal(Text("LIGHTS"), bytes[5_600_055..5_600_062]);
        // The four lists are empty, so each adds just its label, with the length byte, and a
        // four-byte count.
        Assert.Equal(5_600_055 + (7 + 4) + (10 + 4) + (17 + 4) + (15 + 4), bytes.Length);
    }

    /// <summary>
    /// The widths cover a block of eight with a remainder, whole blocks with none, and a row too
    /// short for any block. Width and height differ in each case, so swapping rows and columns is
    /// noticed.
    /// </summary>
    [Theory]
    [InlineData(13, 5)] // a block of eight columns taken at once, and five columns one by one
    [InlineData(16, 17)]
    [InlineData(7, 3)]
    public void EveryTileGoesToItsLayerRowAndColumn(int width, int height)
    {
        var world = new SavedWorld { tileGridWidth = width, tileGridHeight = height, map = new ushort[width * height * 8] };
        for (var i = 0; i < world.map.Length; i++)
        {
            // The factor is odd, so the values stay distinct after the cast to 16 bits for these
            // map sizes, and a tile written to the wrong place cannot match by chance.
            world.map[i] = (ushort)((i * 7919) + 1);
        }

        var bytes = Bytes(world);

        var cells = width * height;
        for (var l = 0; l < 8; l++)
        {
            for (var y = 0; y < height; y++)
            {
                for (var x = 0; x < width; x++)
                {
                    // The file runs through layers first, then rows, then columns, at two bytes a
                    // tile after the 55-byte header. With width 13 and height 5, layer 1, row 2,
                    // column 3 is tile 65 + 26 + 3 = 94, at byte 243.
                    var at = 55 + (2 * ((l * cells) + (y * width) + x));
                    Assert.Equal(world.map[(((x * height) + y) * 8) + l], BitConverter.ToUInt16(bytes, at));
                }
            }
        }
    }

    /// <summary>
    /// Reads back what was written and compares it twice: as bytes, for everything stored, and
    /// field by field, so that a value lost by both writer and reader would still show.
    /// </summary>
    [Fact]
    public void WhatIsWrittenReadsBackTheSame()
    {
        var world = TinyWorld();
        world.tileGridWidth = 3;
        world.tileGridHeight = 2;
        // Three by two cells of eight layers make 48 tiles. The largest value is 47 × 1361 =
        // 63,967, which still fits 16 bits, so each one is different.
        world.map = Enumerable.Range(0, 48).Select(i => (ushort)(i * 1361)).ToArray();
        // Intensity and range sit exactly on the limits, which shows that the limits themselves
        // are accepted on reading.
        world.lights.Add(new SavedWorld.LightRecord { positionX = -3f, positionY = 2.25f, red = 0.1f, green = 0.2f, blue = 0.3f, intensity = WorldFile.MaxStoredLightIntensity, range = WorldFile.MaxStoredLightRange, owned = true });

        var result = WorldFile.Read(Bytes(world), Payloads);

        Assert.True(result.Complete, result.failure);
        Assert.Equal(WorldFileSection.End, result.stoppedAt);
        Assert.Empty(result.notes);
        Assert.Equal(Bytes(world), Bytes(result.world));
        Assert.Equal(world.map, result.world.map);
        Assert.Equal(42, result.world.sprites[0].ownerID);
        Assert.Equal(new byte[] { 5, 0, 0, 0, 1 }, result.world.sprites[0].data);
        Assert.False(result.world.spritesSleeping[0].spawnOnLevelLoad);
        Assert.Equal(WorldFile.MaxStoredLightRange, result.world.lights[1].range);
        Assert.True(result.world.lights[1].owned);
        Assert.Equal("Torch", result.world.inventory[0].name);
    }

    /// <summary>
    /// Follows a drop from the live game through capture, writing and reading, and then into a new
    /// Drop. A tile of 0 logs an extra line while saving, and an empty name is stored as a single
    /// zero length byte.
    /// </summary>
    [Theory]
    [InlineData("BlueGoo", 0, new[] { "Drop Save", "*** Saving Tile Zero" })]
    [InlineData("", 424, new[] { "Drop Save" })]
    public void ADropKeepsItsItemNameAndTile(string name, int tile, string[] saveLines)
    {
        var world = new ControlWorld();
        var drop = new SceneObject(Sprites.Drop).AddComponentWith(new Drop { inventoryItemName = name, tile = tile });
        drop.MoveTo(40f, 50f);
        world.Game.AddSprite(drop, false);

        using var log = Log.Capture();
        var read = WorldFile.Read(Bytes(world.Game.CaptureSavedWorld()), Payloads);
        // The log is compared after the read, so this also shows that reading the world adds no
        // lines. The drop's own Load is what logs, further down.
        Assert.Equal(saveLines, log.Lines);
        Assert.True(read.Complete, read.failure);
        var record = Assert.Single(read.world.sprites);
        Assert.Equal((Sprites.Drop, 40f, 50f, true), (record.kind, record.positionX, record.positionY, record.spawnOnLevelLoad));
        Assert.Equal([.. Text(name), .. BitConverter.GetBytes(tile)], record.data);

        log.Lines.Clear();
        var copy = new Drop();
        Assert.True(copy.Load(new WorldFileReader(record.data)));
        Assert.Equal((name, tile), (copy.inventoryItemName, copy.tile));
        // With its last byte gone the tile number is incomplete, so Load returns false instead of
        // throwing. It has logged its line all the same, hence two lines for two calls.
        Assert.False(copy.Load(new WorldFileReader(record.data[..^1])));
        Assert.Equal(["Drop Load", "Drop Load"], log.Lines);
    }

    /// <summary>
    /// Item4 is added last but comes out second, in the place Item1 left when it was removed, ahead
    /// of QuickSlot2. The stick made from 487 is recorded under tile 519.
    /// </summary>
    [Fact]
    public void TheInventoryIsWrittenInSlotOrderAndReadBackStackForStack()
    {
        var world = new ControlWorld();
        var inventory = world.Game.inventory;
        inventory.AddItem("QuickSlot1", new InventoryItem(InventoryItems.Pickaxe));
        inventory.AddItem("Item1", new InventoryItem(InventoryItems.Coal));
        inventory.AddItem("QuickSlot2", new InventoryItem(950) { count = 37 });
        inventory.RemoveItem("Item1");
        inventory.AddItem("Item4", new InventoryItem(487) { count = 3 });

        var bytes = Bytes(world.Game.CaptureSavedWorld());
        var read = WorldFile.Read(bytes, Payloads);
        Assert.True(read.Complete, read.failure);
        Assert.Equal(
            ["QuickSlot1 Pickaxe 0 1", "Item4 Stick 519 3", "QuickSlot2 Rock 950 37"],
            read.world.inventory.Select(r => $"{r.slot} {r.name} {r.tile} {r.count}"));

        // Restoring into a fresh world and capturing again must give the same bytes, order
        // included. The checks after it cover what the file does not hold, the tile list and the
        // texture, which have to be worked out again from the record.
        var again = new ControlWorld();
        again.Game.RestoreInventory(read.world);
        Assert.Equal(bytes, Bytes(again.Game.CaptureSavedWorld()));
        Assert.Equal([950], again.Game.inventory.GetItem("QuickSlot2")!.tiles);
        Assert.Equal(6, again.Game.inventory.GetItem("Item4")!.tiles.Count);
        Assert.Equal(InventoryItem.WeaponsSheet, again.Game.inventory.GetItem("QuickSlot1")!.textureName);
    }

    /// <summary>
    /// Empty lists are not left out: the reader expects each label and count in turn, so a missing
    /// one would shift everything after it.
    /// </summary>
    [Fact]
    public void EmptyWorldStillWritesEveryLabelWithACountOfZero()
    {
        var world = new SavedWorld { tileGridWidth = 1, tileGridHeight = 1, map = new ushort[8] };
        var bytes = Bytes(world);
        byte[] tail = [.. Text("LIGHTS"), 0, 0, 0, 0, .. Text("INVENTORY"), 0, 0, 0, 0, .. Text("SPRITES SLEEPING"), 0, 0, 0, 0, .. Text("SPRITES ACTIVE"), 0, 0, 0, 0];
        Assert.Equal(tail, bytes[^tail.Length..]);
        Assert.True(WorldFile.Read(bytes, Payloads).Complete);
    }

    /// <summary>
    /// A label is checked but not needed to find the way: the reader notes the mismatch and carries
    /// on from the bytes after it.
    /// </summary>
    [Fact]
    public void WrongLabelsAreNotedAndReadingGoesOn()
    {
        var bytes = Bytes(TinyWorld());
        foreach (var label in new[] { "PLAYER", "MAP", "LIGHTS", "INVENTORY", "SPRITES SLEEPING", "SPRITES ACTIVE" })
        {
            var at = IndexOf(bytes, Text(label));
            // Position at holds the length byte, so at + 1 is the first letter. Leaving the length
            // alone keeps the following sections where the reader expects them.
            bytes[at + 1] = (byte)'X';
        }

        var result = WorldFile.Read(bytes, Payloads);

        Assert.True(result.Complete, result.failure);
        Assert.Equal(
            [
                "LOAD GAME PLAYER SECTION NOT FOUND", "LOAD GAME MAP SECTION NOT FOUND", "LOAD GAME LIGHTS SECTION NOT FOUND",
                "LOAD GAME INVENTORY SECTION NOT FOUND", "LOAD GAME SPRITES SLEEPING SECTION NOT FOUND", "LOAD GAME SPRITES ACTIVE SECTION NOT FOUND",
            ],
            result.notes);
        Assert.Single(result.world.sprites);
    }

    [Theory]
    [InlineData(25, WorldFile.Version, false)]
    [InlineData(27, WorldFile.Version, false)]
    [InlineData(27, 27, true)] // the controller's own version, whatever it is set to
    [InlineData(26, 27, false)]
    public void OnlyTheExpectedVersionIsRead(int version, int expected, bool read)
    {
        var bytes = Bytes(TinyWorld());
        // The version is a little-endian int32, so for these small numbers the first byte is
        // enough. The written file carries 26.
        bytes[0] = (byte)version;
        var result = WorldFile.Read(bytes, Payloads, expected);
        Assert.Equal(read, result.Complete);
        Assert.Equal(read ? WorldFileSection.End : WorldFileSection.Version, result.stoppedAt);
        Assert.Equal(read ? 16 : 0, result.world.map.Length);
    }

    /// <summary>
    /// Three bytes less cuts the last entity's data to two bytes of its int32. Its payload reader
    /// fails and the unfinished record is dropped, while the finished sections stay in the result.
    /// </summary>
    [Fact]
    public void FileCutInsideTheEntitiesKeepsEverythingBefore()
    {
        var bytes = Bytes(TinyWorld());
        var result = WorldFile.Read(bytes[..^3], Payloads);

        Assert.False(result.Complete);
        Assert.Equal(WorldFileSection.SpritesActive, result.stoppedAt);
        Assert.Equal(16, result.world.map.Length);
        Assert.Single(result.world.lights);
        Assert.Single(result.world.inventory);
        Assert.Single(result.world.spritesSleeping);
        Assert.Empty(result.world.sprites);
    }

    [Theory]
    [InlineData(0, 500, WorldFileSection.Map)] // no columns
    [InlineData(700, -1, WorldFileSection.Map)]
    [InlineData(2000, 1001, WorldFileSection.Map)] // more cells than any world may have
    [InlineData(46341, 46341, WorldFileSection.Map)] // a product that overflows 32 bits
    [InlineData(2000, 1000, WorldFileSection.Map)] // allowed, but its 32 MB of tiles are not in the file
    public void ImpossibleGridsAreRefusedBeforeAnythingIsAllocated(int width, int height, WorldFileSection stop)
    {
        // The grid's width and height are the last two header numbers, at bytes 47 and 51. 46341 ×
        // 46341 is 2,147,488,281, just over the int32 limit, so a 32-bit product would turn
        // negative and pass a check for too many cells.
        var bytes = Bytes(TinyWorld());
        BitConverter.GetBytes(width).CopyTo(bytes, 47);
        BitConverter.GetBytes(height).CopyTo(bytes, 51);

        // The counter covers this thread alone, so work elsewhere does not disturb it. The 16 KB
        // allowed leaves room for the result object and messages but not for a map sized from the
        // false numbers.
        var before = GC.GetAllocatedBytesForCurrentThread();
        var result = WorldFile.Read(bytes, Payloads);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.False(result.Complete);
        Assert.Equal(stop, result.stoppedAt);
        Assert.InRange(allocated, 0, 16 * 1024);
    }

    [Theory]
    [InlineData(23, 0)] // tile width
    [InlineData(35, 1025)] // atlas cell height
    [InlineData(39, 0)] // padding x
    [InlineData(43, 16)] // padding y: half the atlas cell
    [InlineData(39, 16)] // padding x: half the atlas cell
    [InlineData(39, int.MaxValue)] // padding x: doubled, it would wrap below the cell width
    public void MapNumbersOutsideSaneBoundsAreRefused(int offset, int value)
    {
        // The offsets count from the start of the file: tile size at 23 and 27, atlas cell size at
        // 31 and 35, padding at 39 and 43. Padding is taken from both sides of a 32-pixel cell, so
        // 16 leaves nothing, and int.MaxValue doubled in 32 bits would be -2.
        var bytes = Bytes(TinyWorld());
        BitConverter.GetBytes(value).CopyTo(bytes, offset);
        var result = WorldFile.Read(bytes, Payloads);
        Assert.False(result.Complete);
        Assert.Equal(WorldFileSection.Map, result.stoppedAt);
    }

    /// <summary>The last padding that fits the 32-pixel atlas cell, one short of half of it, is read as it stands.</summary>
    [Theory]
    [InlineData(39, 15)] // padding x
    [InlineData(43, 15)] // padding y
    public void MapNumbersJustInsideTheirBoundsAreRead(int offset, int value)
    {
        var bytes = Bytes(TinyWorld());
        BitConverter.GetBytes(value).CopyTo(bytes, offset);
        var result = WorldFile.Read(bytes, Payloads);
        Assert.True(result.Complete);
        Assert.Equal(value, offset == 39 ? result.world!.tileTexturePaddingX : result.world!.tileTexturePaddingY);
    }

    /// <summary>
    /// A count is believed only as far as the remaining bytes could hold that many records, so a
    /// false one is refused before any list is sized from it.
    /// </summary>
    [Theory]
    [InlineData("LIGHTS", WorldFileSection.Lights)]
    [InlineData("INVENTORY", WorldFileSection.Inventory)]
    [InlineData("SPRITES SLEEPING", WorldFileSection.SpritesSleeping)]
    [InlineData("SPRITES ACTIVE", WorldFileSection.SpritesActive)]
    public void CountsLargerThanTheRestOfTheFileAreRefused(string label, WorldFileSection stop)
    {
        var bytes = Bytes(TinyWorld());
        // The count follows the label's length byte and letters. For LIGHTS that is 7 bytes after
        // the position found.
        var countAt = IndexOf(bytes, Text(label)) + label.Length + 1;
        BitConverter.GetBytes(uint.MaxValue).CopyTo(bytes, countAt);

        var before = GC.GetAllocatedBytesForCurrentThread();
        var result = WorldFile.Read(bytes, Payloads);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.False(result.Complete);
        Assert.Equal(stop, result.stoppedAt);
        Assert.InRange(allocated, 0, 16 * 1024);
    }

    // A light's flood grows with the square of its reach; one at the flood's own limits costs seconds
    // a pass, so a file holds only lights of the game's own strength and finite numbers.
    [Theory]
    [InlineData(0, float.NaN)] // x
    [InlineData(16, float.PositiveInfinity)] // blue
    [InlineData(20, 2.01f)] // intensity
    [InlineData(20, float.NaN)]
    [InlineData(24, 9f)] // range
    [InlineData(24, int.MaxValue)]
    public void LightsStrongerThanAnyOfTheGameAreRefused(int field, float value)
    {
        var bytes = Bytes(TinyWorld());
        // Skips the label's 7 bytes and the count's 4 to reach the first light. Within it the
        // fields are four bytes each: x at 0, y at 4, red, green and blue at 8, 12 and 16,
        // intensity at 20 and range at 24. Range is stored as an int32 and the others as floats,
        // so the next line picks the encoding by field.
        var at = IndexOf(bytes, Text("LIGHTS")) + 7 + 4 + field;
        (field == 24 ? BitConverter.GetBytes((int)value) : BitConverter.GetBytes(value)).CopyTo(bytes, at);

        var result = WorldFile.Read(bytes, Payloads);

        Assert.False(result.Complete);
        Assert.Equal(WorldFileSection.Lights, result.stoppedAt);
        Assert.Empty(result.world.lights);
    }

    // An entity that comes back must stand somewhere: one at NaN would fall to the ground forever.
    [Theory]
    [InlineData("SPRITES ACTIVE", float.NaN, false)]
    [InlineData("SPRITES ACTIVE", float.PositiveInfinity, false)]
    [InlineData("SPRITES SLEEPING", float.NaN, true)] // an effect, not re-created: harmless
    public void EntitiesAtNoPositionAreRefusedWhenTheyWouldComeBack(string label, float x, bool complete)
    {
        var bytes = Bytes(TinyWorld());
        // This is the length byte of the first entity's kind, after the label and the count. The
        // position's x comes right behind the kind's letters: for TestArea, with length 8, it is 9
        // bytes further on.
        var kindAt = IndexOf(bytes, Text(label)) + label.Length + 1 + 4;
        BitConverter.GetBytes(x).CopyTo(bytes, kindAt + bytes[kindAt] + 1);

        var result = WorldFile.Read(bytes, Payloads);

        Assert.Equal(complete, result.Complete);
        Assert.Equal(complete ? WorldFileSection.End : WorldFileSection.SpritesActive, result.stoppedAt);
    }

    /// <summary>
    /// Damaged input must end in a result, not an exception, and memory must stay in proportion to
    /// the file. ReadBounded checks both, since an exception would fail the test by itself.
    /// </summary>
    [Fact]
    public void TruncatedAndMutatedFilesNeverThrowNorAllocateBeyondTheirSize()
    {
        var world = TinyWorld();
        world.tileGridWidth = 6;
        world.tileGridHeight = 4;
        world.map = Enumerable.Range(0, 6 * 4 * 8).Select(i => (ushort)(i * 977)).ToArray();
        world.sprites.Add(new SavedWorld.EntityRecord { kind = "Slime", positionX = 3f, positionY = 4f });
        var original = Bytes(world);

        // Every shorter length is tried, from the empty file to one byte short. None may count as
        // complete, because the last entity's final byte is always missing.
        for (var length = 0; length < original.Length; length++)
        {
            var result = ReadBounded(original[..length]);
            Assert.False(result.Complete, $"a file cut at {length} bytes read as complete");
        }

        // The fixed seed repeats the same damage on each run, so a failure can be reproduced.
        // About half the changes use the boundary bytes, which as part of a count or size give
        // extreme values more often than random bytes would.
        var random = new Random(20261222);
        byte[] loud = [0x00, 0x01, 0x7F, 0x80, 0xFF];
        for (var round = 0; round < 6000; round++)
        {
            var bytes = (byte[])original.Clone();
            var changes = random.Next(1, 5);
            for (var c = 0; c < changes; c++)
            {
                var at = random.Next(bytes.Length);
                bytes[at] = random.Next(2) == 0 ? loud[random.Next(loud.Length)] : (byte)random.Next(256);
            }

            if (random.Next(4) == 0)
            {
                bytes = bytes[..random.Next(bytes.Length)];
            }

            // The result is not examined, since a changed tile or colour can still leave a valid
            // file. Only the memory bound and the lack of an exception count here.
            ReadBounded(bytes);
        }
    }

    [Fact]
    public void SavingReplacesTheOldFileOnlyWhenTheNewOneIsCompleteAndKeepsTheOldOneAsTheBackup()
    {
        var folder = Path.Combine(Path.GetTempPath(), "loamlight-worldfile-" + Guid.NewGuid().ToString("N"));

        // A name the folder takes, but too long once the temporary file's ending is added to it.
        var name = new string('w', 250);
        var path = Path.Combine(folder, name);
        try
        {
            Directory.CreateDirectory(folder);
            File.WriteAllBytes(path, Bytes(TinyWorld()));

            var changed = TinyWorld();
            changed.playerXp = 99;
            var failure = WorldFile.Save(path, changed);
            // The message names the path the caller asked for, not the temporary one. The old
            // world must be untouched and nothing else left in the folder.
            Assert.StartsWith("cannot write " + path + ": ", failure, StringComparison.Ordinal);
            Assert.DoesNotContain(".saving", failure, StringComparison.Ordinal);
            Assert.Equal(Bytes(TinyWorld()), File.ReadAllBytes(path));
            Assert.Equal([name], Directory.GetFileSystemEntries(folder).Select(Path.GetFileName));

            var slot = Path.Combine(folder, "World1");
            Assert.Null(WorldFile.Save(slot, TinyWorld()));
            // A first save has nothing to set aside. Each later one moves the previous world to
            // the single backup, so 7 is there after the second save and 99 replaces it after the
            // third.
            Assert.False(File.Exists(WorldFile.BackupPath(slot)));
            Assert.Null(WorldFile.Save(slot, changed));
            Assert.Equal(99, WorldFile.ReadFile(slot, Payloads).world.playerXp);
            Assert.Equal(7, WorldFile.ReadFile(WorldFile.BackupPath(slot), Payloads).world.playerXp);
            changed.playerXp = 100;
            Assert.Null(WorldFile.Save(slot, changed));
            Assert.Equal(99, WorldFile.ReadFile(WorldFile.BackupPath(slot), Payloads).world.playerXp);

            // A file written by name alone (as the generate command does) leaves the backup as it was.
            changed.playerXp = 101;
            Assert.Null(WorldFile.Save(slot, changed, keepBackup: false));
            Assert.Equal((101, 99), (WorldFile.ReadFile(slot, Payloads).world.playerXp, WorldFile.ReadFile(WorldFile.BackupPath(slot), Payloads).world.playerXp));
            // Ordinal order puts the capital W before the small one, so the long name comes last.
            Assert.Equal(["World1", "World1.bak", name], Directory.GetFileSystemEntries(folder).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    // What is at the world's path before the save, and whether writing fails part-way (a record
    // the writer refuses stands in for a disk that fills up) or only the final move does.
    [Theory]
    [InlineData("file", true)]
    [InlineData("none", true)]
    [InlineData("folder", false)]
    public void AFailedSaveLeavesNoTemporaryFileBehind(string before, bool writeFails)
    {
        var folder = Path.Combine(Path.GetTempPath(), "loamlight-worldfile-" + Guid.NewGuid().ToString("N"));
        var path = Path.Combine(folder, "World1");
        Directory.CreateDirectory(folder);
        try
        {
            if (before == "file")
            {
                Assert.Null(WorldFile.Save(path, TinyWorld()));
            }
            else if (before == "folder")
            {
                Directory.CreateDirectory(path);
            }

            var world = TinyWorld();
            if (writeFails)
            {
                // The null slot makes the writer fail in the inventory, a section that comes after
                // the map and the lights.
                world.inventory.Add(new SavedWorld.ItemRecord { slot = null!, name = "Torch" });
            }

            Assert.NotNull(WorldFile.Save(path, world));

            // The listing includes folders as well as files, so the World1 expected here is either
            // the old file or the folder that blocked the move.
            Assert.Equal(before == "none" ? [] : ["World1"], Directory.GetFileSystemEntries(folder).Select(Path.GetFileName));
            if (before == "file")
            {
                Assert.Equal(Bytes(TinyWorld()), File.ReadAllBytes(path));
            }
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    // A game that had this process's number and stopped mid-save left its temporary files under the
    // very names this process's next saves would take: the saves pass them over and leave them be.
    [Fact]
    public void ASaveWhoseTemporaryNameIsTakenTakesTheNextAndLeavesTheOtherFile()
    {
        var folder = Path.Combine(Path.GetTempPath(), "loamlight-worldfile-" + Guid.NewGuid().ToString("N"));
        var path = Path.Combine(folder, "World1");
        Directory.CreateDirectory(folder);
        try
        {
            // Reads the private static counter by name, so renaming it or changing its type from
            // int breaks this test. The next save uses the number after it: with the counter at
            // 10, the names for 11 to 14 are taken in advance.
            var next = (int)typeof(WorldFile).GetField("saveNumber", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Static)!.GetValue(null)!;
            var taken = Enumerable.Range(next + 1, 4).Select(n => path + "." + Environment.ProcessId + "-" + n + WorldFile.TemporarySuffix).ToArray();
            foreach (var name in taken)
            {
                File.WriteAllBytes(name, [7]);
            }

            Assert.Null(WorldFile.Save(path, TinyWorld()));
            Assert.Null(WorldFile.Save(path, TinyWorld()));

            Assert.Equal(Bytes(TinyWorld()), File.ReadAllBytes(path));
            // The one-byte content shows that these files were neither overwritten nor used as the
            // source of a move.
            Assert.All(taken, name => Assert.Equal([7], File.ReadAllBytes(name)));
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    /// <summary>
    /// A file that cannot be opened is reported like one that ends before its version, with a
    /// result instead of an exception.
    /// </summary>
    [Fact]
    public void MissingFileIsAFailure()
    {
        var result = WorldFile.ReadFile(Path.Combine(Path.GetTempPath(), "loamlight-no-such-world-" + Guid.NewGuid().ToString("N")), Payloads);
        Assert.False(result.Complete);
        Assert.Equal(WorldFileSection.Version, result.stoppedAt);
    }

    /// <summary>
    /// Reads the bytes and fails the test if the read allocated more than 8 KB plus eight times the
    /// input's length; 1000 bytes may cost up to 16,192.
    /// </summary>
    private static WorldFileReadResult ReadBounded(byte[] bytes)
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        var result = WorldFile.Read(bytes, Payloads);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.InRange(allocated, 0, 8 * 1024 + (8L * bytes.Length));
        return result;
    }

    /// <summary>
    /// Gives the first match, or -1 if there is none. Callers include the length byte in what they
    /// search for, which keeps a short label from matching inside longer text.
    /// </summary>
    private static int IndexOf(byte[] haystack, byte[] needle) => haystack.AsSpan().IndexOf(needle);
}
