using System.Diagnostics.CodeAnalysis;
using Loamlight.Pack;

namespace Loamlight.Craft;

/// <summary>
/// What the crafting panel and the dragging of stacks need from the game that keeps them: its
/// inventory, and a way to hand the player what now lies in the selected quick slot. The game
/// controller implements it and sets itself as <see cref="current"/> when it is made.
/// </summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "The inventory keeps the controller's field name.")]
public interface ICraftHost
{
    /// <summary>The host of the running world; none on the title screen.</summary>
    static ICraftHost? current;

    Inventory inventory { get; }

    /// <summary>The player takes up what lies in the selected quick slot, after stacks moved between slots.</summary>
    void RefreshSelectedQuickSlot();
}
