/*
 * Plays one seeded random scene twice, with the lists' `indexed` flag on and off, and compares the
 * two logs line by line. Play builds the world, spawns Movers, then for six steps moves the
 * camera, updates the controller and asks queries. Scene and its Movers draw from one Random and
 * write to one log, so a hook called out of turn also shifts the draws that follow it. A separate
 * test pins down what a list holding the same entity twice must answer.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Loamlight.Entity;
using Xunit;
using Group = Loamlight.Entity.Sprite.CollisionType;

namespace Loamlight.Tests.Entity;

/// <summary>
/// The entity lists' grid against the walk of the whole list: the same random scene is played with
/// the grid and without it, and every collision hook called and every query answered must be the same,
/// in the same order. Scenes mix box sizes (empty, inverted, larger than the grid files, not finite),
/// crowds, entities off the world's edges, a carried entity, sleeping and dying ones, and hooks that
/// move, resize, spawn, kill and regroup entities in the middle of a pass.
/// </summary>
[Collection("Engine")]
public sealed class SpriteGridTests
{
    /// <summary>
    /// Open air of 20 by 8 tiles, which at 32 pixels a tile is the 640 by 256 handed to Coordinate.
    /// With no ground drawn, no tile inside the field blocks a move.
    /// </summary>
    private static readonly string[] Field = ["                    ", "                    ", "                    ", "                    ", "                    ", "                    ", "                    ", "                    "];

    [Theory]
    [InlineData(1, 3)]
    [InlineData(2, 12)]
    [InlineData(3, 40)]
    [InlineData(4, 120)]
    [InlineData(5, 300)]
    [InlineData(6, 700)]
    public void TheGridFindsWhatTheWholeListFindsInTheSameOrder(int seed, int count)
    {
        // Seed 3 plays seeds 300 to 307, so no two rows of data share a scene.
        for (var variant = 0; variant < 8; variant++)
        {
            var withGrid = Play((seed * 100) + variant, count, indexed: true);
            var walked = Play((seed * 100) + variant, count, indexed: false);
            // Guards against comparing scenes where nothing happened: only Mover.Collision writes
            // a '>', so finding one proves that hooks ran. A scene of 3 entities may pass without
            // a touch, hence the limit.
            if (count >= 12)
            {
                Assert.Contains(walked, line => line.Contains('>', StringComparison.Ordinal));
            }

            Assert.Equal(walked, withGrid);
        }
    }

    [Fact]
    public void AnEntityListedTwiceIsSeenTwice()
    {
        var w = new EntityWorld(Field);
        var player = w.Add<Walker>(48f, 48f, "Player");
        player.collisionTypes = Group.ENEMY;
        var slime = w.Add<Walker>(60f, 48f, "Slime");
        slime.collisionGroup = Group.ENEMY;
        w.Game.sprites.Add(slime);

        player.CheckForCollisons();
        Assert.Equal([slime, slime], player.touched);
        // The rectangle is top, left, bottom, right with y upwards, so the slime at map pixel (60,
        // 48) is looked for between -40 and -50.
        Assert.Same(slime, player.FindSpriteAtRectNotSelf(-40f, 60f, -50f, 62f));

        // Once the list is whole again the grid answers, and a move is seen.
        w.Game.sprites.Clear();
        w.Game.AddSprite(player, false);
        w.Game.AddSprite(slime, false);
        // Written to the scene object without MoveTo, so the grid has to notice the move by
        // itself.
        slime.SceneObject.Position = new Vector3(500f, -48f, 0f);
        player.CheckForCollisons();
        Assert.Equal(2, player.touched.Count);
        Assert.Null(player.FindSpriteAtRectNotSelf(-40f, 60f, -50f, 62f));
        Assert.Same(slime, player.FindSpriteAtPoint(500f, -48f));
    }

    /// <summary>Plays a seeded scene for a few steps and lists everything that happened.</summary>
    private static List<string> Play(int seed, int count, bool indexed)
    {
        var w = new EntityWorld(Field);
        var scene = new Scene(w, new Random(seed));
        w.Game.sprites.indexed = indexed;
        w.Game.spritesSleeping.indexed = indexed;
        for (var i = 0; i < count; i++)
        {
            scene.Spawn(asleep: scene.random.Next(6) == 0);
        }

        // One entity rides on another, as a carried one does.
        if (count > 2)
        {
            w.Game.sprites[0].AddChildSprite(w.Game.sprites[1]);
        }

        for (var step = 0; step < 6; step++)
        {
            // The wandering camera changes which entities are within their cull range, so that
            // some may fall asleep or wake between steps.
            w.Map.cameraX = scene.random.Next(-100, 740);
            w.Map.cameraY = -scene.random.Next(-100, 360);
            w.Game.UpdateSprites();
            scene.Ask(w.Game.sprites.Count > 0 ? w.Game.sprites[0] : null);
        }

        return scene.log;
    }

    /// <summary>
    /// The state of one run. Spawning, hooks and queries must share the random source and the log,
    /// since the order of the draws is part of what is compared.
    /// </summary>
    private sealed class Scene(EntityWorld world, Random random)
    {
        public readonly Random random = random;
        public readonly List<string> log = [];
        private int made;

        public Mover Spawn(bool asleep)
        {
            var r = random;
            // Make leaves the entity unregistered until its fields are set. About one coordinate
            // in ten can lie up to three million pixels out.
            var s = world.Make<Mover>(Coordinate(r, 640f), Coordinate(r, 256f), "Mover" + r.Next(3));
            s.scene = this;
            // Numbers follow the order of creation, so two runs that share no objects can be
            // compared by id.
            s.id = made++;
            s.moves = r.Next(4);
            s.collisionGroup = (Group)r.Next(4);
            s.collisionTypes = (Group)r.Next(4);
            s.canSleep = r.Next(3) > 0;
            s.timeToLive = r.Next(1, 4);
            s.cameraCullRange = 200 * 200;
            s.hitPoints = r.Next(8) == 0 ? 0 : 10;
            // Five of the twelve draws give an odd box: empty, inverted, over 256 wide, with a NaN
            // edge, or exactly 108 square. The other seven give sides of 4 to 63 pixels.
            switch (r.Next(12))
            {
                case 0:
                    s.SetCollisionRect(0f, 0f);
                    break;
                case 1:
                    s.SetCollisionRect(-20f, 10f);
                    break;
                case 2:
                    s.SetCollisionRect(r.Next(257, 900), r.Next(1, 600));
                    break;
                case 3:
                    s.collisionRectLeft = float.NaN;
                    break;
                case 4:
                    s.SetCollisionRect(108f, 108f);
                    break;
                default:
                    s.SetCollisionRect(r.Next(4, 64), r.Next(4, 64));
                    break;
            }

            world.Game.AddSprite(s, asleep);
            return s;
        }

        /// <summary>Every kind of query from the entity, with rectangles of every size, written down by id.</summary>
        public void Ask(Sprite? from)
        {
            if (from == null)
            {
                return;
            }

            for (var q = 0; q < 12; q++)
            {
                var x = Coordinate(random, 640f);
                var y = Coordinate(random, 256f);
                // One rectangle in eight is 600 to 2999 pixels wide and can span the whole field;
                // otherwise the width, like the height, may be 0.
                var w = random.Next(8) == 0 ? random.Next(600, 3000) : random.Next(0, 90);
                var h = random.Next(0, 90);
                // These two take y downwards, while the At queries below take it negated: y = 100
                // is passed as 100 here and as -100 there.
                log.Add("rect " + Ids(from.FindSpritesInRect(y, x, y + h, x + w)));
                log.Add("named " + Ids(from.FindSpritesInRect("Mover1", y, x, y + h, x + w)));
                log.Add("at " + Id(from.FindSpriteAtRect(-y, x, -y - h, x + w)) + Id(from.FindSpriteAtRectNotSelf(-y, x, -y - h, x + w)));
                log.Add("all " + Ids(from.FindSpritesAtRectNotSelf(-y, x, -y - h, x + w)));
                log.Add("point " + Id(from.FindSpriteAtPoint(x, -y)) + Id(from.FindSpriteAtPointNotSelf(x, -y)));
                // The first asks with a fraction of a tile, the second with a whole one: x = 80
                // gives 2.5 and 2.
                log.Add("tile " + Id(from.FindActiveSpriteAtTile(x / 32f, y / 32f)) + Id(from.FindActiveSpriteAtTileNotSelf(MathF.Floor(x / 32f), MathF.Floor(y / 32f))));
                log.Add("relative " + Id(from.FindSpriteAtRectNotSelfRelativeToSprite(x - 320f, y - 128f, w, h)) + Ids(from.FindSpritesAtRectNotSelfRelativeToSprite(-w / 2f, -h / 2f, w, h)));
            }
        }

        private static string Id(Sprite? s) => s is Mover m ? m.id + ";" : "-;";

        private static string Ids(List<Sprite> found)
        {
            var text = "";
            foreach (var s in found)
            {
                text += Id(s);
            }

            return text;
        }

        /// <summary>Mostly inside the field and crowded, sometimes beyond its edges or far away.</summary>
        private static float Coordinate(Random r, float size) => r.Next(10) switch
        {
            0 => -r.Next(0, 200),
            1 => size + r.Next(0, 200),
            2 => r.Next(-3_000_000, 3_000_000),
            3 => (size / 2f) + r.Next(-8, 8),
            _ => (float)(r.NextDouble() * size),
        };

        /// <summary>Moves, regrows, spawns, kills or regroups, as a hook in the middle of a pass may.</summary>
        public void Meddle(Mover by, Sprite other)
        {
            var r = random;
            // Seven of the fourteen draws have no case, so half the touches change nothing.
            switch (r.Next(14))
            {
                case 0:
                    other.SceneObject.Position += new Vector3(r.Next(-100, 100), r.Next(-100, 100), 0f);
                    break;
                case 1:
                    other.collisionRectRight += r.Next(0, 300);
                    break;
                case 2:
                    // The newcomer is registered at a random place and only then moved beside the
                    // toucher, all within the running pass.
                    Spawn(asleep: false).MoveTo(by.positionX + r.Next(-20, 20), by.positionY + r.Next(-20, 20));
                    break;
                case 3:
                    other.Kill();
                    break;
                case 4:
                    other.collisionGroup ^= Group.ENEMY;
                    break;
                case 5:
                    var list = world.Game.sprites;
                    if (list.Count > 3)
                    {
                        list.RemoveAt(r.Next(list.Count));
                    }

                    break;
                case 6:
                    by.Move(r.Next(-40, 40), r.Next(-40, 40));
                    break;
            }
        }
    }

    private sealed class Mover : Sprite
    {
        public Scene scene = null!;
        public int id;
        public int moves;

        public override void CustomUpdate()
        {
            var r = scene.random;
            switch (moves)
            {
                case 1:
                    Move(r.Next(-24, 25), r.Next(-24, 25));
                    break;
                case 2:
                    SceneObject.Position = new Vector3(r.Next(-100, 740), -r.Next(-100, 360), 0f);
                    break;
                case 3:
                    SetCollisionRect(r.Next(0, 80), r.Next(0, 80));
                    break;
            }

            // Runs the collision pass alone, after this step's move or resize, without the
            // StandardUpdate that a Walker runs.
            CheckForCollisons();
        }

        public override void Collision(Sprite other)
        {
            // Logged before Meddle, which may kill, remove or spawn. The cast holds because Spawn
            // puts only Movers into the scene.
            scene.log.Add(id + ">" + ((Mover)other).id);
            scene.Meddle(this, other);
        }
    }
}
