using Loamlight.Entity;
using Loamlight.Items;

namespace Loamlight.Actors;

/// <summary>
/// The held tool drawn in the player's hand. It is in neither entity list: the player advances its
/// animation, and its "run" script swings it down and back once.
/// </summary>
public class Tool : Sprite
{
    /// <summary>The held stack it draws; the inventory owns it.</summary>
    public InventoryItem? item;

    private bool madeSwing;

    public void SetItem(InventoryItem aItem) => item = aItem;

    /// <summary>The frames and swing are made from the item, which its holder sets after creating the tool.</summary>
    public override void Start() => MakeSwing();

    public override void CustomUpdate()
    {
        MakeSwing();
        Animate();
    }

    /// <summary>
    /// "idle" and "run" both show the item's picture, held at (0.3, 0.3) of it; "run" turns by the
    /// item's speed each step for 3000 / speed milliseconds, turns back and goes idle.
    /// </summary>
    private void MakeSwing()
    {
        if (madeSwing || item == null)
        {
            return;
        }

        madeSwing = true;
        foreach (var name in (string[])["idle", "run"])
        {
            var frame = new SpriteAnimation(name);
            frame.AddFrameFromTexture("Weapons", item.textureX, item.textureY, item.textureWidth, item.textureHeight, 0.3f, 0.3f);
            AddAnimation(frame);
        }

        var idle = new SpriteAnimationMovement("idle");
        idle.AddStop();
        AddMovement(idle);

        var speed = item.speed;
        var run = new SpriteAnimationMovement("run");
        run.AddRotate(-speed, speed != 0 ? 3000 / speed : 0);
        run.AddRotateTo(0f);
        run.AddPlayAnimationAndMovement("idle");
        AddMovement(run);
    }
}
