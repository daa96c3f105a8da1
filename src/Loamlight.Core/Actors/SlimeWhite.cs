namespace Loamlight.Actors;

/// <summary>The blue biome's kind: armoured and hard-hitting, white glow, no drop.</summary>
public class SlimeWhite : Slime
{
    /// <summary>The entity's own set-up, then this colour's numbers; nothing of the slime base runs here.</summary>
    public override void Init()
    {
        InitSprite();
        SetUpColour(SlimeNumbers.White);
    }
}
