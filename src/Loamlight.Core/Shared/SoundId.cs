namespace Loamlight.Shared;

/// <summary>Every sound the game makes. The ambient loops come last, after <see cref="AmbientDay"/>.</summary>
public enum SoundId
{
    DigDirt,
    DigStone,
    DigWood,
    Break,
    Fell,
    Place,
    Pickup,
    Jump,
    Land,
    Hit,
    SlimeHop,
    SlimeDeath,
    Craft,
    PanelOpen,
    Button,
    AmbientDay,
    AmbientNight,
    AmbientUnderground,
    Count,
}
