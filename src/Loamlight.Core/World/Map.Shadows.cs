namespace Loamlight.World;

public sealed partial class Map
{
    // Shape by the sides where the wall ends: bit 0 top, 1 bottom, 2 left, 3 right.
    private static readonly ShadowTile[] ShadowShapes =
    [
        ShadowTile.Empty,
        ShadowTile.Top,
        ShadowTile.Bottom,
        ShadowTile.TopBottom,
        ShadowTile.Left,
        ShadowTile.TopLeft,
        ShadowTile.BottomLeft,
        ShadowTile.TopLeftBottom,
        ShadowTile.Right,
        ShadowTile.TopRight,
        ShadowTile.BottomRight,
        ShadowTile.TopRightBottom,
        ShadowTile.LeftRight,
        ShadowTile.TopLeftRight,
        ShadowTile.BottomLeftRight,
        ShadowTile.TopLeftBottomRight,
    ];

    /// <summary>The shadow shapes, named by the sides on which the visible wall ends; tile = 975 + value.</summary>
    public enum ShadowTile
    {
        None = 0,
        Empty = 1,
        Top = 2,
        Bottom = 3,
        Left = 4,
        Right = 5,
        LeftRight = 6,
        TopBottom = 7,
        TopLeft = 8,
        BottomLeft = 9,
        TopRight = 10,
        BottomRight = 11,
        TopLeftBottom = 12,
        TopLeftRight = 13,
        TopRightBottom = 14,
        BottomLeftRight = 15,
        TopLeftBottomRight = 16,
    }

    /// <summary>A visible background wall: no ground in front of it, and a wall behind that is not a tree.</summary>
    public bool IsShadowWall(float x, float y) => IsShadowWall(Cell(x), Cell(y));

    /// <summary>The same for a cell given by whole numbers, as the generator and carving name them.</summary>
    public bool IsShadowWall(int ix, int iy)
    {
        if (!TileInMapBounds(ix, iy))
        {
            return false;
        }

        var back = GetMapTile(ix, iy, MapLayers.Background);
        return !IsGround(GetMapTile(ix, iy, MapLayers.Foreground)) && back != 0 && !IsTree(back);
    }

    public bool IsNotShadowWall(float x, float y) => !IsShadowWall(x, y);

    /// <summary>
    /// Picks the shadow tile of one cell from its four neighbours. A cell that is no shadow wall keeps
    /// whatever shadow it had; digging and building decide when to clear it.
    /// </summary>
    public void SetShadowRecurse(float x, float y) => SetShadowRecurse(Cell(x), Cell(y));

    public void SetShadowRecurse(int ix, int iy)
    {
        if (!IsShadowWall(ix, iy))
        {
            return;
        }

        var ends = 0;
        if (!IsShadowWall(ix, iy - 1))
        {
            ends |= 1;
        }

        if (!IsShadowWall(ix, iy + 1))
        {
            ends |= 2;
        }

        if (!IsShadowWall(ix - 1, iy))
        {
            ends |= 4;
        }

        if (!IsShadowWall(ix + 1, iy))
        {
            ends |= 8;
        }

        if (GetMapTile(ix, iy, MapLayers.Background) != 0)
        {
            SetMapTile(ix, iy, MapLayers.Shadow, Tiles.ShadowBase + (int)ShadowShapes[ends]);
        }
    }

    /// <summary>Updates the shadow of a cell and its four neighbours.</summary>
    public void SetShadow(float x, float y) => SetShadow(Cell(x), Cell(y));

    public void SetShadow(int ix, int iy)
    {
        SetShadowRecurse(ix, iy);
        SetShadowRecurse(ix, iy - 1);
        SetShadowRecurse(ix, iy + 1);
        SetShadowRecurse(ix - 1, iy);
        SetShadowRecurse(ix + 1, iy);
    }

    public void ClearShadow(float x, float y) => SetMapTile(x, y, MapLayers.Shadow, 0);
}
