using Loamlight.Entity;

namespace Loamlight.Actors;

/// <summary>
/// The cracks over a tile being dug, five frames from a first chip to all but broken. The dig task
/// that owns it places it, picks its frame and kills it; one left behind goes after a minute.
/// </summary>
public class BlockShatter : Sprite
{
    public override void Init()
    {
        base.Init();
        var run = new SpriteAnimation("run");
        run.AddFrameStripFromTexture("rocks", 288f, 448f, 32f, 32f, 5);
        AddAnimation(run);
        spawnOnLevelLoad = false;
        hitPoints = 3600;
    }

    /// <summary>Only its lifetime runs down: the task moves it and sets its frame.</summary>
    public override void CustomUpdate() => hitPoints -= 1;
}
