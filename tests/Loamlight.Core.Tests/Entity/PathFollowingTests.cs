/*
 * Checks how an entity plans, follows, drops and draws a path made of linked search nodes.
 * Following a path aims at the centre of the head node's tile, moves there by at most the entity's
 * speed, and steps to the next node on arrival; using up the last node ends the current task.
 * Plans down to the ground go into the task queue as MOVE tasks instead of being walked at once.
 * Tiles are 32 pixels wide with rows counted downwards, while scene positions have y negated. The
 * worlds are text maps, except for one long walk on a generated map.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using System.Numerics;
using Loamlight.Art;
using Loamlight.Entity;
using Loamlight.Entity.AStar;
using Loamlight.Platform;
using Loamlight.Shared;
using Loamlight.Tests.Control;
using Loamlight.World;
using Xunit;
using Task = Loamlight.Entity.Task;

namespace Loamlight.Tests.Entity;

/// <summary>
/// The collection keeps these tests from running in parallel with others in it, which matters
/// because they use process-wide state such as the random seed, the captured log and the registered
/// art.
/// </summary>
[Collection("Engine")]
public sealed class PathFollowingTests
{
    [Fact]
    public void WithNoPathFollowingOnlyClearsTheMarkers()
    {
        var w = new EntityWorld("....", "....", "####");
        var s = w.Make<Walker>(48f, 47f);
        // The target is set away from the position on purpose, so that a step taken without a path
        // would show up as movement.
        s.targetX = 80f;
        s.targetXTile = 5f;
        var marker = new SceneObject("Marker");
        s.pathSprites.Add(marker);
        var before = (s.positionX, s.positionY, s.targetX, s.targetY, s.targetXTile, s.targetYTile, s.SceneObject.Position);

        s.FollowPath();

        Assert.Empty(s.pathSprites);
        Assert.True(marker.IsDestroying);
        Assert.Equal(before, (s.positionX, s.positionY, s.targetX, s.targetY, s.targetXTile, s.targetYTile, s.SceneObject.Position));
    }

    /// <summary>
    /// With three nodes or one, an arrival drops the head whatever the task is. With two, the step
    /// onto the last node is taken just for a MOVE task, so an entity that digs or has no task
    /// stays one node short of the end.
    /// </summary>
    [Theory]
    // Nodes left, the current task, and how many nodes are left after one arrival.
    [InlineData(2, null, 2)]
    [InlineData(2, Task.TaskTypes.DIG, 2)]
    [InlineData(2, Task.TaskTypes.MOVE, 1)]
    [InlineData(3, null, 2)]
    [InlineData(3, Task.TaskTypes.DIG, 2)]
    [InlineData(1, null, 0)]
    [InlineData(1, Task.TaskTypes.DIG, 0)]
    public void OnArrivalOnlyAMoveTaskStepsOntoTheLastNode(int nodes, Task.TaskTypes? task, int left)
    {
        var w = new EntityWorld("....", "....");
        // A newly made walker already stands on its target, so the first call counts as an
        // arrival.
        var s = w.Make<Walker>(16f, 16f);
        s.currentTask = task is { } t ? new Task { type = t } : null;
        s.path = Chain(nodes);

        s.FindNextPathNode();

        Assert.Equal(left, Count(s.path));

        // The path used up ends the task it served.
        Assert.Equal(left == 0 && task != null, s.currentTask?.kill ?? false);
    }

    [Fact]
    public void BeforeArrivalThePathStays()
    {
        var w = new EntityWorld("....", "....");
        var s = w.Make<Walker>(16f, 16f);
        s.path = Chain(3);
        // One pixel between position and target is enough for the walker not to have arrived.
        s.targetX = 17f;

        s.FindNextPathNode();

        Assert.Equal(3, Count(s.path));
    }

    [Fact]
    public void AnEntityWalksAFoundPathToItsEndOnAGeneratedWorld()
    {
        var w = new ControlWorld(700, 500);
        // The seed has to be set before Generate, which draws on it; the ground rows searched for
        // below depend on the result.
        Rng.Seed(7);
        w.Map.Generate();
        // Rows count downwards, so the first ground row in the column is the surface and the row
        // above it is open.
        var surface = Enumerable.Range(0, 500).First(y => Map.IsGround(w.Map.GetMapTile(380, y, Map.MapLayers.Foreground)));
        // Gravity is off so that the path alone moves the walker, and a speed of 2 divides the 32
        // pixels of a tile evenly, which the step count below relies on.
        var walker = new SceneObject("Walker").AddComponentWith(new Walker { gravity = false, speed = 2f });
        walker.MoveToTile(350, 20);
        walker.CalculateSpritesTile();

        // A tile sealed in ground has no way in: nothing is set out on.
        var sealedIn = Enumerable.Range(surface + 1, 200).First(y => Enumerable.Range(-1, 3).All(d =>
            Map.IsGround(w.Map.GetMapTile(380 + d, y, Map.MapLayers.Foreground)) && Map.IsGround(w.Map.GetMapTile(380, y + d, Map.MapLayers.Foreground))));
        // The search begins at the target, finds all four neighbours in ground and stops. A failed
        // request must leave both the path and the task unset.
        Assert.False(walker.WalkPathTo(380, sealedIn));
        Assert.Null(walker.path);
        Assert.Null(walker.currentTask);

        Assert.True(walker.WalkPathTo(380, surface - 1));
        // The tiles are copied out before the walk, because following the path moves walker.path
        // along until it is null.
        var tiles = Walk(walker.path).Select(n => (n.position.X, n.position.Y)).ToList();
        Assert.Equal([(350, 20), (350, 20)], tiles[..2]);
        Assert.Equal((380, surface - 1), tiles[^1]);
        Assert.Same(walker.path, walker.fullPath);
        Assert.Equal(Task.TaskTypes.MOVE, walker.currentTask!.type);

        var aimedAt = new List<(int, int)>();
        var steps = 0;
        // The limit on steps turns a walker that gets stuck into a failed assertion instead of an
        // endless loop.
        while (walker.path != null && steps < 10_000)
        {
            var (x, y) = (walker.positionX, walker.positionY);
            walker.StandardUpdate();
            steps++;
            // A single update may not carry the walker further than its speed; the small margin
            // allows for float rounding.
            Assert.True(Vector2.Distance(new Vector2(x, y), new Vector2(walker.positionX, walker.positionY)) <= walker.speed + 1e-3f);
            aimedAt.Add(((int)walker.targetXTile, (int)walker.targetYTile));
        }

        // Through every node's tile in turn, 16 steps a tile at 2 pixels a step, one for each node
        // at the start tile, and then standing on the last tile's centre with the task done.
        Assert.Equal(tiles.Distinct(), aimedAt.Distinct());
        // For example, a path of 40 tiles would take 2 + 16 * 38 = 610 steps: the two nodes at the
        // start tile need no movement and use one step each.
        Assert.Equal(2 + (16 * (tiles.Count - 2)), steps);
        Assert.Equal((380f * 32) + 16, walker.positionX);
        Assert.Equal(((surface - 1) * 32f) + 16, walker.positionY);
        Assert.Equal(new Vector3(walker.positionX, -walker.positionY, 4f), walker.SceneObject.Position);
        Assert.Equal((380f, surface - 1f), (walker.positionXTile, walker.positionYTile));
        // The finished task is marked with kill but is still the current one at this point.
        Assert.True(walker.currentTask.kill);
        Assert.Empty(walker.blocked);
        Assert.False(walker.IsMoveing());
    }

    [Fact]
    public void ANodeOffTheEntitysCentreIsApproachedInAStraightLineAtItsSpeed()
    {
        var w = new EntityWorld("....", "....", "....");
        var s = w.Make<Walker>(20f, 40f);
        s.gravity = false;
        s.speed = 5f;
        s.path = new SearchNode(new Point3D(1, 0, 0), 0, 0, null);

        // The target has to be taken from the node first, since the move goes towards targetX and
        // targetY. Tile (1, 0) gives 1 * 32 + 16 = 48 and 0 * 32 + 16 = 16.
        s.FindNextPathTarget();
        Assert.Equal((48f, 16f, 1f, 0f), (s.targetX, s.targetY, s.targetXTile, s.targetYTile));
        s.MoveTowardsPathNode();

        // 5 of the 36.9 pixels along (28, −24), and the picture with it.
        Assert.Equal(20f + (28f * 5f / MathF.Sqrt(1360f)), s.positionX, 4);
        Assert.Equal(40f - (24f * 5f / MathF.Sqrt(1360f)), s.positionY, 4);
        Assert.Equal(new Vector2(s.positionX, -s.positionY), new Vector2(s.SceneObject.Position.X, s.SceneObject.Position.Y));
    }

    [Theory]
    [InlineData(1, 0, 0f)]
    [InlineData(0, 0, 0f)]
    [InlineData(2, 0, 1f)]
    [InlineData(0, 1, 2f)]
    [InlineData(2, 2, 2f)]
    [InlineData(1, 1, 4f)]
    [InlineData(3, 0, 4f)]
    [InlineData(3, -40, 4f)]
    [InlineData(3, 9, 4f)]
    public void PushingATileToTheGroundStopsAboveGroundOrALadderOrAtTheLastRow(int x, float y, float expected)
    {
        // The search looks at the tiles below the given one and not at the tile itself: (0, 1)
        // lies in ground, yet comes to rest at row 2 above the ground in row 3. From (2, 0) the
        // ladder at row 2 stops it at row 1. Column 3 has nothing to land on, so it ends at the
        // last row, 4, as do the starting rows -40 and 9 outside the map.
        var w = new EntityWorld(
            "....",
            "##..",
            "..L.",
            "#.#.",
            "....");
        var s = w.Make<Walker>(16f, 16f);

        Assert.Equal(expected, s.PushTileToGround(x, y));
    }

    [Fact]
    public void APathToTheGroundIsQueuedRightBehindTheCurrentTask()
    {
        var w = new EntityWorld(
            "......",
            "......",
            "......",
            "######");
        var s = w.Make<Walker>(16f, 16f);
        s.CalculateSpritesTile();
        // The current task is here the first in the queue; s.currentTask is not set.
        var current = new Task { type = Task.TaskTypes.DIG };
        var later = new Task { type = Task.TaskTypes.BUILD };
        s.tasks.AddRange([current, later]);

        using var log = Log.Capture();
        s.MakePathToGround(4, 0);

        Assert.Empty(log.Lines);
        // The new task is inserted at index 1 and not appended, so the task that was waiting moves
        // back by one.
        Assert.Equal([current, s.tasks[1], later], s.tasks);
        var move = s.tasks[1];
        // The requested row 0 has become row 2, the lowest open row above the ground in row 3.
        Assert.Equal((4f, 2f, Task.TaskTypes.MOVE, 300, 180f), (move.tileX, move.tileY, move.type, move.timeOut, move.count));
        Assert.Equal((1f, false), (move.countStart, move.kill));
        // Planning leaves just a task behind; the entity has no path to follow yet.
        Assert.Null(s.path);

        // With ground right below, the plan is for the row itself; an empty queue takes the task as its only one.
        s.tasks.Clear();
        s.MakePathToGround(2, 2);
        Assert.Equal((2f, 2f), (s.tasks.Single().tileX, s.tasks.Single().tileY));
    }

    [Theory]
    // The tile to plan from, the line logged and nothing queued.
    [InlineData(2, 2, "FAIL - CanMoveToTile")]
    [InlineData(5, 0, "FAIL - MakePath - Move Spawn")]
    public void APlanThatCannotBeMadeIsLoggedAndQueuesNothing(int x, int y, string line)
    {
        // Tile (2, 2) has ground right below and stays where it is, but is ground itself, so it is
        // refused before a path is sought. Tile (5, 0) drops to the open tile (5, 1), which passes
        // that check, but the ground in column 4 cuts it off from the walker at (0, 0).
        var w = new EntityWorld(
            "....#.",
            "....#.",
            "..#.##",
            "######");
        var s = w.Make<Walker>(16f, 16f);
        s.CalculateSpritesTile();
        var current = new Task();
        s.tasks.Add(current);

        using var log = Log.Capture();
        s.MakePathToGround(x, y);

        Assert.Equal([line], log.Lines);
        Assert.Equal([current], s.tasks);
    }

    [Theory]
    // Walking right over an edge plans a way down and ends the task; anything else does nothing.
    [InlineData(3f, true)]
    [InlineData(1f, false)]
    [InlineData(2f, false)]
    public void OnlyWalkingRightOverAnEdgeEndsTheTaskWithAPlanDown(float targetTile, bool plans)
    {
        var w = new EntityWorld(
            "....",
            "##..",
            "....",
            "####");
        var s = w.Make<Walker>(80f, 16f);
        // The tile has to be worked out from the pixels first, because the check compares tiles:
        // 80 / 32 puts the walker in column 2, with open tiles below it and below to its right.
        s.CalculateSpritesTile();
        s.targetXTile = targetTile;
        var current = new Task { type = Task.TaskTypes.DIG };
        // The task is both queued and current, so the plan lands right behind it, ready when it is
        // ended.
        s.tasks.Add(current);
        s.currentTask = current;

        s.CheckForPathFalling();

        Assert.Equal(plans, current.kill);
        Assert.Equal(plans ? 2 : 1, s.tasks.Count);
        if (plans)
        {
            // The way down is planned in the walker's own column 2, not in the target's column 3,
            // and ends above the ground in row 3.
            Assert.Equal((2f, 2f, Task.TaskTypes.MOVE), (s.tasks[1].tileX, s.tasks[1].tileY, s.tasks[1].type));
        }
    }

    [Fact]
    public void NoPlanIsMadeWithGroundBelowOrBelowToTheRight()
    {
        var w = new EntityWorld(
            "....",
            "#.#.",
            "....");
        // The walker in column 0 has ground right below. The one in column 1 has open space below
        // but ground below to its right, so it can step across the gap. The target in column 3
        // lies to the right of both, which leaves the ground as the deciding condition.
        foreach (var x in new[] { 16f, 48f })
        {
            var s = w.Make<Walker>(x, 16f);
            s.CalculateSpritesTile();
            s.targetXTile = 3f;
            s.currentTask = new Task();
            s.tasks.Add(s.currentTask);

            s.CheckForPathFalling();

            Assert.False(s.currentTask.kill);
            Assert.Single(s.tasks);
        }
    }

    [Fact]
    public void DroppingAPathLowersEveryNodeOntoTheGroundBelowIt()
    {
        var w = new EntityWorld(
            "......",
            "......",
            "...L..",
            "##...#",
            "######");
        var s = w.Make<Walker>(16f, 16f);
        s.path = Chain((0, 0), (1, 0), (2, 0), (3, 0), (4, 1), (5, 0));

        s.DropPathToGround();

        // Each node drops by itself within its own column, and the nodes stay linked in order.
        // Neighbours may end up several rows apart: column 2 falls to row 3, while the ladder at
        // row 2 holds column 3 at row 1.
        Assert.Equal([(0, 2), (1, 2), (2, 3), (3, 1), (4, 3), (5, 2)], Walk(s.path).Select(n => (n.position.X, n.position.Y)));
    }

    [Fact]
    public void MarkersStandOnTheNodesTilesAndLeaveAtTheNextStepOrWithTheEntity()
    {
        // The art and the marker templates have to be registered before drawing, because the
        // walker refers to them by name.
        ArtRegistry.RegisterAll();
        PathMarkers.Register();
        var w = new EntityWorld("....", "....", "....");
        var s = w.Make<Walker>(16f, 16f);
        s.pathRef = TemplateNames.PathMarker;
        s.pathTargetRef = TemplateNames.PathTarget;
        s.path = Chain((0, 0), (0, 0), (1, 0), (1, 1), (2, 1));

        // With showPath still off, DrawPath makes no markers even though a path and templates are
        // set.
        s.DrawPath();
        Assert.Empty(s.pathSprites);
        s.showPath = true;
        s.DrawPath();
        s.DrawEndOfPath();

        // DrawPath marks the nodes before the last, including the doubled start tile, and
        // DrawEndOfPath adds the one for the last. Each stands on its tile's centre with y
        // negated, so tile (2, 1) gives 80 and -48.
        Assert.Equal(
            [("PathMarker(Clone)", 16f, -16f), ("PathMarker(Clone)", 16f, -16f), ("PathMarker(Clone)", 48f, -16f), ("PathMarker(Clone)", 48f, -48f), ("PathTarget(Clone)", 80f, -48f)],
            s.pathSprites.Select(m => (m.Name, m.Position.X, m.Position.Y)));
        Assert.All(s.pathSprites, m => Assert.NotNull(m.GetComponent<PathSprite>()));
        Assert.All(s.pathSprites, m => Assert.True(m.GetComponent<SpriteRenderer>()!.image != null));

        // The markers are copied into a list of their own because FollowPath empties pathSprites,
        // which would leave nothing to check.
        var drawn = s.pathSprites.ToList();
        s.FollowPath();
        Assert.All(drawn, m => Assert.True(m.IsDestroying));

        s.DrawEndOfPath();
        var end = s.pathSprites.Single();
        s.Destroy();
        Assert.True(end.IsDestroying);
    }

    [Fact]
    public void WithoutTemplatesNoMarkerIsMadeAndAMissingOneIsLoggedOnce()
    {
        var w = new EntityWorld("....", "....");
        var s = w.Make<Walker>(16f, 16f);
        s.showPath = true;
        // With four nodes there are three places for a path marker, so a missing template would
        // have three chances to be logged.
        s.path = Chain(4);
        using var log = Log.Capture();

        s.DrawPath();
        s.DrawEndOfPath();
        // A template name that was never set means that no marker is wanted, which is not
        // reported; a name that finds nothing is.
        Assert.Empty(log.Lines);

        s.pathRef = "NoSuchMarker";
        s.DrawPath();
        Assert.Equal(["Sprite Path not found: Sprites/NoSuchMarker"], log.Lines);
        Assert.Empty(s.pathSprites);
    }

    [Fact]
    public void ThePathSpriteKindMakesAMarkerEntityThatDoesNothing()
    {
        // The world is made for what its constructor sets up, so that the null map below shows the
        // marker ignoring a world that exists.
        _ = new EntityWorld("..", "..");
        var marker = Loamlight.Actors.EntityKinds.Create(Sprites.PathSprite);
        Assert.IsType<PathSprite>(marker);
        new SceneObject(Sprites.PathSprite).AddComponent(marker!);
        marker!.CustomUpdate();

        Assert.Null(marker.map);
        Assert.Null(marker.spriteRenderer);
        Assert.Equal(Vector3.Zero, marker.SceneObject.Position);
    }

    /// <summary>A chain of nodes along row 0, head first.</summary>
    private static SearchNode Chain(int nodes) => Chain([.. Enumerable.Range(0, nodes).Select(i => (i, 0))]);

    /// <summary>
    /// The chain is built from the tail because a node is given its next one when it is made. At
    /// least one tile is needed, since none would return null.
    /// </summary>
    private static SearchNode Chain(params (int X, int Y)[] tiles)
    {
        SearchNode? next = null;
        for (var i = tiles.Length - 1; i >= 0; i--)
        {
            next = new SearchNode(new Point3D(tiles[i].X, tiles[i].Y, 0), 0, 0, next);
        }

        return next!;
    }

    private static IEnumerable<SearchNode> Walk(SearchNode? path)
    {
        for (var n = path; n != null; n = n.next)
        {
            yield return n;
        }
    }

    /// <summary>
    /// A path that has been used up is null and counts as 0.
    /// </summary>
    private static int Count(SearchNode? path) => Walk(path).Count();
}
