namespace Loamlight.Actors;

/// <summary>The underworld's kind: tough but unarmoured, red glow, red goo.</summary>
public class SlimeRed : Slime
{
    /// <summary>The entity's own set-up, then this colour's numbers; nothing of the slime base runs here.</summary>
    public override void Init()
    {
        InitSprite();
        SetUpColour(SlimeNumbers.Red);
    }
}
