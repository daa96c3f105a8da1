namespace Loamlight.Entity.AStar;

/// <summary>
/// A free-standing occupancy grid for searches off the tile map: the user's width × height × depth
/// cells inside a padded grid one cell larger on every side, whose outer shell is blocked, so a
/// point just outside the given size reads as blocked without a bounds test.
/// </summary>
public sealed class World
{
    public int sx;
    public int sy;
    public int sz;

    /// <summary>The array index of the user point (0, 0, 0), which is padded cell (1, 1, 1).</summary>
    public int offsetIdx;

    /// <summary>One flag per padded cell, at x + sx × (y + z × sy).</summary>
    public bool[] worldBlocked;

    public World(int width, int height)
        : this(width, height, 1)
    {
    }

    public World(int width, int height, int depth)
    {
        sx = width + 2;
        sy = height + 2;
        sz = depth + 2;
        offsetIdx = 1 + (sx * (height + 3));
        worldBlocked = new bool[sx * sy * sz];

        for (var z = 0; z < sz; z++)
        {
            for (var y = 0; y < sy; y++)
            {
                for (var x = 0; x < sx; x++)
                {
                    // The shell, as MarkPositionEx would set it, without a point per cell.
                    if (z == 0 || z == sz - 1 || x == 0 || x == sx - 1 || y == 0 || y == sy - 1)
                    {
                        worldBlocked[x + (sx * (y + (z * sy)))] = true;
                    }
                }
            }
        }
    }

    public int Left() => 0;

    public int Right() => sx - 2;

    public int Bottom() => 0;

    public int Top() => sy - 2;

    public int Front() => 0;

    public int Back() => sz - 2;

    /// <summary>Sets the cell of a user point.</summary>
    public void MarkPosition(Point3D position, bool value) =>
        worldBlocked[offsetIdx + position.X + (sx * (position.Y + (position.Z * sy)))] = value;

    /// <summary>Sets the cell of a padded point.</summary>
    public void MarkPositionEx(Point3D position, bool value) =>
        worldBlocked[position.X + (sx * (position.Y + (position.Z * sy)))] = value;

    public bool PositionIsFree(Point3D position) =>
        !worldBlocked[offsetIdx + position.X + (sx * (position.Y + (position.Z * sy)))];
}
