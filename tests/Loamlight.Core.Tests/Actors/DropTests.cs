/*
 * Follows drops from making through the first step to pick-up, refusal or saving. Each test builds
 * a small EntityWorld, makes a drop by tile or by item name, and usually adds it and runs
 * UpdateSprites, since the picture and the collisions are checked only after a step. The pick-up
 * tests lay the drop exactly on a Walker in the PLAYER group, and the saving test compares bytes
 * with a layout written independently by BinaryWriter.
 */
using System.IO;
using System.Linq;
using Loamlight.Actors;
using Loamlight.Art;
using Loamlight.Entity;
using Loamlight.Items;
using Loamlight.Pack;
using Loamlight.Platform;
using Loamlight.Shared;
using Loamlight.Tests.Entity;
using Loamlight.World;
using Loamlight.WorldFormat;
using Xunit;

namespace Loamlight.Tests.Actors;

/// <summary>Items lying in the world: what they show, how they collide and how the player picks them up.</summary>
[Collection("Engine")]
public sealed class DropTests
{
    /// <summary>
    /// Eight columns by six rows, filled only along the bottom, so sprites have open space above
    /// one flat floor.
    /// </summary>
    private static readonly string[] Floor = ["        ", "        ", "        ", "        ", "        ", "########"];

    private static EntityWorld World()
    {
        var w = new EntityWorld(Floor);
        ArtRegistry.RegisterAll();
        return w;
    }

    /// <summary>Made by tile or by name: the item, the picture's sheet, texels a unit, and the side of the collision square.</summary>
    [Theory]
    [InlineData(Tiles.TreeTrunkA, null, InventoryItems.Stick, Textures.Rocks, 3f, 8f)]
    [InlineData(Tiles.DirtLevel1, null, InventoryItems.Rock, Textures.Rocks, 3f, 8f)]
    [InlineData(Tiles.Torch, null, InventoryItems.Torch, Textures.Rocks, 1f, 24f)]
    [InlineData(0, InventoryItems.Torch, InventoryItems.Torch, Textures.Rocks, 1f, 24f)]
    [InlineData(0, InventoryItems.BlueGoo, InventoryItems.BlueGoo, Textures.Drops, 1f, 16f)]
    public void ADropIsSetUpBeforeItsFirstStepWithItsItemsPictureAndASquareBox(int tile, string? name, string item, string sheet, float scale, float side)
    {
        var w = World();
        // A null name selects making by tile; otherwise the tile argument is ignored here and only
        // says, as 0, that none was given.
        var drop = (Drop)(name == null ? w.Game.MakeDrop(tile) : w.Game.MakeDrop(name))!;
        drop.MoveToTile(2f, 2f);
        w.Game.AddSprite(drop, false);
        Assert.Equal(item, drop.inventoryItem!.name);
        // The item is known as soon as the drop is made, but the picture is not set until the
        // first step.
        Assert.Null(drop.spriteRenderer!.image);

        w.Game.UpdateSprites();

        var image = drop.spriteRenderer.image!;
        Assert.Equal(sheet, image.Texture.Path);
        Assert.Equal(scale, drop.scale);
        Assert.Equal(scale, image.PixelsPerUnit);
        // The box is centred on the drop's position: a side of 24 runs from -12 to 12 both ways.
        Assert.Equal((-side / 2f, -side / 2f, side / 2f, side / 2f), (drop.collisionRectTop, drop.collisionRectLeft, drop.collisionRectBottom, drop.collisionRectRight));
        Assert.Equal((Sprite.CollisionType.POWERUP, Sprite.CollisionType.PLAYER), (drop.collisionGroup, drop.collisionTypes));
        Assert.Equal((0.1f, 10f), (drop.gravityVelocity, drop.gravityMaxVelocity));
        if (sheet == Textures.Rocks)
        {
            // The drop's own tile, not the item's first: a trunk shows the trunk, not a crown.
            var (x, y, width, height) = InventoryItem.TileIconRect(drop.tile, w.Map);
            Assert.Equal((x, y, width, height), (image.X, image.Y, image.Width, image.Height));
            // A torch made by name still ends up with the torch's tile, which its picture is cut
            // from.
            Assert.Equal(tile == 0 ? Tiles.Torch : tile, drop.tile);
        }
    }

    [Fact]
    public void WhatCannotBeHarvestedVanishesBeforeTheInventorySeesIt()
    {
        var w = World();
        var player = Player(w);
        var drop = (Drop)w.Game.MakeDrop(Tiles.GrassMiddle)!;
        // The drop is dead as soon as it is made. It is still laid on the player, so that a live
        // one would be picked up, and a single step must remove it with the inventory left empty.
        Assert.True(drop.IsDead());
        drop.MoveTo(player.positionX, player.positionY);
        w.Game.AddSprite(drop, false);

        w.Game.UpdateSprites();

        Assert.DoesNotContain(drop, w.Game.sprites);
        Assert.Equal(0, w.Game.inventory.Count());
    }

    [Fact]
    public void ADropSavesItsNameAndTileAndReadsThemBack()
    {
        var w = World();
        using var log = Log.Capture();
        var goo = (Drop)w.Game.MakeDrop(InventoryItems.BlueGoo)!;
        var stone = (Drop)w.Game.MakeDrop(Tiles.DirtLevel1)!;

        var gooBytes = Saved(goo);
        // The second line is logged only for the drop made by name, whose saved tile is 0; the
        // stone adds just "Drop Save".
        Assert.Equal(["Drop Save", "*** Saving Tile Zero"], log.Lines);
        var stoneBytes = Saved(stone);
        Assert.Equal(["Drop Save", "*** Saving Tile Zero", "Drop Save"], log.Lines);
        Assert.Equal(Expected(InventoryItems.BlueGoo, 0), gooBytes);
        Assert.Equal(Expected("", Tiles.DirtLevel1), stoneBytes);

        // This drop starts without being given an item, so the rock has to come from the loaded
        // bytes, where the stone is identified by its tile.
        var back = w.Make<Drop>(0f, 0f, Sprites.Drop);
        Assert.True(back.Load(new WorldFileReader(stoneBytes)));
        Assert.Equal((InventoryItems.Rock, Tiles.DirtLevel1), (back.inventoryItem!.name, back.inventoryItem.GetTile()));
        Assert.False(w.Make<Drop>(0f, 0f, Sprites.Drop).Load(new WorldFileReader(stoneBytes[..^1])));
    }

    [Fact]
    public void TheFirstTouchPicksADropUpAsAStackOfOne()
    {
        var w = World();
        var player = Player(w);
        var drop = Thrown(w, player, InventoryItems.Coal);

        w.Game.UpdateSprites();

        Assert.DoesNotContain(drop, w.Game.sprites);
        var stack = w.Game.inventory.GetItem("QuickSlot1")!;
        Assert.Equal((InventoryItems.Coal, 1), (stack.name, stack.count));
        // The inventory holds an item object of its own, so changing the stack's count does not
        // touch the drop's item.
        Assert.NotSame(drop.inventoryItem, stack);
    }

    [Fact]
    public void WithTheInventoryFullADropStaysAndItsCoolDownRunsDownTwiceAStep()
    {
        var w = World();
        Rng.Seed(5);
        var player = Player(w);
        // Coal in every slot leaves the goo neither an empty slot nor a stack of its own kind to
        // join.
        foreach (var slot in Inventory.QuickSlots.Concat(Inventory.ItemSlots))
        {
            w.Game.inventory.AddItem(slot, new InventoryItem(InventoryItems.Coal));
        }

        var drop = Thrown(w, player, InventoryItems.BlueGoo);

        // The drop's own check and the player's both call the pick-up, every step they overlap.
        w.Game.UpdateSprites();
        Assert.Contains(drop, w.Game.sprites);
        var cooling = drop.pickUpCoolDown;
        // The first call of the step is refused and starts a cool-down of 60 to 74; the second
        // call of the same step already takes one off.
        Assert.InRange(cooling, 59, 73);
        for (var i = 0; i < 5; i++)
        {
            w.Game.UpdateSprites();
            // Two calls a step take off two: from 65 the steps leave 63, 61, 59, 57 and 55.
            Assert.Equal(cooling - (2 * (i + 1)), drop.pickUpCoolDown);
        }

        // Call by call: every try after a refusal comes 61 to 75 calls later.
        var gaps = new System.Collections.Generic.List<int>();
        var calls = 0;
        // A cool-down that rises during a call marks a new refusal, and calls counts those since
        // the last one. A cool-down of 60 needs 60 calls to reach 0 and one more to try again,
        // hence gaps from 61.
        while (gaps.Count < 20)
        {
            var before = drop.pickUpCoolDown;
            drop.Collision(player);
            calls++;
            if (drop.pickUpCoolDown > before)
            {
                gaps.Add(calls);
                calls = 0;
            }
        }

        // The first gap is skipped because the steps above had already used up part of that
        // cool-down.
        Assert.All(gaps.Skip(1), g => Assert.InRange(g, 61, 75));
        // The cool-down is drawn anew at each refusal, so 19 gaps must not all be equal.
        Assert.True(gaps.Skip(1).Distinct().Count() > 1);
        Assert.True(drop.IsAlive());

        // Only the player picks up.
        var slime = w.Add<Walker>(player.positionX, player.positionY, Sprites.Slime);
        slime.collisionGroup = Sprite.CollisionType.ENEMY;
        var left = drop.pickUpCoolDown;
        // A sprite of another group does not even run the cool-down down, though it stands in the
        // same place.
        drop.Collision(slime);
        Assert.Equal(left, drop.pickUpCoolDown);
    }

    /// <summary>
    /// The PLAYER group is what matters to a drop; the slime above is a Walker too, but in the
    /// ENEMY group.
    /// </summary>
    private static Walker Player(EntityWorld w)
    {
        var player = w.Add<Walker>(80f, 140f, Sprites.Player);
        player.MoveToGround();
        player.collisionGroup = Sprite.CollisionType.PLAYER;
        player.collisionTypes = Sprite.CollisionType.ENEMY | Sprite.CollisionType.ATTACK;
        return player;
    }

    /// <summary>
    /// Moved before it is added, so the very first step finds it overlapping the given sprite. It
    /// is given no speed.
    /// </summary>
    private static Drop Thrown(EntityWorld w, Sprite at, string item)
    {
        var drop = (Drop)w.Game.MakeDrop(item)!;
        drop.MoveTo(at.positionX, at.positionY);
        w.Game.AddSprite(drop, false);
        return drop;
    }

    /// <summary>
    /// The writer is closed before the bytes are taken, so nothing is left in a buffer; ToArray
    /// still works on a closed MemoryStream.
    /// </summary>
    private static byte[] Saved(Drop drop)
    {
        using var stream = new MemoryStream();
        using (var writer = new WorldFileWriter(stream))
        {
            drop.Save(writer);
        }

        return stream.ToArray();
    }

    /// <summary>
    /// The layout a saved drop must have: the name as BinaryWriter writes strings, its length
    /// first, then the tile as a four-byte little-endian int.
    /// </summary>
    private static byte[] Expected(string name, int tile)
    {
        using var stream = new MemoryStream();
        using (var writer = new BinaryWriter(stream))
        {
            writer.Write(name);
            writer.Write(tile);
        }

        return stream.ToArray();
    }
}
