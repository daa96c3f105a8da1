using BenchmarkDotNet.Attributes;
using Loamlight.Art;
using Loamlight.Control;
using Loamlight.Entity;
using Loamlight.Platform;
using Loamlight.World;

namespace Loamlight.Bench;

/// <summary>
/// One controller step with 200 awake entities each running the standard step on a generated world:
/// slimes pacing to and fro on the ground with their frame animations, some hurt with health bars,
/// all of them tested against each other for collisions and around one explorer they react to.
/// Budget: a fixed step with 200 awake entities under 2 ms.
/// </summary>
[ShortRunJob]
[MemoryDiagnoser]
public class StandardStepBench
{
    private Game game = null!;

    [Params(200)]
    public int Entities { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        ArtRegistry.RegisterAll();
        Loamlight.Art.HitpointBar.Register();
        SceneManager.Register("StandardStepBench", static _ => { });
        var engine = new Engine();
        engine.Scenes.LoadSceneNow("StandardStepBench");
        var map = new Map { useLightingWorker = false };
        new SceneObject("Map").AddComponent(map);
        game = new Game { map = map };
        new SceneObject("Game").AddComponent(game);
        Rng.Seed(1);
        map.Generate();
        game.sprites.Clear();
        game.spritesSleeping.Clear();

        var centreX = map.tileWidth * (map.tileGridWidth / 2);
        var top = map.tileHeight * 100;
        map.cameraX = centreX;
        for (var i = 0; i < Entities; i++)
        {
            var kind = i == 0 ? "Player" : "Slime";
            var s = new Pacer();
            new SceneObject(kind).AddComponent(s);
            s.MoveTo(centreX - 400 + (i * 4), top);
            s.MoveToGround();
            s.canSleep = false;
            s.speed = 0.5f + (i % 3 * 0.25f);
            s.home = s.positionX;
            s.collisionGroup = i == 0 ? Sprite.CollisionType.PLAYER : Sprite.CollisionType.ENEMY;
            s.collisionTypes = i == 0 ? Sprite.CollisionType.ENEMY | Sprite.CollisionType.ATTACK : Sprite.CollisionType.ATTACK;
            if (i % 4 == 0)
            {
                s.maxHitPoints = 10;
                s.hitPoints = 1 + (i % 9);
            }

            game.AddSprite(s, false);
        }

        map.cameraY = (int)-game.sprites[Entities / 2].positionY;

        // A first pass makes the health bars, so the measured steps are the steady state of play.
        game.UpdateSprites();
    }

    [Benchmark]
    public void UpdateSprites() => game.UpdateSprites();

    /// <summary>A slime walking 48 pixels either side of where it started, animated as it goes.</summary>
    private sealed class Pacer : Sprite
    {
        public float home;
        public float step = 48f;

        public override void Init()
        {
            base.Init();
            var idle = new SpriteAnimation("idle");
            idle.AddFrameFromTexture("mobs", 0f, 0f, 32f, 32f, 0.5f, 0.5f);
            var move = new SpriteAnimation("move");
            move.AddFrameStripFromTexture("mobs", 0f, 0f, 32f, 32f, 2);
            AddAnimation(idle);
            AddAnimation(move);
        }

        public override void CustomUpdate()
        {
            if (AtTargetX())
            {
                step = -step;
                MoveTargetTo(home + step, positionY);
            }

            StandardUpdate();
            PlayAnimation(IsMoveing() ? "move" : "idle");
        }

        public override void Collision(Sprite other) => knockBack = other.knockBack;
    }
}
