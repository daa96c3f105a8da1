namespace Loamlight.Actors;

/// <summary>Looks after a crypt's 15 × 10 room.</summary>
public class CryptManager : BiomeManager
{
}
