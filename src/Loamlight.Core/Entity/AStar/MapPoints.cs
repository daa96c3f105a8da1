using Loamlight.World;

namespace Loamlight.Entity.AStar;

/// <summary>The map's path queries asked with a grid point; a point's Z is not read, the world being flat.</summary>
public static class MapPoints
{
    /// <summary>1 when a path may pass the point's cell, else 0 (<see cref="Map.AStarCanMove"/>).</summary>
    public static int AStarCanMove(this Map aMap, Point3D aPoint) => aMap.AStarCanMove(aPoint.X, aPoint.Y);

    /// <summary>How far the point's cell lies above what would catch a fall, in tens (<see cref="Map.AStarGravity"/>).</summary>
    public static int AStarGravity(this Map aMap, Point3D aPoint) => aMap.AStarGravity(aPoint.X, aPoint.Y);
}
