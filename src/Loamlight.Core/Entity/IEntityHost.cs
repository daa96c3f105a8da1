using System.Collections.Generic;
using System.Diagnostics.CodeAnalysis;

namespace Loamlight.Entity;

/// <summary>
/// What an entity needs from the game that keeps it: making, registering and finding other entities,
/// the two registry lists, whether the world is paused and the debug switch. The game controller
/// implements it and sets itself as <see cref="current"/> when it is made.
/// </summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "The registry's lists and switch keep the controller's field names.")]
public interface IEntityHost
{
    /// <summary>The host of the running world; none on the title screen.</summary>
    static IEntityHost? current;

    /// <summary>Every awake entity, in registry order.</summary>
    List<Sprite> sprites { get; }

    /// <summary>Every sleeping entity, in registry order.</summary>
    List<Sprite> spritesSleeping { get; }

    bool debugMode { get; }

    /// <summary>Creates, places and registers an entity of the named kind; none when that fails (logged).</summary>
    Sprite? SpawnSprite(string aName, float x, float y, bool sleeping);

    /// <summary>Registers an entity made elsewhere.</summary>
    void AddSprite(Sprite aSprite, bool sleeping);

    /// <summary>The first registered entity of the kind, sleeping ones first; none when there is none.</summary>
    Sprite? FindSprite(string aName);

    /// <summary>A drop of the named item on an object of its own, not yet placed or registered.</summary>
    Sprite MakeDrop(string aItemName);

    bool IsPaused();
}
