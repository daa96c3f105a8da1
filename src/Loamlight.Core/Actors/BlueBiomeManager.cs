using Loamlight.Platform;
using Loamlight.Shared;

namespace Loamlight.Actors;

/// <summary>Looks after the blue biome's flat rectangle: white slimes, one per 1000 cells, with a long pause after each.</summary>
public class BlueBiomeManager : BiomeManager
{
    public const int CellsPerSlime = 1000;

    public override void CustomUpdate()
    {
        if (!Run())
        {
            return;
        }

        if (state == 0)
        {
            if (SpawnIfNeeded(Sprites.SlimeWhite, totalSize / CellsPerSlime))
            {
                state += 1;
            }

            updateRate = 300 + Rng.Range(0, 10);
        }
        else
        {
            updateRate = 3600 + Rng.Range(0, 10);
            state = 0;
        }
    }
}
