/*
 * Holds the EntityKinds table to the names the game uses: the constants in Sprites, the entities
 * spawned while a world is generated and populated, and the kinds read back from a saved world.
 * Tests that change the table do so through Register, whose handle puts the earlier row back when
 * disposed. The table is shared static state, so a handle left undisposed would leak into later
 * tests.
 */
using System;
using System.Linq;
using Loamlight.Actors;
using Loamlight.Entity;
using Loamlight.Platform;
using Loamlight.Shared;
using Loamlight.Tests.Control;
using Loamlight.Tests.WorldFormat;
using Loamlight.WorldFormat;
using Xunit;

namespace Loamlight.Tests.Actors;

/// <summary>The one table of entity kinds against every path that makes or reads an entity by name.</summary>
[Collection("Engine")]
public sealed class EntityKindsTests
{
    /// <summary>Kinds listed before their class is built; every kind has its class now.</summary>
    private static readonly string[] NotBuiltYet = [];

    [Fact]
    public void EveryKindNameIsOneRowAndTheKindsStillMissingAClassAreListed()
    {
        // Reflection reads the constants in Sprites, so a new constant without a row fails here.
        // Sprite itself is appended by hand. Both sides are sorted lists and not sets, so a
        // duplicated row fails too.
        var names = typeof(Sprites).GetFields().Select(f => (string)f.GetRawConstantValue()!).Append(nameof(Sprite));
        Assert.Equal(names.Order(StringComparer.Ordinal), EntityKinds.All().Select(k => k.name).Order(StringComparer.Ordinal));
        Assert.Equal(NotBuiltYet.Order(StringComparer.Ordinal), EntityKinds.All().Where(k => k.create == null).Select(k => k.name).Order(StringComparer.Ordinal));

        // A built kind makes an entity whose class carries the kind's name.
        Assert.All(EntityKinds.All().Where(k => k.create != null), k => Assert.Equal(k.name, k.create!().GetType().Name));
    }

    [Fact]
    public void ComponentsThatAreNotEntitiesAreNoKind()
    {
        string[] components = ["Game", "Map", "MapLayer", "Camera", "SpriteRenderer", "MeshFilter", "TextMesh"];
        Assert.All(components, name => Assert.Null(EntityKinds.Find(name)));
    }

    [Fact]
    public void EveryKindTheGameSpawnsByNameOrSavesIsInTheTable()
    {
        // Kinds without a class yet stand in as plain entities (managers as managers, which save their
        // area), so every path runs to the end.
        var standIns = EntityKinds.All().Where(k => k.create == null)
            .Select(k => EntityKinds.Register(new EntityKind(k.name, k.readPayload == null ? static () => new Sprite() : static () => new BiomeManager(), k.readPayload)))
            .ToList();
        try
        {
            var w = new ControlWorld(700, 500);
            Rng.Seed(11);
            using var log = Log.Capture();
            w.Map.Generate();
            w.Game.SpawnPlayer();
            w.Game.SpawnMangers();
            w.Game.sprites[0].SpawnDrop("Rock");

            // The log is captured before generation starts, so a spawn complaint from any of the
            // calls above would be found here.
            Assert.DoesNotContain(log.Lines, l => l.StartsWith("SpawnSprite:", StringComparison.Ordinal));
            string[] spawned =
            [
                Sprites.GreenBiomeManager, Sprites.BlueBiomeManager, Sprites.PurpleBiomeManager, Sprites.CryptManager,
                Sprites.Player, Sprites.GrassManager, Sprites.FieldOfSlimeManager, Sprites.UnderWorldManager, Sprites.HellManager, Sprites.Drop,
            ];
            // Distinct keeps the order of first appearance, so the expected list also fixes the
            // spawning order: biome and crypt managers, the player, the other managers, then the
            // drop.
            Assert.Equal(spawned, w.Game.sprites.Select(s => s.SceneObject.Name).Distinct());

            // The save goes through real bytes and back, with the table supplying the payload
            // readers. The failure text is passed along so that a broken read explains itself.
            var read = WorldFile.Read(WorldFileTests.Bytes(w.Game.CaptureSavedWorld()), EntityKinds.FindPayload);
            Assert.True(read.Complete, read.failure);
            Assert.All(read.world.sprites.Concat(read.world.spritesSleeping), e => Assert.NotNull(EntityKinds.Find(e.kind)));
        }
        finally
        {
            standIns.ForEach(s => s.Dispose());
        }
    }

    [Fact]
    public void ARegisteredKindLeavesTheTableAsItWasWhenItsHandleIsDisposed()
    {
        var before = EntityKinds.All().ToDictionary(k => k.name);
        // One handle adds a new name and the other covers an existing row with one that cannot
        // create. Stacked usings dispose in reverse, so Drop is restored first and Visitor removed
        // after.
        using (EntityKinds.Register(new EntityKind("Visitor", static () => new Sprite(), null)))
        using (EntityKinds.Register(new EntityKind(Sprites.Drop, null, null)))
        {
            Assert.NotNull(EntityKinds.Find("Visitor"));
            Assert.Null(EntityKinds.Create(Sprites.Drop));
        }

        // Equal names are not enough: Assert.Same demands the very row objects from before, so a
        // rebuilt Drop row would fail.
        var after = EntityKinds.All().ToDictionary(k => k.name);
        Assert.Equal(before.Keys.Order(StringComparer.Ordinal), after.Keys.Order(StringComparer.Ordinal));
        Assert.All(before, pair => Assert.Same(pair.Value, after[pair.Key]));
    }
}
