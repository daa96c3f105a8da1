using System.Linq;
using Loamlight.Actors;
using Loamlight.Art;
using Loamlight.Entity;
using Loamlight.Platform;
using Loamlight.Shared;
using Loamlight.Tests.Entity;
using Xunit;
using Dir = Loamlight.Entity.Sprite.CollisionDirection;
using States = Loamlight.Entity.Sprite.States;

namespace Loamlight.Tests.Actors;

/// <summary>The coloured slimes and their king: numbers, glow, wandering, hops, drops, and the king's size against the grid.</summary>
[Collection("Engine")]
public sealed class SlimeTests
{
    /// <summary>A floor of ground under open rows, 24 tiles wide.</summary>
    private static readonly string[] Floor = Rows(24, 6, "########################");

    private static EntityWorld World(params string[] rows)
    {
        var w = new EntityWorld(rows.Length > 0 ? rows : Floor);
        ArtRegistry.RegisterAll();
        HitpointBar.Register();
        return w;
    }

    private static T Spawn<T>(EntityWorld w, string kind, float x, float y)
        where T : Sprite => (T)w.Game.SpawnSprite(kind, x, y, false)!;

    [Theory]
    // Kind: hit points of max, armour, knock-back resistance, damage, knock back, lift, sheet row, glow, drop.
    [InlineData(Sprites.SlimeBlue, 6, 6, 0, 0, 1, 4, 1, 0, "0,0,1", "BlueGoo")]
    [InlineData(Sprites.SlimeGreen, 12, 12, 1, 1, 2, 4, 1, 32, "0,1,0", "GreenGoo")]
    [InlineData(Sprites.SlimeRed, 30, 30, 0, 0, 1, 4, 0, 64, "1,0,0", "RedGoo")]
    [InlineData(Sprites.SlimePurple, 18, 24, 5, 1, 5, 4, 2, 96, "1,0,1", "PurpleGoo")]
    [InlineData(Sprites.SlimeYellow, 18, 18, 2, 1, 3, 4, 0, 128, "1,0.92156863,0.015686275", "YellowGoo")]
    [InlineData(Sprites.SlimeWhite, 12, 12, 2, 1, 5, 4, 0, 160, "1,1,1", null)]
    public void EachColourHasItsNumbersRowGlowAndDrop(string kind, int hitPoints, int maxHitPoints, int armor, int resistance, int damage, int knockBack, int lift, int row, string glow, string? drop)
    {
        var w = World();
        var s = Spawn<Slime>(w, kind, 200f, 40f);

        Assert.Equal(kind, s.GetType().Name);
        Assert.Equal((0.5f, hitPoints, maxHitPoints, armor, resistance, damage, knockBack, lift, 1), (s.speed, s.hitPoints, s.maxHitPoints, s.armor, s.knockBackReistance, s.damage, s.knockBack, s.lift, s.xp));
        Assert.Equal((0.1f, true, true, 300, 250000), (s.drag, s.gravity, s.canSleep, s.timeToLive, s.cameraCullRange));
        Assert.Equal((-12f, -8f, 12f, 8f), (s.collisionRectTop, s.collisionRectLeft, s.collisionRectBottom, s.collisionRectRight));
        Assert.Equal((Sprite.CollisionType.ENEMY, Sprite.CollisionType.ATTACK), (s.collisionGroup, s.collisionTypes));

        // "idle" first, a frame of the row at x 0; "move" the row's two frames.
        Assert.Equal(["idle", "move"], s.spriteAnimations.Keys);
        Assert.Same(s.spriteAnimations["idle"], s.spriteAnimation);
        var move = s.spriteAnimations["move"].frames;
        Assert.Equal([(0f, row), (32f, row)], move.Select(f => (f.X, MobsPainter.Height - f.Y - 32f)));
        Assert.All(move.Append(s.spriteAnimations["idle"].frames.Single()), f => Assert.Equal((32f, 32f, Textures.Mobs), (f.Width, f.Height, f.Texture.Path)));

        var light = s.localLight!;
        Assert.Equal(glow, string.Join(',', new[] { light.color.r, light.color.g, light.color.b }.Select(c => c.ToString(System.Globalization.CultureInfo.InvariantCulture))));
        Assert.Equal((2f, 1, 1f), (light.intensity, light.range, light.color.a));
        Assert.Same(s, light.owner);
        Assert.Contains(light, w.Map.lights);

        Assert.Equal(drop == null ? [] : [(drop, 50f)], s.dropTable.Select(d => (d.itemName, d.chance)));
    }

    [Fact]
    public void TheGlowFollowsTheSlimesTileAndLeavesTheMapWhileItSleepsAndWhenItIsGone()
    {
        var w = World();
        w.Map.cameraX = 200;
        w.Map.cameraY = -150;
        var s = Spawn<SlimeGreen>(w, Sprites.SlimeGreen, 200f, 40f);
        w.Game.UpdateSprites();
        Assert.Equal((s.positionXTile, s.positionYTile), (s.localLight!.positionX, s.localLight.positionY));
        Assert.Equal((6f, 5f), (s.localLight.positionX, s.localLight.positionY));

        w.Map.cameraX = 100000;
        for (var i = 0; i < 300; i++)
        {
            w.Game.UpdateSprites();
        }

        Assert.Contains(s, w.Game.spritesSleeping);
        Assert.DoesNotContain(s.localLight, w.Map.lights);

        w.Map.cameraX = 200;
        w.Game.UpdateSprites();
        Assert.Contains(s.localLight, w.Map.lights);

        s.Kill();
        w.Game.UpdateSprites();
        Assert.Empty(w.Map.lights);
    }

    [Fact]
    public void AStillSlimeChoosesA60PixelWalkEitherWayAndPlaysMoveUntilItArrives()
    {
        var w = World();
        var seen = new System.Collections.Generic.HashSet<States>();
        for (var seed = 0; seed < 8; seed++)
        {
            Rng.Seed(seed);
            var s = Spawn<SlimeBlue>(w, Sprites.SlimeBlue, 200f, 40f);
            var start = s.positionX;
            s.CustomUpdate();

            seen.Add(s.state);
            Assert.Equal(s.state == States.MOVE_LEFT ? start - 60f : start + 60f, s.targetX);
            Assert.Same(s.spriteAnimations["move"], s.spriteAnimation);

            // 119 steps to walk it at half a pixel a step, then at rest it chooses again.
            for (var i = 0; i < 118; i++)
            {
                s.CustomUpdate();
            }

            Assert.True(s.AtTarget());
            Assert.Same(s.spriteAnimations["idle"], s.spriteAnimation);
            var target = s.targetX;
            s.CustomUpdate();
            Assert.Equal(60f, System.MathF.Abs(s.targetX - target));
            s.Kill();
            w.Game.UpdateSprites();
        }

        Assert.Equal([States.MOVE_LEFT, States.MOVE_RIGHT], seen.Order());
    }

    [Fact]
    public void BlockedWhileWalkingASlimeHopsOrGivesUpOneTimeInTwoAndAHopIsNeverInterrupted()
    {
        var w = World();
        var s = Spawn<SlimeRed>(w, Sprites.SlimeRed, 200f, 40f);
        Rng.Seed(3);

        var hops = 0;
        for (var i = 0; i < 1000; i++)
        {
            s.state = States.MOVE_RIGHT;
            s.velocityY = 0f;
            s.CollisionWithMap(i % 2 == 0 ? Dir.RIGHT : Dir.LEFT);
            if (s.IsJumping())
            {
                hops++;
                Assert.Equal(i % 2 == 0 ? States.JUMP_RIGHT : States.JUMP_LEFT, s.state);
                Assert.Equal(10f, s.velocityY);
            }
            else
            {
                Assert.Equal((States.NONE, 0f), (s.state, s.velocityY));
            }
        }

        Assert.InRange(hops, 450, 550);

        // Mid-hop, and for the floor and the ceiling, nothing changes.
        foreach (var (state, direction) in new[] { (States.JUMP_LEFT, Dir.RIGHT), (States.JUMP, Dir.LEFT), (States.MOVE_LEFT, Dir.UP), (States.MOVE_RIGHT, Dir.DOWN) })
        {
            s.state = state;
            s.velocityY = 4f;
            s.CollisionWithMap(direction);
            Assert.Equal((state, 4f), (s.state, s.velocityY));
        }
    }

    [Fact]
    public void ASlimeHopsOntoAStepInItsWayPushedTowardItAPixelAStep()
    {
        // A step one tile high from column 8 on.
        var w = World(Rows(24, 6, "########################", 5, "        ################"));
        var s = Spawn<SlimeYellow>(w, Sprites.SlimeYellow, 200f, 100f);
        Assert.Equal(192f - 13f, s.positionY);
        Rng.Seed(5);
        s.state = States.MOVE_RIGHT;
        s.MoveTargetTo(300f, s.positionY);

        var hopped = false;
        // Until it stands on the step, its box clear of the step's edge.
        for (var i = 0; i < 2000 && (s.positionX - 8f < 256f || s.CanFall(0f, -1f)); i++)
        {
            var before = s.positionX;
            s.CustomUpdate();
            if (s.state == States.JUMP_RIGHT && s.velocityY > 0f)
            {
                hopped = true;
                Assert.True(s.positionX - before is 0f or 1f, "a hop pushes one pixel a step or is stopped");
            }
        }

        // On the step, its box's bottom within the pixel above it that falling by whole pixels leaves.
        Assert.True(hopped);
        Assert.InRange(s.positionY + 12f, 159f, 160f);
    }

    [Fact]
    public void ThePurpleSlimeStartsAQuarterHurtWithItsBarAndArmourAgainstEveryHit()
    {
        var w = World();
        var s = Spawn<SlimePurple>(w, Sprites.SlimePurple, 200f, 40f);
        Assert.Equal((18, 24, 5), (s.hitPoints, s.maxHitPoints, s.armor));

        s.CustomUpdate();
        var bar = s.hitPointBar!.GetComponent<HitpointBarAnimator>()!;
        Assert.Equal(1f - (18f / 25f), bar.time, 5);

        // A weapon of 8 gets 3 through its armour: six hits for 18 points, and the sixth kills it.
        var hits = 0;
        while (s.IsAlive())
        {
            s.hitPoints -= System.Math.Max(8 - s.armor, 0);
            hits++;
        }

        Assert.Equal(6, hits);
    }

    [Theory]
    [InlineData(Sprites.SlimeBlue, "BlueGoo")]
    [InlineData(Sprites.SlimeGreen, "GreenGoo")]
    [InlineData(Sprites.SlimeRed, "RedGoo")]
    [InlineData(Sprites.SlimePurple, "PurpleGoo")]
    [InlineData(Sprites.SlimeYellow, "YellowGoo")]
    [InlineData(Sprites.SlimeWhite, null)]
    public void DyingASlimeDropsItsGooAboutHalfTheTimeAndTheWhiteOneNothing(string kind, string? goo)
    {
        var w = World();
        Rng.Seed(9);
        for (var i = 0; i < 200; i++)
        {
            var s = Spawn<Slime>(w, kind, 200f, 40f);
            s.Kill();
            s.Died();
        }

        var drops = w.Game.sprites.OfType<Drop>().ToList();
        if (goo == null)
        {
            Assert.Empty(drops);
        }
        else
        {
            Assert.InRange(drops.Count, 80, 120);
            Assert.All(drops, d => Assert.Equal(goo, d.inventoryItemName));
        }
    }

    [Fact]
    public void TheKingIsFourTimesAsLargeWithItsOwnNumbersAndNoDrop()
    {
        var w = World(Rows(24, 10, "########################"));
        var k = Spawn<SlimeKing>(w, Sprites.SlimeKing, 300f, 40f);

        Assert.Equal((0.5f, 12, 12, 0, 0, 10, 6, 3, 1), (k.speed, k.hitPoints, k.maxHitPoints, k.armor, k.knockBackReistance, k.damage, k.knockBack, k.lift, k.xp));
        Assert.Equal((4f, 4f), (k.SceneObject.LocalScale.X, k.SceneObject.LocalScale.Y));
        Assert.Equal((-54f, -54f, 54f, 54f), (k.collisionRectTop, k.collisionRectLeft, k.collisionRectBottom, k.collisionRectRight));
        Assert.Equal((Sprite.CollisionType.ENEMY, Sprite.CollisionType.ATTACK), (k.collisionGroup, k.collisionTypes));
        Assert.Equal(["move", "idle"], k.spriteAnimations.Keys);
        Assert.Equal(2, k.spriteAnimations["move"].frames.Count);
        Assert.Equal((0f, 0f, 1f, 2f, 1), (k.localLight!.color.r, k.localLight.color.g, k.localLight.color.b, k.localLight.intensity, k.localLight.range));
        Assert.Empty(k.dropTable);

        // Standing on the floor at row 10: its box's bottom a pixel above it.
        Assert.Equal(320f - 55f, k.positionY);
    }

    [Fact]
    public void TheKingHeadsLeftOneTimeInThreeAndRightTheOtherTwo()
    {
        var w = World(Rows(24, 10, "########################"));
        var k = Spawn<SlimeKing>(w, Sprites.SlimeKing, 300f, 40f);
        Rng.Seed(12);

        var left = 0;
        const int draws = 3000;
        for (var i = 0; i < draws; i++)
        {
            k.MoveTo(300f, k.positionY);
            k.CustomUpdate();
            Assert.Equal(60f, System.MathF.Abs(k.targetX - 300f));
            left += k.targetX < 300f ? 1 : 0;
        }

        Assert.InRange(left / (float)draws, 0.3f, 0.37f);

        // On its way it does not choose again, and a wall only ends the walk where it stands.
        k.MoveTo(300f, k.positionY);
        k.MoveTargetTo(360f, k.positionY);
        k.CustomUpdate();
        Assert.Equal((300.5f, 360f), (k.positionX, k.targetX));
        k.CollisionWithMap(Dir.RIGHT);
        Assert.Equal(States.NONE, k.state);
    }

    [Fact]
    public void TheKingIsStoppedByASingleTileBetweenTheCornersOfItsBox()
    {
        // The floor's top at y 320; one tile at row 8 (y 256 to 288) in column 14, clear of the
        // floor and below the king's top: only the side of its box meets it.
        var w = World(Rows(24, 10, "########################", 8, "              #         "));
        var k = Spawn<SlimeKing>(w, Sprites.SlimeKing, 300f, 40f);
        Rng.Seed(2);

        var reached = 0f;
        for (var i = 0; i < 5000; i++)
        {
            k.CustomUpdate();
            Assert.True(k.SceneObject.Position.X + 54f < 448f, "step " + i + ": the king's box reached the tile at x " + k.SceneObject.Position.X);
            reached = System.MathF.Max(reached, k.positionX + 54f);
        }

        // Heading right two times in three, it has met the tile and stood against it.
        Assert.True(reached > 447f, "got no further than " + reached);
    }

    [Fact]
    public void TheKingStandsOnAOneTilePillarInsteadOfSinkingIntoIt()
    {
        // A pillar one tile wide and two high on a floor at row 10.
        var w = World(Rows(24, 10, "########################", 8, "          #             ", 9, "          #             "));
        var k = Spawn<SlimeKing>(w, Sprites.SlimeKing, 336f, 40f);

        Assert.Equal(256f - 55f, k.positionY);
        Assert.True(k.CanMove(0.5f, 0f) && k.CanMove(-0.5f, 0f));
        Assert.False(k.CanFall(0f, -1f));

        // Wherever it wanders its box never overlaps the pillar.
        Rng.Seed(8);
        for (var i = 0; i < 3000; i++)
        {
            k.CustomUpdate();
            var p = k.SceneObject.Position;
            var overPillar = p.X + 54f >= 320f && p.X - 54f < 352f;
            Assert.False(overPillar && -p.Y + 54f >= 256f, "step " + i + " at " + p);
        }
    }

    [Theory]
    [InlineData(Sprites.SlimeBlue, 1, 4, 1)]
    [InlineData(Sprites.SlimePurple, 5, 4, 2)]
    [InlineData(Sprites.SlimeWhite, 5, 4, 0)]
    public void ASlimeWalkingIntoAStandingTargetHurtsItAndPushesItAway(string kind, int damage, int knockBack, int lift)
    {
        var w = World();
        var target = w.Add<Target>(260f, 40f, Sprites.Player);
        target.MoveToGround();
        var s = Spawn<Slime>(w, kind, 200f, 40f);
        s.state = States.MOVE_RIGHT;
        s.MoveTargetTo(300f, s.positionY);
        var slimeHealth = s.hitPoints;

        var steps = 0;
        while (target.touchedBy.Count == 0 && steps++ < 200)
        {
            w.Game.UpdateSprites();
        }

        // The slime reaches it from the left: the target loses the slime's damage and is thrown right
        // and up by its numbers, then is spared for its immune spell, though the two still touch.
        Assert.Same(s, target.touchedBy[0]);
        Assert.Equal(100 - damage, target.hitPoints);
        Assert.Equal((knockBack, lift), (target.pushedX, target.pushedY));
        Assert.Equal(slimeHealth, s.hitPoints);
        for (var i = 0; i < 10; i++)
        {
            w.Game.UpdateSprites();
        }

        Assert.Equal(100 - damage, target.hitPoints);
    }

    [Fact]
    public void HitsGetThroughTheArmourKnockTheSlimeBackAndAtZeroTheLoopTakesItAwayWithItsGlow()
    {
        var w = World();
        var s = Spawn<SlimeGreen>(w, Sprites.SlimeGreen, 200f, 40f);
        Rng.Seed(4);

        // A weapon of 5 with a knock back of 6: 4 of each hit through an armour of 1, thrown back 5.
        Target.Hit(s, 5, 6, 2);
        Assert.Equal((8, 5f, 2f), (s.hitPoints, s.velocityX, s.velocityY));
        w.Game.UpdateSprites();
        Assert.Contains(s, w.Game.sprites);

        Target.Hit(s, 5, 6, 2);
        Target.Hit(s, 5, 6, 2);
        Assert.Equal(0, s.hitPoints);
        w.Game.UpdateSprites();
        Assert.DoesNotContain(s, w.Game.sprites);
        Assert.DoesNotContain(s.localLight, w.Map.lights);
    }

    /// <summary>Open rows of the width, then the last row; further (row, text) pairs replace rows.</summary>
    private static string[] Rows(int width, int height, string last, params object[] replace)
    {
        var rows = Enumerable.Repeat(new string(' ', width), height).Append(last).ToArray();
        for (var i = 0; i + 1 < replace.Length; i += 2)
        {
            rows[(int)replace[i]] = (string)replace[i + 1];
        }

        return rows;
    }
}

/// <summary>
/// Stands in for the player: in the player's group, reacting to enemies and attacks, it takes a
/// toucher's damage and is thrown away from it by its knock back and lift, then is spared for 20
/// steps; its attack takes a weapon's damage less the armour and throws back by what the resistance leaves.
/// </summary>
internal sealed class Target : Sprite
{
    public System.Collections.Generic.List<Sprite> touchedBy = [];
    public float pushedX;
    public float pushedY;

    public override void Init()
    {
        base.Init();
        hitPoints = maxHitPoints = 100;
        collisionGroup = CollisionType.PLAYER;
        collisionTypes = CollisionType.ENEMY | CollisionType.ATTACK;
        collisionRectBottom = 14f;
    }

    public override void CustomUpdate() => StandardUpdate();

    public override void Collision(Sprite other)
    {
        touchedBy.Add(other);
        if (hitCount != 0)
        {
            return;
        }

        hitCount = 20;
        velocityX = pushedX = other.positionX < positionX ? other.knockBack : -other.knockBack;
        velocityY = pushedY = other.lift;
        hitPoints -= other.damage;
    }

    public static void Hit(Sprite creature, int damage, int knockBack, int lift)
    {
        creature.hitCount = 20;
        creature.hitPoints -= System.Math.Max(0, damage - creature.armor);
        if (creature.hitPoints <= 0)
        {
            creature.Died();
        }

        creature.velocityX = System.Math.Max(0, knockBack - creature.knockBackReistance);
        creature.velocityY = lift;
    }
}
