/*
 * Checks Game.SpawnSprite from both sides: a refused spawn logs one line and leaves nothing
 * behind, and a good one is named, placed on the ground and put in the list for its state. The
 * tests share a small world with a flat dirt floor and a "Probe" kind registered for the length of
 * each test. The last test covers the number format used in the refusal lines.
 */
using System;
using Loamlight.Actors;
using Loamlight.Control;
using Loamlight.Platform;
using Loamlight.World;
using Xunit;

namespace Loamlight.Tests.Control;

[Collection("Engine")]
public sealed class SpawnSpriteTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each case, so the kind is registered before the case runs,
    /// and disposing the handle afterwards takes it out again.
    /// </summary>
    private readonly IDisposable probe = EntityKinds.Register(new EntityKind("Probe", static () => new Probe(), null));

    public void Dispose() => probe.Dispose();

    /// <summary>
    /// The map is 1280 by 640 pixels, so x = -40 and y = 960 both miss it. The refusals differ:
    /// "probe" is an unknown type because case counts, while "Map" or "Camera" gets past that check
    /// and fails later with another line.
    /// </summary>
    [Theory]
    [InlineData("Probe", -40f, 10f, "SpawnSprite: Failed to spawn sprite: Position not on Map: X = -40 Y = 10 Probe")]
    [InlineData("Probe", 100.5f, 960f, "SpawnSprite: Failed to spawn sprite: Position not on Map: X = 100.5 Y = 960 Probe")]
    [InlineData("Probe", 1E+20f, 0f, "SpawnSprite: Failed to spawn sprite: Position not on Map: X = 100000000000000000000 Y = 0 Probe")]
    [InlineData("NoSuchKind", 100f, 100f, "SpawnSprite: type not found")]
    [InlineData("probe", 100f, 100f, "SpawnSprite: type not found")]
    [InlineData("Map", 100f, 100f, "SpawnSprite: Failed to spawn sprite = Map")]
    [InlineData("Game", 100f, 100f, "SpawnSprite: Failed to spawn sprite = Game")]
    [InlineData("MapLayer", 100f, 100f, "SpawnSprite: Failed to spawn sprite = MapLayer")]
    [InlineData("Camera", 100f, 100f, "SpawnSprite: Failed to spawn sprite = Camera")]
    public void FailuresLogTheirLineAndCreateNothing(string kind, float x, float y, string line)
    {
        var w = World();
        // Counted before the call, so an object created and then abandoned by a failed spawn would
        // show up as an extra root.
        var roots = w.Engine.Scenes.ActiveScene!.Roots.Count;

        using var log = Log.Capture();
        Assert.Null(w.Game.SpawnSprite(kind, x, y, false));

        Assert.Equal([line], log.Lines);
        Assert.Equal(roots, w.Engine.Scenes.ActiveScene.Roots.Count);
        Assert.Empty(w.Game.sprites);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AKnownKindIsMadeUnderItsNameSetUpDroppedToTheGroundAndRegistered(bool sleeping)
    {
        var w = World();

        var s = w.Game.SpawnSprite("Probe", 100f, 40f, sleeping);

        Assert.NotNull(s);
        Assert.Equal("Probe", s.SceneObject.Name);
        Assert.Same(w.Game, s.game);
        Assert.Same(w.Map, s.map);
        Assert.NotNull(s.spriteRenderer);
        Assert.Equal(300, s.timeToLiveCount);

        // Ground starts at row 10 (y = 320): the 32-pixel box comes to rest one pixel above it.
        Assert.Equal(100f, s.positionX);
        // Positions are box centres: 320 - 16 for half the box - 1 for the gap = 303. The scene's
        // y axis points up, hence -303 in the next check.
        Assert.Equal(303f, s.positionY);
        Assert.Equal(new System.Numerics.Vector3(100f, -303f, 4f), s.SceneObject.Position);
        Assert.Equal(sleeping ? w.Game.spritesSleeping : w.Game.sprites, [s]);
        Assert.Equal(!sleeping, s.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// No exponent may appear, and the shortest digits are padded with zeros: the float nearest
    /// 1E+20 is really 100000002004087734272 but is logged as a 1 with twenty zeros.
    /// </summary>
    [Theory]
    [InlineData(0f, "0")]
    [InlineData(-12.25f, "-12.25")]
    [InlineData(1E+20f, "100000000000000000000")]
    [InlineData(-3.5E+12f, "-3500000000000")]
    [InlineData(1.5E-07f, "0.00000015")]
    public void CoordinatesAreLoggedInPlainDecimals(float value, string text) => Assert.Equal(text, Game.Plain(value));

    /// <summary>
    /// Makes a map of 40 by 20 tiles with dirt in rows 10 to 19 and open air above.
    /// </summary>
    private static ControlWorld World()
    {
        var w = new ControlWorld(40, 20);
        w.Map.FillLayerRect(0, 10, 40, 10, Map.MapLayers.Foreground, Tiles.DirtLevel1);
        return w;
    }
}
