namespace Loamlight.Craft;

/// <summary>The crafting panel's state: which recipe is selected and whether it can be made.</summary>
public class Crafting
{
    public int craftingItemSlot;
    public bool canCraft;
}
