using System.Collections.Generic;
using System.Diagnostics.CodeAnalysis;
using Loamlight.Items;

namespace Loamlight.Entity;

/// <summary>
/// What an entity needs from the game that keeps it: making, registering and finding other entities,
/// the two registry lists, the player's inventory, whether the world is paused and the debug switch.
/// The game controller implements it and sets itself as <see cref="current"/> when it is made.
/// </summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "The registry's lists and switch keep the controller's field names.")]
public interface IEntityHost
{
    /// <summary>The host of the running world; none on the title screen.</summary>
    static IEntityHost? current;

    /// <summary>Every awake entity, in registry order.</summary>
    SpriteList sprites { get; }

    /// <summary>Every sleeping entity, in registry order.</summary>
    SpriteList spritesSleeping { get; }

    bool debugMode { get; }

    /// <summary>Creates, places and registers an entity of the named kind; none when that fails (logged).</summary>
    Sprite? SpawnSprite(string aName, float x, float y, bool sleeping);

    /// <summary>Registers an entity made elsewhere.</summary>
    void AddSprite(Sprite aSprite, bool sleeping);

    /// <summary>The first registered entity of the kind, sleeping ones first; none when there is none.</summary>
    Sprite? FindSprite(string aName);

    /// <summary>An entity of the named kind on an object of that name, not yet placed or registered; none when there is no such kind (logged).</summary>
    Sprite? MakeSprite(string aName);

    /// <summary>A drop of the named item, made through the table of kinds, not yet placed or registered.</summary>
    Sprite? MakeDrop(string aItemName);

    /// <summary>A drop of the item that builds the tile, likewise.</summary>
    Sprite? MakeDrop(int aTile);

    /// <summary>Puts a picked-up stack into the inventory; false when there is no room.</summary>
    bool AddItem(InventoryItem aItem);

    /// <summary>One fewer of the inventory's stack; an emptied stack leaves its slot.</summary>
    void DecrementItemCount(InventoryItem aItem);

    void IncreamentItemCount(InventoryItem aItem);

    bool IsPaused();
}
