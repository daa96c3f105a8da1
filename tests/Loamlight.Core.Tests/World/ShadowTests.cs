/*
 * Checks the shadow edges drawn on background walls that are visible through open cells. Such a
 * cell gets ShadowBase plus a shape naming the sides on which its neighbour is no shadow wall,
 * with the world's edge counting as such a side. Maps are drawn as text or filled by rectangle;
 * SetAllShadows sweeps SetShadowRecurse over a drawn one, while SetShadow updates a cell together
 * with its direct neighbours.
 */
using Loamlight.World;
using Xunit;

namespace Loamlight.Tests.World;

[Collection("Engine")]
public class ShadowTests
{
    /// <summary>
    /// '#' is ground, '.' an open cell with a wall behind, 'L' a ladder before a wall, 'T' a tree
    /// and a space has no wall. The string index is y and the character index x.
    /// </summary>
    private static readonly string[] Dug =
    [
        "#########.. ",
        "#.###...#.. ",
        "####...L#.. ",
        "####...T#...",
        "############",
        "            ",
        "..          ",
        "#.          ",
    ];

    /// <summary>
    /// For (9, 0), ground on the left and the world's edge above end the wall, while the right and
    /// lower cells continue it, giving TopLeft.
    /// </summary>
    [Theory]
    [InlineData(1, 1, Map.ShadowTile.TopLeftBottomRight)] // a lone hole in solid ground
    [InlineData(5, 2, Map.ShadowTile.Empty)] // inside a dug room
    [InlineData(6, 2, Map.ShadowTile.Empty)] // a ladder in front of a wall still shows the wall
    [InlineData(7, 2, Map.ShadowTile.BottomRight)] // the ladder cell itself; a tree below ends it
    [InlineData(6, 3, Map.ShadowTile.BottomRight)]
    [InlineData(9, 0, Map.ShadowTile.TopLeft)] // the world's top edge ends the wall
    [InlineData(10, 0, Map.ShadowTile.TopRight)] // so does open sky without a wall
    [InlineData(0, 6, Map.ShadowTile.TopLeftBottom)]
    [InlineData(1, 7, Map.ShadowTile.BottomLeftRight)]
    public void ShadowShapeEndsWhereTheNeighbourIsNoShadowWall(int x, int y, Map.ShadowTile expected)
    {
        var map = TestMaps.Build(Dug);
        SetAllShadows(map);
        Assert.Equal(Tiles.ShadowBase + (int)expected, map.GetMapTile(x, y, Map.MapLayers.Shadow));
    }

    [Theory]
    [InlineData(0, 0)] // ground
    [InlineData(7, 3)] // a tree behind
    [InlineData(11, 0)] // no wall behind
    [InlineData(-1, 0)]
    [InlineData(0, 8)]
    public void CellsThatAreNoShadowWallGetNoShadow(int x, int y)
    {
        var map = TestMaps.Build(Dug);
        SetAllShadows(map);
        // Points off the grid also count as no shadow wall, and reading their shadow gives 0.
        Assert.True(map.IsNotShadowWall(x, y));
        Assert.Equal(0, map.GetMapTile(x, y, Map.MapLayers.Shadow));
    }

    [Fact]
    public void SetShadowUpdatesTheCellAndOnlyItsNeighboursThatExist()
    {
        var map = TestMaps.Build("..", "..");

        map.SetShadow(0, 0);

        Assert.Equal(Tiles.ShadowBase + (int)Map.ShadowTile.TopLeft, map.GetMapTile(0, 0, Map.MapLayers.Shadow));
        Assert.Equal(Tiles.ShadowBase + (int)Map.ShadowTile.TopRight, map.GetMapTile(1, 0, Map.MapLayers.Shadow));
        Assert.Equal(Tiles.ShadowBase + (int)Map.ShadowTile.BottomLeft, map.GetMapTile(0, 1, Map.MapLayers.Shadow));
        // The diagonal cell is a wall too, but SetShadow reaches only the four direct neighbours.
        Assert.Equal(0, map.GetMapTile(1, 1, Map.MapLayers.Shadow));
    }

    [Fact]
    public void ACellThatStopsBeingAShadowWallKeepsItsTileUntilCleared()
    {
        var map = TestMaps.Build("###", "#.#", "###");
        map.SetShadow(1, 1);
        Assert.Equal(Tiles.ShadowAllSides, map.GetMapTile(1, 1, Map.MapLayers.Shadow));

        map.SetMapTile(1, 1, Map.MapLayers.Foreground, Tiles.DirtLevel1);
        // On a cell that is no shadow wall SetShadow neither writes nor erases, so whoever covers
        // a wall has to call ClearShadow.
        map.SetShadow(1, 1);
        Assert.Equal(Tiles.ShadowAllSides, map.GetMapTile(1, 1, Map.MapLayers.Shadow));

        // The point truncates to cell (1, 1).
        map.ClearShadow(1.7f, 1.2f);
        Assert.Equal(0, map.GetMapTile(1, 1, Map.MapLayers.Shadow));
    }

    [Fact]
    public void FillingAWallUpdatesShadowsAsItGoes()
    {
        var map = TestMaps.Open(5, 5);

        // No shadow call follows, so the fill itself must refresh cells as their neighbours
        // appear: (1, 1) becomes TopLeft only once (2, 1) and (1, 2) hold wall.
        map.FillLayerRect(1, 1, 3, 3, Map.MapLayers.Background, Tiles.DirtLevel2);

        Map.ShadowTile[,] expected =
        {
            { Map.ShadowTile.TopLeft, Map.ShadowTile.Top, Map.ShadowTile.TopRight },
            { Map.ShadowTile.Left, Map.ShadowTile.Empty, Map.ShadowTile.Right },
            { Map.ShadowTile.BottomLeft, Map.ShadowTile.Bottom, Map.ShadowTile.BottomRight },
        };
        for (var y = 0; y < 3; y++)
        {
            for (var x = 0; x < 3; x++)
            {
                // The expected table is indexed row first and shifted by one, because the filled
                // block starts at (1, 1).
                Assert.Equal(Tiles.ShadowBase + (int)expected[y, x], map.GetMapTile(x + 1, y + 1, Map.MapLayers.Shadow));
            }
        }

        Assert.Equal(0, map.GetMapTile(0, 0, Map.MapLayers.Shadow));
    }

    /// <summary>
    /// Must run after the map is complete, since a cell's shape depends on the tiles around it.
    /// </summary>
    private static void SetAllShadows(Map map)
    {
        for (var y = 0; y < map.tileGridHeight; y++)
        {
            for (var x = 0; x < map.tileGridWidth; x++)
            {
                map.SetShadowRecurse(x, y);
            }
        }
    }
}
