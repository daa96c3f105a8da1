using System;
using System.Globalization;

namespace Loamlight.Entity.AStar;

/// <summary>
/// A grid point: X the tile column, Y the tile row (down), Z 0. Points compare by value; the
/// operators make new points, so a point handed to the search is never changed by it.
/// </summary>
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

    public static bool operator ==(Point3D? a, Point3D? b) =>
        ReferenceEquals(a, b) || (a is not null && b is not null && a.X == b.X && a.Y == b.Y && a.Z == b.Z);

    public static bool operator !=(Point3D? a, Point3D? b) => !(a == b);

    public static Point3D operator +(Point3D a, Point3D b) => new(a.X + b.X, a.Y + b.Y, a.Z + b.Z);

    public static Point3D operator -(Point3D a, Point3D b) => new(a.X - b.X, a.Y - b.Y, a.Z - b.Z);

    public bool EqualsSS(Point3D? aPoint) => this == aPoint;

    public override bool Equals(object? obj) => obj is Point3D p && this == p;

    public int GetDistanceSquared(Point3D aPoint)
    {
        var dx = X - aPoint.X;
        var dy = Y - aPoint.Y;
        var dz = Z - aPoint.Z;
        return (dx * dx) + (dy * dy) + (dz * dz);
    }

    /// <summary>The distance, rounded down to a whole number.</summary>
    public int GetDistanceSquaredRt(Point3D aPoint) => (int)Math.Sqrt(GetDistanceSquared(aPoint));

    /// <summary>
    /// A hash of the point's text "X Y Z" (FNV-1a over its characters), worked out without making
    /// the text, so points can key a table cheaply; equal points give equal text and so equal hashes.
    /// </summary>
    public override int GetHashCode()
    {
        Span<char> text = stackalloc char[3 * 11 + 2];
        var n = 0;
        Append(text, ref n, X);
        text[n++] = ' ';
        Append(text, ref n, Y);
        text[n++] = ' ';
        Append(text, ref n, Z);

        var hash = 2166136261u;
        for (var i = 0; i < n; i++)
        {
            hash = (hash ^ text[i]) * 16777619u;
        }

        return (int)hash;
    }

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"{X}, {Y}, {Z}");

    private static void Append(Span<char> text, ref int n, int value)
    {
        value.TryFormat(text[n..], out var written, default, CultureInfo.InvariantCulture);
        n += written;
    }
}
