namespace Loamlight.Entity.AStar;

/// <summary>A grid point: X the tile column, Y the tile row (down), Z 0.</summary>
public sealed class Point3D
{
    public static readonly Point3D Zero = new(0, 0, 0);

    public int X;
    public int Y;
    public int Z;

    public Point3D(int x, int y, int z)
    {
        X = x;
        Y = y;
        Z = z;
    }

    public Point3D(Point3D p1, Point3D p2)
        : this(p1.X + p2.X, p1.Y + p2.Y, p1.Z + p2.Z)
    {
    }
}
