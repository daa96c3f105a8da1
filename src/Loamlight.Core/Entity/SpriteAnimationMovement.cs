namespace Loamlight.Entity;

/// <summary>A movement script an entity keeps under its name: moves, turns and shakes of its scene object.</summary>
public class SpriteAnimationMovement
{
    public string name = "";
    public bool running = true;
    public Sprite? ownerSprite;

    public SpriteAnimationMovement()
    {
    }

    public SpriteAnimationMovement(string aName)
    {
        name = aName;
    }
}
