using System.Linq;
using Loamlight.Actors;
using Loamlight.Art;
using Loamlight.Entity;
using Loamlight.Platform;
using Loamlight.Shared;
using Loamlight.Tests.Control;
using Loamlight.World;
using Xunit;

namespace Loamlight.Tests.Actors;

/// <summary>The slime managers' cycles and quotas, and where their creatures may come out.</summary>
[Collection("Engine")]
public sealed class SpawnCycleTests
{
    /// <summary>An open map with a floor of dirt along its last row, so spawned creatures come to rest.</summary>
    private static ControlWorld OpenWorld(int width, int height)
    {
        var w = new ControlWorld(width, height);
        ArtRegistry.RegisterAll();
        HitpointBar.Register();
        w.Map.FillLayerRect(0, height - 1, width, 1, Map.MapLayers.Foreground, Tiles.DirtLevel1);
        return w;
    }

    private static BiomeManager Manager(ControlWorld w, string kind, int x = 0, int y = 0, int width = 0, int height = 0, bool circle = false)
    {
        var m = (BiomeManager)w.Game.SpawnSprite(kind, 64f, 64f, false)!;
        if (width > 0)
        {
            m.SetSize(x, y, width, height, circle);
        }

        return m;
    }

    /// <summary>One run, whatever the timer says.</summary>
    private static void RunNow(BiomeManager m)
    {
        m.updateCount = 1;
        m.CustomUpdate();
    }

    private static int Owned(BiomeManager m, string kind) => BiomeManager.CountSpritesByName(m.GetSpritesOwnedByBiome(), kind);

    [Theory]
    // Kind, area (x, y, width, height, ellipse) on a map of the size, the slimes it keeps of each kind.
    [InlineData(Sprites.GreenBiomeManager, 60, 60, 5, 5, 50, 50, true, Sprites.SlimeGreen, 1, Sprites.SlimeYellow, 1)]
    [InlineData(Sprites.GreenBiomeManager, 200, 201, 0, 0, 199, 199, true, Sprites.SlimeGreen, 19, Sprites.SlimeYellow, 19)]
    [InlineData(Sprites.GreenBiomeManager, 60, 60, 5, 5, 44, 45, true, Sprites.SlimeGreen, 0, Sprites.SlimeYellow, 0)]
    [InlineData(Sprites.PurpleBiomeManager, 60, 60, 5, 5, 40, 25, true, Sprites.SlimePurple, 1, null, 0)]
    [InlineData(Sprites.PurpleBiomeManager, 60, 60, 5, 5, 31, 32, true, Sprites.SlimePurple, 0, null, 0)]
    [InlineData(Sprites.BlueBiomeManager, 60, 60, 5, 5, 50, 40, false, Sprites.SlimeWhite, 2, null, 0)]
    [InlineData(Sprites.BlueBiomeManager, 60, 60, 5, 5, 31, 32, false, Sprites.SlimeWhite, 0, null, 0)]
    // The world-wide managers take their areas from the map: 700 columns.
    [InlineData(Sprites.FieldOfSlimeManager, 700, 300, 0, 0, 0, 0, false, Sprites.SlimeBlue, 46, null, 0)]
    [InlineData(Sprites.HellManager, 700, 500, 0, 0, 0, 0, false, Sprites.SlimeRed, 35, null, 0)]
    public void AManagerFillsItsQuotaAndNoMore(string kind, int mapWidth, int mapHeight, int x, int y, int width, int height, bool circle, string first, int firstQuota, string? second, int secondQuota)
    {
        var w = OpenWorld(mapWidth, mapHeight);
        Rng.Seed(21);
        var m = Manager(w, kind, x, y, width, height, circle);
        for (var run = 0; run < 1500; run++)
        {
            RunNow(m);
        }

        Assert.Equal(firstQuota, Owned(m, first));
        if (second != null)
        {
            Assert.Equal(secondQuota, Owned(m, second));
        }

        // Everything spawned is owned, is of the manager's kinds and came out inside its area.
        var creatures = w.Game.sprites.Where(s => s != m).ToList();
        Assert.Equal(firstQuota + secondQuota, creatures.Count);
        Assert.All(creatures, c => Assert.Equal(m.ownerID, c.ownerID));
        Assert.All(creatures, c => Assert.InRange((int)(c.positionX / 32f), m.startX, m.startX + m.sizeX - 1));
    }

    [Theory]
    // Kind, then (state, least rate) after each of five runs with room for many slimes.
    [InlineData(Sprites.BlueBiomeManager, new[] { 1, 300, 0, 3600, 1, 300, 0, 3600, 1, 300 })]
    [InlineData(Sprites.FieldOfSlimeManager, new[] { 1, 300, 0, 3600, 1, 300, 0, 3600, 1, 300 })]
    [InlineData(Sprites.PurpleBiomeManager, new[] { 1, 300, 0, 3600, 1, 300, 0, 3600, 1, 300 })]
    [InlineData(Sprites.HellManager, new[] { 1, 300, 0, 3600, 1, 300, 0, 3600, 1, 300 })]
    // A green slime, a yellow one at the same rate, then the pause.
    [InlineData(Sprites.GreenBiomeManager, new[] { 1, 300, 2, 300, 0, 3600, 1, 300, 2, 300 })]
    public void EachSpawnIsFollowedByTheLongPause(string kind, int[] expected)
    {
        var w = OpenWorld(700, 500);
        Rng.Seed(5);
        var m = Manager(w, kind, 0, 100, 700, 300, false);
        var seen = new int[expected.Length];
        int? greenRate = null;
        for (var i = 0; i < 5; i++)
        {
            RunNow(m);
            seen[2 * i] = m.state;
            seen[(2 * i) + 1] = m.updateRate / 100 * 100;
            Assert.InRange(m.updateRate % 100, 0, 9);
            if (kind == Sprites.GreenBiomeManager && m.state == 2)
            {
                // The yellow step keeps the rate the green step drew.
                Assert.Equal(greenRate, m.updateRate);
            }

            greenRate = m.updateRate;
        }

        Assert.Equal(expected, seen);
    }

    [Fact]
    public void AMetQuotaKeepsTheCycleWaitingAndTheGreenManagerWaitsOnItsYellowStep()
    {
        var w = OpenWorld(60, 60);
        Rng.Seed(8);
        var blue = Manager(w, Sprites.BlueBiomeManager, 5, 5, 40, 25);
        var green = Manager(w, Sprites.GreenBiomeManager, 5, 5, 50, 50, true);
        for (var i = 0; i < 20; i++)
        {
            RunNow(blue);
        }

        // Quota one: met, the blue manager looks again every ~300 steps from state 0.
        Assert.Equal(1, Owned(blue, Sprites.SlimeWhite));
        Assert.Equal(0, blue.state);
        Assert.InRange(blue.updateRate, 300, 309);

        // Green, yellow, pause: then with both met it waits at state 0.
        for (var i = 0; i < 3; i++)
        {
            RunNow(green);
        }

        Assert.Equal((1, 1, 0), (Owned(green, Sprites.SlimeGreen), Owned(green, Sprites.SlimeYellow), green.state));

        // A yellow slime short while the green one lives: nothing new until the cycle reaches the yellow step.
        RunNow(green);
        Assert.Equal(0, green.state);
        green.state = 1;
        for (var i = 0; i < 5; i++)
        {
            RunNow(green);
            Assert.Equal(1, green.state);
        }

        Assert.Equal(1, Owned(green, Sprites.SlimeGreen));
    }

    [Theory]
    // Solid ground everywhere in the area; an area wholly below the grid.
    [InlineData(Sprites.BlueBiomeManager, true, 0)]
    [InlineData(Sprites.HellManager, false, 455)]
    public void SpawnsThatFindNoRoomStillStepTheCycle(string kind, bool solid, int mapHeight)
    {
        var w = new ControlWorld(60, mapHeight > 0 ? mapHeight : 60);
        if (solid)
        {
            w.Map.FillLayerRect(0, 0, 60, 60, Map.MapLayers.Foreground, Tiles.DirtLevel1);
        }

        var m = Manager(w, kind, 0, 0, solid ? 60 : 0, 60);
        Assert.True(m.SpawnIfNeeded(kind == Sprites.HellManager ? Sprites.SlimeRed : Sprites.SlimeWhite, 5));
        m.state = 0;

        RunNow(m);
        Assert.Equal(1, m.state);
        RunNow(m);
        Assert.Equal(0, m.state);
        Assert.InRange(m.updateRate, 3600, 3609);
        Assert.Equal([m], w.Game.sprites);
    }

    [Fact]
    public void TwoOwnedCreaturesWithinAbout45PixelsOfACellKeepTheNextOneOut()
    {
        var w = OpenWorld(20, 10);
        var m = Manager(w, Sprites.BlueBiomeManager, 10, 8, 1, 1);

        // The one cell of the area is (10, 8): its centre (336, 272) in map pixels.
        var first = m.SpawnBiomeSprite(m.GetSpritesOwnedByBiome(), Sprites.SlimeWhite)!;
        Assert.Equal(m.ownerID, first.ownerID);
        Assert.NotNull(m.SpawnBiomeSprite(m.GetSpritesOwnedByBiome(), Sprites.SlimeWhite));
        Assert.Null(m.SpawnBiomeSprite(m.GetSpritesOwnedByBiome(), Sprites.SlimeWhite));

        // Crowding counts only this manager's creatures, and only those close by.
        first.SetOwnerID(0);
        Assert.NotNull(m.SpawnBiomeSprite(m.GetSpritesOwnedByBiome(), Sprites.SlimeWhite));
        Assert.Equal(2, BiomeManager.CountSpritesInRange(m.GetSpritesOwnedByBiome(), 336f, 272f + 13f, 100f));
        Assert.Equal(0, BiomeManager.CountSpritesInRange(m.GetSpritesOwnedByBiome(), 336f + 45f, 272f - 30f, 100f));
    }
}
