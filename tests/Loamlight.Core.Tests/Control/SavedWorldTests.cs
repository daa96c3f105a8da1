/*
 * Drives whole worlds through save and load on a real folder: a test prepares the slot's files,
 * starts a ControlWorld over them, runs frames, then reads the files, the log and the live game
 * back. Damage and PlayedFile produce the input bytes, while Lights, Items and Entities turn
 * worlds into comparable strings. xUnit builds a new instance for each test, so each gets its own
 * folder and its own Preferences naming World1. The files, preferences and static Game.chosenSlot
 * must be set before the controller starts, because starting is what picks and loads a slot.
 * Static state such as chosenSlot and the registered kinds is shared across tests, which the
 * common "Engine" collection keeps from running in parallel.
 */
using System;
using System.Collections.Generic;
using System.IO;
using System.Linq;
using Loamlight.Actors;
using Loamlight.Control;
using Loamlight.Entity;
using Loamlight.Items;
using Loamlight.Platform;
using Loamlight.Platform.UI;
using Loamlight.Shared;
using Loamlight.World;
using Loamlight.WorldFormat;
using Xunit;

namespace Loamlight.Tests.Control;

/// <summary>
/// Saving a played world into its slot and opening it again through the controller's routines, and
/// every way a slot's file can fail to open.
/// </summary>
[Collection("Engine")]
public sealed class SavedWorldTests : IDisposable
{
    /// <summary>
    /// Field initializers run in textual order before the constructor body, so the folder exists by
    /// the time the constructor saves Preferences, which takes no path of its own.
    /// </summary>
    private readonly TestDataFolder folder = new();

    public SavedWorldTests()
    {
        // The first slot was played last, as after a world was made in it.
        new Preferences { lastWorld = "World1" }.Save();
    }

    // The player is not built yet: a stand-in of its kind shows that it comes back like any entity,
    // where it stood, with the experience the file keeps for it.
    private readonly IDisposable player = EntityKinds.Register(new EntityKind(Sprites.Player, static () => new Probe(), null));

    public void Dispose()
    {
        // chosenSlot is static and outlives the instance; left set, it would steer the start of a
        // later test to that slot.
        Game.chosenSlot = null;
        player.Dispose();
        folder.Dispose();
    }

    /// <summary>
    /// Backups, damaged copies and unfinished saves are named from this path with a suffix, so the
    /// tests find them in the same folder by patterns starting with World1.
    /// </summary>
    private string SlotPath => folder.File("World1");

    [Fact]
    public void APlayedWorldComesBackWhole()
    {
        var first = Started();
        var game = first.Game;
        var map = first.Map;

        // Played: a hole dug, a torch built (an entity's glow beside it), items by name and by tile,
        // a manager with its area and a creature it owns, drops asleep and awake, an effect.
        map.SetMapTile(5, 20, Map.MapLayers.Foreground, 0);
        map.SetMapTile(6, 20, Map.MapLayers.Background, 0);
        // This light has no owner and must come back. The next one is owned by the game and must
        // not, since its owner is expected to bring it again; the comparison below filters it out.
        map.AddLight(new Light(7f, 18f, new Color(1f, 0.5f, 0.25f), 1f, 3, null));
        map.AddLight(new Light(8f, 18f, Color.White, 2f, 4, game));
        game.inventory.AddItem("Item4", new InventoryItem(InventoryItems.Coal) { count = 12 });
        // One item is identified by name and this one by tile number, so both ways of naming a
        // stack go through the file.
        game.inventory.AddItem("QuickSlot5", new InventoryItem(950) { count = 37 });
        game.playerXp = 4321;
        map.SetTimeOfDay(14000);
        var manager = (BiomeManager)game.SpawnSprite(Sprites.GreenBiomeManager, 96f, 64f, false)!;
        manager.SetSize(3, 10, 20, 8, true);
        var owned = (Drop)game.MakeDrop(InventoryItems.BlueGoo)!;
        owned.MoveTo(200f, 100f);
        owned.MoveToGround();
        // The drop carries the manager's ownerID. The link survives only if both come back with
        // the same number, which the Entities comparison checks for the drop and the area check
        // for the manager.
        owned.SetOwnerID(manager.ownerID);
        game.AddSprite(owned, false);
        var asleep = (Drop)game.MakeDrop(424)!;
        asleep.MoveTo(300f, 100f);
        asleep.MoveToGround();
        game.AddSprite(asleep, true);
        var effect = game.SpawnSprite(Sprites.BlockShatter, 120f, 100f, false)!;
        // An entity with this flag off may be in the file but must not be spawned on load, so it
        // is removed from the expected list of active entities below.
        effect.spawnOnLevelLoad = false;
        // Captured before the next drop is spawned and killed: if that drop reached the file, the
        // loaded entities would no longer match this snapshot.
        var saved = game.CaptureSavedWorld();

        // A drop picked up this step is gone at the next: it is not written to come back.
        var taken = game.SpawnSprite(Sprites.Drop, 400f, 100f, false)!;
        taken.Kill();

        game.SaveGame();
        first.Settle();
        Assert.True(WorldFile.ReadFile(SlotPath, EntityKinds.FindPayload).Complete);

        // A new start reads the slot played last.
        using var log = Log.Capture();
        var second = new ControlWorld(40, 30);
        second.UntilReady();
        var loaded = second.Game.CaptureSavedWorld();

        Assert.Equal(saved.map, loaded.map);
        // Only the expected side is filtered, so an owned light that was wrongly loaded would
        // still fail the comparison. The order of lights counts too.
        Assert.Equal(Lights(saved).Where(l => !l.EndsWith("owned", StringComparison.Ordinal)), Lights(loaded));
        Assert.Equal(Items(saved), Items(loaded));
        Assert.Equal(Entities(saved.spritesSleeping), Entities(loaded.spritesSleeping));
        // Only the saved side drops the effect; a BlockShatter among the loaded entities would
        // make the sequences differ.
        Assert.Equal(Entities(saved.sprites).Where(e => !e.StartsWith(Sprites.BlockShatter, StringComparison.Ordinal)), Entities(loaded.sprites));
        Assert.Equal(4321, second.Game.playerXp);
        // GetItem and GetTile are asked as well as the snapshot, to show that the live inventory
        // answers with the tile number.
        Assert.Equal(950, second.Game.inventory.GetItem("QuickSlot5")!.GetTile());

        // The day goes on from the hour the world was left, not from midnight.
        Assert.InRange(second.Map.GetTimeOfDay(), 14000, 14000 + 200);
        var area = second.Game.FindSprites(Sprites.GreenBiomeManager).Cast<BiomeManager>().Single(m => m.ownerID == manager.ownerID);
        Assert.Equal((3, 10, 20, 8, true, manager.ownerID), (area.startX, area.startY, area.sizeX, area.sizeY, area.circle, area.ownerID));
        Assert.Contains("LoadGame: Sprite active name = " + Sprites.Player, log.Lines);
        Assert.DoesNotContain(log.Lines, l => l.StartsWith("ERROR", StringComparison.Ordinal));
    }

    // Each row of the loader's failure table, and the faults the reader finds beyond it: the lines
    // logged in order, whether the file is kept aside as damaged, and a new world in the slot after.
    [Theory]
    [InlineData("missing", null, new[] { "ERROR LoadGame: File at path not found", "ERROR LoadGame: Init New Game instead" })]
    [InlineData("two bytes", "damaged", new[] { "ERROR LoadGame: Error Reading Version", "ERROR LoadGame: Old Saved Game Version making new world!", "ERROR LoadGame: Init New Game instead" })]
    [InlineData("version 25", "version25", new[] { "ERROR LoadGame: Old Saved Game Version making new world!", "ERROR LoadGame: Init New Game instead" })]
    [InlineData("grid larger than the file", "damaged", new[] { "ERROR LoadGame: MapLayers File Reading error ", "ERROR LoadGame: Init New Game instead" })]
    [InlineData("light count too large", "damaged", new[] { "ERROR LoadGame: Lights File Reading error ", "ERROR LoadGame: Init New Game instead" })]
    [InlineData("cut inside the entities", "damaged", new[] { "LoadGame: Sprite active name = Drop", "ERROR LoadGame: Sprites File Reading error", "data of entity 1 (Drop) cut short or malformed", "ERROR LoadGame: Init New Game instead" })]
    [InlineData("unknown kind with data", "damaged", new[] { "LoadGame: Sprite active name = Nothing", "LoadGame: left out an entity of the unknown kind \"Nothing\"", "ERROR LoadGame: Sprites File Reading error", "entity 1 cut short or malformed", "ERROR LoadGame: World1 is damaged", "ERROR LoadGame: Init New Game instead" })]
    [InlineData("off the map", "damaged", new[] { "LoadGame: Sprite active name = Drop", "SpawnSprite: Failed to spawn sprite: Position not on Map: X = 100000", "*** Sprint is NULL ***", "ERROR LoadGame: Sprites File Reading error", "ERROR LoadGame: World1 is damaged", "ERROR LoadGame: Init New Game instead" })]
    [InlineData("a stack of none", "damaged", new[] { "ERROR LoadGame: Inventory File Reading error item 1 (Coal) has a count of 0", "ERROR LoadGame: Init New Game instead" })]
    [InlineData("a bool of 2", "damaged", new[] { "ERROR LoadGame: Lights File Reading error light 0 cut short", "ERROR LoadGame: Init New Game instead" })]
    [InlineData("bytes left over", "damaged", new[] { "LoadGame: Sprite active name = Drop", "ERROR LoadGame: 3 bytes left over after the last entity", "ERROR LoadGame: Init New Game instead" })]
    [InlineData("larger than any world", "damaged", new[] { "ERROR LoadGame: World1 is damaged: file of", "ERROR LoadGame: Init New Game instead" })]
    public void EveryFailureFallsBackToANewWorldAndKeepsTheDamagedFile(string fault, string? keptAs, string[] lines)
    {
        // Damage gives null for two faults: "missing", where no file is written at all, and
        // "larger than any world", where the file is made below by size alone.
        var bytes = Damage(WorldFileTestsBytes(PlayedFile()), fault);
        if (fault == "larger than any world")
        {
            // Mostly a hole: nothing is written but its size.
            using var huge = new FileStream(SlotPath, FileMode.Create);
            // One byte over the limit is the smallest size that must be refused.
            huge.SetLength(WorldFile.MaxFileBytes + 1);
        }
        else if (bytes != null)
        {
            File.WriteAllBytes(SlotPath, bytes);
        }

        // Capture starts before the controller does, since the load lines are logged during the
        // start.
        using var log = Log.Capture();
        var world = Started();

        Assert.True(InOrder(log.Lines, lines), fault + ":\n" + string.Join("\n", log.Lines.Where(l => l.Contains("LoadGame", StringComparison.Ordinal) || l.Contains("Sprint", StringComparison.Ordinal) || l.StartsWith("SpawnSprite", StringComparison.Ordinal) || l.StartsWith("data", StringComparison.Ordinal))));
        // The pattern asks for a dash, which both the damaged and the version25 copies have in
        // their names. Temporary save files may have one as well, so they are taken out by their
        // suffix.
        var aside = Directory.GetFiles(folder.Folder, "World1.*-*").Where(f => !f.EndsWith(WorldFile.TemporarySuffix, StringComparison.Ordinal)).ToArray();
        if (keptAs == null)
        {
            Assert.Empty(aside);
        }
        else
        {
            var copy = Assert.Single(aside);
            Assert.StartsWith("World1." + keptAs + "-", Path.GetFileName(copy), StringComparison.Ordinal);
            if (fault == "larger than any world")
            {
                Assert.Equal(WorldFile.MaxFileBytes + 1, new FileInfo(copy).Length);
                // With no line about a version, the file was turned away for its size before its
                // version was looked at.
                Assert.DoesNotContain(log.Lines, l => l.Contains("Version", StringComparison.Ordinal));
            }
            else
            {
                // The copy must match byte for byte, so that nothing of the player's damaged world
                // is lost by setting it aside.
                Assert.Equal(bytes, File.ReadAllBytes(copy));
            }

            Assert.Equal(copy, world.Game.damagedWorldCopy);
        }

        // The new world was saved into the slot, its file is whole, and nothing of the damaged file is in it.
        Assert.True(world.Game.worldInPlace);
        var made = WorldFile.ReadFile(SlotPath, EntityKinds.FindPayload);
        Assert.True(made.Complete);
        // PlayedFile also has a Pickaxe in QuickSlot1, so it is the Axe and the absence of Coal
        // that prove these are the starter tools and not items from the damaged file.
        Assert.Equal(["QuickSlot1 Pickaxe 0 1", "QuickSlot2 Axe 0 1"], Items(made.world));
        // PlayedFile holds two drops; one found here would mean that entities read before the
        // failure stayed in the new world.
        Assert.DoesNotContain(made.world.sprites.Concat(made.world.spritesSleeping), e => e.kind == Sprites.Drop);
    }

    [Fact]
    public void AFailedLoadWithoutABackupStartsTheNewWorldFromACleanSlate()
    {
        // A world of the game's own making, big enough for its world-wide managers, cut short in its last entity.
        var made = new ControlWorld(120, 110);
        // The slot is empty, so this start makes a new world and saves it, which gives a real file
        // to damage.
        made.Settle();
        var played = File.ReadAllBytes(SlotPath);
        // With a whole backup the load would open that instead and never reach the new world under
        // test. Deleting a file that does not exist does no harm.
        File.Delete(WorldFile.BackupPath(SlotPath));
        // Cutting only the end lets nearly the whole file load before the failure, so there is as
        // much as possible to clear away.
        File.WriteAllBytes(SlotPath, played[..^3]);

        var world = new ControlWorld(120, 110);
        world.Settle();
        // Quitting writes the slot at once, so the file read next shows the world as it stands in
        // the game.
        world.Engine.ApplicationQuit();

        // One player, one of each world-wide manager, the starter tools once: nothing of the file doubled.
        var saved = WorldFile.ReadFile(SlotPath, EntityKinds.FindPayload).world;
        // Sleeping and active entities are counted together, because a duplicate could sit in
        // either list. A kind that is absent makes the lookup below throw, which fails the test as
        // well.
        var kinds = saved.sprites.Concat(saved.spritesSleeping).GroupBy(e => e.kind).ToDictionary(g => g.Key, g => g.Count());
        Assert.Equal(1, kinds[Sprites.Player]);
        Assert.All(new[] { Sprites.GrassManager, Sprites.FieldOfSlimeManager, Sprites.UnderWorldManager, Sprites.HellManager }, k => Assert.Equal(1, kinds[k]));
        Assert.Equal(["QuickSlot1 Pickaxe 0 1", "QuickSlot2 Axe 0 1"], Items(saved));
        Assert.Equal((120, 110), (world.Map.tileGridWidth, world.Map.tileGridHeight));
        Assert.Equal(played[..^3], File.ReadAllBytes(world.Game.damagedWorldCopy!));
    }

    // One byte of a kind's name changed: the player would rather lose that one creature than the
    // world. A world whose player was the one left out is played by a new one where a new world puts it.
    [Fact]
    public void AnEntityOfAKindTheGameDoesNotKnowIsLeftOutAndTheRestOfTheWorldLoads()
    {
        var played = PlayedFile();
        // Neither added record sets any data, so the reader can step over an unknown kind and find
        // the next entity. The "unknown kind with data" fault shows the other case, where the file
        // counts as damaged.
        played.sprites.Insert(0, new SavedWorld.EntityRecord { kind = "SlimeRod", positionX = 60f, positionY = 60f });
        played.spritesSleeping.Add(new SavedWorld.EntityRecord { kind = "Playar", positionX = 80f, positionY = 60f });
        File.WriteAllBytes(SlotPath, WorldFileTestsBytes(played));

        using var log = Log.Capture();
        var world = Started();

        Assert.Null(world.Game.damagedWorldCopy);
        // Experience 77 and two drops come from PlayedFile. The one player is newly placed, as the
        // file's only candidate was the misspelt "Playar".
        Assert.Equal((77, 2, 1), (world.Game.playerXp, world.Game.CountSprites(Sprites.Drop), world.Game.CountSprites(Sprites.Player)));
        Assert.Contains("LoadGame: left out an entity of the unknown kind \"SlimeRod\" at 60, 60", log.Lines);
        Assert.Contains("LoadGame: left out an entity of the unknown kind \"Playar\" at 80, 60", log.Lines);
        Assert.Contains("LoadGame: the player was left out; it starts where a new world puts it", log.Lines);
        Assert.DoesNotContain(log.Lines, l => l.StartsWith("ERROR", StringComparison.Ordinal));
    }

    [Fact]
    public void WrongLabelsAloneNeverMakeAFileDamaged()
    {
        var bytes = WorldFileTestsBytes(PlayedFile());
        foreach (var label in new[] { "PLAYER", "MAP", "LIGHTS", "INVENTORY", "SPRITES SLEEPING", "SPRITES ACTIVE" })
        {
            // The length byte in front of the label is part of the search, so the match is the
            // label as written and not the same letters inside a longer text.
            var at = bytes.AsSpan().IndexOf([(byte)label.Length, .. System.Text.Encoding.ASCII.GetBytes(label)]);
            // at is the length byte and at + 1 the first letter, so this changes the second
            // letter: PLAYER becomes P?AYER. The length stays the same, so what follows keeps its
            // place.
            bytes[at + 2] = (byte)'?';
        }

        File.WriteAllBytes(SlotPath, bytes);
        using var log = Log.Capture();
        var world = Started();

        Assert.Equal(
            [
                "LOAD GAME PLAYER SECTION NOT FOUND", "LOAD GAME MAP SECTION NOT FOUND", "LOAD GAME LIGHTS SECTION NOT FOUND",
                "LOAD GAME INVENTORY SECTION NOT FOUND", "LOAD GAME SPRITES SLEEPING SECTION NOT FOUND", "LOAD GAME SPRITES ACTIVE SECTION NOT FOUND",
            ],
            log.Lines.Where(l => l.StartsWith("LOAD GAME", StringComparison.Ordinal)));
        // A wrong label is logged without the ERROR prefix, and the section after it is still
        // read.
        Assert.DoesNotContain(log.Lines, l => l.StartsWith("ERROR", StringComparison.Ordinal));
        Assert.Equal(77, world.Game.playerXp);
        Assert.Equal(2, world.Game.CountSprites(Sprites.Drop));
        Assert.Null(world.Game.damagedWorldCopy);
    }

    [Fact]
    public void ADamagedWorldWithAWholeBackupOpensTheBackupAndSaysWhereTheDamagedCopyIs()
    {
        var good = PlayedFile();
        // Only the backup is whole; the slot itself gets the damaged bytes, so data from
        // PlayedFile in the game must have come through the backup.
        File.WriteAllBytes(WorldFile.BackupPath(SlotPath), WorldFileTestsBytes(good));
        var damaged = Damage(WorldFileTestsBytes(PlayedFile()), "grid larger than the file")!;
        File.WriteAllBytes(SlotPath, damaged);

        var world = new ControlWorld(40, 30);
        // Shortens the time the notice stays up, so the load finishes well within the frames
        // allowed below.
        world.Game.noticeSeconds = 0.5f;
        var text = LoadPanel();
        var shown = new List<string>();
        // At most 600 frames, or ten seconds of game time, so a load that never ends fails the
        // asserts instead of hanging. Being ready is not enough: routines still running may yet
        // change the text or the files.
        for (var i = 0; i < 600 && !(world.Game.ready && world.Engine.Routines.Count == 0); i++)
        {
            world.Engine.RunFrame(1 / 60.0);
            // The notice is gone by the end of the load, so the text is recorded after each frame
            // and searched later.
            shown.Add(text.text);
        }

        var copy = world.Game.damagedWorldCopy!;
        Assert.Equal(damaged, File.ReadAllBytes(copy));
        // All three parts must be in the text of one and the same frame, so that the player reads
        // the damage, the copy's name and the backup together.
        Assert.Contains(shown, t => t.Contains("World1 was damaged.", StringComparison.Ordinal) && t.Contains(Path.GetFileName(copy), StringComparison.Ordinal) && t.Contains("Opening its backup.", StringComparison.Ordinal));
        Assert.Equal(77, world.Game.playerXp);
        Assert.Equal(2, world.Game.CountSprites(Sprites.Drop));

        // The slot holds the backup's world again at once.
        Assert.Equal(WorldFileTestsBytes(good), File.ReadAllBytes(SlotPath));
    }

    [Fact]
    public void AFailedSaveIsLoggedShownAndLetsThePlayGoOn()
    {
        var world = Started();
        world.Game.noticeSeconds = 0.5f;
        File.Delete(SlotPath);
        // A folder under the slot's own name makes the final write fail on disk, without any
        // change to the code being tested.
        Directory.CreateDirectory(SlotPath);
        var panel = SavePanel.Build(new SceneObject("HUD"));
        var text = SceneObjectExtensions.FindSceneObject(SavePanel.TextName)!.GetComponent<Text>()!;

        using var log = Log.Capture();
        world.Game.SaveGame();
        var sawFailure = false;
        // 120 frames are two seconds, longer than the half-second notice, so the loop sees the
        // message appear and the panel close again.
        for (var i = 0; i < 120; i++)
        {
            world.Engine.RunFrame(1 / 60.0);
            sawFailure |= panel.ActiveSelf && text.text.StartsWith("The world could not be saved:", StringComparison.Ordinal) && text.text.Contains("World1", StringComparison.Ordinal);
        }

        Assert.True(sawFailure);
        Assert.False(panel.ActiveSelf);
        Assert.True(world.Game.ready);
        Assert.StartsWith("cannot write " + SlotPath, world.Game.lastSaveFailure, StringComparison.Ordinal);
        Assert.Contains(log.Lines, l => l.StartsWith("ERROR SaveGame: cannot write " + SlotPath, StringComparison.Ordinal) && l.EndsWith("the world saved before is kept", StringComparison.Ordinal));
        // Entries rather than files are listed, because World1 is now a folder. The exact list
        // also proves that the failed save left no temporary file behind.
        Assert.Equal(["Preferences.json", "World1", "World1.info"], Directory.GetFileSystemEntries(folder.Folder).Select(Path.GetFileName).Order(StringComparer.Ordinal));
    }

    [Fact]
    public void TheSaveHoldsTheGameHalfASecondWithItsPanelAndQuittingWritesAtOnce()
    {
        var world = Started();
        var panel = SavePanel.Build(new SceneObject("HUD"));
        world.Game.playerXp = 5;
        world.Game.SaveGame();
        Assert.False(world.Game.ready);
        Assert.True(panel.ActiveSelf);
        var held = 0;
        // The cap of 120 frames ends the loop if the game is never released; the range check then
        // fails.
        while (!world.Game.ready && held < 120)
        {
            world.Engine.RunFrame(1 / 60.0);
            held++;
        }

        // Half a second at 60 frames a second is 30 frames; two more are allowed for the frames in
        // which the hold starts and ends.
        Assert.InRange(held, 30, 32);
        Assert.False(panel.ActiveSelf);
        Assert.Equal(5, WorldFile.ReadFile(SlotPath, EntityKinds.FindPayload).world.playerXp);

        // Quitting and minimising do not wait for a frame that may never come.
        foreach (var (hook, xp) in new (Action, int)[] { (world.Engine.ApplicationQuit, 6), (world.Engine.ApplicationPaused, 7) })
        {
            world.Game.playerXp = xp;
            hook();
            Assert.Equal(xp, WorldFile.ReadFile(SlotPath, EntityKinds.FindPayload).world.playerXp);
            // A save turns the slot's previous file into the backup: after quitting with 6 the
            // backup holds 5, and after pausing with 7 it holds 6.
            Assert.Equal(xp - 1, WorldFile.ReadFile(WorldFile.BackupPath(SlotPath), EntityKinds.FindPayload).world.playerXp);
        }
    }

    [Fact]
    public void AWorldHalfReadIsNeverSavedOverItsSlot()
    {
        File.WriteAllBytes(SlotPath, WorldFileTestsBytes(PlayedFile()));
        var before = File.ReadAllBytes(SlotPath);
        var world = new ControlWorld(40, 30);
        // One frame gets the load under way without finishing it, which the next assert confirms.
        world.Engine.RunFrame(1 / 60.0);
        Assert.False(world.Game.ready);

        // Quit, or pause for an advert, while the load is under way: the slot keeps its world, and
        // the load keeps the game held until it is done.
        world.Engine.ApplicationQuit();
        world.Game.SaveGame();
        // A save holds the game for 30 to 32 frames. Running 40 would reveal a SaveGame that
        // started anyway and, on ending, released the game in mid-load.
        for (var i = 0; i < 40; i++)
        {
            world.Engine.RunFrame(1 / 60.0);
            Assert.False(world.Game.ready);
        }

        world.Settle();
        Assert.True(world.Game.worldInPlace);
        // Checked after the load has finished, so this also shows that loading a whole file does
        // not rewrite it.
        Assert.Equal(before, File.ReadAllBytes(SlotPath));
    }

    [Fact]
    public void AutosaveWritesTheSlotAfterItsSecondsOfPlay()
    {
        var world = Started();
        world.Game.autosaveSeconds = 1f;
        world.Game.playerXp = 11;
        // 50 frames are about 0.83 seconds, short of the one second set above, so the slot must
        // still hold the world from the start.
        for (var i = 0; i < 50; i++)
        {
            world.Engine.RunFrame(1 / 60.0);
        }

        Assert.NotEqual(11, WorldFile.ReadFile(SlotPath, EntityKinds.FindPayload).world.playerXp);
        // With these the total is 110 frames, about 1.83 seconds, which is past the autosave time.
        for (var i = 0; i < 60; i++)
        {
            world.Engine.RunFrame(1 / 60.0);
        }

        Assert.Equal(11, WorldFile.ReadFile(SlotPath, EntityKinds.FindPayload).world.playerXp);
    }

    [Fact]
    public void StrayTemporaryFilesOfSavesNoLongerRunningAreRemovedAtStart()
    {
        // The number before the dash is a process id, here one that is expected not to be running.
        // The next two files cover a backup's temporary file and a name with no id.
        File.WriteAllBytes(folder.File("World1.999999999-3.saving"), [1, 2, 3]);
        File.WriteAllBytes(folder.File("World2.bak.999999999-4.saving"), [1]);
        File.WriteAllBytes(folder.File("World3.saving"), [1]);
        // This one carries the id of the test's own process, so it counts as a save still in
        // progress and must be left alone.
        var running = folder.File("World1." + Environment.ProcessId + "-999999977.saving");
        File.WriteAllBytes(running, [1]);

        using var log = Log.Capture();
        Started();

        // The start also saves a new world into the empty slot, so this shows as well that its own
        // temporary file is gone.
        Assert.Equal([Path.GetFileName(running)], Directory.GetFiles(folder.Folder, "*.saving").Select(Path.GetFileName));
        Assert.Contains("Removed the unfinished save World1.999999999-3.saving", log.Lines);
    }

    [Fact]
    public void TwoSavesToOneSlotAtOnceBothSucceed()
    {
        var world = Started();
        var saved = world.Game.CaptureSavedWorld();
        var failures = new string?[8];
        // Eight saves of one snapshot compete for the same slot. Each writes its result to its own
        // index, where null means success, so the array needs no lock.
        System.Threading.Tasks.Parallel.For(0, failures.Length, i => failures[i] = WorldFile.Save(SlotPath, saved));

        Assert.All(failures, Assert.Null);
        Assert.True(WorldFile.ReadFile(SlotPath, EntityKinds.FindPayload).Complete);
        // A temporary name shared between saves would let them disturb one another; here each must
        // finish and clear up its own.
        Assert.Empty(Directory.GetFiles(folder.Folder, "*.saving"));
    }

    // A start with no world played last (preferences unreadable, of another version, or not copied
    // with the worlds) opens the world that is there and never makes a new one over it.
    [Theory]
    [InlineData("junk")]
    [InlineData("another version")]
    [InlineData("none")]
    [InlineData("damaged")]
    public void AStartWithoutAWorldPlayedLastOpensTheWorldThatIsThere(string preferences)
    {
        var original = WorldFileTestsBytes(PlayedFile());
        File.WriteAllBytes(SlotPath, original);
        var prefsPath = folder.File("Preferences.json");
        switch (preferences)
        {
            case "junk":
                File.WriteAllText(prefsPath, "junk\n");
                break;
            case "another version":
                // The preferences are well formed and do name World1, but carry another version
                // number.
                File.WriteAllBytes(prefsPath, PreferenceNodes.WriteObject([new(Preferences.VersionKey, "4"), new(Preferences.LastWorldKey, "World1")]));
                break;
            case "none":
                File.Delete(prefsPath);
                break;
            default:
                new Preferences { lastWorld = "World1" }.Save();
                // Swapping each W for an X keeps the file's length while spoiling the slot name,
                // so World1 reads Xorld1.
                File.WriteAllBytes(prefsPath, File.ReadAllBytes(prefsPath).AsSpan().ToArray().Select(b => b == (byte)'W' ? (byte)'X' : b).ToArray());
                break;
        }

        using var log = Log.Capture();
        var world = Started();
        // Quitting saves the world and gives the asserts below the preferences and the backup as
        // they are left on disk.
        world.Engine.ApplicationQuit();

        Assert.Equal(77, world.Game.playerXp);
        Assert.Equal(2, world.Game.CountSprites(Sprites.Drop));
        Assert.Equal("World1", new Preferences().lastWorld);
        Assert.Contains("Start: playing World1", log.Lines);
        Assert.DoesNotContain(log.Lines, l => l.StartsWith("ERROR", StringComparison.Ordinal));
        // The save on quitting moved the slot's file to the backup. Finding the original bytes
        // there proves that the start did not write over the world first.
        Assert.Equal(original, File.ReadAllBytes(WorldFile.BackupPath(SlotPath)));
    }

    // Slot by slot (older, newer: whole worlds saved an hour or two ago; damaged: saved just now;
    // +bak: with a whole backup beside it; empty), the slot a start opens without a world played last,
    // and the experience it opens with (0: a new world). No file of the folder is lost either way.
    [Theory]
    [InlineData("older", "newer", "", null, "World2", 2)]
    [InlineData("damaged", "", "older", null, "World3", 3)]
    [InlineData("damaged", "", "", null, "World2", 0)]
    [InlineData("damaged", "damaged", "damaged", null, "World1", 0)]
    [InlineData("damaged+bak", "", "", null, "World1", 1)]
    [InlineData("newer", "", "", "World3", "World3", 0)]
    [InlineData("", "newer", "", "World1", "World1", 0)]
    public void TheStartOpensTheNewestWorldThatOpensAndMakesANewOneOnlyWhereNoneIs(string one, string two, string three, string? chosen, string opened, int xp)
    {
        // The constructor has already saved preferences naming World1, which would decide the slot
        // before the search under test could run.
        File.Delete(folder.File("Preferences.json"));
        var originals = new List<byte[]>();
        var states = new[] { one, two, three };
        for (var k = 0; k < 3; k++)
        {
            var path = folder.File("World" + (k + 1));
            var played = PlayedFile();
            // The experience marks the slot a world came from: 1 for World1, 2 for World2, 3 for
            // World3, leaving 0 to mean a new world.
            played.playerXp = k + 1;
            var bytes = WorldFileTestsBytes(played);
            if (states[k].StartsWith("damaged", StringComparison.Ordinal))
            {
                if (states[k].EndsWith("+bak", StringComparison.Ordinal))
                {
                    File.WriteAllBytes(WorldFile.BackupPath(path), bytes);
                    originals.Add(bytes);
                }

                bytes = bytes[..^3];
            }

            if (states[k].Length > 0)
            {
                File.WriteAllBytes(path, bytes);
                // A damaged file gets the latest time of all, so a start that went by time alone
                // would pick it over an older whole world.
                File.SetLastWriteTimeUtc(path, DateTime.UtcNow.AddHours(states[k] switch { "older" => -2, "newer" => -1, _ => 0 }));
                originals.Add(bytes);
            }
        }

        Game.chosenSlot = chosen;
        var world = Started();
        world.Engine.ApplicationQuit();

        Assert.Equal((opened, xp), (new Preferences().lastWorld, world.Game.playerXp));
        // Contents are compared without regard to names, since a world may rightly have become a
        // backup or a damaged copy by now.
        var kept = Directory.GetFiles(folder.Folder).Select(File.ReadAllBytes).ToList();
        Assert.All(originals, o => Assert.Contains(kept, f => f.AsSpan().SequenceEqual(o)));
        // With no slot free, the new world goes into World1, yet the damaged files of all three
        // slots must have been set aside.
        if (states.All(s => s == "damaged"))
        {
            Assert.Equal(3, Directory.GetFiles(folder.Folder, "World?.damaged-*").Length);
        }
    }

    /// <summary>A world scene with its controller started: the slot played last opened, or a new world made and saved.</summary>
    private static ControlWorld Started()
    {
        // The scene is 40 by 30, the same size as the grid in PlayedFile.
        var world = new ControlWorld(40, 30);
        world.Settle();
        return world;
    }

    /// <summary>
    /// Nothing passes this Text to the controller, so it has to be found in the scene; the load's
    /// notices are read from it.
    /// </summary>
    private static Text LoadPanel()
    {
        var panel = new SceneObject("LoadPanel");
        var label = new SceneObject("LoadPanelText", panel);
        return label.AddComponentWith(new Text());
    }

    /// <summary>A small played world as its file holds it: every section with records, two drops awake.</summary>
    internal static SavedWorld PlayedFile()
    {
        // The map has eight values for each cell, 40 * 30 * 8 = 9600 in all. The loop sets the
        // first of each eight and leaves the other seven at zero.
        var world = new SavedWorld { timeOfDay = 30000, playerXp = 77, tileGridWidth = 40, tileGridHeight = 30, map = new ushort[40 * 30 * 8] };
        for (var i = 0; i < world.map.Length; i += 8)
        {
            world.map[i] = 994;
        }

        world.lights.Add(new SavedWorld.LightRecord { positionX = 4f, positionY = 5f, range = 3 });
        world.inventory.Add(new SavedWorld.ItemRecord { slot = "QuickSlot1", name = InventoryItems.Pickaxe, count = 1 });
        world.inventory.Add(new SavedWorld.ItemRecord { slot = "Item4", name = InventoryItems.Coal, count = 12 });
        world.spritesSleeping.Add(new SavedWorld.EntityRecord { kind = Sprites.BlockShatter, positionX = 50f, positionY = 50f, spawnOnLevelLoad = false });
        world.sprites.Add(new SavedWorld.EntityRecord { kind = Sprites.Drop, positionX = 100f, positionY = 100f, data = [.. DropData(InventoryItems.BlueGoo, 0)] });
        // The first drop is known by name with tile 0, this one by tile 424 with an empty name. It
        // is the last record, which the faults that cut or extend the file rely on.
        world.sprites.Add(new SavedWorld.EntityRecord { kind = Sprites.Drop, positionX = 140f, positionY = 100f, data = [.. DropData("", 424)] });
        return world;
    }

    /// <summary>
    /// One length byte, the name in ASCII, then the tile as four bytes. An empty name with tile 424
    /// gives 00 A8 01 00 00 on a little-endian machine. The name must be short enough for its
    /// length to fit the single byte.
    /// </summary>
    private static byte[] DropData(string name, int tile) => [(byte)name.Length, .. System.Text.Encoding.ASCII.GetBytes(name), .. BitConverter.GetBytes(tile)];

    internal static byte[] WorldFileTestsBytes(SavedWorld world) => Loamlight.Tests.WorldFormat.WorldFileTests.Bytes(world);

    /// <summary>
    /// Several faults change the given array in place and return it, so callers pass bytes made for
    /// the purpose. The offsets fit the world from PlayedFile only; a change to its records or to
    /// the file layout has to be followed here.
    /// </summary>
    private static byte[]? Damage(byte[] bytes, string fault)
    {
        // Gives the offset just past a label: its position, plus one length byte, plus its
        // letters. The label must be present, as a search result of -1 would still yield a
        // plausible offset.
        int After(string label) => bytes.AsSpan().IndexOf([(byte)label.Length, .. System.Text.Encoding.ASCII.GetBytes(label)]) + label.Length + 1;
        switch (fault)
        {
            case "missing":
                return null;
            case "two bytes":
                return bytes[..2];
            case "version 25":
                bytes[0] = 25;
                return bytes;
            case "grid larger than the file":
                // PlayedFile's grid is 40 wide, so 41 claims slightly more map than the file
                // holds. The fixed offset works because nothing before it varies in length.
                BitConverter.GetBytes(41).CopyTo(bytes, 47);
                return bytes;
            case "light count too large":
                BitConverter.GetBytes(1_000_000).CopyTo(bytes, After("LIGHTS"));
                return bytes;
            case "cut inside the entities":
                // The last three bytes belong to the second drop, so the first one loads and the
                // failure comes at entity 1.
                return bytes[..^3];
            case "unknown kind with data":
                // Past the label comes a four-byte count, then the first entity's kind: a length
                // byte and "Drop", the five bytes skipped below. The drop's data stays in place
                // behind the new name, so the reader takes it for the start of entity 1.
                var at = After("SPRITES ACTIVE") + 4;
                return [.. bytes[..at], .. "\u0007Nothing"u8, .. bytes[(at + 5)..]];
            case "off the map":
                // Skips the four-byte count and the five bytes of the kind to reach the X
                // position.
                BitConverter.GetBytes(100000f).CopyTo(bytes, After("SPRITES ACTIVE") + 4 + 5);
                return bytes;
            case "a stack of none":
                // The + 5 passes the length byte and the four letters. The item's four-byte tile
                // comes next, so the count lies another four bytes on.
                var coal = bytes.AsSpan().IndexOf("\u0004Coal"u8) + 5;
                BitConverter.GetBytes(0).CopyTo(bytes, coal + 4);
                return bytes;
            case "a bool of 2":
                // After the four-byte count, the first light has seven four-byte values, 28 bytes
                // in all, before its bool, for which only 0 and 1 are valid.
                bytes[After("LIGHTS") + 4 + 28] = 2;
                return bytes;
            case "larger than any world":
                return null;
            case "bytes left over":
                return [.. bytes, 0, 0, 0];
            default:
                // A misspelt fault in a test row fails here instead of quietly testing an
                // undamaged file.
                throw new ArgumentException(fault);
        }
    }

    /// <summary>True when every expected line appears in the log in this order, other lines between them allowed.</summary>
    private static bool InOrder(List<string> log, string[] expected)
    {
        var at = 0;
        foreach (var line in log)
        {
            // Expected lines are prefixes, so rows can leave out changing details such as a file
            // size. Taking the earliest match is enough, since it leaves the most log for the
            // lines still to come, and one log line never counts twice.
            if (at < expected.Length && line.StartsWith(expected[at], StringComparison.Ordinal))
            {
                at++;
            }
        }

        return at == expected.Length;
    }

    /// <summary>
    /// The order is kept, so comparing two worlds also compares the order of their lights. The "
    /// owned" ending is what the round-trip test filters on.
    /// </summary>
    private static IEnumerable<string> Lights(SavedWorld w) =>
        w.lights.Select(l => $"{l.positionX},{l.positionY} {l.red},{l.green},{l.blue} {l.intensity} {l.range}{(l.owned ? " owned" : "")}");

    /// <summary>
    /// Sorted by text, because the order in which slots are listed does not matter; the slot name
    /// is part of each string.
    /// </summary>
    private static IEnumerable<string> Items(SavedWorld w) => w.inventory.Select(r => $"{r.slot} {r.name} {r.tile} {r.count}").Order(StringComparer.Ordinal);

    /// <summary>
    /// The kind comes first so that callers can filter by prefix, and the data is written as hex so
    /// that a single changed byte shows up in a failed comparison.
    /// </summary>
    private static IEnumerable<string> Entities(List<SavedWorld.EntityRecord> list) =>
        list.Select(e => $"{e.kind} {e.positionX},{e.positionY} {e.spawnOnLevelLoad} {e.ownerID} {Convert.ToHexString(e.data)}");
}
