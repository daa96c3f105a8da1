using System.IO;
using BenchmarkDotNet.Attributes;
using Loamlight.Actors;
using Loamlight.Control;
using Loamlight.Platform;
using Loamlight.World;
using Loamlight.WorldFormat;

namespace Loamlight.Bench;

/// <summary>
/// Saving and reading a generated full-size world file. Budgets: save under 60 ms, load under 100 ms
/// (the loader's deliberate waits aside).
/// </summary>
[ShortRunJob]
[MemoryDiagnoser]
public class WorldFileBench
{
    private SavedWorld world = null!;
    private byte[] bytes = [];
    private string path = "";
    private MemoryStream memory = null!;

    [GlobalSetup]
    public void Setup()
    {
        var map = new Map { useLightingWorker = false };
        map.Init();
        Rng.Seed(1);
        map.Generate();
        world = Game.CaptureMap(map);
        memory = new MemoryStream(6 * 1024 * 1024);
        WorldFile.Write(memory, world);
        bytes = memory.ToArray();
        path = Path.Combine(Path.GetTempPath(), "loamlight-bench-" + System.Environment.ProcessId, "World1");
        WorldFile.Save(path, world);
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(Path.GetDirectoryName(path)!, true);

    /// <summary>The whole save: temporary file, flushed to disk, moved over the old one.</summary>
    [Benchmark]
    public string? Save() => WorldFile.Save(path, world);

    [Benchmark]
    public long WriteToMemory()
    {
        memory.Position = 0;
        WorldFile.Write(memory, world);
        return memory.Position;
    }

    [Benchmark]
    public bool ReadFile() => WorldFile.ReadFile(path, EntityKinds.FindPayload).Complete;

    [Benchmark]
    public bool ReadFromMemory() => WorldFile.Read(bytes, EntityKinds.FindPayload).Complete;
}
