using System;
using System.Collections;
using System.Collections.Generic;
using System.IO;
using Loamlight.Actors;
using Loamlight.Entity;
using Loamlight.Items;
using Loamlight.Platform;
using Loamlight.Shared;
using Loamlight.World;
using Loamlight.WorldFormat;

namespace Loamlight.Control;

/// <summary>
/// The controller's side of the saved world file: the running world captured and written into its
/// slot, and a slot's file read back into the running world, each as a stepwise routine.
/// </summary>
public sealed partial class Game
{
    /// <summary>Seconds of play (fixed steps, paused time aside) between saves made without being asked; 0 or less turns them off.</summary>
    public float autosaveSeconds = 300f;

    /// <summary>How long a save holds the game with its panel shown before it writes, in seconds.</summary>
    public float saveHoldSeconds = 0.5f;

    /// <summary>How long a message about a damaged world or a failed save stays up, in seconds.</summary>
    public float noticeSeconds = 3f;

    /// <summary>Why the last save failed; none once a save succeeds.</summary>
    public string? lastSaveFailure;

    /// <summary>Where the last world that could not be read was kept, or none.</summary>
    public string? damagedWorldCopy;

    /// <summary>True while the map and the registry hold a whole world: only then may it be written over a slot.</summary>
    public bool worldInPlace;

    private int autosaveSteps;
    private int savesWritten;

    /// <summary>
    /// Saves the world into the slot: waits a frame when the game is not ready (a new world is being
    /// finished), holds the game and shows the save panel for half a second, writes, and lets go.
    /// A failed write keeps the world saved before, is logged, and stays on the panel for a while.
    /// </summary>
    public IEnumerator SaveGameBinary(string aSlot)
    {
        if (!ready)
        {
            yield return null;
        }

        if (!worldInPlace)
        {
            // A load or a new world is under way and holds the game itself; there is nothing whole to write.
            Log.Line("Save Game: no whole world to save yet; " + aSlot + " keeps what it holds");
            yield break;
        }

        ready = false;
        SceneObjectExtensions.SetSceneObjectText(SavePanel.TextName, SavePanel.SavingMessage);
        SceneObjectExtensions.ShowSceneObject(SavePanel.Name);
        inventory.UpdateGUI();
        var writtenBefore = savesWritten;
        yield return new WaitSeconds(saveHoldSeconds);

        // A save on quitting or minimising may have written this very world meanwhile.
        var failure = savesWritten == writtenBefore ? WriteSlot(aSlot) : null;

        // Unless a load or a new world began meanwhile, which lets go of the game itself.
        if (worldInPlace)
        {
            ready = true;
        }

        if (failure != null)
        {
            // The slot's name says enough on screen; the log has the whole path.
            var shown = failure.Replace(GetSavedDataPath() + aSlot, aSlot, StringComparison.Ordinal);
            SceneObjectExtensions.SetSceneObjectText(SavePanel.TextName, "The world could not be saved:\n" + shown + "\nThe world saved before is kept.");
            yield return new WaitSeconds(noticeSeconds);
        }

        SceneObjectExtensions.HideSceneObject(SavePanel.Name);
        yield return null;
    }

    /// <summary>
    /// Writes the world into the slot played last at once, without the save routine's wait: for
    /// quitting and minimising, when no later frame may come. Returns the failure, or none.
    /// </summary>
    public string? SaveGameNow()
    {
        prefs ??= new Preferences();
        if (prefs.lastWorld.Length == 0)
        {
            prefs.lastWorld = "World1";
            prefs.Save();
        }

        return WriteSlot(prefs.lastWorld);
    }

    /// <summary>
    /// Replaces the world by the slot's file in steps while the load panel shows progress. A file
    /// that is missing, of another version or damaged falls back to a new world; a damaged one is
    /// first kept aside under a name that says so, and its backup, when whole, is opened instead.
    /// </summary>
    public IEnumerator LoadGameBinary(string aSlot)
    {
        ready = false;
        worldInPlace = false;
        SceneObjectExtensions.ShowSceneObject("LoadPanel");
        inventory.UpdateGUI();
        ResetGame();
        var error = false;
        var path = GetSavedDataPath() + aSlot;
        Log.Line("Loading Data From Path = " + path);
        WorldFileReadResult? read = null;
        if (!Preferences.IsSlot(aSlot) || !File.Exists(path))
        {
            Log.Line("ERROR LoadGame: File at path not found");
            error = true;
        }
        else
        {
            read = WorldFile.ReadFile(path, EntityKinds.FindPayload, savedGameVersion);
            if (read.stoppedAt == WorldFileSection.Version)
            {
                if (read.world.version == 0)
                {
                    Log.Line("ERROR LoadGame: Error Reading Version");
                }

                Log.Line("ERROR LoadGame: Old Saved Game Version making new world!");
                error = true;
            }

            if (!read.Complete)
            {
                SetLoadMessage(KeepUnreadable(path, read, out var backup));
                yield return new WaitSeconds(noticeSeconds);

                if (backup != null)
                {
                    read = backup;
                    error = false;
                }
            }
        }

        if (!error)
        {
            SetLoadMessage("MapLayers");
            yield return null;

            // The map: the time of day and the experience, the header, a fresh grid, the tiles.
            LogNotes(read!, WorldFile.PlayerLabel, WorldFile.MapLabel);
            error = !ApplyMap(read!);
            SetLoadMessage("Lights");
            yield return null;

            if (!error)
            {
                LogNotes(read!, WorldFile.LightsLabel);
                ApplyLights(read!.world);
                if (read.stoppedAt == WorldFileSection.Lights)
                {
                    Log.Line("ERROR LoadGame: Lights File Reading error " + read.failure);
                    error = true;
                }
            }

            SetLoadMessage("Reticulating Splines");
            yield return new WaitSeconds(1);
            SetLoadMessage("Inventory");
            yield return null;

            if (!error)
            {
                LogNotes(read!, WorldFile.InventoryLabel);
                RestoreInventory(read!.world);
                if (read.stoppedAt == WorldFileSection.Inventory)
                {
                    Log.Line("ERROR LoadGame: Inventory File Reading error " + read.failure);
                    error = true;
                }
            }

            SetLoadMessage("Sprites");
            yield return null;

            if (!error)
            {
                error = !SpawnSavedEntities(read!);
            }

            if (!error && !read!.Complete)
            {
                // Every record read, but the file goes on past the last one: not the file that was written.
                Log.Line("ERROR LoadGame: " + read.failure);
                error = true;
            }
        }

        if (!error)
        {
            worldInPlace = true;
            ready = true;
            SceneObjectExtensions.HideSceneObject("LoadPanel");
            yield return null;
            yield break;
        }

        Log.Line("ERROR LoadGame: Init New Game instead");
        StartRoutine(InitNewGame());
        yield return null;
    }

    /// <summary>Counts a fixed step of play and starts a save once enough of them have passed.</summary>
    private void CountAutosave()
    {
        if (autosaveSeconds <= 0f || !worldInPlace)
        {
            return;
        }

        if (++autosaveSteps >= Math.Max(1, (int)(autosaveSeconds * 60f)))
        {
            autosaveSteps = 0;
            Log.Line("Autosave");
            SaveGame();
        }
    }

    /// <summary>Writes the running world into the slot; a failure is logged and kept, and the slot keeps what it had.</summary>
    private string? WriteSlot(string aSlot)
    {
        if (!worldInPlace)
        {
            // A world half read or half made must never replace a whole one.
            Log.Line("Save Game: no whole world to save yet; " + aSlot + " keeps what it holds");
            return null;
        }

        if (!Preferences.IsSlot(aSlot))
        {
            lastSaveFailure = "\"" + aSlot + "\" is not a save slot";
            Log.Line("ERROR SaveGame: " + lastSaveFailure);
            return lastSaveFailure;
        }

        var failure = WriteSavedWorld(GetSavedDataPath() + aSlot);
        savesWritten++;
        autosaveSteps = 0;
        lastSaveFailure = failure;
        if (failure != null)
        {
            Log.Line("ERROR SaveGame: " + failure + "; the world saved before is kept");
        }

        return failure;
    }

    /// <summary>
    /// A slot's file that did not read whole is moved aside so the new world cannot save over it, and
    /// its backup is tried. Returns what the load panel says about it, with the backup's reading when
    /// it is whole.
    /// </summary>
    private string KeepUnreadable(string path, WorldFileReadResult read, out WorldFileReadResult? backup)
    {
        backup = null;
        var slot = Path.GetFileName(path);
        var damaged = read.stoppedAt != WorldFileSection.Version || read.world.version == savedGameVersion || read.world.version == 0;
        if (damaged)
        {
            Log.Line("ERROR LoadGame: " + slot + " is damaged: " + read.failure);
        }

        damagedWorldCopy = WorldFile.KeepAside(path, damaged ? WorldFile.DamagedMark : "version" + read.world.version);
        if (damagedWorldCopy != null)
        {
            Log.Line("LoadGame: the unreadable world is kept as " + damagedWorldCopy);
        }

        var backupPath = WorldFile.BackupPath(path);
        if (File.Exists(backupPath))
        {
            var fromBackup = WorldFile.ReadFile(backupPath, EntityKinds.FindPayload, savedGameVersion);
            if (fromBackup.Complete)
            {
                // Into the slot at once, so the slot holds a whole world again whatever happens next.
                if (WorldFile.RestoreBackup(path) is { } failure)
                {
                    Log.Line("LoadGame: could not copy the backup into the slot: " + failure);
                }

                Log.Line("LoadGame: opening the backup " + backupPath);
                backup = fromBackup;
            }
            else
            {
                Log.Line("LoadGame: the backup " + backupPath + " cannot be read either: " + fromBackup.failure);
            }
        }

        var what = damaged ? slot + " was damaged." : slot + " is of another version.";
        var copy = damagedWorldCopy != null ? "A copy is kept as\n" + Path.GetFileName(damagedWorldCopy) : "It could not be kept aside.";
        var next = backup != null ? "Opening its backup." : "Making a new world.";
        return what + "\n" + copy + "\n" + next;
    }

    private static void LogNotes(WorldFileReadResult read, params string[] labels)
    {
        foreach (var label in labels)
        {
            var line = "LOAD GAME " + label + " SECTION NOT FOUND";
            if (read.notes.Contains(line))
            {
                Log.Line(line);
            }
        }
    }

    /// <summary>
    /// The map section onto the map: its header, a fresh grid of the file's size, the tiles, and the
    /// stored time of day, applied after the grid is made (making it starts the day again), so a
    /// world opens at the hour it was left.
    /// </summary>
    private bool ApplyMap(WorldFileReadResult read)
    {
        var world = read.world;
        if (read.stoppedAt == WorldFileSection.Map)
        {
            Log.Line("ERROR LoadGame: MapLayers File Reading error " + read.failure);
            return false;
        }

        if (Map.CheckGridSize(world.tileGridWidth, world.tileGridHeight) is { } refused)
        {
            Log.Line("ERROR LoadGame: MapLayers File Reading error the map cannot make " + refused);
            return false;
        }

        playerXp = world.playerXp;
        if (map == null)
        {
            return true;
        }

        map.tileWidth = world.tileWidth;
        map.tileHeight = world.tileHeight;
        map.tileTextureWidth = world.tileTextureWidth;
        map.tileTextureHeight = world.tileTextureHeight;
        map.tileTexturePaddingX = world.tileTexturePaddingX;
        map.tileTexturePaddingY = world.tileTexturePaddingY;
        map.tileGridWidth = world.tileGridWidth;
        map.tileGridHeight = world.tileGridHeight;
        map.Init();
        Array.Copy(world.map, map.grid.map, Math.Min(world.map.Length, map.grid.map.Length));
        map.SetTimeOfDay(world.timeOfDay);
        return true;
    }

    /// <summary>The lights placed in the world; an entity's own glow is left to the entity, which makes it again.</summary>
    private void ApplyLights(SavedWorld world)
    {
        if (map == null)
        {
            return;
        }

        foreach (var record in world.lights)
        {
            if (record.owned || record.range < 1)
            {
                continue;
            }

            var light = new Light(record.positionX, record.positionY, new Color(record.red, record.green, record.blue), record.intensity, record.range, null);
            map.AddLight(light);
        }
    }

    /// <summary>The sleeping entities, then the awake ones, each spawned where it was with its own data and owner.</summary>
    private bool SpawnSavedEntities(WorldFileReadResult read)
    {
        Log.Line("LoadGame: Loading sleeping sprites");
        LogNotes(read, WorldFile.SpritesSleepingLabel);
        Log.Line("LoadGame: Loading sleeping sprites");
        Log.Line("LoadGame: Sprite count = " + read.world.spritesSleeping.Count);
        var fault = SpawnAll(read.world.spritesSleeping, true, "LoadGame: Sprite name = ");
        if (fault == null && read.stoppedAt == WorldFileSection.SpritesSleeping)
        {
            fault = read.failure;
        }

        if (fault == null)
        {
            Log.Line("LoadGame: Loading active sprites");
            LogNotes(read, WorldFile.SpritesActiveLabel);
            fault = SpawnAll(read.world.sprites, false, "LoadGame: Sprite active name = ");
            if (fault == null && read.stoppedAt == WorldFileSection.SpritesActive)
            {
                fault = read.failure;
            }
        }

        if (fault == null)
        {
            return true;
        }

        Log.Line("ERROR LoadGame: Sprites File Reading error");
        Log.Line(fault);
        return false;
    }

    private string? SpawnAll(List<SavedWorld.EntityRecord> records, bool sleeping, string logPrefix)
    {
        foreach (var record in records)
        {
            Log.Line(logPrefix + record.kind);
            if (!record.spawnOnLevelLoad)
            {
                continue;
            }

            var sprite = SpawnSprite(record.kind, record.positionX, record.positionY, sleeping);
            if (sprite == null)
            {
                Log.Line("*** Sprint is NULL ***");
                return "no entity of the kind \"" + record.kind + "\" can be made at " + Plain(record.positionX) + ", " + Plain(record.positionY);
            }

            if (!sprite.Load(new WorldFileReader(record.data)))
            {
                return "the data of " + record.kind + " is cut short or malformed";
            }

            sprite.SetOwnerID(record.ownerID);
        }

        return null;
    }

    /// <summary>
    /// The whole running world as the file holds it: the map's tiles and lights, the player's
    /// experience, the occupied inventory slots and every entity, sleeping ones first, each with the
    /// data its kind saves.
    /// </summary>
    public SavedWorld CaptureSavedWorld()
    {
        var world = map != null ? CaptureMap(map) : new SavedWorld();
        world.version = savedGameVersion;
        world.playerXp = playerXp;
        foreach (var (slot, item) in inventory.items)
        {
            world.inventory.Add(new SavedWorld.ItemRecord
            {
                slot = slot,
                name = item.name,
                tile = item.GetTile(),
                count = item.count,
            });
        }

        using var data = new MemoryStream();
        AddEntities(world.spritesSleeping, spritesSleeping, data);
        AddEntities(world.sprites, sprites, data);
        return world;
    }

    /// <summary>
    /// The map's part of a world: time of day, header, tiles (the map's own array, not a copy) and
    /// every light, read under the list's lock.
    /// </summary>
    public static SavedWorld CaptureMap(Map map)
    {
        var world = new SavedWorld
        {
            timeOfDay = map.GetTimeOfDay(),
            tileWidth = map.tileWidth,
            tileHeight = map.tileHeight,
            tileTextureWidth = map.tileTextureWidth,
            tileTextureHeight = map.tileTextureHeight,
            tileTexturePaddingX = map.tileTexturePaddingX,
            tileTexturePaddingY = map.tileTexturePaddingY,
        };
        var grid = map.grid;
        world.tileGridWidth = grid.tileGridWidth;
        world.tileGridHeight = grid.tileGridHeight;
        world.map = grid.map;

        var list = map.lights;
        lock (list)
        {
            foreach (var light in list)
            {
                world.lights.Add(new SavedWorld.LightRecord
                {
                    positionX = light.positionX,
                    positionY = light.positionY,
                    red = light.color.r,
                    green = light.color.g,
                    blue = light.color.b,
                    intensity = light.intensity,
                    range = light.range,
                    owned = light.owner != null,
                });
            }
        }

        return world;
    }

    /// <summary>
    /// The file's inventory into the running one, in the file's order: each stack made by its name
    /// when it carries no tile and by its tile otherwise (so a Rock keeps the stone it was dug from),
    /// given its count and put into its slot.
    /// </summary>
    public void RestoreInventory(SavedWorld world)
    {
        foreach (var record in world.inventory)
        {
            var item = record.tile < 1 ? new InventoryItem(record.name) : new InventoryItem(record.tile);
            item.count = record.count;
            inventory.AddItem(record.slot, item);
        }
    }

    /// <summary>
    /// Writes the running world to <paramref name="path"/>, keeping the world it replaces as the
    /// backup unless <paramref name="keepBackup"/> is false; returns the failure, or none.
    /// </summary>
    public string? WriteSavedWorld(string path, bool keepBackup = true) => WorldFile.Save(path, CaptureSavedWorld(), keepBackup);

    private static void AddEntities(List<SavedWorld.EntityRecord> records, SpriteList entities, MemoryStream data)
    {
        foreach (var sprite in entities)
        {
            // A dead entity leaves at the next step; written now, it would come back to life.
            if (sprite.hitPoints <= 0)
            {
                continue;
            }

            var record = new SavedWorld.EntityRecord
            {
                kind = sprite.SceneObject.Name,
                positionX = sprite.positionX,
                positionY = sprite.positionY,
                spawnOnLevelLoad = sprite.spawnOnLevelLoad,
                ownerID = sprite.ownerID,
            };
            if (sprite.spawnOnLevelLoad)
            {
                data.SetLength(0);
                using (var writer = new WorldFileWriter(data))
                {
                    sprite.Save(writer);
                }

                record.data = data.ToArray();
            }

            records.Add(record);
        }
    }
}
