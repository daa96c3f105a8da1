namespace Loamlight.Actors;

/// <summary>Looks after the blue biome's flat rectangle: white slimes.</summary>
public class BlueBiomeManager : BiomeManager
{
}
