namespace Loamlight.Entity;

/// <summary>The older frame list an entity may carry; nothing in the game makes one.</summary>
public class Animation
{
    public string name = "";
}
