/*
 * Checks the geometry and lookup side of Sprite: collision boxes, overlap tests, searches,
 * collision passes and pointer tests. The tests that need entities build an EntityWorld over an
 * empty field, place Walkers in it, and compare results by identity and list order. Entities are
 * placed in map pixels with y growing downwards, while the AtRect and AtPoint queries take scene
 * coordinates, where map y 48 is -48. Many expected numbers rest on a Walker's box reaching 16
 * pixels each way from its centre.
 */
using System.Collections.Generic;
using System.Numerics;
using Loamlight.Entity;
using Loamlight.Platform;
using Loamlight.Platform.UI;
using Xunit;
using Group = Loamlight.Entity.Sprite.CollisionType;

namespace Loamlight.Tests.Entity;

/// <summary>
/// Classes in one xunit collection do not run in parallel with each other, which matters because
/// tests here set static state such as Input and Screen.
/// </summary>
[Collection("Engine")]
public sealed class QueryTests
{
    private static readonly string[] Field = ["          ", "          ", "          ", "          ", "          ", "          "];

    [Fact]
    public void TheBoxIsSetFromASizeAndShrunkBySides()
    {
        var w = new EntityWorld(Field);
        var s = w.Make<Walker>(100f, 100f);

        s.SetCollisionRect(16f, 24f);
        Assert.Equal((-12f, -8f, 12f, 8f), Box(s));

        s.SetCollisionRect(32f, 32f);
        s.InsetCollisionRect(2f, 2f, 2f, 2f);
        Assert.Equal((-14f, -14f, 14f, 14f), Box(s));

        // The insets run top, left, bottom, right and apply to the box as it now stands: left -14
        // + 4 = -10 and bottom 14 - 1 = 13.
        s.InsetCollisionRect(0f, 4f, 1f, 0f);
        Assert.Equal((-14f, -10f, 13f, 14f), Box(s));

        s.spriteRenderer!.image = new TextureImage(new Texture("frame", 40, 20), 0f, 0f, 40f, 20f);
        s.CalculateCollisionRectFromAnimationFrame();
        Assert.Equal((-10f, -20f, 10f, 20f), Box(s));
    }

    [Theory]
    // Second rectangle (top, left, bottom, right) against (10, 0, 0, 10), scene space.
    [InlineData(20f, 10f, 10f, 20f, true)]
    [InlineData(0f, -10f, -10f, 0f, true)]
    [InlineData(5f, 3f, 4f, 6f, true)]
    [InlineData(20f, 10.01f, 10f, 20f, false)]
    [InlineData(-0.01f, 0f, -10f, 10f, false)]
    [InlineData(30f, 0f, 10.01f, 10f, false)]
    public void RectanglesThatTouchAlongAnEdgeOverlap(float top, float left, float bottom, float right, bool overlap)
    {
        Assert.Equal(overlap, Sprite.RectInRect(10f, 0f, 0f, 10f, top, left, bottom, right));
        Assert.Equal(overlap, Sprite.RectInRect(top, left, bottom, right, 10f, 0f, 0f, 10f));
    }

    [Fact]
    public void PointAndNumberTestsIncludeTheirEdges()
    {
        Assert.True(Sprite.PointInRect(0f, 10f, 10f, 0f, 0f, 10f));
        Assert.False(Sprite.PointInRect(10.5f, 5f, 10f, 0f, 0f, 10f));
        // NumberInRange takes a centre and a distance: 7 is exactly 2 from 5 and counts, 8 is 3
        // away and does not. Below the centre, 2.5 passes at distance 2.5 and 2.4 fails.
        Assert.True(Sprite.NumberInRange(7, 5, 2));
        Assert.False(Sprite.NumberInRange(8, 5, 2));
        Assert.True(Sprite.NumberInRange(2.5f, 5f, 2.5f));
        Assert.False(Sprite.NumberInRange(2.4f, 5f, 2.5f));
    }

    [Fact]
    public void RectangleQueriesTakeMapPixelsAndListSleepingEntitiesFirst()
    {
        var w = new EntityWorld(Field);

        // Boxes reaching y 100..130 and x 0..30 of the map, one of them only by touching an edge.
        var awake = w.Add<Walker>(40f, 120f, "Slime");
        // This box starts at y 146 - 16 = 130 and the next one ends at 84 + 16 = 100, so each
        // meets the query rectangle just along an edge. The last two start at x 64 and y 154,
        // outside it.
        var asleep = w.Add<Walker>(10f, 146f, "Slime", sleeping: true);
        var other = w.Add<Walker>(20f, 84f, "Drop");
        w.Add<Walker>(80f, 115f, "Slime");
        w.Add<Walker>(15f, 170f, "Slime");

        // The arguments are top, left, bottom, right. The sleeping entity leads the list although
        // it was added second, so list order is part of the contract.
        Assert.Equal([asleep, awake, other], w.Game.sprites[0].FindSpritesInRect(100f, 0f, 130f, 30f));
        Assert.Equal([asleep, awake], w.Game.sprites[0].FindSpritesInRect("Slime", 100f, 0f, 130f, 30f));
        Assert.Empty(awake.FindSpritesInRect("Player", 100f, 0f, 130f, 30f));
    }

    [Fact]
    public void NameAndOwnerQueriesListSleepingEntitiesFirstWhileActiveQueriesNeverSeeThem()
    {
        var w = new EntityWorld(Field);
        var a = w.Add<Walker>(48f, 48f, "Slime");
        var b = w.Add<Walker>(112f, 48f, "Slime", sleeping: true);
        var c = w.Add<Walker>(112f, 48f, "Drop");
        a.SetOwnerID(7);
        b.SetOwnerID(7);

        Assert.Equal([b, a], c.FindSprites("Slime"));
        Assert.Empty(c.FindSprites("slime"));
        Assert.Equal([b, a], c.FindSpritesWithOwnerID(7));
        Assert.Equal([c], a.FindSpritesWithOwnerID(0));

        // Tile (3, 1) holds the sleeping slime and the drop: only the drop, which is awake, is found.
        Assert.Same(c, a.FindActiveSpriteAtTile(3f, 1f));
        // c is the one awake entity on this tile, so leaving out the caller leaves nothing, even
        // though b sleeps there.
        Assert.Null(c.FindActiveSpriteAtTileNotSelf(3f, 1f));
        Assert.Same(a, c.FindActiveSpriteAtTile(1f, 1f));
        Assert.Null(c.FindActiveSpriteAtTile(6f, 4f));
    }

    [Fact]
    public void RectanglePointAndRelativeQueriesFindTheFirstAwakeHit()
    {
        var w = new EntityWorld(Field);
        var a = w.Add<Walker>(48f, 48f);
        var b = w.Add<Walker>(70f, 48f);
        var far = w.Add<Walker>(200f, 48f);

        // The rectangle covers x 60 to 62, where a (32 to 64) and b (54 to 86) overlap, so the
        // single-result query returns a, which was added first.
        Assert.Same(a, a.FindSpriteAtRect(-40f, 60f, -50f, 62f));
        Assert.Same(b, a.FindSpriteAtRectNotSelf(-40f, 60f, -50f, 62f));
        Assert.Equal([b], a.FindSpritesAtRectNotSelf(-40f, 60f, -50f, 62f));

        // Edges count: x 64 is a's right edge and b's box starts at 54.
        Assert.Same(a, far.FindSpriteAtPoint(64f, -32f));
        Assert.Same(b, a.FindSpriteAtPointNotSelf(64f, -32f));
        Assert.Same(b, a.FindSpriteAtPoint(64.5f, -32f));
        Assert.Null(a.FindSpriteAtPoint(100f, -48f));

        // 100 pixels right of a's centre and 10 up: a 60 × 20 rectangle that reaches far's box at x 184.
        Assert.Same(far, a.FindSpriteAtRectNotSelfRelativeToSprite(100f, -10f, 60f, 20f));
        Assert.Null(a.FindSpriteAtRectNotSelfRelativeToSprite(100f, -10f, 30f, 20f));
        Assert.Equal([b, far], a.FindSpritesAtRectNotSelfRelativeToSprite(0f, 0f, 200f, 1f));
    }

    [Fact]
    public void TheUnfinishedRangeQueriesLogAndAnswerNothing()
    {
        var w = new EntityWorld(Field);
        var s = w.Add<Walker>(48f, 48f, "Slime");
        using var log = Log.Capture();

        Assert.Empty(s.FindSpritesInRange("Slime", 1000f));
        Assert.False(s.InRange(0f, 0f, 100f, 100f));
        Assert.False(s.InRange(0f, 0f, 100f, 100f));

        Assert.Equal(
            ["*** Sprite: FindSpritesInRange() Not implemented yet!!! ***", "*** Sprite: InRange() Not implemented yet!!! ***", "*** Sprite: InRange() Not implemented yet!!! ***"],
            log.Lines);
    }

    /// <summary>
    /// A pass tests a pair both ways: an entity's Collision is called when the other's
    /// collisionGroup is among its own collisionTypes. The player's pass therefore also reaches
    /// drop, which looks for PLAYER, while slime looks just for ATTACK and hears nothing. The boxes
    /// meet edge to edge: the player spans x 32 to 64, slime starts at 64 and drop ends at 32.
    /// </summary>
    [Fact]
    public void ATouchingPairIsCollidedFromBothSidesInEachOfTheirPasses()
    {
        var w = new EntityWorld(Field);
        var player = w.Add<Walker>(48f, 48f, "Player");
        player.collisionGroup = Group.PLAYER;
        player.collisionTypes = Group.ENEMY | Group.ATTACK;
        var slime = w.Add<Walker>(80f, 48f, "Slime");
        slime.collisionGroup = Group.ENEMY;
        slime.collisionTypes = Group.ATTACK;
        var drop = w.Add<Walker>(16f, 48f, "Drop");
        drop.collisionGroup = Group.POWERUP;
        drop.collisionTypes = Group.PLAYER;
        var stranger = w.Add<Walker>(48f, 48f, "Stranger");

        player.CheckForCollisons();
        Assert.Equal([slime], player.touched);
        Assert.Equal([player], drop.touched);
        Assert.Empty(slime.touched);

        slime.CheckForCollisons();
        drop.CheckForCollisons();
        Assert.Equal([slime, slime], player.touched);
        Assert.Equal([player, player], drop.touched);
        Assert.Empty(slime.touched);
        Assert.Empty(stranger.touched);

        // A pixel apart they no longer touch.
        slime.Move(0.5f, 0f);
        player.CheckForCollisons();
        Assert.Equal(2, player.touched.Count);
        Assert.True(slime.IsEnemy());
        Assert.False(player.IsEnemy());
    }

    [Fact]
    public void APassSeesEntitiesAddedByAHookDuringIt()
    {
        var w = new EntityWorld(Field);
        var spawner = w.Add<Spawner>(48f, 48f);
        spawner.collisionTypes = Group.ENEMY;
        spawner.world = w;
        var slime = w.Add<Walker>(60f, 48f, "Slime");
        slime.collisionGroup = Group.ENEMY;

        // The third entity is added while this pass is running, and its place in touched shows
        // that the pass follows the list as it grows.
        spawner.CheckForCollisons();

        Assert.Equal(3, w.Game.sprites.Count);
        Assert.Equal([slime, w.Game.sprites[2]], spawner.touched);
    }

    [Fact]
    public void PointerTestsAskTheUserInterface()
    {
        var w = new EntityWorld(Field);
        Screen.Set(1280, 720);
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>();
        var button = new SceneObject("Button", canvas);
        button.AddComponent<RectTransform>().SetAnchoredBox(new Vector2(0f, 0f), new Vector2(50f, 50f), new Vector2(100f, 100f));
        button.AddComponent<Image>();
        // touchSupported is static, so its value is kept here and put back in the finally block,
        // even when an assertion throws.
        var touch = Input.touchSupported;
        try
        {
            foreach (var (x, over) in new[] { (20f, true), (300f, false) })
            {
                Input.SetMouse(new Vector2(x, 20f), false);
                w.Engine.EventSystem.Process();
                Input.touchSupported = false;
                Assert.Equal(over, Sprite.IsPointerOverUIObject());
                Assert.Equal(over, Sprite.IsPointerOverSceneObject());
                Input.touchSupported = true;
                Assert.Equal(over, Sprite.IsPointerOverSceneObject());
            }
        }
        finally
        {
            Input.touchSupported = touch;
            Input.Reset();
        }
    }

    private static (float, float, float, float) Box(Sprite s) => (s.collisionRectTop, s.collisionRectLeft, s.collisionRectBottom, s.collisionRectRight);

    private sealed class Spawner : Walker
    {
        public EntityWorld? world;

        public override void Collision(Sprite other)
        {
            base.Collision(other);
            // base.Collision has already recorded the hit, so the count is 1 at the first one and
            // 2 at the next. Without this test each new enemy would add another in the same spot.
            // The group is set right after Add, before the pass reaches the newcomer.
            if (touched.Count == 1)
            {
                world!.Add<Walker>(40f, 48f, "Slime").collisionGroup = CollisionType.ENEMY;
            }
        }
    }
}
