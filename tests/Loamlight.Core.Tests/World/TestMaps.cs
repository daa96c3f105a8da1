using Loamlight.World;

namespace Loamlight.Tests.World;

/// <summary>
/// Small maps drawn from strings, one string per row (row 0 at the top):
/// '#' ground in front of a wall, '.' a dug cell with its wall showing, ' ' open sky (no wall),
/// 'L' a ladder before a wall, 'T' open with a tree behind it.
/// </summary>
internal static class TestMaps
{
    public static Map Build(params string[] rows)
    {
        var map = new Map { tileGridWidth = rows[0].Length, tileGridHeight = rows.Length, useLightingWorker = false };
        map.Init();
        for (var y = 0; y < rows.Length; y++)
        {
            for (var x = 0; x < rows[y].Length; x++)
            {
                var (front, back) = rows[y][x] switch
                {
                    '#' => (Tiles.DirtLevel1, Tiles.DirtLevel1),
                    '.' => (Tiles.Empty, Tiles.DirtLevel1),
                    'L' => (Tiles.Ladder, Tiles.DirtLevel1),
                    'T' => (Tiles.Empty, Tiles.TreeTrunkA),
                    _ => (Tiles.Empty, Tiles.Empty),
                };
                map.SetMapTile(x, y, Map.MapLayers.Foreground, front);
                map.SetMapTile(x, y, Map.MapLayers.Background, back);
            }
        }

        return map;
    }

    /// <summary>An open map of the given size (no walls, no ground).</summary>
    public static Map Open(int width, int height)
    {
        var map = new Map { tileGridWidth = width, tileGridHeight = height, useLightingWorker = false };
        map.Init();
        return map;
    }
}
