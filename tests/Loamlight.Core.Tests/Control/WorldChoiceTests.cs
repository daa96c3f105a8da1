/*
 * Exercises the worlds screen, the making of a new world and its saved record on an engine run
 * frame by frame inside the test. OpenTitle loads the main scene and opens the worlds screen;
 * Screen, Text and Shown then find objects by name, and the tests call the button methods directly
 * or send keys through Type. Two tests work without the screen, on a ControlWorld. xUnit builds a
 * new instance for each test, so the constructor and Dispose set up and put back the data folder
 * and the shared static settings around each one.
 */
using System;
using System.IO;
using Loamlight.Control;
using Loamlight.Platform;
using Loamlight.Platform.UI;
using Loamlight.Shared;
using Loamlight.World;
using Loamlight.WorldFormat;
using Xunit;

namespace Loamlight.Tests.Control;

/// <summary>
/// The worlds screen's new world made from the seed and size asked for, each slot's seed, size and
/// record shown, a backup put back after asking, and the record kept and counted as a world is played.
/// </summary>
[Collection("Engine")]
public sealed class WorldChoiceTests : IDisposable
{
    private readonly TestDataFolder data = new();
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the flag as it stood
    /// before the test set it to true.
    /// </summary>
    private readonly bool lightingOnMainThread = Map.lightingOnMainThread;

    public WorldChoiceTests() => Map.lightingOnMainThread = true;

    public void Dispose()
    {
        Map.lightingOnMainThread = lightingOnMainThread;
        Game.chosenSlot = null;
        Game.newWorldChoice = null;
        Input.Reset();
        data.Dispose();
    }

    private static Engine OpenTitle()
    {
        Scenes.RegisterAll();
        var engine = new Engine();
        // The full name is needed: inside this class the simple name Screen means the method
        // below, not the platform's type.
        Loamlight.Platform.Screen.Set(1280, 720);
        Input.Reset();
        Input.SetMouse(new System.Numerics.Vector2(-100f, -100f), false);
        engine.Scenes.LoadSceneNow(Scenes.Main);
        engine.RunFrame(1 / 60.0);
        SceneObjectExtensions.FindSceneObject("Menus")!.GetComponent<Main>()!.Worlds();
        engine.RunFrame(1 / 60.0);
        return engine;
    }

    private static Worlds Screen() => SceneObjectExtensions.FindSceneObject("Menus")!.GetComponent<Worlds>()!;

    private static string Text(string name) => SceneObjectExtensions.FindSceneObject(name)!.GetComponent<Text>()!.text;

    private static bool Shown(string name) => SceneObjectExtensions.FindSceneObject(name)!.ActiveInHierarchy;

    private static void Type(Engine engine, params Key[] keys)
    {
        foreach (var key in keys)
        {
            Input.Press(key);
            engine.RunFrame(1 / 60.0);
        }
    }

    /// <summary>The grid a map makes from the seed and size, as the generate command makes it.</summary>
    private static ushort[] Generated(int seed, WorldSize size)
    {
        var world = new ControlWorld();
        Game.MakeWorld(world.Map, seed, size);
        return (ushort[])world.Map.grid.map.Clone();
    }

    [Fact]
    public void AnEmptySlotAsksForTheSeedAndSizeAndTheWorldMadeIsTheOneTheyGive()
    {
        var engine = OpenTitle();
        Screen().World2();
        Assert.True(Shown(Worlds.NewWorldPanelName));
        Assert.Equal("A new world in World 2", Text(Worlds.NewWorldTitleName));

        // A random seed is shown first, and kept unless another is typed.
        var drawn = Screen().ChosenSeed;
        Assert.NotNull(drawn);
        Assert.Equal("Seed: " + drawn, Text(Worlds.SeedTextName));
        Assert.Equal(WorldSize.Medium, Screen().ChosenSize);

        // Typed: a minus first, digits, a backspace; a letter, a second minus or a digit past the range are not taken.
        Type(engine, Key.Minus, Key.Alpha4, Key.Alpha2, Key.Alpha7, Key.Backspace, Key.A, Key.Minus);
        // The first key replaces the drawn seed instead of adding to it: minus, 4, 2, 7 gives
        // -427, Backspace leaves -42, then A and the second minus change nothing.
        Assert.Equal(-42, Screen().ChosenSeed);
        Assert.Equal("Seed: -42_", Text(Worlds.SeedTextName));
        Screen().RandomSeed();
        Screen().TypeSeedKey(Key.Alpha1);
        // After the 1, nine nines fit and give 1,999,999,999; a tenth would pass int's largest
        // value, 2,147,483,647, so the last three of the twelve are dropped.
        for (var i = 0; i < 12; i++)
        {
            Screen().TypeSeedKey(Key.Alpha9);
        }

        Assert.Equal(1_999_999_999, Screen().ChosenSeed);
        Type(engine, Key.Backspace, Key.Backspace, Key.Backspace, Key.Backspace, Key.Backspace, Key.Backspace, Key.Backspace, Key.Backspace, Key.Backspace, Key.Backspace);
        Assert.Null(Screen().ChosenSeed);

        // Start without a seed asks for one and stays.
        Screen().StartNewWorld();
        Assert.True(Shown(Worlds.NewWorldPanelName));

        Type(engine, Key.Alpha9, Key.Alpha0, Key.Alpha1);
        Screen().ChooseSize(WorldSize.Small);
        Screen().StartNewWorld();
        engine.RunFrame(1 / 60.0);
        var game = Game.GetGame()!;
        // Loading is spread over frames, so wait until the game is ready and no routine is left.
        // The limit of 600 frames, ten seconds of game time, lets a stuck load fail in the asserts
        // below instead of hanging the run.
        for (var i = 0; i < 600 && !(game.ready && engine.Routines.Count == 0); i++)
        {
            engine.RunFrame(1 / 60.0);
        }

        var map = Map.GetMap()!;
        Assert.Equal((400, 500), (map.tileGridWidth, map.tileGridHeight));
        var played = (ushort[])map.grid.map.Clone();
        Assert.Equal(Generated(901, WorldSize.Small), played);
        var info = WorldInfo.Read(data.File("World2"));
        Assert.Equal((false, 901, 400, 500), (info.rebuilt, info.seed, info.width, info.height));
        Assert.NotNull(info.created);
        Assert.Equal("World2", new Preferences().lastWorld);
    }

    [Fact]
    public void ANewWorldWithoutAChoiceTakesTheSeedTheRunWasGivenOrDrawsOne()
    {
        var world = new ControlWorld();
        // With nothing drawn since Rng.Seed, a null seed falls back on the run's own 31, and the
        // null size gives a grid of 40 by 30.
        Rng.Seed(31);
        Assert.Equal(31, Game.MakeWorld(world.Map, null, null));
        Assert.Equal((40, 30), (world.Map.tileGridWidth, world.Map.tileGridHeight));
        var first = (ushort[])world.Map.grid.map.Clone();

        // Something drawn since: the seed is drawn, and that seed makes the same world again.
        Rng.Seed(31);
        // A single draw is enough: the generator is no longer at its start, so MakeWorld must not
        // hand back 31.
        Rng.Range(0, 10);
        var drawn = Game.MakeWorld(world.Map, null, null);
        Assert.NotEqual(31, drawn);
        var again = new ControlWorld();
        Game.MakeWorld(again.Map, drawn, null);
        Assert.Equal(world.Map.grid.map, again.Map.grid.map);
        // Making 31 over a map that already holds another world must give the first grid exactly,
        // so nothing of the earlier world may remain in it.
        Game.MakeWorld(again.Map, 31, null);
        Assert.Equal(first, again.Map.grid.map);
    }

    [Fact]
    public void TheWorldsScreenShowsEachSlotsSeedSizeAndRecordAndCopiesTheSeed()
    {
        Assert.Null(WorldFile.Save(data.File("World1"), WorldFormatWorld(1400, 500)));
        // The record is given no width or height, yet the slot text below must show 1400 x 500,
        // the size of the saved world. 3720 seconds are 3600 + 120, so 1 h 2 min.
        new WorldInfo { seed = 77, playedSeconds = 3720, days = 2, deepest = 230, slimesDefeated = 4, tilesDug = 51, blocksBuilt = 12 }.Write(data.File("World1"));
        // World3 gets a world but no record, hence the unknown seed and zero counts; 3 x 2 matches
        // no named size, so no name is shown.
        Assert.Null(WorldFile.Save(data.File("World3"), WorldFormatWorld(3, 2)));
        OpenTitle();
        string? copied = null;
        Clipboard.setText = text =>
        {
            copied = text;
            return true;
        };

        try
        {
            Screen().ShowSlots();
            Assert.Matches(@"^Saved .+, Seed 77, Large, 1400 x 500\nPlayed 1 h 2 min, 2 days, deepest row 230\n4 slimes defeated, 51 tiles dug, 12 blocks built$", Text(Worlds.SlotStatus(1)));
            Assert.Equal("Empty: a new world starts here", Text(Worlds.SlotStatus(2)));
            Assert.Contains("Seed unknown, 3 x 2\nPlayed 0 s, 0 days", Text(Worlds.SlotStatus(3)), StringComparison.Ordinal);
            Assert.False(SceneObjectExtensions.GetButtonState(Worlds.CopySeedButton(2)));

            Screen().CopySeed(1);
            Assert.Equal("77", copied);
            Assert.Equal("The seed 77 of World 1 is copied.", Text(Worlds.NoteName));

            Clipboard.setText = null;
            Screen().CopySeed(1);
            Assert.Equal("No clipboard here: the seed of World 1 is 77.", Text(Worlds.NoteName));
            Screen().CopySeed(3);
            Assert.Equal("World 3 has no seed to copy.", Text(Worlds.NoteName));
        }
        finally
        {
            // Dispose doesn't reset the clipboard, so it is cleared here even when an assert
            // fails.
            Clipboard.setText = null;
        }
    }

    [Fact]
    public void TheBackupsListShowsWhenEachWasSavedAndPutsOneBackOnlyAfterAsking()
    {
        var slot = WorldSlot.Named("World1")!;
        // Each save pushes the earlier ones back by one: widths 4, 5 and 6 end as 6 in the slot, 5
        // in the newest backup and 4 in the one before it. tilesDug marks the records in the same
        // way, 1 to 3.
        for (var n = 1; n <= 3; n++)
        {
            Assert.Null(slot.Save(WorldFormatWorld(3 + n, 2), new WorldInfo { tilesDug = n }));
        }

        OpenTitle();
        Screen().ShowSlots();
        Assert.True(SceneObjectExtensions.GetButtonState(Worlds.BackupsButton(1)));
        Assert.False(SceneObjectExtensions.GetButtonState(Worlds.BackupsButton(2)));

        Screen().ShowBackups(1);
        Assert.True(Shown(Worlds.BackupsPanelName));
        Assert.StartsWith("The newest backup, saved ", SceneObjectExtensions.FindSceneObject(Worlds.BackupButton(1))!.GetComponentInChildren<Text>()!.text, StringComparison.Ordinal);
        Assert.True(Shown(Worlds.BackupButton(2)));
        Assert.False(Shown(Worlds.BackupButton(3)));

        // Asked, and answered no: nothing moves.
        Screen().AskRestore(2);
        Assert.Equal("Put back the backup before of World 1?", Text(Worlds.RestoreTextName));
        Screen().NoRestore();
        Assert.Equal(6, WorldInfo.Read(slot.Path).width);

        Screen().AskRestore(2);
        Screen().Restore();
        Assert.False(Shown(Worlds.RestorePanelName) || Shown(Worlds.BackupsPanelName));
        // Restoring backup 2 rotates the files rather than losing one: width 4 goes into the slot,
        // the 6 that was there becomes the newest backup, and 5 moves to second place. The records
        // travel with their worlds, as tilesDug shows.
        Assert.Equal((4, 1), (WorldInfo.Read(slot.Path).width, WorldInfo.Read(slot.Path).tilesDug));
        Assert.Equal((6, 3), (WorldInfo.Read(slot.BackupPath).width, WorldInfo.Read(slot.BackupPath).tilesDug));
        Assert.Equal(5, WorldInfo.Read(slot.BackupPathOf(2)).width);
        Assert.StartsWith("World 1 is back as it was saved then", Text(Worlds.NoteName), StringComparison.Ordinal);
        Assert.Contains("4 x 2", Text(Worlds.SlotStatus(1)), StringComparison.Ordinal);
    }

    [Fact]
    public void PlayIsCountedIntoTheRecordWhichIsSavedAndOpenedWithTheWorld()
    {
        // Stored first, since the ControlWorld made next takes its slot from the last world
        // played.
        new Preferences { lastWorld = "World1" }.Save();
        var first = new ControlWorld(40, 30);
        first.Settle();
        var info = first.Game.worldInfo!;
        // The static count methods below write to WorldInfo.playing, so it must be the very object
        // the game saves.
        Assert.Same(info, WorldInfo.playing);
        Assert.Equal((40, 30), (info.width, info.height));

        WorldInfo.CountDug();
        WorldInfo.CountDug();
        WorldInfo.CountBuilt();
        WorldInfo.CountSlimeDefeated();
        // playedSeconds is a whole number, so 130 fixed steps must come to exactly 2, with any
        // part of a third second left out.
        for (var i = 0; i < 130; i++)
        {
            first.Game.FixedStep();
        }

        // A day passes each time the cycle comes round.
        first.Map.SetTimeOfDay(first.Map.timeOfDayMax - 1);
        first.Game.LateFrame();
        first.Game.LateFrame();
        Assert.Equal((2L, 1), (info.playedSeconds, info.days));

        first.Game.SaveGame();
        first.Settle();
        var seed = info.seed;

        using var log = Log.Capture();
        var second = new ControlWorld(40, 30);
        second.UntilReady();
        var opened = second.Game.worldInfo!;
        Assert.Equal((seed, 2L, 1, 2, 1, 1), (opened.seed, opened.playedSeconds, opened.days, opened.tilesDug, opened.blocksBuilt, opened.slimesDefeated));
        Assert.NotNull(opened.created);
        Assert.DoesNotContain(log.Lines, l => l.Contains("rebuilt", StringComparison.Ordinal));

        // Without its record the world still opens, and the record is rebuilt from the world.
        File.Delete(data.File("World1.info"));
        using var quiet = Log.Capture();
        var third = new ControlWorld(40, 30);
        third.UntilReady();
        Assert.True(third.Game.ready);
        // The cast gives the null a type; without it the expected tuple would have none for
        // Assert.Equal to infer.
        Assert.Equal((true, (int?)null, 40, 30), (third.Game.worldInfo!.rebuilt, third.Game.worldInfo.seed, third.Game.worldInfo.width, third.Game.worldInfo.height));
        Assert.Contains("LoadGame: the record of World1 was missing or damaged; it is rebuilt from the world", quiet.Lines);
    }

    /// <summary>
    /// The map array holds eight values per tile, so 3 x 2 needs 48; its length must follow the
    /// size given.
    /// </summary>
    private static SavedWorld WorldFormatWorld(int width, int height) =>
        new() { version = WorldFile.Version, tileWidth = 32, tileHeight = 32, tileTextureWidth = 32, tileTextureHeight = 32, tileTexturePaddingX = 1, tileTexturePaddingY = 1, tileGridWidth = width, tileGridHeight = height, map = new ushort[width * height * 8] };
}
