using System;
using System.Collections;
using System.Collections.Generic;
using System.IO;
using System.Linq;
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

    /// <summary>
    /// Set to the slot to open by the worlds screen, where the player chose it (an empty slot there
    /// means a new world in it); taken by the next start. Otherwise the start chooses.
    /// </summary>
    public static string? chosenSlot;

    private int autosaveSteps;
    private int savesWritten;

    // Entities of kinds the game cannot make, left out of the world being loaded.
    private int leftOut;

    // A slot whose unreadable file could not be moved aside: nothing is written over it.
    private string? heldSlot;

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
    /// Replaces the world by the slot's file in steps while the load panel shows progress. Every way
    /// a file can fail to open, wherever it is found (missing, another version, damaged, or holding
    /// what the world cannot take), takes one path: the file is kept aside under a name that says
    /// why, its backup is opened when it is whole, and otherwise a new world is made from a clean
    /// slate, with nothing of the file left in it.
    /// </summary>
    public IEnumerator LoadGameBinary(string aSlot) => LoadGameBinary(aSlot, null);

    /// <summary>The load, with the slot's file already read when the start read it to choose the slot.</summary>
    public IEnumerator LoadGameBinary(string aSlot, WorldFileReadResult? aRead)
    {
        ready = false;
        worldInPlace = false;
        SceneObjectExtensions.ShowSceneObject("LoadPanel");
        inventory.UpdateGUI();
        ResetGame();
        var scene = SceneSizes(map);
        var slot = WorldSlot.Named(aSlot);
        Log.Line("Loading Data From Path = " + GetSavedDataPath() + aSlot);
        var read = aRead;
        string? fault = null;
        if (slot == null || !slot.HasFile)
        {
            Log.Line("ERROR LoadGame: File at path not found");
            fault = "File at path not found";
            read = null;
        }
        else
        {
            read ??= slot.Read(EntityKinds.FindPayload, savedGameVersion);
            if (read.stoppedAt == WorldFileSection.Version && !read.unread)
            {
                if (read.failure == WorldFile.VersionUnreadable)
                {
                    Log.Line("ERROR LoadGame: Error Reading Version");
                }

                Log.Line("ERROR LoadGame: Old Saved Game Version making new world!");
            }

            // A file not read at all, or of another version, stops here; a fault further in is met
            // in its section, after what came before it.
            if (read.unread || read.stoppedAt == WorldFileSection.Version)
            {
                fault = read.failure;
            }
        }

        // The backup being opened (1 the newest), or none while it is the slot's own file.
        var backupOpened = 0;
        while (true)
        {
            if (fault == null)
            {
                var outcome = new string?[1];
                var steps = ApplySavedWorld(read!, outcome);
                while (steps.MoveNext())
                {
                    yield return steps.Current;
                }

                fault = outcome[0];
            }

            if (fault == null)
            {
                break;
            }

            // One path for every failure: nothing of what was read stays in the world.
            ClearWorld(scene);
            WorldFileReadResult? backup;
            if (backupOpened > 0)
            {
                // Read whole, yet the world could not take it: kept aside too, so no later save
                // replaces it, and the next older backup is tried.
                if (slot!.KeepBackupAside(WorldFile.DamagedMark, backupOpened) is { } kept)
                {
                    Log.Line("LoadGame: the backup could not be opened and is kept as " + kept);
                }

                (backup, backupOpened) = WholeBackup(slot, backupOpened + 1);
            }
            else
            {
                var said = KeepUnreadable(slot, read, fault, out backup, out backupOpened);
                if (said != null)
                {
                    SetLoadMessage(said);
                    yield return new WaitSeconds(noticeSeconds);
                }
            }

            if (backup == null)
            {
                break;
            }

            read = backup;
            fault = null;
        }

        if (fault == null)
        {
            if (backupOpened > 0 && slot!.TakeBackup(backupOpened) is { } failure)
            {
                // The backup stays where it is; the next save writes the slot again.
                Log.Line("LoadGame: could not move the backup into the slot: " + failure);
            }

            var info = backupOpened > 0 && !slot!.HasFile ? WorldInfo.Read(slot.BackupPathOf(backupOpened)) : slot!.ReadInfo();
            if (info.rebuilt)
            {
                Log.Line("LoadGame: the record of " + aSlot + " was missing or damaged; it is rebuilt from the world");
            }

            Play(info);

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

    /// <summary>
    /// The world read onto the map, the inventory and the registry, in the loader's steps with their
    /// messages and waits. The fault that stopped it, if any, is left in <paramref name="outcome"/>.
    /// </summary>
    private IEnumerator ApplySavedWorld(WorldFileReadResult read, string?[] outcome)
    {
        SetLoadMessage("MapLayers");
        yield return null;

        // The map: the time of day and the experience, the header, a fresh grid, the tiles.
        LogNotes(read, WorldFile.PlayerLabel, WorldFile.MapLabel);
        var fault = ApplyMap(read);
        SetLoadMessage("Lights");
        yield return null;

        if (fault == null)
        {
            LogNotes(read, WorldFile.LightsLabel);
            ApplyLights(read.world);
            fault = StoppedIn(read, WorldFileSection.Lights, "Lights");
        }

        SetLoadMessage("Reticulating Splines");
        yield return new WaitSeconds(1);
        SetLoadMessage("Inventory");
        yield return null;

        if (fault == null)
        {
            LogNotes(read, WorldFile.InventoryLabel);
            RestoreInventory(read.world);
            fault = StoppedIn(read, WorldFileSection.Inventory, "Inventory");
        }

        SetLoadMessage("Sprites");
        yield return null;

        fault ??= SpawnSavedEntities(read);
        if (fault == null && !read.Complete)
        {
            // Every record read, but the file goes on past the last one: not the file that was written.
            Log.Line("ERROR LoadGame: " + read.failure);
            fault = read.failure;
        }

        outcome[0] = fault;
    }

    /// <summary>
    /// Why a world read from a file cannot be opened, or none: the reader's fault, or what the world
    /// would refuse as it is made (a grid the map cannot make, an entity that cannot be placed on it).
    /// The start asks it to choose a slot, the load to choose a backup.
    /// </summary>
    public static string? CheckSavedWorld(WorldFileReadResult read)
    {
        if (!read.Complete)
        {
            return read.failure;
        }

        var world = read.world;
        if (Map.CheckGridSize(world.tileGridWidth, world.tileGridHeight) is { } refused)
        {
            return "the map cannot make " + refused;
        }

        foreach (var list in new[] { world.spritesSleeping, world.sprites })
        {
            foreach (var entity in list)
            {
                if (entity.spawnOnLevelLoad && EntityKinds.Find(entity.kind)?.create != null
                    && !(OnGrid(entity.positionX, world.tileWidth, world.tileGridWidth) && OnGrid(entity.positionY, world.tileHeight, world.tileGridHeight)))
                {
                    return "no entity of the kind \"" + entity.kind + "\" can be made at " + Plain(entity.positionX) + ", " + Plain(entity.positionY);
                }
            }
        }

        return null;
    }

    // A map-pixel coordinate over a cell of the grid: truncated toward zero, as the map takes it.
    private static bool OnGrid(float pixel, int tileSize, int cells)
    {
        var cell = pixel / tileSize;
        return cell > -1f && cell < cells;
    }

    /// <summary>
    /// A clean slate after a failed load: every entity gone at once, the inventory emptied, the
    /// experience and the map's sizes as the scene set them, and the debug stacks back when they
    /// apply, as at a fresh start.
    /// </summary>
    private void ClearWorld(SavedWorld? scene)
    {
        foreach (var list in new[] { spritesSleeping, sprites })
        {
            var gone = list.ToArray();
            list.Clear();
            foreach (var sprite in gone)
            {
                sprite.Destroy();
            }
        }

        var slots = new List<string>();
        foreach (var (name, _) in inventory.items)
        {
            slots.Add(name);
        }

        foreach (var name in slots)
        {
            inventory.RemoveItem(name);
        }

        playerXp = 0;
        if (map != null && scene != null)
        {
            ApplySizes(map, scene);
        }
        InitDebugMode();
    }

    /// <summary>
    /// The slot a start opens, never one whose world it would replace unread: the slot chosen on the
    /// worlds screen; else the one played last while its file (or a backup) is there; else the slot
    /// saved most recently whose world opens (or one of whose backups does); else the first slot without a
    /// file, for a new world. When every slot holds a file that cannot be opened, the other two are
    /// kept aside and the first is opened, which keeps its own file aside. Returns the slot and its
    /// file's reading when it was read to choose it.
    /// </summary>
    public (string Slot, WorldFileReadResult? Read) ChooseStartSlot(string aLastWorld)
    {
        var chosen = chosenSlot;
        chosenSlot = null;
        if (chosen != null && WorldSlot.IsSlot(chosen))
        {
            return (chosen, null);
        }

        if (WorldSlot.Named(aLastWorld) is { } last && (last.HasFile || last.HasAnyBackup))
        {
            return (last.Name, null);
        }

        var unreadable = new List<(WorldSlot Slot, WorldFileReadResult Read)>();
        foreach (var slot in WorldSlot.All().Where(static s => s.HasFile).OrderByDescending(static s => s.LastSaved))
        {
            var read = slot.Read(EntityKinds.FindPayload, savedGameVersion);
            if (CheckSavedWorld(read) == null || slot.Backups().Any(b => CheckSavedWorld(slot.ReadBackup(b.Number, EntityKinds.FindPayload, savedGameVersion)) == null))
            {
                return (slot.Name, read);
            }

            unreadable.Add((slot, read));
        }

        if (WorldSlot.All().FirstOrDefault(static s => !s.HasFile) is { } empty)
        {
            return (empty.Name, null);
        }

        unreadable.Sort(static (a, b) => string.CompareOrdinal(a.Slot.Name, b.Slot.Name));
        foreach (var (slot, read) in unreadable.Skip(1))
        {
            var kept = slot.KeepAside(AsideMark(read));
            Log.Line("Start: no slot holds a world that opens; " + slot.Name + " is kept as " + (kept ?? "it was (it could not be moved)"));
        }

        return (unreadable[0].Slot.Name, unreadable[0].Read);
    }

    /// <summary>Whether the slot holds a file or a backup: then it is loaded (its backups tried), never made anew unread.</summary>
    private static bool HoldsAWorld(string aSlot) => WorldSlot.Named(aSlot) is { } slot && (slot.HasFile || slot.HasAnyBackup);

    /// <summary>What the copy of a file that cannot be opened is called after: damaged, or the version it has.</summary>
    private string AsideMark(WorldFileReadResult read) =>
        read.unread || read.stoppedAt != WorldFileSection.Version || read.world.version == savedGameVersion || read.world.version == 0
            ? WorldFile.DamagedMark
            : "version" + read.world.version;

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

        if (!Preferences.IsSlot(aSlot) || aSlot == heldSlot)
        {
            lastSaveFailure = aSlot == heldSlot
                ? aSlot + " holds a world that could not be read or moved aside, and nothing is saved over it"
                : "\"" + aSlot + "\" is not a save slot";
            Log.Line("ERROR SaveGame: " + lastSaveFailure);
            return lastSaveFailure;
        }

        var failure = WorldSlot.Named(aSlot)!.Save(CaptureSavedWorld(), RecordToSave());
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
    /// A slot's file that could not be opened is moved aside so no later save can replace it, and the
    /// slot's backups are tried, newest first. Returns what the load panel says about it (none when
    /// there was no file and no backup: an empty slot simply gets a new world), with the reading and
    /// the number of the backup that opens.
    /// </summary>
    private string? KeepUnreadable(WorldSlot? slot, WorldFileReadResult? read, string fault, out WorldFileReadResult? backup, out int number)
    {
        backup = null;
        number = 0;
        if (slot == null)
        {
            return null;
        }

        string? what = null;
        var copy = "";
        if (read != null)
        {
            var mark = AsideMark(read);
            var damaged = mark == WorldFile.DamagedMark;
            Log.Line("ERROR LoadGame: " + slot.Name + (damaged ? " is damaged: " : " is of another version: ") + fault);
            damagedWorldCopy = slot.KeepAside(mark);
            if (damagedWorldCopy != null)
            {
                Log.Line("LoadGame: the unreadable world is kept as " + damagedWorldCopy);
                copy = "A copy is kept as\n" + Path.GetFileName(damagedWorldCopy);
            }
            else if (slot.HasFile)
            {
                // It stays in the slot, and nothing may be saved over it while this game runs.
                heldSlot = slot.Name;
                Log.Line("ERROR LoadGame: " + slot.Name + " could not be kept aside; no world is saved over it");
                copy = "It could not be moved aside,\nso this world will not be saved.";
            }

            what = damaged ? slot.Name + " was damaged." : slot.Name + " is of another version.";
        }

        // A slot whose file stays in it opens no backup: nothing may be saved over that file.
        if (heldSlot != slot.Name)
        {
            (backup, number) = WholeBackup(slot, 1);
        }

        if (what == null && backup == null)
        {
            return null;
        }

        what ??= slot.Name + " was not found.";
        var next = backup != null ? "Opening its backup." : "Making a new world.";
        return copy.Length > 0 ? what + "\n" + copy + "\n" + next : what + "\n" + next;
    }

    /// <summary>
    /// The newest of the slot's backups from <paramref name="from"/> on whose world opens, read, with
    /// its number (none, 0, when no backup opens); each one on the way that cannot be opened is kept
    /// aside with its record, never saved over.
    /// </summary>
    private (WorldFileReadResult? Read, int Number) WholeBackup(WorldSlot slot, int from)
    {
        for (var n = from; n <= WorldSlot.BackupCount; n++)
        {
            if (!slot.HasBackupOf(n))
            {
                continue;
            }

            var read = slot.ReadBackup(n, EntityKinds.FindPayload, savedGameVersion);
            if (CheckSavedWorld(read) is not { } refused)
            {
                Log.Line("LoadGame: opening the backup " + slot.BackupPathOf(n));
                return (read, n);
            }

            Log.Line("LoadGame: the backup " + slot.BackupPathOf(n) + " cannot be read either: " + refused);
            if (slot.KeepBackupAside(AsideMark(read), n) is { } kept)
            {
                Log.Line("LoadGame: the unreadable backup is kept as " + kept);
            }
        }

        return (null, 0);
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
    private string? ApplyMap(WorldFileReadResult read)
    {
        var world = read.world;
        if (StoppedIn(read, WorldFileSection.Map, "MapLayers") is { } stopped)
        {
            return stopped;
        }

        if (Map.CheckGridSize(world.tileGridWidth, world.tileGridHeight) is { } refused)
        {
            Log.Line("ERROR LoadGame: MapLayers File Reading error the map cannot make " + refused);
            return "the map cannot make " + refused;
        }

        playerXp = world.playerXp;
        if (map == null)
        {
            return null;
        }

        ApplySizes(map, world);
        map.Init();
        Array.Copy(world.map, map.grid.map, Math.Min(world.map.Length, map.grid.map.Length));
        map.SetTimeOfDay(world.timeOfDay);
        return null;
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

    /// <summary>
    /// The sleeping entities, then the awake ones, each spawned where it was with its own data and
    /// owner. Returns the fault that stopped it, or none.
    /// </summary>
    private string? SpawnSavedEntities(WorldFileReadResult read)
    {
        leftOut = 0;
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
            if (leftOut > 0 && FindSprite(Sprites.Player) == null)
            {
                // A world is played by someone: one whose record was lost starts again where a new world puts it.
                Log.Line("LoadGame: the player was left out; it starts where a new world puts it");
                SpawnPlayer();
            }

            return null;
        }

        Log.Line("ERROR LoadGame: Sprites File Reading error");
        Log.Line(fault);
        return fault;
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

            // A kind the game cannot make (one byte of its name changed, say) is left out and the rest
            // of the world loads: the file read whole to its last byte, so the record was no longer
            // than its kind, name and position.
            if (EntityKinds.Find(record.kind)?.create == null)
            {
                Log.Line("LoadGame: left out an entity of the unknown kind \"" + record.kind + "\" at " + Plain(record.positionX) + ", " + Plain(record.positionY));
                leftOut++;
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

        inventory.TakeKeptToolOutOfTrash();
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

    /// <summary>The reader's failure when it stopped in <paramref name="aSection"/>, logged under that section's name; else none.</summary>
    private static string? StoppedIn(WorldFileReadResult read, WorldFileSection aSection, string aName)
    {
        if (read.stoppedAt != aSection)
        {
            return null;
        }

        Log.Line("ERROR LoadGame: " + aName + " File Reading error " + read.failure);
        return read.failure;
    }

    /// <summary>The map's sizes as the scene set them, put back when a failed load leaves the file's in place.</summary>
    private static SavedWorld? SceneSizes(Map? map) => map == null ? null : new SavedWorld
    {
        tileWidth = map.tileWidth,
        tileHeight = map.tileHeight,
        tileTextureWidth = map.tileTextureWidth,
        tileTextureHeight = map.tileTextureHeight,
        tileTexturePaddingX = map.tileTexturePaddingX,
        tileTexturePaddingY = map.tileTexturePaddingY,
        tileGridWidth = map.tileGridWidth,
        tileGridHeight = map.tileGridHeight,
    };

    private static void ApplySizes(Map map, SavedWorld sizes)
    {
        map.tileWidth = sizes.tileWidth;
        map.tileHeight = sizes.tileHeight;
        map.tileTextureWidth = sizes.tileTextureWidth;
        map.tileTextureHeight = sizes.tileTextureHeight;
        map.tileTexturePaddingX = sizes.tileTexturePaddingX;
        map.tileTexturePaddingY = sizes.tileTexturePaddingY;
        map.tileGridWidth = sizes.tileGridWidth;
        map.tileGridHeight = sizes.tileGridHeight;
    }
}
