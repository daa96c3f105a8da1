namespace Loamlight.Actors;

/// <summary>Looks after the purple biome's ellipse: purple slimes.</summary>
public class PurpleBiomeManager : BiomeManager
{
}
