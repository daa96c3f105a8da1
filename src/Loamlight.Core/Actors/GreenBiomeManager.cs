namespace Loamlight.Actors;

/// <summary>Looks after the green biome's ellipse: green slimes, then yellow ones.</summary>
public class GreenBiomeManager : BiomeManager
{
}
