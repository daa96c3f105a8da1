/*
 * Checks the grid path search from its parts up to whole paths on small worlds drawn as text,
 * where '#' is ground, 'L' a ladder and '.' open space. FindPath works backwards from the target
 * to the caller, so following next from the returned head leads from the caller's tile to the
 * target. ListSearch runs the same search in plain form on MinHeap, and random caves compare the
 * two node by node. Visited marks live in the static PathFinder.brWorld, which outlasts a single
 * search, so a larger map searched after a smaller one has its own test.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using Loamlight.Entity.AStar;
using Loamlight.Platform;
using Loamlight.World;
using Xunit;

namespace Loamlight.Tests.Entity;

/// <summary>
/// The grid search and its types. The search shares one visited array, so these run one at a time
/// with the other tests that make a map.
/// </summary>
[Collection("Engine")]
public sealed class PathFinderTests
{
    [Fact]
    public void APointPrintsItsNumbersComparesByValueAndHashesItsText()
    {
        var p = new Point3D(3, 4, 0);
        Assert.Equal("3, 4, 0", p.ToString());
        Assert.Equal("-12, 0, 7", new Point3D(-12, 0, 7).ToString());

        var same = new Point3D(3, 4, 0);
        Assert.True(p == same && p.EqualsSS(same) && p.Equals(same) && !(p != same));
        Assert.Equal(p.GetHashCode(), same.GetHashCode());
        // Equality must return false, not throw, for a string with the same text and for null on
        // either kind of comparison.
        Assert.False(p == new Point3D(4, 3, 0) || p.Equals("3, 4, 0") || p.Equals(null) || p == null);
        Assert.NotEqual(p.GetHashCode(), new Point3D(4, 3, 0).GetHashCode());

        // The operators and the two-point constructor make new points and leave their operands alone.
        Assert.Equal(new Point3D(4, 3, 0), p + new Point3D(1, -1, 0));
        Assert.Equal(new Point3D(2, 5, 0), p - new Point3D(1, -1, 0));
        Assert.Equal(new Point3D(4, 3, 0), new Point3D(p, new Point3D(1, -1, 0)));
        Assert.Equal(new Point3D(3, 4, 0), p);
    }

    [Theory]
    [InlineData(3, 4, 0, 25, 5)]
    [InlineData(1, 1, 0, 2, 1)]
    [InlineData(0, 0, 0, 0, 0)]
    [InlineData(-2, 3, 6, 49, 7)]
    [InlineData(5, 5, 0, 50, 7)]
    public void DistancesFromTheOriginAreSquaredOrTheirRootRoundedDown(int x, int y, int z, int squared, int root)
    {
        Assert.Equal(squared, Point3D.Zero.GetDistanceSquared(new Point3D(x, y, z)));
        // The root is cut to a whole number, not rounded to the nearest: 2 gives 1 and 50 gives 7.
        Assert.Equal(root, Point3D.Zero.GetDistanceSquaredRt(new Point3D(x, y, z)));
    }

    [Fact]
    public void TheOpenListKeepsCostOrderNewestFirstAndItsHeadInPlace()
    {
        // What makes this a start node is its null next, not its id or cost; the list treats such
        // a head differently.
        var start = Node(0, 5, isStart: true);
        var heap = new MinHeap();
        Assert.False(heap.HasNext());

        // A start node at the head is overtaken by anything cheaper, but not by an equal cost.
        heap.Add(start);
        heap.Add(Node(1, 5));
        heap.Add(Node(2, 3));
        // Node 2 costs 3 and passes the start's 5, while node 1 ties with the start and goes
        // behind it.
        Assert.Equal([2, 0, 1], Drain(heap));

        // Any other head stays first even when a cheaper node comes in; behind it, cost order with
        // the newest of equal cost first.
        heap.Add(Node(10, 5));
        heap.Add(Node(11, 7));
        heap.Add(Node(12, 1));
        heap.Add(Node(13, 7));
        heap.Add(Node(14, 5));
        heap.Add(Node(15, 9));
        // Node 12 costs 1 but goes in behind head 10. Node 13 then lands before 11, both costing
        // 7, and 14 settles between 12 and 13.
        Assert.Equal([10, 12, 14, 13, 11, 15], Drain(heap));
        // GetFirst removes what it returns, so the drained list has nothing left and must throw;
        // callers ask HasNext first.
        Assert.Throws<InvalidOperationException>(() => heap.GetFirst());
    }

    [Fact]
    public void TheNeighboursTableHoldsTheFourSideStepsInItsOrder()
    {
        // The order matters as well as the contents, because it decides which of several equal
        // routes is found. The fourth number is the step's cost.
        Assert.Equal(
            [(0, 1, 0, 1), (0, -1, 0, 1), (-1, 0, 0, 1), (1, 0, 0, 1)],
            PathFinder.surrounding.Select(s => (s.Point.X, s.Point.Y, s.Point.Z, s.Cost)));
    }

    [Fact]
    public void AStartEqualToTheEndGivesTwoNodesAtThatTile()
    {
        var w = new EntityWorld("...", "...");
        var path = PathFinder.FindPath(w.Map, new Point3D(1, 1, 0), new Point3D(1, 1, 0), 30);

        // The tile appears twice because the search adds a closing node for the caller's tile on
        // top of the node it has just taken from the list, even when that is the very first one.
        Assert.Equal([(1, 1), (1, 1)], Tiles(path));
        Assert.Equal((1, 1), (path!.cost, path.pathCost));
        Assert.Equal((0, 0), (path.next!.cost, path.next.pathCost));
    }

    [Fact]
    public void AnEndOneToTheRightGivesStartStartEnd()
    {
        var w = new EntityWorld("....", "....");
        var path = PathFinder.FindPath(w.Map, new Point3D(1, 0, 0), new Point3D(2, 0, 0), 30);

        Assert.Equal([(1, 0), (1, 0), (2, 0)], Tiles(path));

        // Each tile of a path costs two more than the one before; a node's cost is one over that.
        Assert.Equal([(3, 4), (3, 2), (0, 0)], Costs(path));
    }

    [Fact]
    public void ATargetInsideGroundCanEndAPathWhileACallerInsideGroundFindsNone()
    {
        var w = new EntityWorld(
            "....",
            "..#.",
            "....");

        // The target is where the search begins, so its own tile is not tested. The caller's tile
        // has to be entered as a neighbour, which ground prevents.
        Assert.Equal([(0, 1), (0, 1), (1, 1), (2, 1)], Tiles(PathFinder.FindPath(w.Map, new Point3D(0, 1, 0), new Point3D(2, 1, 0), 30)));
        Assert.Null(PathFinder.FindPath(w.Map, new Point3D(2, 1, 0), new Point3D(0, 1, 0), 30));
    }

    [Fact]
    public void AmongEqualRoutesTheNeighbourOrderAndNewestFirstPickOneAndAlwaysTheSame()
    {
        // From (2, 2) the table offers (2, 1) before (1, 2), so (2, 1) becomes the head and is
        // expanded first, claiming (1, 1). That tile in turn claims (0, 1), which is taken before
        // the older (1, 0) and reaches (0, 0).
        var w = new EntityWorld("...", "...", "...");
        (int, int)[] expected = [(0, 0), (0, 0), (0, 1), (1, 1), (2, 1), (2, 2)];

        for (var i = 0; i < 3; i++)
        {
            Assert.Equal(expected, Tiles(PathFinder.FindPath(w.Map, new Point3D(0, 0, 0), new Point3D(2, 2, 0), 30)));
        }
    }

    [Fact]
    public void PathsClimbLaddersAndRiseThroughOpenAirWithoutGravity()
    {
        // The ladder at (3, 1) is the one gap in the ground between the two open rows, so a route
        // has to pass through it.
        var w = new EntityWorld(
            ".....",
            "###L#",
            "...L.",
            "#####");
        var path = PathFinder.FindPath(w.Map, new Point3D(0, 2, 0), new Point3D(0, 0, 0), 30);

        Assert.Equal([(0, 2), (0, 2), (1, 2), (2, 2), (3, 2), (3, 1), (3, 0), (2, 0), (1, 0), (0, 0)], Tiles(path));
    }

    [Fact]
    public void NoPathIsNoneAndLogsNothing()
    {
        // Tile (0, 0) is shut in by ground to the right and below. The first call floods the open
        // region from (3, 2) until the list runs dry; the second has no neighbour to add and ends
        // at once.
        var w = new EntityWorld(
            ".#..",
            "##..",
            "....");
        using var log = Log.Capture();

        Assert.Null(PathFinder.FindPath(w.Map, new Point3D(0, 0, 0), new Point3D(3, 2, 0), 30));
        Assert.Null(PathFinder.FindPath(w.Map, new Point3D(3, 2, 0), new Point3D(0, 0, 0), 30));
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void APointOffTheFlatWorldHasNoVisitedMarkAndIsReportedOutOfBounds()
    {
        var w = new EntityWorld("...", "...");
        using var log = Log.Capture();

        // The target lies at z = 1, where the search begins. Its passable neighbours (1, 1), (0,
        // 0) and (2, 0) get the indexes 10, 6 and 8 by the formula in ListSearch, all past the 6
        // cells of this 3 by 2 map, which matches the three lines.
        Assert.Null(PathFinder.FindPath(w.Map, new Point3D(0, 0, 0), new Point3D(1, 0, 1), 30));
        Assert.Equal(3, log.Lines.Count);
        Assert.All(log.Lines, l => Assert.Equal("ERROR: AStar FindPathReversed Out Of Bounds!", l));
    }

    [Fact]
    public void ALargerMapAfterASmallerOneIsSearchedWhole()
    {
        var small = new EntityWorld("..", "..");
        // This search runs first so that the shared visited array has already been used for 4
        // cells when the map of 120 cells arrives.
        Assert.NotNull(PathFinder.FindPath(small.Map, new Point3D(0, 0, 0), new Point3D(1, 1, 0), 30));

        var large = new EntityWorld(new string('.', 40), new string('.', 40), new string('.', 40));
        using var log = Log.Capture();
        var path = PathFinder.FindPath(large.Map, new Point3D(0, 0, 0), new Point3D(39, 2, 0), 30);

        // The route takes 39 + 2 = 41 steps, which is 42 tiles, and the caller's tile counts
        // twice.
        Assert.Equal(43, Tiles(path).Length);
        Assert.Empty(log.Lines);
        Assert.True(PathFinder.brWorld!.Length >= 120);
    }

    /// <summary>
    /// The search keeps its open list as runs of cells rather than nodes; on random caves it must
    /// pop them in exactly the order of the ordered list, so both give the same path node for node.
    /// </summary>
    [Fact]
    public void TheSearchFindsTheSamePathsAsTheOrderedListWrittenOut()
    {
        // A fixed seed makes the caves the same on each run, so a mismatch can be reproduced.
        var seed = 12345u;
        int Next(int n)
        {
            seed = (seed * 1664525u) + 1013904223u;
            // The lowest eight bits are dropped because they repeat soonest in a generator that
            // wraps at 32 bits. The result lies between 0 and n - 1.
            return (int)((seed >> 8) % (uint)n);
        }

        var found = 0;
        for (var round = 0; round < 60; round++)
        {
            var width = 6 + Next(14);
            var height = 5 + Next(9);
            // Out of 100, about 30 tiles are ground, 4 are ladders and the rest open. ToArray
            // fixes the rows; left lazy, they would be drawn anew from Next at each enumeration.
            var rows = Enumerable.Range(0, height)
                .Select(_ => new string(Enumerable.Range(0, width).Select(_ => Next(100) switch { < 30 => '#', < 34 => 'L', _ => '.' }).ToArray()))
                .ToArray();
            var w = new EntityWorld(rows);
            for (var pair = 0; pair < 8; pair++)
            {
                var a = new Point3D(Next(width), Next(height), 0);
                var b = new Point3D(Next(width), Next(height), 0);
                // The arguments are swapped against the FindPath call below, since the search runs
                // from the target b back to the caller a.
                var expected = ListSearch(w.Map, b, a);
                var actual = PathFinder.FindPath(w.Map, a, b, 30);
                // The costs are compared along with the tiles, and two missing paths count as
                // equal because both become empty arrays.
                Assert.Equal(Nodes(expected), Nodes(actual));
                found += actual != null ? 1 : 0;
            }
        }

        // Both kinds of answer are covered.
        Assert.InRange(found, 1, (60 * 8) - 1);
    }

    [Theory]
    [InlineData(-1, 0, 0)]
    [InlineData(4, 0, 0)]
    [InlineData(0, -1, 0)]
    [InlineData(0, 3, 0)]
    [InlineData(0, 0, 1)]
    [InlineData(1, 0, 0)]
    [InlineData(2, 0, 1)]
    [InlineData(3, 0, 1)]
    public void ACellIsPassableInsideTheGridWhereItsForegroundIsNotGround(int x, int y, int expected)
    {
        var w = new EntityWorld(".#L.", "....", "....");
        // A torch stands in the foreground layer without being ground, so the test is for ground
        // and not for an empty tile.
        w.Map.SetMapTile(3, 0, Map.MapLayers.Foreground, Loamlight.World.Tiles.Torch);
        Assert.Equal(expected, w.Map.AStarCanMove(x, y));
        Assert.Equal(expected, w.Map.AStarCanMove(new Point3D(x, y, 0)));
    }

    [Theory]
    [InlineData(0, 2, 10)]
    [InlineData(0, 0, 30)]
    [InlineData(1, 0, 20)]
    [InlineData(2, 0, 50)]
    [InlineData(2, 4, 10)]
    [InlineData(2, 5, 0)]
    [InlineData(0, -3, 0)]
    public void GravityCountsTensDownToWhatCatchesAFallAndNeverReadsTheLastRow(int x, int y, int expected)
    {
        // The count takes 10 for each row below the tile, including the one that catches the fall:
        // from (0, 0) rows 1, 2 and 3 give 30, and from (1, 0) the ladder at row 2 gives 20.
        // Column 2 has ground just in the last row, which is not read, so (2, 0) ends after row 5
        // with 50 and (2, 5) has 0.
        var w = new EntityWorld(
            "...",
            "...",
            ".L.",
            "#..",
            "...",
            "...",
            "###");
        Assert.Equal(expected, w.Map.AStarGravity(x, y));
        Assert.Equal(expected, w.Map.AStarGravity(new Point3D(x, y, 0)));
    }

    [Fact]
    public void AnOccupancyGridBlocksTheShellAroundItsSize()
    {
        var grid = new Loamlight.Entity.AStar.World(4, 3);
        Assert.Equal((6, 5, 3), (grid.sx, grid.sy, grid.sz));
        // This is the index of cell (0, 0, 0) behind the shell: one column, one row of 6 and one
        // layer of 6 * 5, which makes 37.
        Assert.Equal(1 + (6 * 6), grid.offsetIdx);
        // The lower limits are inclusive and the upper ones are one past the last free cell.
        Assert.Equal((0, 4, 0, 3, 0, 1), (grid.Left(), grid.Right(), grid.Bottom(), grid.Top(), grid.Front(), grid.Back()));

        for (var z = -1; z <= 1; z++)
        {
            for (var y = -1; y <= 3; y++)
            {
                for (var x = -1; x <= 4; x++)
                {
                    var inside = x is >= 0 and < 4 && y is >= 0 and < 3 && z == 0;
                    Assert.Equal(inside, grid.PositionIsFree(new Point3D(x, y, z)));
                }
            }
        }

        grid.MarkPosition(new Point3D(2, 1, 0), true);
        Assert.False(grid.PositionIsFree(new Point3D(2, 1, 0)));
        // MarkPositionEx takes coordinates that already count the shell, so (3, 2, 1) is the cell
        // MarkPosition knows as (2, 1, 0).
        grid.MarkPositionEx(new Point3D(3, 2, 1), false);
        Assert.True(grid.PositionIsFree(new Point3D(2, 1, 0)));
        Assert.Equal(4 * 5 * 4, new Loamlight.Entity.AStar.World(2, 3, 2).worldBlocked.Length);
    }

    /// <summary>The search as the ordered list runs it, one node per cell; the reference for the real one.</summary>
    private static SearchNode? ListSearch(Map map, Point3D start, Point3D end)
    {
        int w = map.tileGridWidth, h = map.tileGridHeight;
        var visited = new bool[w * h];
        // The start is marked without a passability test, which is what lets a target inside
        // ground begin a search.
        visited[start.X + (w * start.Y)] = true;
        var open = new MinHeap();
        open.Add(new SearchNode(start, 0, 0, null));
        while (open.HasNext())
        {
            var c = open.GetFirst();
            if (c.position.GetDistanceSquared(end) < 1)
            {
                // The two costs change places here: the node's cost comes from the path cost and
                // the reverse. The comparison with FindPath covers both numbers, so the swap has
                // to stay.
                return new SearchNode(end, c.pathCost + 1, c.cost + 1, c);
            }

            foreach (var s in PathFinder.surrounding)
            {
                var p = c.position + s.Point;
                // The value is 1 for a passable tile and 0 for ground or a point off the grid, so
                // skipping zeros also keeps the visited index in range.
                var g = map.AStarCanMove(p.X, p.Y);
                if (g < 1)
                {
                    continue;
                }

                var i = Math.Abs(p.X + (w * (p.Y + (h * p.Z))));
                if (visited[i])
                {
                    continue;
                }

                // Marking on entry, not on removal, puts a cell in the list at most once and
                // leaves its first finder as its parent.
                visited[i] = true;
                // A passable step adds 2 to the path cost, and the node's cost is one more: 2 and
                // 3 after one step, 4 and 5 after two.
                var pathCost = c.pathCost + g + 1;
                open.Add(new SearchNode(p, pathCost + g, pathCost, c));
            }
        }

        return null;
    }

    /// <summary>A node known by its id (its X); a search's start node is the one reached from nowhere.</summary>
    private static SearchNode Node(int id, int cost, bool isStart = false) =>
        new(new Point3D(id, 0, 0), cost, 0, isStart ? null : new SearchNode(Point3D.Zero, 0, 0, null));

    /// <summary>
    /// Emptying the list while reading it also lets the next part of a test begin with no head.
    /// </summary>
    private static int[] Drain(MinHeap heap)
    {
        var ids = new List<int>();
        while (heap.HasNext())
        {
            ids.Add(heap.GetFirst().position.X);
        }

        return [.. ids];
    }

    private static IEnumerable<SearchNode> Walk(SearchNode? path)
    {
        for (var n = path; n != null; n = n.next)
        {
            yield return n;
        }
    }

    /// <summary>
    /// A missing path gives an empty array, which no found path does, since one has at least two
    /// nodes.
    /// </summary>
    private static (int, int)[] Tiles(SearchNode? path) => [.. Walk(path).Select(n => (n.position.X, n.position.Y))];

    private static (int, int)[] Costs(SearchNode? path) => [.. Walk(path).Select(n => (n.cost, n.pathCost))];

    private static (int, int, int, int, int)[] Nodes(SearchNode? path) =>
        [.. Walk(path).Select(n => (n.position.X, n.position.Y, n.position.Z, n.cost, n.pathCost))];
}
