namespace Loamlight.Actors;

/// <summary>Looks after a crypt's 15 × 10 room; for now it only keeps its timer.</summary>
public class CryptManager : BiomeManager
{
    public override void CustomUpdate() => Run();
}
