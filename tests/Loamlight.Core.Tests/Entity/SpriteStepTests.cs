/*
 * Checks what happens to a Sprite as it is stepped and what it brings into the world: the damage
 * blink, the hit point bar, drops, spawned and carried entities. Make builds an entity without
 * listing it in w.Game.sprites, so that list holds just what the entity under test has spawned.
 * Tests that depend on chance either seed Rng or assert ranges wide enough for any roll. The
 * field's floor is row 5, whose top lies at y 160.
 */
using System.Numerics;
using Loamlight.Actors;
using Loamlight.Art;
using Loamlight.Entity;
using Loamlight.Platform;
using Loamlight.Shared;
using Loamlight.World;
using Xunit;

namespace Loamlight.Tests.Entity;

[Collection("Engine")]
public sealed class SpriteStepTests
{
    private static readonly string[] Field = ["        ", "        ", "        ", "        ", "        ", "########"];

    [Fact]
    public void AHitBlinksAtHalfOpacityForAsManyStepsAsItsCount()
    {
        var w = new EntityWorld(Field);
        var s = w.Make<Walker>(80f, 48f);
        // The entity at (80, 48) stands on tile (2, 1). Lighting that tile white makes the
        // expected colour plain white, so an alpha below 1 can come just from the blink.
        w.Map.grid.mapLighting.Set(2, 1, Color.White);

        s.DamageBlink();
        Assert.Equal(0, s.hitCount);
        Assert.Equal(Color.White, s.GetColor());

        s.hitCount = 3;
        var alphas = new float[5];
        for (var i = 0; i < alphas.Length; i++)
        {
            s.StandardUpdate();
            alphas[i] = s.GetColor().a;
        }

        Assert.Equal([0.5f, 0.5f, 0.5f, 1f, 1f], alphas);
        Assert.Equal(0, s.hitCount);
    }

    /// <summary>
    /// The share lost is 1 - hitPoints / (maxHitPoints + 1), held to at most 1: 9 of 10 gives 1 -
    /// 9/11, about 0.18, and -5 gives 1. It becomes the animator's time in its "start" state, and
    /// the fill's x scale is the remainder, about 0.82.
    /// </summary>
    [Theory]
    [InlineData(9, 10, 1f - (9f / 11f))]
    [InlineData(1, 10, 1f - (1f / 11f))]
    [InlineData(0, 1, 1f)]
    [InlineData(-5, 10, 1f)]
    public void AHurtEntityGetsABarAboveItShowingTheShareOfHealthLost(int hitPoints, int maxHitPoints, float lost)
    {
        var w = new EntityWorld(Field);
        HitpointBar.Register();
        var s = w.Make<Walker>(80f, 47f);
        s.maxHitPoints = maxHitPoints;
        s.hitPoints = maxHitPoints;

        s.StandardUpdate();
        Assert.Null(s.hitPointBar);

        s.hitPoints = hitPoints;
        s.StandardUpdate();
        var bar = s.hitPointBar;
        Assert.NotNull(bar);
        Assert.Same(s.SceneObject, bar.Parent);
        Assert.Equal("HitpointBar(Clone)", bar.Name);
        Assert.Equal(s.SceneObject.Position + new Vector3(0f, 15f, 0f), bar.Position);
        var animator = bar.GetComponent<HitpointBarAnimator>()!;
        Assert.Equal("start", animator.CurrentStateName);
        Assert.Equal(lost, animator.time, 5);
        Assert.Equal(1f - lost, animator.fill!.LocalScale.X, 5);

        // Healed, the bar stays and keeps its look.
        s.hitPoints = maxHitPoints;
        s.StandardUpdate();
        Assert.Same(bar, s.hitPointBar);
        Assert.Equal(1f - lost, animator.fill.LocalScale.X, 5);
    }

    [Fact]
    public void WithoutTheBarsTemplateEveryStepTriesAgain()
    {
        var w = new EntityWorld(Field);
        Templates.Remove(HitpointBar.TemplatePath);
        try
        {
            var s = w.Make<Walker>(80f, 47f);
            s.maxHitPoints = 5;
            s.hitPoints = 2;
            using var log = Log.Capture();

            s.UpdateHitPointBar();
            s.UpdateHitPointBar();

            Assert.Null(s.hitPointBar);
            Assert.Equal(["Sprite Path not found: Sprites/HitpointBar", "Sprite Path not found: Sprites/HitpointBar"], log.Lines);
        }
        finally
        {
            // Templates are shared between tests, so the bar's template is put back even after a
            // failed assertion.
            HitpointBar.Register();
        }
    }

    [Fact]
    public void TheBarsFillShrinksFromTheRightInsideItsFrame()
    {
        var w = new EntityWorld(Field);
        TextureStore.RegisterPainter(Textures.HitpointBar, HitpointBarPainter.Paint);
        var bar = HitpointBar.Build();
        var animator = bar.GetComponent<HitpointBarAnimator>()!;
        var fill = animator.fill!.GetComponent<SpriteRenderer>()!;

        animator.Play("start", 0.25f);
        // Evaluating here leaves the played position at 0.25, so the scale is 0.75 and the
        // 24-pixel image spans 18 pixels: -11.75 + 18 = 6.25.
        animator.Evaluate(1f);
        var quad = RenderQueue.SpriteQuad(fill);

        // The image's inner 22 pixels start at x −11; a quarter lost leaves 16.5 of them. Its
        // transparent one-pixel borders scale alike, so the quad spans −11.75 to 6.25.
        Assert.Equal(-11.75f, quad.p0.X, 4);
        Assert.Equal(6.25f, quad.p1.X, 4);
        Assert.Equal(HitpointBar.SortingOrder, fill.sortingOrder);

        // A state name the animator does not know leaves the fill as it was, and further down a
        // position past 1 is held at the empty end.
        animator.Play("wobble", 0.9f);
        animator.Evaluate(1f);
        Assert.Equal(0.75f, animator.fill.LocalScale.X);
        animator.Stop();
        animator.Play("start", 2f);
        animator.Evaluate(1f);
        Assert.Equal(0f, animator.fill.LocalScale.X);
    }

    [Fact]
    public void EachDropTableRowIsRolledOnItsOwn()
    {
        var w = new EntityWorld(Field);
        var s = w.Make<Walker>(80f, 47f, "Slime");
        // The second argument is a chance in percent. RedGoo still falls about half the time
        // although BlueGoo drops on each call, so one row's success does not end the rolling.
        s.AddDrop("BlueGoo", 100f);
        s.AddDrop("Never", 0f);
        s.AddDrop("RedGoo", 50f);
        Rng.Seed(1);

        for (var i = 0; i < 100; i++)
        {
            s.SpawnDrops();
        }

        var names = w.Game.sprites.ConvertAll(d => ((Drop)d).inventoryItemName);
        Assert.Equal(100, names.FindAll(n => n == "BlueGoo").Count);
        Assert.DoesNotContain("Never", names);
        Assert.InRange(names.FindAll(n => n == "RedGoo").Count, 30, 70);
    }

    [Fact]
    public void ADropStartsAtTheCentreOfTheEntitysTileFlungByARandomVelocity()
    {
        var w = new EntityWorld(Field);
        var s = w.Make<Walker>(90f, 47f, "Slime");
        // The drop is placed from the entity's tile and not from its pixel position, so the tile
        // has to be worked out first: (90, 47) lies in tile (2, 1), whose centre is (80, 48), or
        // (80, -48) in the scene.
        s.CalculateSpritesTile();

        for (var i = 0; i < 40; i++)
        {
            s.SpawnDrop("RedGoo");
        }

        Assert.Equal(40, w.Game.sprites.Count);
        Assert.All(w.Game.sprites, d =>
        {
            var drop = Assert.IsType<Drop>(d);
            Assert.Equal("Drop", drop.SceneObject.Name);
            Assert.Equal("RedGoo", drop.inventoryItemName);
            Assert.Equal(new Vector3(80f, -48f, 4f), drop.SceneObject.Position);
            Assert.Equal((2f, 1f), (drop.positionXTile, drop.positionYTile));
            Assert.InRange(drop.velocityX, -5f, 5f);
            Assert.InRange(drop.velocityY, 0f, 5f);
            Assert.True(drop.SceneObject.ActiveSelf);
        });
        Assert.Contains(w.Game.sprites, d => d.velocityX < 0f);
        Assert.Contains(w.Game.sprites, d => d.velocityX > 0f);

        // Once its fling is spent it falls and comes to rest on the ground like anything else, its
        // half-tile box (a sheet drop's) on the floor.
        var first = w.Game.sprites[0];
        first.SetVelocity(0f, 0f);
        for (var i = 0; i < 120; i++)
        {
            first.CustomUpdate();
        }

        // Half of the drop's 16-pixel box is 8, and the one-pixel gap kept above ground makes 9.
        Assert.Equal(160f - 9f, first.positionY);
    }

    [Fact]
    public void SpawningCarryingSizeAndTheCoin()
    {
        var w = new EntityWorld(Field);
        using var kind = EntityKinds.Register(new EntityKind("Walker", () => new Walker(), null));
        var s = w.Make<Walker>(80f, 47f);

        var spawned = s.SpawnSpriteAtTile("Walker", 3f, 1f);
        Assert.NotNull(spawned);
        Assert.Equal(112f, spawned.positionX);
        // Spawned at row 1, the walker has already been set down on the floor: 160 - 16 - 1 = 143.
        Assert.Equal(160f - 17f, spawned.positionY);
        Assert.Equal([spawned], w.Game.sprites);
        Assert.Null(s.SpawnSprite("NoSuchKind", 10f, 10f));

        var tool = w.Make<Walker>(0f, 0f, "Tool");
        s.AddChildSprite(tool);
        Assert.Same(s.SceneObject, tool.SceneObject.Parent);
        Assert.Equal(s.SceneObject.Position, tool.SceneObject.Position);

        // SetSize takes width and height scales and writes 0 for z.
        s.SetSize(2f, 3f);
        Assert.Equal(new Vector3(2f, 3f, 0f), s.SceneObject.LocalScale);

        Rng.Seed(5);
        var heads = 0;
        for (var i = 0; i < 200; i++)
        {
            heads += s.Chose() ? 1 : 0;
        }

        Assert.InRange(heads, 70, 130);
    }
}
