namespace Loamlight.Actors;

/// <summary>Keeps the underworld's timer; its creatures are the red slimes of <see cref="HellManager"/>.</summary>
public class UnderWorldManager : BiomeManager
{
    public override void CustomUpdate() => Run();
}
