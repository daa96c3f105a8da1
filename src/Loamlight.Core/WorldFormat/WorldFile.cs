using System;
using System.Buffers;
using System.Buffers.Binary;
using System.IO;
using System.Runtime.Intrinsics;
using System.Runtime.Intrinsics.X86;
using Loamlight.Platform;

namespace Loamlight.WorldFormat;

/// <summary>
/// The saved world file: version, time of day, the player's experience, the map header and its eight
/// layers of tiles, the lights, the inventory, and the sleeping and awake entities. Little-endian.
/// </summary>
public static class WorldFile
{
    public const int Version = 26;

    public const string PlayerLabel = "PLAYER";
    public const string MapLabel = "MAP";
    public const string LightsLabel = "LIGHTS";
    public const string InventoryLabel = "INVENTORY";
    public const string SpritesSleepingLabel = "SPRITES SLEEPING";
    public const string SpritesActiveLabel = "SPRITES ACTIVE";

    /// <summary>The largest grid a file may hold, in cells; the default world has 350,000.</summary>
    public const int MaxCells = 2_000_000;

    /// <summary>Tile sizes and atlas cell sizes a file may give, in pixels or texels.</summary>
    public const int MaxTileSize = 1024;

    /// <summary>A file larger than this is not read at all: the largest grid plus room for many entities.</summary>
    public const long MaxFileBytes = (16L * MaxCells) + (32L * 1024 * 1024);

    /// <summary>
    /// The strongest light a file may hold: a slime's glow (2) and a torch's reach (3 cells) with room
    /// to spare. The flood's work grows with the square of its reach, so one light of the flood's own
    /// limits (8 and 64) would cost seconds on every lighting pass.
    /// </summary>
    public const float MaxStoredLightIntensity = 2f;

    public const int MaxStoredLightRange = 8;

    /// <summary>
    /// The most occupied inventory slots a file may list: the game has 8 quick slots, 30 item slots
    /// and the trash, and a slot holds one stack.
    /// </summary>
    public const int MaxItems = 39;

    /// <summary>
    /// The most lights a file may hold: a torch in every hundredth cell of the largest world, far more
    /// than anyone builds. Counts are checked against these limits before a record is made, so no
    /// file makes the reader hold more than a few megabytes beyond its tiles.
    /// </summary>
    public const int MaxLights = 20_000;

    /// <summary>The most entities a file may hold, sleeping and awake together.</summary>
    public const int MaxEntities = 20_000;

    /// <summary>What a backup of the world at a path is called: the save before the latest, kept beside it.</summary>
    public const string BackupSuffix = ".bak";

    /// <summary>Ends every temporary file of a save; one left behind was interrupted.</summary>
    public const string TemporarySuffix = ".saving";

    /// <summary>Why a file too short to hold its version was not read.</summary>
    public const string VersionUnreadable = "Error Reading Version";

    /// <summary>Marks the copy of a world that could not be read, kept before its slot is saved over.</summary>
    public const string DamagedMark = "damaged";

    private const int LightRecordBytes = 29;

    private static int saveNumber;

    // The shortest inventory record: two empty strings and two int32.
    private const int MinItemRecordBytes = 10;

    // The shortest entity record: an empty kind, two floats, a bool and an int32.
    private const int MinEntityRecordBytes = 14;

    // ---- Writing ------------------------------------------------------------------------------

    /// <summary>Writes the whole world to the stream in file order.</summary>
    public static void Write(Stream stream, SavedWorld world)
    {
        using var writer = new WorldFileWriter(stream);
        writer.Write(world.version);
        writer.Write(world.timeOfDay);
        writer.Write(PlayerLabel);
        writer.Write(world.playerXp);
        writer.Write(MapLabel);
        writer.Write(world.tileWidth);
        writer.Write(world.tileHeight);
        writer.Write(world.tileTextureWidth);
        writer.Write(world.tileTextureHeight);
        writer.Write(world.tileTexturePaddingX);
        writer.Write(world.tileTexturePaddingY);
        writer.Write(world.tileGridWidth);
        writer.Write(world.tileGridHeight);
        WriteTiles(writer, world.map, world.tileGridWidth, world.tileGridHeight);

        writer.Write(LightsLabel);
        writer.Write(world.lights.Count);
        foreach (var light in world.lights)
        {
            writer.Write(light.positionX);
            writer.Write(light.positionY);
            writer.Write(light.red);
            writer.Write(light.green);
            writer.Write(light.blue);
            writer.Write(light.intensity);
            writer.Write(light.range);
            writer.Write(light.owned);
        }

        writer.Write(InventoryLabel);
        writer.Write(world.inventory.Count);
        foreach (var item in world.inventory)
        {
            writer.Write(item.slot);
            writer.Write(item.name);
            writer.Write(item.tile);
            writer.Write(item.count);
        }

        writer.Write(SpritesSleepingLabel);
        WriteEntities(writer, world.spritesSleeping);
        writer.Write(SpritesActiveLabel);
        WriteEntities(writer, world.sprites);
        writer.Flush();
    }

    /// <summary>The backup beside the world at <paramref name="path"/>.</summary>
    public static string BackupPath(string path) => path + BackupSuffix;

    /// <summary>
    /// Saves the world at <paramref name="path"/>: written beside it under a temporary name of its own
    /// first (so two saves to one path never share a file) and moved into place only when complete and
    /// on disk, so a failed or interrupted save leaves the old world whole. The world it replaces becomes
    /// the backup, linked rather than copied (unless <paramref name="keepBackup"/> is false); at every
    /// moment the path holds a whole world. What goes beside the world (<paramref name="besideIt"/>) is
    /// written once it is in place, before the save says it has ended. Returns the failure, or none.
    /// </summary>
    public static string? Save(string path, SavedWorld world, bool keepBackup = true, Action? besideIt = null)
    {
        var temporary = TemporaryName(path);

        // Only a temporary file this save made is removed after a failure: one already under that
        // name is somebody else's.
        var made = false;
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }

            Log.Line("Save Game CreateDirectory = " + path);
            var replacing = File.Exists(path);
            if (replacing)
            {
                // Replaced only once the new file is complete; the old one becomes the backup.
                Log.Line("Old Saved Game Deleted");
            }

            Log.Line("Start Save Game Data to Path = " + path);
            var stream = CreateTemporary(path, ref temporary);
            made = true;
            using (stream)
            {
                Write(stream, world);

                // On disk before it takes the old file's place.
                stream.Flush(true);
            }

            if (replacing && keepBackup)
            {
                ReplaceKeepingBackup(temporary, path);
            }
            else
            {
                File.Move(temporary, path, overwrite: true);
            }

            besideIt?.Invoke();
            Log.Line("End Saving Game Data to Path = " + path);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            if (made)
            {
                TryDelete(temporary);
            }

            // The temporary file is ours, not the caller's: say what went wrong in terms of the file asked for.
            var reason = e.Message.Replace(Path.GetFullPath(temporary), path, StringComparison.Ordinal).Replace(temporary, path, StringComparison.Ordinal);
            return "cannot write " + path + ": " + reason;
        }
    }

    /// <summary>
    /// Removes the temporary files that interrupted saves left in <paramref name="folder"/>, except
    /// those of a game still running there. Returns the names removed.
    /// </summary>
    public static System.Collections.Generic.List<string> RemoveStrayTemporaries(string folder)
    {
        var removed = new System.Collections.Generic.List<string>();
        string[] names;
        try
        {
            names = Directory.GetFiles(folder, "*" + TemporarySuffix);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return removed;
        }

        foreach (var name in names)
        {
            if (SaverIsRunning(Path.GetFileName(name)))
            {
                continue;
            }

            if (TryDelete(name))
            {
                removed.Add(Path.GetFileName(name));
            }
        }

        return removed;
    }

    /// <summary>
    /// Moves a world that could not be read out of its slot's way, under a name that says why
    /// (<paramref name="mark"/>: "damaged", or the version it has) and when it was last written (in
    /// universal time), so the new world saved into the slot cannot destroy it. Returns the new path,
    /// or none when the file is not there or cannot be moved.
    /// </summary>
    public static string? KeepAside(string path, string mark)
    {
        DateTime when;
        try
        {
            if (!File.Exists(path))
            {
                return null;
            }

            when = File.GetLastWriteTimeUtc(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return null;
        }

        var stamp = when.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        for (var n = 1; n < 100; n++)
        {
            var aside = path + "." + mark + "-" + stamp + (n == 1 ? "" : "-" + n);
            if (File.Exists(aside))
            {
                continue;
            }

            try
            {
                File.Move(path, aside, overwrite: false);
                return aside;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                if (!File.Exists(path))
                {
                    return null;
                }
            }
        }

        return null;
    }

    // A name already taken (left by an earlier game that had this process's number) is passed over for the next.
    private static FileStream CreateTemporary(string path, ref string temporary)
    {
        for (var tries = 1; ; tries++)
        {
            try
            {
                return new FileStream(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1 << 16);
            }
            catch (IOException) when (tries < 8 && File.Exists(temporary))
            {
                temporary = TemporaryName(path);
            }
        }
    }

    // The path, who saves (the process) and which of its saves: unique among every save under way.
    private static string TemporaryName(string path) =>
        path + "." + Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture) + "-"
        + System.Threading.Interlocked.Increment(ref saveNumber).ToString(System.Globalization.CultureInfo.InvariantCulture) + TemporarySuffix;

    // The world being replaced becomes the backup without a copy: the old file is linked under the
    // backup's name (copied only where the file system cannot link) and the new one renamed over the
    // slot, so the slot holds a whole world at every moment and no byte of the old one is written
    // again. Keeping more backups needs only renames of the older ones before this.
    private static void ReplaceKeepingBackup(string temporary, string path)
    {
        var backup = BackupPath(path);
        try
        {
            File.Replace(temporary, path, backup, ignoreMetadataErrors: true);
            return;
        }
        catch (Exception e) when ((e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException) && File.Exists(temporary))
        {
            // The save goes on without a fresh backup: the new world matters more than the one before.
            Log.Line("Save Game: could not keep the backup " + backup + ": " + e.Message);
        }

        File.Move(temporary, path, overwrite: true);
    }

    // A temporary file is named "<target>.<process>-<n>.saving"; it belongs to a save under way while that process runs.
    private static bool SaverIsRunning(string name)
    {
        var stem = name[..^TemporarySuffix.Length];
        var dot = stem.LastIndexOf('.');
        var dash = stem.LastIndexOf('-');
        if (dot < 0 || dash < dot
            || !int.TryParse(stem.AsSpan(dot + 1, dash - dot - 1), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var process))
        {
            return false;
        }

        if (process == Environment.ProcessId)
        {
            return true;
        }

        try
        {
            using var other = System.Diagnostics.Process.GetProcessById(process);
            return !other.HasExited;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or System.ComponentModel.Win32Exception or NotSupportedException)
        {
            return false;
        }
    }

    private static void WriteTiles(WorldFileWriter writer, ushort[] map, int width, int height)
    {
        // The grid keeps a cell's eight layers together; the file wants layer, then row, then column.
        var cells = width * height;
        var values = cells * 8;
        var buffer = ArrayPool<byte>.Shared.Rent(values * 2);
        try
        {
            // A band of rows at a time: each column's cells of the band are one run of the grid, and
            // each row of the band one run of every layer in the file. The bands fill parts of the
            // buffer of their own, so they are encoded side by side.
            const int band = 16;
            System.Threading.Tasks.Parallel.For(0, (height + band - 1) / band, b =>
            {
                var file = System.Runtime.InteropServices.MemoryMarshal.Cast<byte, ushort>(buffer.AsSpan(0, values * 2));
                var swap = !BitConverter.IsLittleEndian;
                var y0 = b * band;
                var y1 = Math.Min(height, y0 + band);
                var x = 0;
                if (Sse2.IsSupported && !swap && map.Length >= values)
                {
                    for (; x + 8 <= width; x += 8)
                    {
                        for (var y = y0; y < y1; y++)
                        {
                            TransposeEightCells(map, ((x * height) + y) * 8, height * 8, file, (y * width) + x, cells);
                        }
                    }
                }

                for (; x < width; x++)
                {
                    var column = x * height;
                    for (var y = y0; y < y1; y++)
                    {
                        var cell = map.AsSpan((column + y) * 8, 8);
                        var at = (y * width) + x;
                        for (var l = 0; l < 8; l++)
                        {
                            file[(l * cells) + at] = swap ? System.Buffers.Binary.BinaryPrimitives.ReverseEndianness(cell[l]) : cell[l];
                        }
                    }
                }
            });

            writer.Write(buffer.AsSpan(0, values * 2));
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(buffer);
        }
    }

    // Eight cells side by side in a row (each cell's eight layers together, a stride apart in the
    // grid) become eight runs of one layer each in the file: an 8 × 8 transpose of 16-bit values.
    private static void TransposeEightCells(ushort[] map, int first, int stride, Span<ushort> file, int at, int cells)
    {
        ref var grid = ref System.Runtime.InteropServices.MemoryMarshal.GetArrayDataReference(map);
        var a0 = Vector128.LoadUnsafe(ref grid, (nuint)first);
        var a1 = Vector128.LoadUnsafe(ref grid, (nuint)(first + stride));
        var a2 = Vector128.LoadUnsafe(ref grid, (nuint)(first + (2 * stride)));
        var a3 = Vector128.LoadUnsafe(ref grid, (nuint)(first + (3 * stride)));
        var a4 = Vector128.LoadUnsafe(ref grid, (nuint)(first + (4 * stride)));
        var a5 = Vector128.LoadUnsafe(ref grid, (nuint)(first + (5 * stride)));
        var a6 = Vector128.LoadUnsafe(ref grid, (nuint)(first + (6 * stride)));
        var a7 = Vector128.LoadUnsafe(ref grid, (nuint)(first + (7 * stride)));
        var t0 = Sse2.UnpackLow(a0, a1).AsUInt32();
        var t1 = Sse2.UnpackHigh(a0, a1).AsUInt32();
        var t2 = Sse2.UnpackLow(a2, a3).AsUInt32();
        var t3 = Sse2.UnpackHigh(a2, a3).AsUInt32();
        var t4 = Sse2.UnpackLow(a4, a5).AsUInt32();
        var t5 = Sse2.UnpackHigh(a4, a5).AsUInt32();
        var t6 = Sse2.UnpackLow(a6, a7).AsUInt32();
        var t7 = Sse2.UnpackHigh(a6, a7).AsUInt32();
        var u0 = Sse2.UnpackLow(t0, t2).AsUInt64();
        var u1 = Sse2.UnpackHigh(t0, t2).AsUInt64();
        var u2 = Sse2.UnpackLow(t1, t3).AsUInt64();
        var u3 = Sse2.UnpackHigh(t1, t3).AsUInt64();
        var u4 = Sse2.UnpackLow(t4, t6).AsUInt64();
        var u5 = Sse2.UnpackHigh(t4, t6).AsUInt64();
        var u6 = Sse2.UnpackLow(t5, t7).AsUInt64();
        var u7 = Sse2.UnpackHigh(t5, t7).AsUInt64();
        Sse2.UnpackLow(u0, u4).AsUInt16().CopyTo(file[at..]);
        Sse2.UnpackHigh(u0, u4).AsUInt16().CopyTo(file[(cells + at)..]);
        Sse2.UnpackLow(u1, u5).AsUInt16().CopyTo(file[((2 * cells) + at)..]);
        Sse2.UnpackHigh(u1, u5).AsUInt16().CopyTo(file[((3 * cells) + at)..]);
        Sse2.UnpackLow(u2, u6).AsUInt16().CopyTo(file[((4 * cells) + at)..]);
        Sse2.UnpackHigh(u2, u6).AsUInt16().CopyTo(file[((5 * cells) + at)..]);
        Sse2.UnpackLow(u3, u7).AsUInt16().CopyTo(file[((6 * cells) + at)..]);
        Sse2.UnpackHigh(u3, u7).AsUInt16().CopyTo(file[((7 * cells) + at)..]);
    }

    private static void WriteEntities(WorldFileWriter writer, System.Collections.Generic.List<SavedWorld.EntityRecord> entities)
    {
        writer.Write(entities.Count);
        foreach (var entity in entities)
        {
            writer.Write(entity.kind);
            writer.Write(entity.positionX);
            writer.Write(entity.positionY);
            writer.Write(entity.spawnOnLevelLoad);
            writer.Write(entity.ownerID);
            if (entity.spawnOnLevelLoad)
            {
                writer.Write(entity.data);
            }
        }
    }

    private static bool TryDelete(string path)
    {
        try
        {
            File.Delete(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            // Nothing more to do: the target was never touched.
            return false;
        }
    }

    // ---- Reading ------------------------------------------------------------------------------

    /// <summary>
    /// Reads the file at <paramref name="path"/>; a missing, oversized or unreadable file is a failure,
    /// and so is one of any version but <paramref name="version"/> (the controller's saved-game version).
    /// <paramref name="payloads"/> says which entity kinds store data of their own and how to read it.
    /// </summary>
    public static WorldFileReadResult ReadFile(string path, PayloadLookup payloads, int version = Version)
    {
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists)
            {
                return Failed(WorldFileSection.Version, "File at path not found");
            }

            if (info.Length > MaxFileBytes)
            {
                return Failed(WorldFileSection.Version, $"file of {info.Length} bytes is larger than any world");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return Failed(WorldFileSection.Version, "cannot read the file: " + e.Message);
        }

        // Tried again when another process holds the file for a moment.
        if (SmallFile.Read(path, (int)MaxFileBytes, out var bytes) is { } unreadable)
        {
            return Failed(WorldFileSection.Version, "cannot read the file: " + unreadable);
        }

        return Read(bytes, payloads, version);
    }

    /// <summary>Reads a whole world file of this version from memory. Total: every fault is a failure in the result.</summary>
    public static WorldFileReadResult Read(byte[] bytes, PayloadLookup payloads, int version = Version)
    {
        var result = new WorldFileReadResult();
        var reader = new WorldFileReader(bytes);
        var world = result.world;

        result.stoppedAt = WorldFileSection.Version;
        if (!reader.TryReadInt32(out world.version))
        {
            return Stop(result, VersionUnreadable);
        }

        if (world.version != version)
        {
            return Stop(result, $"version {world.version}, not {version}");
        }

        result.stoppedAt = WorldFileSection.Map;
        var fault = ReadMap(reader, result);
        if (fault != null)
        {
            return Stop(result, fault);
        }

        result.stoppedAt = WorldFileSection.Lights;
        fault = ReadLights(reader, result);
        if (fault != null)
        {
            return Stop(result, fault);
        }

        result.stoppedAt = WorldFileSection.Inventory;
        fault = ReadInventory(reader, result);
        if (fault != null)
        {
            return Stop(result, fault);
        }

        result.stoppedAt = WorldFileSection.SpritesSleeping;
        fault = ReadEntities(reader, result, payloads, SpritesSleepingLabel, world.spritesSleeping);
        if (fault != null)
        {
            return Stop(result, fault);
        }

        result.stoppedAt = WorldFileSection.SpritesActive;
        fault = ReadEntities(reader, result, payloads, SpritesActiveLabel, world.sprites);
        if (fault != null)
        {
            return Stop(result, fault);
        }

        result.stoppedAt = WorldFileSection.End;

        // A file is whole only where it ends with its last record. Bytes left over mean the numbers
        // before them were not the ones written (a grid size changed by one byte reads every later
        // section out of the tiles), however well the rest seemed to read.
        if (reader.Remaining > 0)
        {
            return Stop(result, $"{reader.Remaining} bytes left over after the last entity");
        }

        return result;
    }

    private static string? ReadMap(WorldFileReader reader, WorldFileReadResult result)
    {
        var world = result.world;
        if (!reader.TryReadInt32(out world.timeOfDay))
        {
            return "time of day cut short";
        }

        if (!ReadLabel(reader, result, PlayerLabel))
        {
            return "player label unreadable";
        }

        if (!reader.TryReadInt32(out world.playerXp))
        {
            return "player experience cut short";
        }

        if (!ReadLabel(reader, result, MapLabel))
        {
            return "map label unreadable";
        }

        if (!reader.TryReadInt32(out var tileWidth) || !reader.TryReadInt32(out var tileHeight)
            || !reader.TryReadInt32(out var textureWidth) || !reader.TryReadInt32(out var textureHeight)
            || !reader.TryReadInt32(out var paddingX) || !reader.TryReadInt32(out var paddingY)
            || !reader.TryReadInt32(out var width) || !reader.TryReadInt32(out var height))
        {
            return "map numbers cut short";
        }

        if (!InSize(tileWidth) || !InSize(tileHeight) || !InSize(textureWidth) || !InSize(textureHeight))
        {
            return $"tile {tileWidth} × {tileHeight}, atlas cell {textureWidth} × {textureHeight}: each must be 1 to {MaxTileSize}";
        }

        if (paddingX < 1 || paddingY < 1 || paddingX >= (textureWidth + 1) / 2 || paddingY >= (textureHeight + 1) / 2)
        {
            return $"atlas padding {paddingX}, {paddingY} does not fit its {textureWidth} × {textureHeight} cell";
        }

        if (width < 1 || height < 1 || (long)width * height > MaxCells)
        {
            return $"grid {width} × {height}: must be at least 1 × 1 and at most {MaxCells} cells";
        }

        var values = width * height * 8;
        if (reader.Remaining < values * 2L)
        {
            return $"tiles cut short: {values * 2L} bytes needed, {reader.Remaining} left";
        }

        reader.TryReadBytes(values * 2, out var tiles);
        var map = new ushort[values];
        var cells = width * height;
        for (var l = 0; l < 8; l++)
        {
            for (var y = 0; y < height; y++)
            {
                var row = tiles.Slice(((l * cells) + (y * width)) * 2, width * 2);
                for (var x = 0; x < width; x++)
                {
                    map[(((x * height) + y) * 8) + l] = BinaryPrimitives.ReadUInt16LittleEndian(row.Slice(x * 2, 2));
                }
            }
        }

        world.tileWidth = tileWidth;
        world.tileHeight = tileHeight;
        world.tileTextureWidth = textureWidth;
        world.tileTextureHeight = textureHeight;
        world.tileTexturePaddingX = paddingX;
        world.tileTexturePaddingY = paddingY;
        world.tileGridWidth = width;
        world.tileGridHeight = height;
        world.map = map;
        return null;
    }

    private static string? ReadLights(WorldFileReader reader, WorldFileReadResult result)
    {
        if (!ReadLabel(reader, result, LightsLabel))
        {
            return "lights label unreadable";
        }

        if (!ReadCount(reader, LightRecordBytes, MaxLights, out var count))
        {
            return "light count larger than the file holds or the game keeps";
        }

        result.world.lights.Capacity = count;

        for (var i = 0; i < count; i++)
        {
            var light = new SavedWorld.LightRecord();
            if (!reader.TryReadSingle(out light.positionX) || !reader.TryReadSingle(out light.positionY)
                || !reader.TryReadSingle(out light.red) || !reader.TryReadSingle(out light.green)
                || !reader.TryReadSingle(out light.blue) || !reader.TryReadSingle(out light.intensity)
                || !reader.TryReadInt32(out light.range) || !reader.TryReadBool(out light.owned))
            {
                return $"light {i} cut short";
            }

            if (!IsSane(light))
            {
                return $"light {i} holds numbers no light of the game has";
            }

            result.world.lights.Add(light);
        }

        return null;
    }

    private static string? ReadInventory(WorldFileReader reader, WorldFileReadResult result)
    {
        if (!ReadLabel(reader, result, InventoryLabel))
        {
            return "inventory label unreadable";
        }

        if (!ReadCount(reader, MinItemRecordBytes, MaxItems, out var count))
        {
            return "item count larger than the file holds or the inventory has slots";
        }

        for (var i = 0; i < count; i++)
        {
            var item = new SavedWorld.ItemRecord();
            if (!reader.TryReadString(out item.slot) || !reader.TryReadString(out item.name)
                || !reader.TryReadInt32(out item.tile) || !reader.TryReadInt32(out item.count))
            {
                return $"item {i} cut short or malformed";
            }

            // The game never keeps an empty or negative stack: it would show as an empty slot.
            if (item.count <= 0)
            {
                return $"item {i} ({item.name}) has a count of {item.count}";
            }

            result.world.inventory.Add(item);
        }

        return null;
    }

    private static string? ReadEntities(
        WorldFileReader reader,
        WorldFileReadResult result,
        PayloadLookup payloads,
        string label,
        System.Collections.Generic.List<SavedWorld.EntityRecord> entities)
    {
        if (!ReadLabel(reader, result, label))
        {
            return "entities label unreadable";
        }

        var room = MaxEntities - result.world.spritesSleeping.Count - result.world.sprites.Count;
        if (!ReadCount(reader, MinEntityRecordBytes, room, out var count))
        {
            return "entity count larger than the file holds or the game keeps";
        }

        entities.Capacity = entities.Count + count;

        for (var i = 0; i < count; i++)
        {
            var entity = new SavedWorld.EntityRecord();
            if (!reader.TryReadString(out entity.kind) || !reader.TryReadSingle(out entity.positionX)
                || !reader.TryReadSingle(out entity.positionY) || !reader.TryReadBool(out entity.spawnOnLevelLoad)
                || !reader.TryReadInt32(out entity.ownerID))
            {
                return $"entity {i} cut short or malformed";
            }

            // No position of the map is NaN, yet it would pass the spawn's bounds test, and a falling
            // entity there would drop to the ground forever.
            if (entity.spawnOnLevelLoad && !(float.IsFinite(entity.positionX) && float.IsFinite(entity.positionY)))
            {
                return $"entity {i} ({entity.kind}) is at no position of the map";
            }

            // A kind the game does not know is read as storing nothing: the file's exact end shows
            // whether that was the record's length, and the loader leaves such an entity out.
            if (entity.spawnOnLevelLoad && payloads(entity.kind) is { } payload)
            {
                var start = reader.Position;
                if (!payload(reader))
                {
                    return $"data of entity {i} ({entity.kind}) cut short or malformed";
                }

                entity.data = reader.CopyFrom(start);
            }

            entities.Add(entity);
        }

        return null;
    }

    /// <summary>Reads a label; a different one is noted with the loader's line and reading goes on.</summary>
    private static bool ReadLabel(WorldFileReader reader, WorldFileReadResult result, string expected)
    {
        if (!reader.TryReadString(out var label))
        {
            return false;
        }

        if (label != expected)
        {
            result.notes.Add("LOAD GAME " + expected + " SECTION NOT FOUND");
        }

        return true;
    }

    /// <summary>
    /// A count of records, each at least <paramref name="minRecordBytes"/> long, that the rest of the
    /// file can hold and the game can keep (at most <paramref name="limit"/>).
    /// </summary>
    private static bool ReadCount(WorldFileReader reader, int minRecordBytes, int limit, out int count)
    {
        count = 0;
        if (!reader.TryReadUInt32(out var raw) || raw > (uint)(reader.Remaining / minRecordBytes) || raw > (uint)Math.Max(0, limit))
        {
            return false;
        }

        count = (int)raw;
        return true;
    }

    private static bool InSize(int value) => value >= 1 && value <= MaxTileSize;

    private static bool IsSane(SavedWorld.LightRecord light) =>
        float.IsFinite(light.positionX) && float.IsFinite(light.positionY)
        && float.IsFinite(light.red) && float.IsFinite(light.green) && float.IsFinite(light.blue)
        && float.IsFinite(light.intensity) && light.intensity <= MaxStoredLightIntensity && light.range <= MaxStoredLightRange;

    private static WorldFileReadResult Failed(WorldFileSection section, string failure) =>
        new() { stoppedAt = section, failure = failure, unread = true };

    private static WorldFileReadResult Stop(WorldFileReadResult result, string failure)
    {
        result.failure = failure;
        return result;
    }
}
