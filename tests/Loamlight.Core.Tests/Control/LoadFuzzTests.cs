using System;
using System.Collections.Generic;
using System.IO;
using System.Linq;
using Loamlight.Actors;
using Loamlight.Control;
using Loamlight.Platform;
using Loamlight.Shared;
using Loamlight.Tests.WorldFormat;
using Loamlight.WorldFormat;
using Xunit;
using Xunit.Abstractions;

namespace Loamlight.Tests.Control;

/// <summary>
/// Mutants of a played world put into its slot, with and without a whole backup beside it, each
/// opened by a real start and quit again: whatever the bytes, nothing throws, the slot ends holding a
/// whole world, and no file that was in the folder is lost (the mutant survives in the slot, its
/// backup or a copy kept aside, and so does the backup).
/// </summary>
[Collection("Engine")]
public sealed class LoadFuzzTests(ITestOutputHelper output) : IDisposable
{
    private readonly TestDataFolder folder = new();
    private readonly IDisposable player = EntityKinds.Register(new EntityKind(Sprites.Player, static () => new Probe(), null));

    public void Dispose()
    {
        player.Dispose();
        folder.Dispose();
    }

    [Theory]
    [InlineData(false, 1000)]
    [InlineData(true, 1000)]
    public void NoMutantOfAPlayedWorldLosesAFileOrStopsTheGame(bool withBackup, int rounds)
    {
        var original = SavedWorldTests.WorldFileTestsBytes(SavedWorldTests.PlayedFile());
        var slot = folder.File("World1");
        var tilesEnd = 55 + (40 * 30 * 16);
        var random = new Random(withBackup ? 2202 : 2201);
        var outcomes = new Dictionary<string, int>(StringComparer.Ordinal);
        for (var round = 0; round < rounds; round++)
        {
            foreach (var file in Directory.GetFiles(folder.Folder))
            {
                File.Delete(file);
            }

            var mutant = Mutate(original, tilesEnd, random);
            File.WriteAllBytes(slot, mutant);
            if (withBackup)
            {
                File.WriteAllBytes(WorldFile.BackupPath(slot), original);
            }

            // Half the starts know the slot as played last; the others find it.
            if (round % 2 == 0)
            {
                new Preferences { lastWorld = "World1" }.Save();
            }

            var world = new ControlWorld(40, 30);
            world.Game.noticeSeconds = 0f;
            world.Game.saveHoldSeconds = 0f;
            List<string> lines;
            using (var log = Log.Capture())
            {
                world.Settle();
                world.Engine.ApplicationQuit();
                lines = log.Lines;
            }

            var said = "\n" + string.Join("\n", lines.Where(l => !l.StartsWith("LoadGame: Sprite", StringComparison.Ordinal)).TakeLast(25));

            // A mutant that opens is a world like any other: its save keeps it as the backup. One that
            // does not is kept aside, and the backup it fell back on survives its save.
            var played = folder.File(new Preferences().lastWorld);
            var outcome = played != slot ? "a new world in the next slot" : world.Game.damagedWorldCopy == null ? "opened as it is" : world.Game.playerXp == 77 ? "opened its backup" : "a new world";
            var files = Directory.GetFiles(folder.Folder).Where(f => !f.EndsWith(".json", StringComparison.Ordinal)).Select(File.ReadAllBytes).ToList();
            Assert.True(files.Exists(f => f.AsSpan().SequenceEqual(mutant)), $"round {round}: the file in the slot is lost" + said);
            Assert.True(!withBackup || outcome == "opened as it is" || files.Exists(f => f.AsSpan().SequenceEqual(original)), $"round {round}: the backup is lost" + said);
            Assert.True(world.Game.worldInPlace && WorldFile.ReadFile(played, EntityKinds.FindPayload).Complete, $"round {round}: the slot played holds no whole world" + said);
            outcomes[outcome] = outcomes.GetValueOrDefault(outcome) + 1;
        }

        output.WriteLine(string.Join(", ", outcomes.Select(o => o.Key + ": " + o.Value)));
        Assert.True(outcomes.GetValueOrDefault(withBackup ? "opened its backup" : "a new world") > rounds / 4);
    }

    /// <summary>One to three changes, most in the header and the sections after the tiles, where every byte is structure.</summary>
    private static byte[] Mutate(byte[] original, int tilesEnd, Random random)
    {
        var bytes = new List<byte>(original);
        for (var c = random.Next(1, 4); c > 0 && bytes.Count > 0; c--)
        {
            var region = random.Next(10);
            var end = bytes.Count;
            var at = Math.Min(end - 1, region < 2 ? random.Next(55) : region < 3 ? random.Next(55, tilesEnd) : random.Next(Math.Min(tilesEnd, end - 1), end));
            FileMutations.ChangeAt(bytes, at, random, r => r.Next(4) switch { 0 => 0, 1 => -1, 2 => 100000f.GetHashCode(), _ => r.Next() });
        }

        return [.. bytes];
    }
}
