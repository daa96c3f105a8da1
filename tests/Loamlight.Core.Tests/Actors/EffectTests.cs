/*
 * Exercises the damage number, the block cracks, the held tool and the torch sparks by spawning
 * one in a small world and stepping it by hand. World builds that world and registers the art and
 * the two templates the tests spawn from. A test then advances either the whole sprite list, the
 * single entity, or the engine's frame, and compares positions, frames and lifetimes with exact
 * values. The registries are static, so the class sits in the "Engine" collection, whose tests
 * xUnit does not run in parallel with one another.
 */
using System.Linq;
using Loamlight.Actors;
using Loamlight.Art;
using Loamlight.Entity;
using Loamlight.Items;
using Loamlight.Platform;
using Loamlight.Shared;
using Loamlight.Tests.Entity;
using Xunit;

namespace Loamlight.Tests.Actors;

/// <summary>The short-lived effects and the held tool.</summary>
[Collection("Engine")]
public sealed class EffectTests
{
    /// <summary>
    /// Six rows of eight columns with ground only in the bottom row, so what is spawned near the
    /// top has open space around it.
    /// </summary>
    private static readonly string[] Open = ["        ", "        ", "        ", "        ", "        ", "########"];

    private static EntityWorld World()
    {
        var w = new EntityWorld(Open);
        ArtRegistry.RegisterAll();
        DamageTextTemplate.Register();
        TorchParticlesTemplate.Register();
        return w;
    }

    [Fact]
    public void ADamageNumberRisesSixtyPixelsInItsTwoSecondsAndIsThenTakenAway()
    {
        var w = World();
        var hit = (DamageText)w.Game.SpawnSprite(Sprites.DamageText, 100f, 40f, false)!;
        hit.gravity = false;
        hit.SetDamage(17);
        hit.SetColor(Color.Red);
        var startY = hit.positionY;
        var startScene = hit.SceneObject.Position.Y;

        Assert.False(hit.spawnOnLevelLoad);
        Assert.Same(hit.SceneObject, hit.textObject!.Parent);
        Assert.Equal("17", hit.text!.text);
        Assert.Equal(Color.White, hit.text.color);

        // The rise is 60 pixels over 120 steps, half a pixel each. Stopping at 119 shows that the
        // number is still listed just before its last step.
        for (var i = 0; i < 119; i++)
        {
            w.Game.UpdateSprites();
        }

        Assert.Contains(hit, w.Game.sprites);
        Assert.Equal(Color.Red, hit.text.color);
        w.Game.UpdateSprites();

        // Entity Y grows downward and scene Y upward, so the same rise is minus 60 in one and plus
        // 60 in the other.
        Assert.DoesNotContain(hit, w.Game.sprites);
        Assert.Equal(startY - 60f, hit.positionY);
        Assert.Equal(startScene + 60f, hit.SceneObject.Position.Y);
    }

    [Fact]
    public void TheCracksAreFiveFramesOfTheAtlasStripAndOnlyTheirLifetimeRunsDown()
    {
        var w = World();
        var shatter = w.Make<BlockShatter>(48f, 48f, Sprites.BlockShatter);

        var run = shatter.spriteAnimations["run"];
        Assert.Same(run, shatter.spriteAnimation);
        Assert.Equal(5, run.frames.Count);
        var atlas = TextureStore.Get(Textures.Rocks)!;
        Assert.All(run.frames.Select((f, i) => (f, i)), x =>
        {
            // The frames start at x 288, 320, 352, 384 and 416. The 448 is measured from the
            // opposite edge of the texture, hence height minus offset minus the 32 of the frame.
            Assert.Equal((288 + (32 * x.i), atlas.Height - 448 - 32, 32, 32), (x.f.X, x.f.Y, x.f.Width, x.f.Height));
        });
        Assert.Equal(3600, shatter.hitPoints);
        Assert.False(shatter.spawnOnLevelLoad);

        // One update takes one hit point, 3600 to 3599, and must change neither the place nor the
        // frame shown.
        var position = shatter.SceneObject.Position;
        shatter.CustomUpdate();
        Assert.Equal(3599, shatter.hitPoints);
        Assert.Equal(position, shatter.SceneObject.Position);
        Assert.Same(run.frames[0], shatter.spriteRenderer!.image);
    }

    /// <summary>
    /// The milliseconds are 3000 / speed: 600 for speed 5 and 500 for speed 6.
    /// </summary>
    [Theory]
    [InlineData(5, 600f)]
    [InlineData(6, 500f)]
    public void AToolSwingsByItsSpeedForThreeThousandOverSpeedMillisecondsAndGoesBackToIdle(int speed, float milliseconds)
    {
        var w = World();
        var tool = w.Make<Tool>(48f, 48f, Sprites.Tool);
        tool.SetItem(new InventoryItem { textureX = 16f, textureY = 32f, textureWidth = 16f, textureHeight = 16f, speed = speed });
        tool.CustomUpdate();

        var weapons = TextureStore.Get(Textures.Weapons)!;
        // Both animations hold the same single frame, so the visible swing comes from the movement
        // steps checked below and not from changing pictures.
        foreach (var name in new[] { "idle", "run" })
        {
            var frame = Assert.Single(tool.spriteAnimations[name].frames);
            Assert.Equal((16, weapons.Height - 32 - 16, 16, 16), (frame.X, frame.Y, frame.Width, frame.Height));
            Assert.Equal((0.3f, 0.3f), (frame.Pivot.X, frame.Pivot.Y));
        }

        var swing = tool.spriteAnimationMovements["run"].movements;
        Assert.Equal(SpriteAnimationMovement.Styles.Rotate, swing[0].style);
        Assert.Equal(-speed, swing[0].x);
        Assert.Equal(SpriteAnimationMovement.StepsOf(milliseconds), swing[0].durration);
        Assert.Equal(SpriteAnimationMovement.Styles.RotateTo, swing[1].style);
        Assert.Equal("idle", swing[2].animationMovementName);

        // One swing: down by speed × steps, back to 0, then idle, which stops.
        tool.PlayAnimationAndMovement("run");
        // The tool is back at 0 when the loop ends, so the lowest angle has to be recorded on the
        // way to prove that it swung at all.
        var lowest = 0f;
        for (var i = 0; i < 60; i++)
        {
            tool.CustomUpdate();
            lowest = System.MathF.Min(lowest, tool.SceneObject.LocalRotation);
        }

        Assert.Equal(-speed * SpriteAnimationMovement.StepsOf(milliseconds), lowest, 3);
        Assert.Equal(0f, tool.SceneObject.LocalRotation);
        Assert.Equal("idle", tool.spriteAnimation!.name);
        Assert.False(tool.spriteAnimationMovement!.running);
    }

    [Fact]
    public void TorchSparksComeFromATemplateChildAndTheHolderNeverExpires()
    {
        var w = World();
        var torch = w.Make<TorchParticles>(48f, 48f, Sprites.TorchParticles);

        var emitter = torch.SceneObject.GetComponentInChildren<ParticleEmitter>();
        Assert.NotNull(emitter);
        Assert.False(torch.spawnOnLevelLoad);
        Assert.Equal(600, torch.hitPoints);

        // Unlike the cracks, an update leaves the 600 hit points untouched, so the torch holder
        // does not run out.
        torch.CustomUpdate();
        Assert.Equal(600, torch.hitPoints);

        // Warm and rising: the sparks leave the flame upward, yellow fading to a transparent ember.
        for (var i = 0; i < 120; i++)
        {
            w.Engine.RunFrame(1.0 / 60.0);
        }

        // The lower bound of 1 matters: with no live spark, the check over the particles below
        // would pass without testing anything.
        Assert.InRange(emitter.Count, 1, emitter.maxParticles);
        Assert.True(emitter.startVelocity.Y > 0f);
        Assert.True(emitter.startColor.r >= emitter.startColor.b && emitter.endColor.a == 0f);
        Assert.All(emitter.Particles.ToArray(), p => Assert.True(p.position.Y > torch.SceneObject.Position.Y));
    }
}
