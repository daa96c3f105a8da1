using Loamlight.Entity;
using Loamlight.Platform;

namespace Loamlight.Actors;

/// <summary>
/// The king of the slimes: a blue slime drawn four times as large, wandering 60 pixels at a time
/// and heading right two times in three. It never hops: a wall only ends its walk where it stands,
/// and it chooses again at the next step. Nothing spawns it but its name.
/// </summary>
public class SlimeKing : Sprite
{
    /// <summary>How many times its frames are drawn in each direction.</summary>
    public const float Scale = 4f;

    public override void Init()
    {
        base.Init();
        speed = 0.5f;
        hitPoints = 12;
        maxHitPoints = 12;
        lift = 3;
        xp = 1;
        armor = 0;
        knockBackReistance = 0;
        damage = 10;
        knockBack = 6;
        Slime.AddGlow(this, new Color(0f, 0f, 1f, 1f));

        var move = new SpriteAnimation("move");
        move.AddFrameStripFromTexture(Slime.Sheet, 0f, 0f, 32f, 32f, 2);
        AddAnimation(move);
        var idle = new SpriteAnimation("idle");
        idle.AddFrameFromTexture(Slime.Sheet, 0f, 0f, 32f, 32f, 0.5f, 0.5f);
        AddAnimation(idle);

        collisionGroup = CollisionType.ENEMY;
        collisionTypes = CollisionType.ATTACK;
        SetSize(Scale, Scale);
        collisionRectTop = -54f;
        collisionRectLeft = -54f;
        collisionRectBottom = 54f;
        collisionRectRight = 54f;
    }

    public override void CustomUpdate()
    {
        if (AtTargetX())
        {
            // One draw of three turns it left; the other two send it right.
            MoveTarget(Rng.Range(-1, 2) == 1 ? -Slime.WalkDistance : Slime.WalkDistance, 0f);
        }

        StandardUpdate();
        PlayAnimation(IsMoveing() ? "move" : "idle");
    }

    public override void Collision(Sprite other)
    {
    }
}
