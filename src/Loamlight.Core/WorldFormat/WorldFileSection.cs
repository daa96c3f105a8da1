


namespace Loamlight.WorldFormat;

/// <summary>The parts of the world file in file order; the loader reports progress and faults by them.</summary>
public enum WorldFileSection
{
    Version,
    Map,
    Lights,
    Inventory,
    SpritesSleeping,
    SpritesActive,

    /// <summary>Everything was read.</summary>
    End,
}
