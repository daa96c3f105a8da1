using Loamlight.Shared;

namespace Loamlight.Actors;

/// <summary>
/// Red slimes in the underworld, one for every 20 columns, with a long pause after each. Its area
/// runs from row 455 as far again as the world is deep, so most draws land below the grid and fail.
/// </summary>
public class HellManager : BiomeManager
{
    public const int ColumnsPerSlime = 20;

    /// <summary>The first row of the underworld's area.</summary>
    public const int TopRow = 455;

    public override void Init()
    {
        base.Init();
        if (map != null)
        {
            SetSize(0, TopRow, map.tileGridWidth, map.tileGridHeight, false);
        }
    }

    public override void CustomUpdate()
    {
        if (!Run())
        {
            return;
        }

        if (state == 0)
        {
            SpawnIfNeededMoveToNextState(Sprites.SlimeRed, (map?.tileGridWidth ?? 0) / ColumnsPerSlime);
            SetUpdateRate(UpdateRates.NORMAL);
        }
        else
        {
            SetUpdateRate(UpdateRates.SLOW);
            state = 0;
        }
    }
}
