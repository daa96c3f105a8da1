namespace Loamlight.Actors;

/// <summary>The green biome's second kind: armoured, yellow glow, yellow goo.</summary>
public class SlimeYellow : Slime
{
    /// <summary>The entity's own set-up, then this colour's numbers; nothing of the slime base runs here.</summary>
    public override void Init()
    {
        InitSprite();
        SetUpColour(SlimeNumbers.Yellow);
    }
}
