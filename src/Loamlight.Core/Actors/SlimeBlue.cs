namespace Loamlight.Actors;

/// <summary>The fields of slime's kind: the weakest, blue glow, blue goo.</summary>
public class SlimeBlue : Slime
{
    /// <summary>The entity's own set-up, then this colour's numbers; nothing of the slime base runs here.</summary>
    public override void Init()
    {
        InitSprite();
        SetUpColour(SlimeNumbers.Blue);
    }
}
