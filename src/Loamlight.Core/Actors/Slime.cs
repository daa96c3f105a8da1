using Loamlight.Entity;
using Loamlight.Platform;
using Loamlight.Shared;
using Loamlight.World;

namespace Loamlight.Actors;

/// <summary>
/// The base of the coloured slimes: a glowing blob that walks 60 pixels at a time, turning at random
/// when it arrives, and hops or turns back when a wall stops it. The colours differ only in their
/// numbers, sheet row, glow and drop, which each sets in its own <see cref="Init"/>.
/// </summary>
public class Slime : Sprite
{
    /// <summary>Pixels a slime walks before it chooses again.</summary>
    public const float WalkDistance = 60f;

    /// <summary>Upward speed of a hop over a step in the way.</summary>
    public const float HopVelocity = 10f;

    public const float GlowIntensity = 2f;
    public const int GlowRange = 1;

    /// <summary>The creature sheet, one row of two 32-pixel frames per colour: resting, then squashed.</summary>
    public const string Sheet = "mobs";

    public override void Init() => base.Init();

    /// <summary>The entity's own set-up alone, for the colours, which skip the slime base's.</summary>
    private protected void InitSprite() => base.Init();

    public override void CustomUpdate()
    {
        if (velocityX == 0f && velocityY == 0f && AtTarget())
        {
            state = States.NONE;
        }

        if (state == States.JUMP_RIGHT)
        {
            velocityX = 1f;
        }
        else if (state == States.JUMP_LEFT)
        {
            velocityX = -1f;
        }
        else if (state == States.NONE)
        {
            if (Rng.Range(0, 2) == 1)
            {
                MoveTarget(-WalkDistance, 0f);
                state = States.MOVE_LEFT;
            }
            else
            {
                MoveTarget(WalkDistance, 0f);
                state = States.MOVE_RIGHT;
            }
        }

        StandardUpdate();
        PlayAnimation(IsMoveing() ? "move" : "idle");
    }

    /// <summary>Slimes hurt by touch, and the player applies that; a slime itself does nothing.</summary>
    public override void Collision(Sprite other)
    {
    }

    /// <summary>A slime's end is heard where it was, then it leaves its drops as every entity does.</summary>
    public override void Died()
    {
        Sound.Play(SoundId.SlimeDeath, new System.Numerics.Vector2(positionX, positionY));
        base.Died();
    }

    /// <summary>Stopped by a wall while walking, a slime hops over it or gives up and chooses again, one time in two each.</summary>
    public override void CollisionWithMap(CollisionDirection direction)
    {
        if (direction is not (CollisionDirection.LEFT or CollisionDirection.RIGHT) || IsJumping())
        {
            return;
        }

        if (Rng.Range(0, 2) == 1)
        {
            state = direction == CollisionDirection.RIGHT ? States.JUMP_RIGHT : States.JUMP_LEFT;
            velocityY = HopVelocity;
            Sound.Play(SoundId.SlimeHop, new System.Numerics.Vector2(positionX, positionY));
        }
        else
        {
            state = States.NONE;
        }
    }

    /// <summary>
    /// What every colour sets after the entity's own set-up: its numbers, a glow of its colour that
    /// follows it, "idle" and "move" from its row of the sheet, its collision box and groups, and
    /// its drop (none when the name is empty).
    /// </summary>
    private protected void SetUpColour(in SlimeNumbers n)
    {
        speed = n.Speed;
        hitPoints = n.HitPoints;
        maxHitPoints = n.MaxHitPoints;
        lift = n.Lift;
        xp = n.Xp;
        armor = n.Armor;
        knockBackReistance = n.KnockBackReistance;
        damage = n.Damage;
        knockBack = n.KnockBack;
        AddGlow(this, n.Glow);

        var idle = new SpriteAnimation("idle");
        idle.AddFrameFromTexture(Sheet, 0f, n.SheetRow, 32f, 32f, 0.5f, 0.5f);
        AddAnimation(idle);
        var move = new SpriteAnimation("move");
        move.AddFrameStripFromTexture(Sheet, 0f, n.SheetRow, 32f, 32f, 2);
        AddAnimation(move);

        collisionGroup = CollisionType.ENEMY;
        collisionTypes = CollisionType.ATTACK;
        collisionRectTop = -12f;
        collisionRectLeft = -8f;
        collisionRectBottom = 12f;
        collisionRectRight = 8f;
        if (n.Drop.Length > 0)
        {
            AddDrop(n.Drop, 50f);
        }
    }

    /// <summary>A glow of the colour on the map, owned by the creature and kept as its own light.</summary>
    internal static void AddGlow(Sprite creature, Color colour)
    {
        var light = new Light(creature.positionXTile, creature.positionYTile, colour, GlowIntensity, GlowRange, creature);
        creature.localLight = light;
        (creature.map ?? Map.GetMap())?.AddLight(light);
    }
}
