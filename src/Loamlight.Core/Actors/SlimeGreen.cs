namespace Loamlight.Actors;

/// <summary>The green biome's first kind: armoured a little, green glow, green goo.</summary>
public class SlimeGreen : Slime
{
    /// <summary>The entity's own set-up, then this colour's numbers; nothing of the slime base runs here.</summary>
    public override void Init()
    {
        InitSprite();
        SetUpColour(SlimeNumbers.Green);
    }
}
