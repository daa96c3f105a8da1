namespace Loamlight.Actors;

/// <summary>The purple biome's kind: heavily armoured, hits hard, magenta glow, purple goo.</summary>
public class SlimePurple : Slime
{
    /// <summary>The entity's own set-up, then this colour's numbers; nothing of the slime base runs here.</summary>
    public override void Init()
    {
        InitSprite();
        SetUpColour(SlimeNumbers.Purple);
    }
}
