namespace Loamlight.World;

/// <summary>The path search's view of the tile world: which cells a path may pass, and how high a cell stands.</summary>
public sealed partial class Map
{
    /// <summary>
    /// 1 when a path may pass the cell: inside the grid and no ground in the foreground (ladders and
    /// every other non-solid tile pass); 0 otherwise.
    /// </summary>
    public int AStarCanMove(int aX, int aY) =>
        TileInMapBounds(aX, aY) && !IsGround(GetMapTile(aX, aY, MapLayers.Foreground)) ? 1 : 0;

    /// <summary>
    /// How far the cell lies above what would catch a fall from it, in tens: 10 for each row below
    /// it down to the first ground or ladder, that row included. The grid's last row is never read.
    /// </summary>
    public int AStarGravity(int aX, int aY)
    {
        var result = 0;
        for (var y = aY + 1; y >= 0 && y < tileGridHeight - 1; y++)
        {
            result += 10;
            var t = GetMapTile(aX, y, MapLayers.Foreground);
            if (IsLadder(t) || IsGround(t))
            {
                break;
            }
        }

        return result;
    }
}
