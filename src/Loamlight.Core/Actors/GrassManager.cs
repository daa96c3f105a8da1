using Loamlight.World;

namespace Loamlight.Actors;

/// <summary>
/// Grows grass on lit dirt open to the sky above, one column each run (about every five seconds),
/// visiting every column once a sweep, so a sweep of a 700-column world takes about an hour of play;
/// by day grass on dirt that has gone dark dies.
/// </summary>
public class GrassManager : BiomeManager
{
    /// <summary>A channel of a cell's light at least this bright makes the cell lit.</summary>
    public const float LitChannel = 0.6f;

    public override void Init()
    {
        base.Init();
        positionsChecked = new bool[map?.tileGridWidth ?? 0];
        SetUpdateRate(UpdateRates.NORMAL);
    }

    public override void CustomUpdate()
    {
        if (Run() && map != null)
        {
            GrowGrass(map, FindStartTileX());
        }
    }

    /// <summary>
    /// Every dirt cell of the column: lit and open above, it gets the piece its neighbours call for
    /// (a right end with nothing on its right, else a left end, else the middle); unlit by day, it
    /// loses any grass it had.
    /// </summary>
    public static void GrowGrass(Map aMap, int x)
    {
        var fg = Map.MapLayers.Foreground;
        var adornment = Map.MapLayers.ForegroundAdornment;
        var night = aMap.IsNightTime();
        for (var y = 0; y < aMap.tileGridHeight; y++)
        {
            if (!Map.IsDirt(aMap.GetMapTile(x, y, fg)))
            {
                continue;
            }

            var c = aMap.GetMapColor(x, y);
            if (c.b >= LitChannel || c.r >= LitChannel || c.g >= LitChannel)
            {
                if (aMap.GetMapTile(x, y - 1, fg) == 0)
                {
                    var piece = aMap.GetMapTile(x + 1, y, fg) == 0 ? Tiles.GrassRightEnd
                        : aMap.GetMapTile(x - 1, y, fg) == 0 ? Tiles.GrassLeftEnd
                        : Tiles.GrassMiddle;
                    aMap.SetMapTile(x, y, adornment, piece);
                }
            }
            else if (!night && IsGrass(aMap.GetMapTile(x, y, adornment)))
            {
                aMap.ClearMapTile(x, y, adornment);
            }
        }
    }

    public static bool IsGrass(int t) => t is Tiles.GrassMiddle or Tiles.GrassLeftEnd or Tiles.GrassRightEnd;
}
