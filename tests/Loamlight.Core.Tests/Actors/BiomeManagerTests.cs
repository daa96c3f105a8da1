/*
 * Checks biome managers by what they keep still, what they save and when they fire. Three tests
 * spawn a manager into a ControlWorld and look at its fields, its saved bytes or its step counter;
 * the timer theory puts a bare CryptManager on a SceneObject and calls Run directly. The class
 * belongs to the "Engine" collection, so xUnit does not run it in parallel with the other tests of
 * that collection.
 */
using System.IO;
using System.Linq;
using Loamlight.Actors;
using Loamlight.Platform;
using Loamlight.Shared;
using Loamlight.Tests.Control;
using Loamlight.WorldFormat;
using Xunit;

namespace Loamlight.Tests.Actors;

[Collection("Engine")]
public class BiomeManagerTests
{
    [Fact]
    public void AManagerNeverSleepsNeverFallsAndOwnsItself()
    {
        var world = new ControlWorld();
        var manager = (BiomeManager)world.Game.SpawnSprite(Sprites.PurpleBiomeManager, 64f, 64f, false)!;

        Assert.IsType<PurpleBiomeManager>(manager);
        Assert.False(manager.canSleep);
        Assert.False(manager.gravity);
        Assert.Equal(64f, manager.positionY); // not dropped to the ground
        Assert.Equal(manager.SceneObject.Id, manager.ownerID);
        Assert.NotEqual(0, manager.ownerID);
        Assert.Equal(Sprites.PurpleBiomeManager, manager.SceneObject.Name);
    }

    [Fact]
    public void TheAreaIsSavedAndLoadedWithItsSize()
    {
        var world = new ControlWorld();
        var manager = (BiomeManager)world.Game.SpawnSprite(Sprites.BlueBiomeManager, 0f, 0f, false)!;
        manager.SetSize(12, 160, 70, 25, false);
        Assert.Equal(70 * 25, manager.totalSize);

        using var stream = new MemoryStream();
        using (var writer = new WorldFileWriter(stream))
        {
            manager.Save(writer);
        }

        // Four little-endian ints (startX, startY, sizeX, sizeY) and one byte for circle, 17 bytes
        // in all. The total size is not among them, so the 1750 checked after loading has to be
        // worked out from 70 * 25.
        Assert.Equal(new byte[] { 12, 0, 0, 0, 160, 0, 0, 0, 70, 0, 0, 0, 25, 0, 0, 0, 0 }, stream.ToArray());

        var loaded = (BiomeManager)world.Game.SpawnSprite(Sprites.BlueBiomeManager, 0f, 0f, false)!;
        Assert.True(loaded.Load(new WorldFileReader(stream.ToArray())));
        Assert.Equal((12, 160, 70, 25, false, 1750), (loaded.startX, loaded.startY, loaded.sizeX, loaded.sizeY, loaded.circle, loaded.totalSize));
        // Without the last byte, the circle flag, Load reports failure by returning false instead
        // of throwing.
        Assert.False(loaded.Load(new WorldFileReader(stream.ToArray()[..^1])));
    }

    [Fact]
    public void ACryptManagersStepOnlyKeepsItsTimer()
    {
        var world = new ControlWorld();
        var manager = (BiomeManager)world.Game.SpawnSprite(Sprites.CryptManager, 64f, 64f, false)!;
        manager.SetSize(10, 160, 15, 10, true);

        manager.CustomUpdate();
        Assert.Equal(300, manager.updateCount);
        // The first step loaded 300, so 299 more bring it to 1; the next reloads 300, and 0 is
        // never seen between steps.
        for (var i = 0; i < 299; i++)
        {
            manager.CustomUpdate();
        }

        Assert.Equal(1, manager.updateCount);
        manager.CustomUpdate();
        Assert.Equal(300, manager.updateCount);
        Assert.Equal((64f, 64f, 0), (manager.positionX, manager.positionY, manager.state));
        Assert.Single(world.Game.sprites);
    }

    [Theory]
    [InlineData(BiomeManager.UpdateRates.IMMEDIATE, 0)]
    [InlineData(BiomeManager.UpdateRates.NORMAL, 300)]
    [InlineData(BiomeManager.UpdateRates.SLOW, 3600)]
    public void RunFiresOnceEveryUpdateRateSteps(BiomeManager.UpdateRates rate, int steps)
    {
        var manager = new SceneObject(Sprites.CryptManager).AddComponentWith(new CryptManager());
        Rng.Seed(4);
        manager.SetUpdateRate(rate);
        Assert.InRange(manager.updateRate, steps, steps + 9);

        // Three periods and three calls more: a rate of 300 gives 903 calls, firing at 0, 300, 600
        // and 900. The Max below keeps the modulo from dividing by zero at rate 0, where every
        // call must fire.
        var fired = Enumerable.Range(0, (3 * manager.updateRate) + 3).Select(_ => manager.Run()).ToArray();
        var every = System.Math.Max(manager.updateRate, 1);
        Assert.True(fired[0]);
        Assert.Equal(Enumerable.Range(0, fired.Length).Select(i => i % every == 0), fired);
    }
}
