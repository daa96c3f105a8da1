using Loamlight.Platform;
using Loamlight.Shared;

namespace Loamlight.Actors;

/// <summary>
/// Blue slimes on the surface: its area is a band across the whole world from 20 rows above the
/// sky's depth, one slime for every 15 columns, with a long pause after each.
/// </summary>
public class FieldOfSlimeManager : BiomeManager
{
    public const int ColumnsPerSlime = 15;

    public override void Init()
    {
        base.Init();
        if (map != null)
        {
            SetSize(0, map.skyDepth - 20, map.tileGridWidth, map.skyDepth, false);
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
            if (SpawnIfNeeded(Sprites.SlimeBlue, (map?.tileGridWidth ?? 0) / ColumnsPerSlime))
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
