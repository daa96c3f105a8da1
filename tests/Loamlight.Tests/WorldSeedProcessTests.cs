using System;
using System.IO;
using Loamlight.Actors;
using Loamlight.World;
using Loamlight.WorldFormat;
using Xunit;

namespace Loamlight.WindowTests;

/// <summary>A seed and size chosen on the worlds screen, by keys as a player would, give the world "generate" gives for them.</summary>
[Collection("Window")]
public sealed class WorldSeedProcessTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "loamlight-seeds-" + Guid.NewGuid().ToString("N"));

    public WorldSeedProcessTests() => Directory.CreateDirectory(folder);

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [WindowFact]
    public void TheWorldsScreensSeedAndSizeMakeTheWorldGenerateMakes()
    {
        // The news closed, the worlds screen opened, the empty first slot chosen, 55 typed over the
        // random seed, the small size chosen above the start button, and the world started.
        var data = Path.Combine(folder, "data");
        var (code, _, errors) = GameProcess.Run(
            "--data-dir", data, "--scene", "Main", "--size", "1280x720",
            "--press", "Escape@2", "--press", "Tab@3", "--press", "Tab@4", "--press", "Enter@5", "--press", "Enter@8",
            "--press", "5@11", "--press", "5@12", "--press", "UpArrow@14", "--press", "Enter@15", "--press", "DownArrow@17", "--press", "Enter@18",
            "--frames", "160");
        Assert.True(code == 0, errors);

        var generated = Path.Combine(folder, "generated");
        Assert.Equal(0, GameProcess.Run("generate", "--out", generated, "--seed", "55", "--size", "small").ExitCode);

        // The new world's first save, kept as the backup by the save on quitting: the world as it was
        // made, but for the grass its manager grew in the step before that save.
        var played = WorldFile.ReadFile(Path.Combine(data, "World1.bak"), EntityKinds.FindPayload);
        var made = WorldFile.ReadFile(generated, EntityKinds.FindPayload);
        Assert.True(played.Complete && made.Complete, played.failure + made.failure);
        Assert.Equal((400, 500), (played.world.tileGridWidth, played.world.tileGridHeight));
        Assert.Equal(made.world.map.Length, played.world.map.Length);
        var grown = 0;
        for (var i = 0; i < made.world.map.Length; i++)
        {
            if (made.world.map[i] != played.world.map[i])
            {
                Assert.True(i % 8 == (int)Map.MapLayers.ForegroundAdornment && made.world.map[i] == 0 && played.world.map[i] is >= Tiles.GrassMiddle and <= Tiles.GrassRightEnd, "cell " + (i / 8) + " layer " + (i % 8));
                grown++;
            }
        }

        Assert.InRange(grown, 0, 3);
        Assert.Equal((55, 400, 500), (WorldInfo.Read(generated).seed, WorldInfo.Read(generated).width, WorldInfo.Read(generated).height));
        Assert.Equal((55, 55), (WorldInfo.Read(Path.Combine(data, "World1")).seed, WorldInfo.Read(Path.Combine(data, "World1.bak")).seed));
    }
}
