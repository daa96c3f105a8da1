using System.IO;
using BenchmarkDotNet.Attributes;
using Loamlight.Control;
using Loamlight.Platform;
using Loamlight.World;
using Loamlight.WorldFormat;

namespace Loamlight.Bench;

/// <summary>
/// What a start adds before the world opens: the data folder's lock, and the choice of the slot. With
/// the slot played last on disk the choice only looks at its file; without preferences it reads the
/// newest slot's world (the default 700 × 500 world with its managers), the reading the load then
/// uses instead of reading the file again, so what it adds is the difference from
/// <see cref="ReadTheWorld"/>. Budget: 5 ms added.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class StartSlotBench
{
    private string folder = "";
    private Game game = null!;

    [GlobalSetup]
    public void Setup()
    {
        folder = Path.Combine(Path.GetTempPath(), "loamlight-bench-start-" + System.Environment.ProcessId);
        Directory.CreateDirectory(folder);
        DataFolder.Override(folder);
        var map = new Map { useLightingWorker = false };
        Rng.Seed(1);
        map.Generate();
        var world = Game.CaptureMap(map);
        world.version = WorldFile.Version;
        File.WriteAllBytes(Path.Combine(folder, "World2"), Bytes(world));
        world.playerXp = 1;
        File.WriteAllBytes(Path.Combine(folder, "World1"), Bytes(world));
        File.SetLastWriteTimeUtc(Path.Combine(folder, "World1"), System.DateTime.UtcNow.AddHours(-1));
        game = new Game();
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(folder, true);

    [Benchmark]
    public bool TakeTheFolderLock()
    {
        using var taken = DataFolderLock.Take(folder, out var inUse, out _);
        return inUse;
    }

    [Benchmark]
    public string ChooseTheSlotPlayedLast() => game.ChooseStartSlot("World1").Slot;

    [Benchmark]
    public string ChooseASlotWithoutPreferences() => game.ChooseStartSlot("").Slot;

    [Benchmark(Baseline = true)]
    public bool ReadTheWorld() => WorldFile.ReadFile(Path.Combine(folder, "World2"), Actors.EntityKinds.FindPayload).Complete;

    private static byte[] Bytes(SavedWorld world)
    {
        using var stream = new MemoryStream();
        WorldFile.Write(stream, world);
        return stream.ToArray();
    }
}
