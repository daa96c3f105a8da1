using System;
using System.Buffers;
using System.Buffers.Binary;
using System.IO;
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

    private const int LightRecordBytes = 29;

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

    /// <summary>
    /// Saves the world at <paramref name="path"/>: written beside it under a temporary name first and
    /// moved into place only when complete, so a failed or interrupted save leaves the old world whole.
    /// Returns the failure, or none.
    /// </summary>
    public static string? Save(string path, SavedWorld world)
    {
        var temporary = path + ".saving";
        var started = false;
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }

            Log.Line("Save Game CreateDirectory = " + path);
            if (File.Exists(path))
            {
                // Replaced only once the new file is complete.
                Log.Line("Old Saved Game Deleted");
            }

            Log.Line("Start Save Game Data to Path = " + path);
            started = true;
            using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None, 1 << 16))
            {
                Write(stream, world);

                // On disk before it takes the old file's place.
                stream.Flush(true);
            }

            File.Move(temporary, path, overwrite: true);
            Log.Line("End Saving Game Data to Path = " + path);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            if (started)
            {
                TryDelete(temporary);
            }

            // The temporary file is ours, not the caller's: say what went wrong in terms of the file asked for.
            var reason = e.Message.Replace(Path.GetFullPath(temporary), path, StringComparison.Ordinal).Replace(temporary, path, StringComparison.Ordinal);
            return "cannot write " + path + ": " + reason;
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
            // A band of columns at a time keeps both the grid's and the file's side in cache.
            const int band = 16;
            for (var x0 = 0; x0 < width; x0 += band)
            {
                var x1 = Math.Min(width, x0 + band);
                for (var y = 0; y < height; y++)
                {
                    for (var x = x0; x < x1; x++)
                    {
                        var cell = (x * height) + y;
                        var rowMajor = (y * width) + x;
                        for (var l = 0; l < 8; l++)
                        {
                            var tile = map[(cell * 8) + l];
                            var at = ((l * cells) + rowMajor) * 2;
                            buffer[at] = (byte)tile;
                            buffer[at + 1] = (byte)(tile >> 8);
                        }
                    }
                }
            }

            writer.Write(buffer.AsSpan(0, values * 2));
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(buffer);
        }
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

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            // Nothing more to do: the target was never touched.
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
        byte[] bytes;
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

            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return Failed(WorldFileSection.Version, "cannot read the file: " + e.Message);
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
            return Stop(result, "Error Reading Version");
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

        if (!ReadCount(reader, LightRecordBytes, out var count))
        {
            return "light count larger than the file holds";
        }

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

        if (!ReadCount(reader, MinItemRecordBytes, out var count))
        {
            return "item count larger than the file holds";
        }

        for (var i = 0; i < count; i++)
        {
            var item = new SavedWorld.ItemRecord();
            if (!reader.TryReadString(out item.slot) || !reader.TryReadString(out item.name)
                || !reader.TryReadInt32(out item.tile) || !reader.TryReadInt32(out item.count))
            {
                return $"item {i} cut short or malformed";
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

        if (!ReadCount(reader, MinEntityRecordBytes, out var count))
        {
            return "entity count larger than the file holds";
        }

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

    /// <summary>A count of records, each at least <paramref name="minRecordBytes"/> long, that the rest of the file can hold.</summary>
    private static bool ReadCount(WorldFileReader reader, int minRecordBytes, out int count)
    {
        count = 0;
        if (!reader.TryReadUInt32(out var raw) || raw > (uint)(reader.Remaining / minRecordBytes))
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
        new() { stoppedAt = section, failure = failure };

    private static WorldFileReadResult Stop(WorldFileReadResult result, string failure)
    {
        result.failure = failure;
        return result;
    }
}
