using Loamlight.World;

namespace Loamlight.Actors;

/// <summary>Moss on open cells before a dirt wall, one column each run. Nothing in the game spawns it; it can be named in a world.</summary>
public class MossManager : BiomeManager
{
    public override void Init()
    {
        base.Init();
        positionsChecked = new bool[map?.tileGridWidth ?? 0];
    }

    public override void CustomUpdate()
    {
        if (Run() && map != null)
        {
            GrowMoss(map, FindStartTileX());
        }
    }

    /// <summary>Every cell of the column open in front of a bare dirt wall gets moss.</summary>
    public static void GrowMoss(Map aMap, int x)
    {
        for (var y = 0; y < aMap.tileGridHeight; y++)
        {
            if (aMap.GetMapTile(x, y, Map.MapLayers.Foreground) == 0
                && Map.IsDirt(aMap.GetMapTile(x, y, Map.MapLayers.Background))
                && aMap.GetMapTile(x, y, Map.MapLayers.BackgroundAdornment) == 0)
            {
                aMap.SetMapTile(x, y, Map.MapLayers.BackgroundAdornment, Tiles.Moss);
            }
        }
    }
}
