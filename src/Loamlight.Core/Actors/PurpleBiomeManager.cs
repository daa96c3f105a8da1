using Loamlight.Shared;

namespace Loamlight.Actors;

/// <summary>Looks after the purple biome's ellipse: purple slimes, one per 1000 cells, with a long pause after each.</summary>
public class PurpleBiomeManager : BiomeManager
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
            SpawnIfNeededMoveToNextState(Sprites.SlimePurple, totalSize / CellsPerSlime);
            SetUpdateRate(UpdateRates.NORMAL);
        }
        else
        {
            SetUpdateRate(UpdateRates.SLOW);
            state = 0;
        }
    }
}
