using System;
using System.Collections.Generic;
using System.Diagnostics;
using System.Linq;
using Loamlight.Actors;
using Loamlight.Art;
using Loamlight.Entity;
using Loamlight.Platform;
using Loamlight.Shared;
using Loamlight.Tests.Control;
using Loamlight.World;
using Xunit;
using Xunit.Abstractions;

namespace Loamlight.Tests.Actors;

/// <summary>An hour of play on a generated world, headless: the managers keep their quotas, memory stays flat.</summary>
[Collection("Engine")]
public sealed class SoakTests(ITestOutputHelper output)
{
    /// <summary>Fixed steps in an hour of play.</summary>
    private const int Steps = 60 * 60 * 60;

    [SoakFact]
    public void AnHourOfPlayKeepsEveryManagerWithinItsQuotaWithFlatMemory()
    {
        var w = new ControlWorld(700, 500);
        ArtRegistry.RegisterAll();
        HitpointBar.Register();
        Rng.Seed(31);
        w.Map.Generate();
        w.Game.SpawnMangers();
        w.Map.ResetLighting();
        w.Map.SwapLightingBuffers();

        // Someone standing still on the surface in the middle of the world, the camera on them.
        var post = new SceneObject(Sprites.Player).AddComponentWith(new Post());
        post.MoveTo(350 * 32f, 100 * 32f);
        post.MoveToGround();
        w.Game.AddSprite(post, false);
        w.CameraAt((int)post.positionX, (int)post.positionY);

        var managers = w.Game.sprites.OfType<BiomeManager>().ToList();
        var quotas = managers.ToDictionary(m => m.ownerID, Quota);
        var clock = Stopwatch.StartNew();
        long startBytes = 0;
        var startEntities = 0;
        for (var step = 1; step <= Steps; step++)
        {
            w.Game.UpdateSprites();
            if (step % 36000 != 0 && step != 600)
            {
                continue;
            }

            var all = w.Game.sprites.Concat(w.Game.spritesSleeping).ToList();
            foreach (var group in all.Where(s => s is Slime or SlimeKing).GroupBy(s => s.ownerID))
            {
                Assert.True(quotas.TryGetValue(group.Key, out var quota), "a slime owned by no manager");
                Assert.InRange(group.Count(), 0, quota);
            }

            var bytes = GC.GetTotalMemory(forceFullCollection: true);
            if (step == 600)
            {
                (startBytes, startEntities) = (bytes, all.Count);
            }

            output.WriteLine(FormattableString.Invariant($"step {step}: {all.Count} entities ({w.Game.sprites.Count} awake), {bytes / 1024} KB managed, {clock.Elapsed.TotalSeconds:F1} s"));
        }

        var end = w.Game.sprites.Concat(w.Game.spritesSleeping).ToList();
        var grown = GC.GetTotalMemory(forceFullCollection: true) - startBytes;
        var added = Math.Max(0, end.Count - startEntities);
        output.WriteLine(FormattableString.Invariant($"grown {grown / 1024} KB for {added} more entities; {post.touches} touches on the post"));

        // What memory grew by is the creatures that came, a few kilobytes each, not the steps.
        Assert.InRange(grown, long.MinValue, (added * 64L * 1024) + (4L * 1024 * 1024));
        Assert.Contains(post, w.Game.sprites);
    }

    /// <summary>The most slimes a manager may own: its quota of each kind it spawns.</summary>
    private static int Quota(BiomeManager m) => m switch
    {
        GreenBiomeManager => 2 * (m.totalSize / GreenBiomeManager.CellsPerSlime),
        BlueBiomeManager => m.totalSize / BlueBiomeManager.CellsPerSlime,
        PurpleBiomeManager => m.totalSize / PurpleBiomeManager.CellsPerSlime,
        FieldOfSlimeManager => (m.map?.tileGridWidth ?? 0) / FieldOfSlimeManager.ColumnsPerSlime,
        HellManager => (m.map?.tileGridWidth ?? 0) / HellManager.ColumnsPerSlime,
        _ => 0,
    };

    /// <summary>In the player's group, reacting to enemies, but never hurt: it counts what touches it.</summary>
    private sealed class Post : Sprite
    {
        public int touches;

        public override void Init()
        {
            base.Init();
            collisionGroup = CollisionType.PLAYER;
            collisionTypes = CollisionType.ENEMY | CollisionType.ATTACK;
        }

        public override void CustomUpdate() => StandardUpdate();

        public override void Collision(Sprite other) => touches++;
    }
}
