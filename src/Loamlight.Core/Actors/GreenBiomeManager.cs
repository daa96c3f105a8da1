using Loamlight.Shared;

namespace Loamlight.Actors;

/// <summary>
/// Looks after the green biome's ellipse: a green slime, then a yellow one, then a long pause. While
/// the yellow quota is met it waits on the yellow step, so green slimes come only after a yellow
/// one has to be replaced.
/// </summary>
public class GreenBiomeManager : BiomeManager
{
    /// <summary>Cells of area per slime of each colour.</summary>
    public const int CellsPerSlime = 2000;

    public override void CustomUpdate()
    {
        if (!Run())
        {
            return;
        }

        switch (state)
        {
            case 0:
                SpawnIfNeededMoveToNextState(Sprites.SlimeGreen, totalSize / CellsPerSlime);
                SetUpdateRate(UpdateRates.NORMAL);
                break;
            case 1:
                SpawnIfNeededMoveToNextState(Sprites.SlimeYellow, totalSize / CellsPerSlime);
                break;
            default:
                SetUpdateRate(UpdateRates.SLOW);
                state = 0;
                break;
        }
    }
}
