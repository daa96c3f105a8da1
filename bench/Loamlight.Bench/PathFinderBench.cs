using System;
using BenchmarkDotNet.Attributes;
using Loamlight.Entity.AStar;
using Loamlight.Platform;
using Loamlight.World;

namespace Loamlight.Bench;

/// <summary>
/// Path searches on the seed-7 world. The worst case asks for a path from a tile sealed in ground to
/// a tile of the open sky: the search runs from the sky end and floods every open tile joined to the
/// sky (the sky itself and the caves that open onto it) before it gives up. Budget: under 16 ms (one
/// fixed step), with nothing allocated per search. The long path across the world shows that a
/// found path allocates only its own nodes.
/// </summary>
[ShortRunJob]
[MemoryDiagnoser]
public class PathFinderBench
{
    private Map map = null!;
    private Point3D sealedIn = Point3D.Zero;
    private Point3D sky = Point3D.Zero;
    private Point3D farSurface = Point3D.Zero;

    [GlobalSetup]
    public void Setup()
    {
        map = new Map { useLightingWorker = false };
        Rng.Seed(7);
        map.Generate();
        sky = new Point3D(350, 10, 0);
        sealedIn = Sealed(map, 350, 300);
        var top = 0;
        while (!Map.IsGround(map.GetMapTile(650, top, Map.MapLayers.Foreground)))
        {
            top++;
        }

        farSurface = new Point3D(650, top - 1, 0);
        if (PathFinder.FindPath(map, sealedIn, sky, 30) != null || PathFinder.FindPath(map, new Point3D(50, 10, 0), farSurface, 30) == null)
        {
            throw new InvalidOperationException("The seed-7 world no longer has the tiles this benchmark needs.");
        }
    }

    [Benchmark]
    public SearchNode? UnreachableFromTheSky() => PathFinder.FindPath(map, sealedIn, sky, 30);

    [Benchmark]
    public SearchNode? AcrossTheWorld() => PathFinder.FindPath(map, new Point3D(50, 10, 0), farSurface, 30);

    /// <summary>The first ground tile from (x, y) rightward whose four side neighbours are ground too.</summary>
    private static Point3D Sealed(Map map, int x, int y)
    {
        bool Ground(int i, int j) => Map.IsGround(map.GetMapTile(i, j, Map.MapLayers.Foreground));
        while (!(Ground(x, y) && Ground(x - 1, y) && Ground(x + 1, y) && Ground(x, y - 1) && Ground(x, y + 1)))
        {
            x++;
        }

        return new Point3D(x, y, 0);
    }
}
