using System;
using System.Diagnostics.CodeAnalysis;
using Loamlight.Platform;
using Loamlight.World;

namespace Loamlight.Entity.AStar;

/// <summary>
/// The grid search behind every path: a search in rings of equal length through cells a path may
/// pass (<see cref="Map.AStarCanMove"/>), side steps only, no pull toward the goal. Every step costs
/// the same, so the open list only ever holds two costs at a time; the search keeps it as runs of
/// cells in one flat array and takes them in exactly the order the ordered list
/// (<see cref="MinHeap"/>) would give, without making a node per cell. Only the returned path is
/// made of nodes. The working arrays are shared by every search: one search at a time.
/// </summary>
public static class PathFinder
{
    public const string OutOfBoundsLine = "ERROR: AStar FindPathReversed Out Of Bounds!";

    /// <summary>The visited marks, one per cell; made at the first search and cleared by each one after.</summary>
    public static bool[]? brWorld;

    /// <summary>The side neighbours, in the order the search tries them: below, above, left, right.</summary>
    public static readonly Surr[] surrounding =
    [
        new(0, 1, 0),
        new(0, -1, 0),
        new(-1, 0, 0),
        new(1, 0, 0),
    ];

    // Where each found cell was reached from (FromStart for the start), and the found cells in the
    // order they were found; sized with the visited marks.
    private const int FromStart = -1;
    private static int[] cameFrom = [];
    private static int[] found = [];

    /// <summary>
    /// The path from start to end: the search runs from the end back to the start, so the chain it
    /// returns, followed through <see cref="SearchNode.next"/>, leads from start to end. It begins
    /// with two nodes at start; none when no path exists.
    /// </summary>
    public static SearchNode? FindPath(Map map, Point3D start, Point3D end, int range) => FindPathReversed(map, end, start, range);

    /// <summary>
    /// The search from start to end; the chain it returns leads from end back to start. The start
    /// cell itself is never tested, while the end is reached only as a neighbour and so must be
    /// passable. When no path exists the whole open region around start is searched.
    /// </summary>
    [SuppressMessage("Style", "IDE0060:Remove unused parameter", Justification = "Callers pass a range; the search has no bound and the signature stays as they call it.")]
    public static SearchNode? FindPathReversed(Map map, Point3D start, Point3D end, int range)
    {
        var w = Math.Max(map.tileGridWidth, 0);
        var h = Math.Max(map.tileGridHeight, 0);
        var cells = w * h;
        if (brWorld == null || brWorld.Length < cells || cameFrom.Length < cells || found.Length < cells)
        {
            // A larger world than any before it: the arrays grow once, and later searches reuse them.
            brWorld = new bool[cells];
            cameFrom = new int[cells];
            found = new int[cells];
        }
        else
        {
            Array.Clear(brWorld, 0, cells);
        }

        var visited = brWorld;
        var startInGrid = start.Z == 0 && map.TileInMapBounds(start.X, start.Y);
        if (startInGrid)
        {
            visited[start.X + (w * start.Y)] = true;
        }

        if (start == end)
        {
            return Chain(start, end, w, FromStart, 0);
        }

        var endCell = end.Z == 0 && map.TileInMapBounds(end.X, end.Y) ? end.X + (w * end.Y) : -2;
        var count = Expand(map, visited, start.X, start.Y, start.Z, FromStart, w, 0);

        // One ring at a time, the cells of found[first..last). The ordered list puts the newest of
        // equal cost first, except that its head keeps its place: the cell at the head when the ring
        // before ran out (or the first found after that) comes first, then the rest newest first.
        var first = 0;
        var last = count;
        var head = 0;
        var depth = 1;
        while (first < last)
        {
            var lastTaken = head > first ? first : (last - 1 > head ? head + 1 : head);
            var nextHead = -1;
            for (var k = 0; k < last - first; k++)
            {
                var i = k == 0 ? head : (k <= last - 1 - head ? last - k : head - (k - (last - 1 - head)));
                if (i == lastTaken)
                {
                    nextHead = count > last ? count - 1 : count;
                }

                var cell = found[i];
                if (cell == endCell)
                {
                    return Chain(start, end, w, cell, depth);
                }

                count = Expand(map, visited, cell % w, cell / w, 0, cell, w, count);
            }

            first = last;
            last = count;
            head = nextHead;
            depth++;
        }

        return null;
    }

    /// <summary>Marks and records every passable, unvisited side neighbour of (x, y, z); the new count of found cells.</summary>
    private static int Expand(Map map, bool[] visited, int x, int y, int z, int from, int w, int count)
    {
        var offsets = surrounding;
        for (var s = 0; s < offsets.Length; s++)
        {
            var o = offsets[s].Point;
            var px = x + o.X;
            var py = y + o.Y;
            if (map.AStarCanMove(px, py) < 1)
            {
                continue;
            }

            // The marks cover the flat world only: a point off it has no cell.
            if (z + o.Z != 0)
            {
                Log.Line(OutOfBoundsLine);
                continue;
            }

            var cell = px + (w * py);
            if (visited[cell])
            {
                continue;
            }

            visited[cell] = true;
            cameFrom[cell] = from;
            found[count++] = cell;
        }

        return count;
    }

    /// <summary>
    /// The nodes of a found path, from a new node at end through the cell taken there back to the
    /// start. A cell of ring d has path cost 2d and cost 2d + 1; the start has 0 and 0.
    /// </summary>
    private static SearchNode Chain(Point3D start, Point3D end, int w, int taken, int depth)
    {
        var startNode = new SearchNode(new Point3D(start.X, start.Y, start.Z), 0, 0, null);
        var takenNode = startNode;
        SearchNode? previous = null;
        for (var cell = taken; cell != FromStart; cell = cameFrom[cell], depth--)
        {
            var node = new SearchNode(new Point3D(cell % w, cell / w, 0), (2 * depth) + 1, 2 * depth, null);
            if (previous == null)
            {
                takenNode = node;
            }
            else
            {
                previous.next = node;
            }

            previous = node;
        }

        if (previous != null)
        {
            previous.next = startNode;
        }

        return new SearchNode(new Point3D(end.X, end.Y, end.Z), takenNode.pathCost + 1, takenNode.cost + 1, takenNode);
    }

    /// <summary>A neighbour's offset and its squared length (1 for every side step); the search reads only the offset.</summary>
    public sealed class Surr
    {
        public Point3D Point;
        public int Cost;

        public Surr(int x, int y, int z)
        {
            Point = new Point3D(x, y, z);
            Cost = (x * x) + (y * y) + (z * z);
        }
    }
}
