/*
 * Checks the manager sprites that biome and crypt generation leaves in the world, and that they
 * survive saving. The first test runs one spawn stage and predicts its area by drawing from the
 * same seed beforehand. The second generates a whole world, compares the list of managers in
 * order, then writes the world to bytes, reads it back and rebuilds each manager from its payload.
 * Both rely on the static Rng, so a seed has to be set directly before the stage it is meant for.
 */
using System.Linq;
using Loamlight.Actors;
using Loamlight.Platform;
using Loamlight.Shared;
using Loamlight.Tests.Control;
using Loamlight.World;
using Loamlight.WorldFormat;
using Xunit;

namespace Loamlight.Tests.World;

/// <summary>
/// Classes of one xUnit collection do not run in parallel, which keeps other tests in it from
/// drawing from Rng between a seed and its use.
/// </summary>
[Collection("Engine")]
public class BiomeManagerSpawnTests
{
    public static TheoryData<string, int, int, int, int, int, int, bool> Stages => new()
    {
        // Kind, x range, y range from the sky depth up to height − this, width range, height range (0: fixed 15 × 10), ellipse.
        { Sprites.GreenBiomeManager, 100, 150, 50, 200, 50, 200, true },
        { Sprites.BlueBiomeManager, 50, 150, 50, 150, 20, 40, false },
        { Sprites.PurpleBiomeManager, 50, 150, 25, 75, 25, 75, true },
        { Sprites.CryptManager, 30, 60, 0, 0, 0, 0, true },
    };

    [Theory]
    [MemberData(nameof(Stages))]
    public void EachStageSpawnsItsManagerAwakeWithTheAreaItDrew(string kind, int xMargin, int yMargin, int wMin, int wMax, int hMin, int hMax, bool circle)
    {
        var world = new ControlWorld(400, 320);
        // The test takes the draws the stage will take, in the same order: x, y, width, height.
        // The green biome, for example, gets x from Range(0, 300) and y from Range(150, 170). The
        // crypt has a fixed size and takes no draws for it.
        Rng.Seed(17);
        var x = kind == Sprites.CryptManager ? Rng.Range(5, 400 - xMargin) : Rng.Range(0, 400 - xMargin);
        var y = Rng.Range(150, 320 - yMargin);
        var w = wMax == 0 ? 15 : Rng.Range(wMin, wMax);
        var h = hMax == 0 ? 10 : Rng.Range(hMin, hMax);
        // Seeding again rewinds the sequence, so the stage draws the very numbers just taken.
        Rng.Seed(17);

        switch (kind)
        {
            case Sprites.GreenBiomeManager:
                world.Map.SpawnGreenBiome();
                break;
            case Sprites.BlueBiomeManager:
                world.Map.SpawnBlueBiome();
                break;
            case Sprites.PurpleBiomeManager:
                world.Map.SpawnPurpleBiome();
                break;
            default:
                world.Map.SpawnCrypt();
                break;
        }

        var manager = Assert.IsAssignableFrom<BiomeManager>(Assert.Single(world.Game.sprites));
        Assert.Empty(world.Game.spritesSleeping);
        Assert.Equal(kind, manager.SceneObject.Name);
        // The total is width times height for an ellipse as well, so a crypt counts 15 × 10 = 150.
        Assert.Equal((x, y, w, h, circle, w * h), (manager.startX, manager.startY, manager.sizeX, manager.sizeY, manager.circle, manager.totalSize));
        // The manager itself stays at the origin; only its start and size fields say where the
        // biome lies.
        Assert.Equal((0f, 0f), (manager.positionX, manager.positionY));
        Assert.Equal(manager.SceneObject.Id, manager.ownerID);
    }

    [Fact]
    public void AGeneratedWorldHasOneManagerPerBiomeAndCryptInGenerationOrderAndSavesThem()
    {
        var world = new ControlWorld(700, 500);
        Rng.Seed(5);
        world.Map.Generate();

        // The 38 managers are compared as a sequence, so a stage run out of turn fails, and so
        // does any further sprite left awake.
        string[] expected =
        [
            .. Enumerable.Repeat(Sprites.GreenBiomeManager, 3), .. Enumerable.Repeat(Sprites.BlueBiomeManager, 5),
            .. Enumerable.Repeat(Sprites.PurpleBiomeManager, 20), .. Enumerable.Repeat(Sprites.CryptManager, 10),
        ];
        Assert.Equal(expected, world.Game.sprites.Select(s => s.SceneObject.Name));

        var read = WorldFile.Read(Tests.WorldFormat.WorldFileTests.Bytes(world.Game.CaptureSavedWorld()), EntityKinds.FindPayload);
        Assert.True(read.Complete, read.failure);
        Assert.Equal(expected, read.world.sprites.Select(e => e.kind));
        for (var i = 0; i < expected.Length; i++)
        {
            var original = (BiomeManager)world.Game.sprites[i];
            // The kind name alone picks the component type, and Load then fills it from the saved
            // bytes, as the comparison with the living manager shows.
            var copy = new SceneObject(expected[i]).AddComponentWith((BiomeManager)EntityKinds.Create(expected[i])!);
            Assert.True(copy.Load(new WorldFileReader(read.world.sprites[i].data)));
            Assert.Equal((original.startX, original.startY, original.sizeX, original.sizeY, original.circle), (copy.startX, copy.startY, copy.sizeX, copy.sizeY, copy.circle));
            Assert.Equal(original.ownerID, read.world.sprites[i].ownerID);
        }

        Assert.Equal(world.Map.map, read.world.map);
    }
}
