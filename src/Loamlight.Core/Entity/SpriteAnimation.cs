namespace Loamlight.Entity;

/// <summary>A frame animation an entity keeps under its name; the frames and their stepping grow with the animation code.</summary>
public class SpriteAnimation
{
    public string name = "";
    public bool running = true;
    public Sprite? ownerSprite;

    public SpriteAnimation()
    {
    }

    public SpriteAnimation(string aName)
    {
        name = aName;
    }
}
