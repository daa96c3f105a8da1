using System.Diagnostics.CodeAnalysis;

namespace Loamlight.Actors;

/// <summary>
/// What the player needs from the game screen above it: the experience it keeps between lives, the
/// quick-slot bar that hands it its item, and a new player when this one dies. The game controller
/// implements it and sets itself as <see cref="current"/> when it is made.
/// </summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "The experience keeps the controller's field name.")]
public interface IPlayerHost
{
    /// <summary>The host of the running world; none on the title screen.</summary>
    static IPlayerHost? current;

    /// <summary>The player's experience points, kept by the game across deaths and in the saved world.</summary>
    int playerXp { get; set; }

    /// <summary>Every quick slot back to its pressable look.</summary>
    void UnselectAllButtons();

    /// <summary>Sets a quick slot's button and hands its stack, if any, to the player.</summary>
    void SetQuickSlotButtonState(string aSlotName, bool aActive);

    /// <summary>Spawns a new player on the surface in the middle of the world.</summary>
    void SpawnPlayer();
}
