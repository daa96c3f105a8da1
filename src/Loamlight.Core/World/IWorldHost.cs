namespace Loamlight.World;

/// <summary>
/// What a world being generated needs from the game it is made for: the invisible managers that look
/// after its biomes and crypts. The game controller implements it and sets itself as
/// <see cref="current"/> when it is made; with no host a world is generated without managers.
/// </summary>
public interface IWorldHost
{
    /// <summary>The host of the running world; none on the title screen and in bare tests of the map.</summary>
    static IWorldHost? current;

    /// <summary>Spawns the manager of the named kind, awake at map pixel (0, 0), and gives it its area of cells.</summary>
    void SpawnBiomeManager(string kind, int x, int y, int width, int height, bool circle);
}
