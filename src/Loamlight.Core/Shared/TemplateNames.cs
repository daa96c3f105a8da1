namespace Loamlight.Shared;

/// <summary>Names of the object templates the game copies, as the template store knows them under <see cref="Folder"/>.</summary>
public static class TemplateNames
{
    /// <summary>The folder every template path starts with.</summary>
    public const string Folder = "Sprites/";

    /// <summary>The bar over a hurt creature.</summary>
    public const string HitpointBar = "HitpointBar";

    /// <summary>The world text of a damage number.</summary>
    public const string DamageText = "DamageText";

    /// <summary>The sparks over a torch.</summary>
    public const string TorchParticles = "TorchParticles";

    /// <summary>What an inventory slot shows: the item's picture with its count.</summary>
    public const string InventoryItem = "InventoryItem";

    /// <summary>What a crafting button, tab or ingredient slot shows: an item's picture, with a text child the crafting panel keeps empty.</summary>
    public const string CraftItem = "CraftItem";

    /// <summary>The marker on each tile of a shown path.</summary>
    public const string PathMarker = "PathMarker";

    /// <summary>The marker on the tile a path ends at.</summary>
    public const string PathTarget = "PathTarget";
}
