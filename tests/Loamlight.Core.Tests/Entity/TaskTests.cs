/*
 * Drives tasks by hand on a small drawn map and checks the tiles, drops, lights, effects and stack
 * counts they leave behind. World builds the map with a Walker as the owner, and Dig makes a task
 * that does not run by itself, so a test decides how often it is worked. Digging and building are
 * called straight on the task, while DoTasks on the owner ages, runs and retires what is queued.
 * The remaining tests cover the reach rule, the atlas numbering and the questions an entity asks
 * about a tile.
 */
using System.Linq;
using Loamlight.Actors;
using Loamlight.Entity;
using Loamlight.Items;
using Loamlight.Platform;
using Loamlight.Shared;
using Loamlight.World;
using Xunit;
using Layer = Loamlight.World.Map.MapLayers;

namespace Loamlight.Tests.Entity;

/// <summary>Digging, felling and building at a tile, and the queue that runs and retires tasks.</summary>
[Collection("Engine")]
public sealed class TaskTests
{
    // Open above a floor at row 6; tasks work at (4, 5), the tile standing on the floor.
    private static readonly string[] Rows = ["          ", "          ", "          ", "          ", "          ", "          ", "##########", "##########"];

    /// <summary>
    /// Tile coordinates, held as floats, with y growing downwards: Y + 1 is the floor and Y - 1 the
    /// tile above the target.
    /// </summary>
    private const float X = 4f;
    private const float Y = 5f;

    /// <summary>
    /// A call takes one off the count, and the dig ends once less than one is left. From 37.5, 36
    /// calls leave 1.5 and the 37th leaves 0.5, which ends it; from 30, 29 calls leave 1, which
    /// does not, so the 30th is needed.
    /// </summary>
    [Theory]
    [InlineData(30f, 30)]
    [InlineData(37.5f, 37)]
    public void ADigCompletesOnTheCallItsCountRunsOutAndShowsItsProgressOnOneEffect(float work, int calls)
    {
        var (w, owner) = World(ownerX: 3f, ownerY: Y);
        w.Map.SetMapTile(X, Y, Layer.Foreground, Tiles.DirtLevel1);
        var task = Dig(owner, w.Map, work);

        var frames = new System.Collections.Generic.List<int>();
        // Stops one call short, so that the state just before completion can be checked before the
        // last Dig.
        for (var i = 1; i < calls; i++)
        {
            task.Dig();
            Assert.False(task.done);
            frames.Add(task.taskSprite!.spriteAnimation!.currentFrame);
        }

        Assert.Equal(Tiles.DirtLevel1, w.Map.GetMapTile(X, Y, Layer.Foreground));
        // Working on a task sets its time-out to 200, above the 120 a new task starts with.
        Assert.Equal(200, task.timeOut);
        task.Dig();

        Assert.True(task.done && task.kill);
        Assert.Equal(0, w.Map.GetMapTile(X, Y, Layer.Foreground));
        var drop = Assert.Single(w.Game.sprites.OfType<Drop>());
        Assert.Equal(Tiles.DirtLevel1, drop.tile);
        Assert.Equal((X, Y), (drop.positionXTile, drop.positionYTile));

        // One effect, reused, cracking from the first frame to the fourth as the work goes.
        Assert.Single(w.Game.sprites.OfType<BlockShatter>());
        Assert.Equal([0, 1, 2, 3], frames.Distinct());
        // Sorting changes nothing, so the cracks never step back to an earlier frame.
        Assert.Equal(frames.Order(), frames);
    }

    /// <summary>
    /// DoTasks takes one off the time-out of the head and removes the task in the step that reaches
    /// 0. Untouched, 120 runs out on step 120. Dug through step 10, it is set to 200 for the last
    /// time in that step, which also takes the first one off, so the 200th falls on step 209.
    /// </summary>
    [Theory]
    [InlineData(10, 10 + 199)]
    [InlineData(0, 120)]
    public void ADigLeftAtTheHeadOfTheQueueTimesOutAndTakesItsEffectAndSignalWithIt(int worked, int removedOnStep)
    {
        var (w, owner) = World(ownerX: X, ownerY: Y - 1f);
        w.Map.SetMapTile(X, Y, Layer.Foreground, Tiles.DirtLevel1);
        var signal = w.Make<Walker>(0f, 0f, "Busy");
        // Both names must exist on the signal: digging plays "run" and the time-out plays "stop".
        foreach (var name in new[] { "run", "stop" })
        {
            signal.AddAnimation(new SpriteAnimation(name));
        }

        // The owner's taskSprite is the scene object of the busy signal; the task's own taskSprite
        // is the shatter effect on the tile.
        owner.taskSprite = signal.SceneObject;
        // Far more work than ten digs can finish, so only the time-out can end this task.
        var task = Dig(owner, w.Map, 1000f);
        owner.tasks.Add(task);

        var step = 0;
        // The bound of 1000 steps turns a task that is never retired into a failed assertion
        // instead of an endless loop.
        while (owner.tasks.Count > 0 && step < 1000)
        {
            step++;
            if (step <= worked)
            {
                task.Dig();
                Assert.Equal("run", signal.spriteAnimation!.name);
            }

            owner.DoTasks();
        }

        Assert.Equal(removedOnStep, step);
        Assert.True(task.kill);
        // Killed but not done is what tells a task that timed out from one that ended by itself.
        Assert.False(task.done);
        Assert.Equal(Tiles.DirtLevel1, w.Map.GetMapTile(X, Y, Layer.Foreground));
        if (worked > 0)
        {
            // The effect is still listed at this point but already dead.
            Assert.True(w.Game.sprites.OfType<BlockShatter>().Single().IsDead());
            Assert.Equal("stop", signal.spriteAnimation!.name);
        }
        else
        {
            Assert.Empty(w.Game.sprites.OfType<BlockShatter>());
            // Without a dig nothing has switched the signal, so it still shows "run", the first
            // animation added.
            Assert.Equal("run", signal.spriteAnimation!.name);
        }
    }

    /// <summary>
    /// Columns and rows are measured apart and neither may exceed one, so (1, 1) is in reach
    /// although (2, 0) is not.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, true)]
    [InlineData(-1f, -1f, true)]
    [InlineData(0f, 1f, true)]
    [InlineData(2f, 0f, false)]
    [InlineData(0f, -2f, false)]
    [InlineData(-2f, 2f, false)]
    public void TheDiggerReachesOneTileEveryWayDiagonalsIncluded(float dx, float dy, bool reaches)
    {
        var (w, owner) = World(ownerX: X + dx, ownerY: Y + dy);
        w.Map.SetMapTile(X, Y, Layer.Foreground, Tiles.DirtLevel1);
        var task = Dig(owner, w.Map, 5f);

        task.Dig();

        // Out of reach, the first call ends the task as done and killed although nothing was dug:
        // the count stays at 5, no effect appears and the tile remains. A caller therefore can't
        // read done as proof that the tile is gone.
        Assert.Equal(!reaches, task.done && task.kill);
        Assert.Equal(reaches ? 4f : 5f, task.count);
        Assert.Equal(reaches, w.Game.sprites.OfType<BlockShatter>().Any());
        Assert.Equal(Tiles.DirtLevel1, w.Map.GetMapTile(X, Y, Layer.Foreground));
    }

    [Fact]
    public void DiggingAtATrunkWithNothingInFrontFellsItToTheTopWithADropATile()
    {
        var (w, owner) = World(ownerX: 3f, ownerY: Y);
        // Listed from the ground up: index 0 goes to row 5, the last to row 3.
        int[] trunk = [Tiles.TreeTrunkA, Tiles.TreeTrunkB, Tiles.TreeCrownA];
        for (var i = 0; i < trunk.Length; i++)
        {
            w.Map.SetMapTile(X, Y - i, Layer.Tree, trunk[i]);
        }

        // Hangs in row 2, just above the treetop, to show that felling stops there and leaves
        // other layers alone.
        w.Map.SetMapTile(X, Y - 3f, Layer.BackgroundAdornment, Tiles.Torch);
        var task = Dig(owner, w.Map, 1f);

        task.Dig();

        Assert.All(Enumerable.Range(0, 4), i => Assert.Equal(0, w.Map.GetMapTile(X, Y - i, Layer.Tree)));
        // Felling moves the task's own tileY up to the first row without a tree, here 5 - 3 = 2,
        // so afterwards it no longer names the tile that was dug.
        Assert.Equal(Y - 3f, task.tileY);
        // Drops come in the order of felling, from the bottom up, and keep the tile they came
        // from, though trunk and crown alike yield a stick.
        Assert.Equal(trunk, w.Game.sprites.OfType<Drop>().Select(d => d.tile));
        Assert.All(w.Game.sprites.OfType<Drop>(), d => Assert.Equal(InventoryItems.Stick, d.inventoryItem!.name));
        Assert.Equal(Tiles.Torch, w.Map.GetMapTile(X, Y - 3f, Layer.BackgroundAdornment));
    }

    // Two trees as the generator grows them ('t' trunk, 'c' crown; the floor is row 6): a four-high
    // one in column 4, its crown two columns to each side, and a two-high one in column 6 whose
    // crown grew into it. Felling either takes its trunk and its whole crown, each cell dropping
    // where it hung; a crown cell as near to both trunks goes with the tree felled first, and the
    // tree left standing keeps a crown joined to its trunk.
    private static readonly string[] TwoTrees = ["   ccc    ", "  ccccc   ", "   cccc   ", "    tccc  ", "    t t   ", "    t t   "];

    /// <summary>
    /// Column 5 is one away from either trunk, so its cells in rows 1 to 3 go whichever tree is
    /// felled. The cell at (5, 0) goes only with the tree in column 4, as the second picture shows
    /// by keeping it.
    /// </summary>
    [Theory]
    [InlineData(4, new[] { "          ", "      c   ", "      c   ", "      cc  ", "      t   ", "      t   " })]
    [InlineData(6, new[] { "   ccc    ", "  ccc     ", "   cc     ", "    t     ", "    t     ", "    t     " })]
    public void FellingATreeTakesItsWholeCrownAndLeavesItsNeighbourWhole(int trunkX, string[] after)
    {
        var (w, owner) = World(ownerX: trunkX - 1f, ownerY: Y);
        Draw(w.Map, TwoTrees);
        var task = Dig(owner, w.Map, 1f);
        // Dig aims at column 4, so the column is set again for the other tree; row 5 is the foot
        // of both.
        task.tileX = trunkX;

        task.Dig();

        Assert.Equal(after, Picture(w.Map));
        var drops = w.Game.sprites.OfType<Drop>().ToList();
        var felled = new System.Collections.Generic.List<(float, float)>();
        for (var y = 0; y < TwoTrees.Length; y++)
        {
            for (var x = 0; x < TwoTrees[y].Length; x++)
            {
                // A cell drawn before and blank in the expected picture was felled, so the
                // expected drops come from the pictures and need no list of their own.
                if (TwoTrees[y][x] != ' ' && after[y][x] == ' ')
                {
                    felled.Add((x, y));
                }
            }
        }

        // Both sides are sorted because only the places matter here, not the order in which the
        // cells fell.
        Assert.Equal(felled.Order(), drops.Select(d => (d.positionXTile, d.positionYTile)).Order());
        Assert.All(drops, d => Assert.Equal(InventoryItems.Stick, d.inventoryItem!.name));
    }

    /// <summary>
    /// One dig at a foreground tile clears the three foreground layers but leaves the trunk and the
    /// wall behind it. Of the two adornments only the coal, in the first layer, drops; the moss
    /// vanishes without one.
    /// </summary>
    [Fact]
    public void DiggingAForegroundTileTakesItsAdornmentsAndDropsTheFirstWithIt()
    {
        var (w, owner) = World(ownerX: 3f, ownerY: Y);
        w.Map.SetMapTile(X, Y, Layer.Foreground, Tiles.DirtLevel1);
        w.Map.SetMapTile(X, Y, Layer.ForegroundAdornment, Tiles.Coal);
        w.Map.SetMapTile(X, Y, Layer.ForegroundAdornment2, Tiles.Moss);
        w.Map.SetMapTile(X, Y, Layer.Tree, Tiles.TreeTrunkA);
        w.Map.SetMapTile(X, Y, Layer.Background, Tiles.DirtLevel1);

        Dig(owner, w.Map, 1f).Dig();

        Assert.Equal([0, 0, 0], new[] { Layer.Foreground, Layer.ForegroundAdornment, Layer.ForegroundAdornment2 }.Select(l => w.Map.GetMapTile(X, Y, l)));
        Assert.Equal(Tiles.TreeTrunkA, w.Map.GetMapTile(X, Y, Layer.Tree));
        Assert.Equal(Tiles.DirtLevel1, w.Map.GetMapTile(X, Y, Layer.Background));
        // With the foreground gone, the wall behind it is open to view and a shadow tile has been
        // put there.
        Assert.NotEqual(0, w.Map.GetMapTile(X, Y, Layer.Shadow));
        var drops = w.Game.sprites.OfType<Drop>().ToList();
        Assert.Equal([Tiles.DirtLevel1, Tiles.Coal], drops.Select(d => d.tile));
        Assert.Equal([InventoryItems.Rock, InventoryItems.Coal], drops.Select(d => d.inventoryItem!.name));
    }

    /// <summary>
    /// With nothing in front, both kinds of dig take the torch before the wall it hangs on, so the
    /// wall is still there after a task of one call.
    /// </summary>
    [Theory]
    [InlineData(Task.TaskTypes.DIG)]
    [InlineData(Task.TaskTypes.DIG_BACKGROUND)]
    public void ATorchDugOutOfTheWallTakesItsLightButNotOneCarriedThere(Task.TaskTypes kind)
    {
        var (w, owner) = World(ownerX: 3f, ownerY: Y);
        w.Map.SetMapTile(X, Y, Layer.Background, Tiles.DirtLevel1);
        w.Map.SetMapTile(X, Y, Layer.BackgroundAdornment, Tiles.Torch);
        // A light without an owner belongs to the tile. The next one has the same place and range
        // but an owner, and that alone must save it.
        w.Map.AddLight((int)X, (int)Y, Color.White, 1f, 3, null);
        var carried = w.Map.AddLight((int)X, (int)Y, Color.Red, 1f, 3, owner);
        var task = Dig(owner, w.Map, 1f);
        task.type = kind;

        // Run picks the method by the task's type, so one call serves both rows.
        task.Run();

        Assert.True(task.done);
        Assert.Equal(0, w.Map.GetMapTile(X, Y, Layer.BackgroundAdornment));
        Assert.Equal(Tiles.DirtLevel1, w.Map.GetMapTile(X, Y, Layer.Background));
        Assert.Same(carried, Assert.Single(w.Map.lights));
        Assert.Equal(InventoryItems.Torch, Assert.Single(w.Game.sprites.OfType<Drop>()).inventoryItem!.name);
    }

    /// <summary>
    /// The foreground tile in front neither stops the background dig nor is changed by it. The drop
    /// is made from the wall tile, coal here, not from the dirt before it.
    /// </summary>
    [Fact]
    public void DiggingTheBackgroundTakesTheWallAndItsShadowAndNeverTheForeground()
    {
        var (w, owner) = World(ownerX: 3f, ownerY: Y);
        w.Map.SetMapTile(X, Y, Layer.Foreground, Tiles.DirtLevel1);
        w.Map.SetMapTile(X, Y, Layer.Background, Tiles.Coal);
        w.Map.SetMapTile(X, Y, Layer.Shadow, Tiles.ShadowBase);
        var task = Dig(owner, w.Map, 2f);
        task.type = Task.TaskTypes.DIG_BACKGROUND;

        task.DigBackground();
        task.DigBackground();

        // Its cracks keep pace with the count: the last call already shows the broken frame.
        Assert.Equal(4, task.taskSprite!.spriteAnimation!.currentFrame);
        Assert.Equal(Tiles.DirtLevel1, w.Map.GetMapTile(X, Y, Layer.Foreground));
        Assert.Equal(0, w.Map.GetMapTile(X, Y, Layer.Background));
        Assert.Equal(0, w.Map.GetMapTile(X, Y, Layer.Shadow));
        Assert.Equal(InventoryItems.Coal, Assert.Single(w.Game.sprites.OfType<Drop>()).inventoryItem!.name);
    }

    /// <summary>
    /// What a build puts where: the background before the foreground before the adornment. Columns:
    /// the item, whether a wall, a trunk, the ground below and the builder are there, what the
    /// foreground holds, and the layer built into (none for nothing built).
    /// </summary>
    [Theory]
    [InlineData(InventoryItems.Rock, false, false, true, false, 0, Layer.Background)]
    [InlineData(InventoryItems.Rock, true, false, true, false, 0, Layer.Foreground)]
    [InlineData(InventoryItems.Rock, true, false, true, true, 0, null)]
    [InlineData(InventoryItems.Rock, false, false, true, true, 0, Layer.Background)]
    [InlineData(InventoryItems.Ladder, true, false, false, true, 0, Layer.Foreground)]
    [InlineData(InventoryItems.Workbench, true, false, false, false, 0, null)]
    [InlineData(InventoryItems.Workbench, true, false, true, true, 0, Layer.Foreground)]
    [InlineData(InventoryItems.Torch, true, false, true, false, 0, Layer.BackgroundAdornment)]
    [InlineData(InventoryItems.Torch, false, true, true, false, Tiles.Ladder, Layer.BackgroundAdornment)]
    [InlineData(InventoryItems.Torch, false, false, true, false, 0, null)]
    [InlineData(InventoryItems.Torch, true, false, true, false, Tiles.DirtLevel1, null)]
    public void ABuildGoesIntoTheFirstLayerThatTakesIt(string itemName, bool wall, bool trunk, bool ground, bool builderThere, int foreground, Layer? built)
    {
        var (w, owner) = World(ownerX: builderThere ? X : 2f, ownerY: builderThere ? Y : Y);
        // Rows already has a floor here, so writing 0 removes it for the rows of data that need
        // open air below.
        w.Map.SetMapTile(X, Y + 1f, Layer.Foreground, ground ? Tiles.DirtLevel1 : 0);
        w.Map.SetMapTile(X, Y, Layer.Background, wall ? Tiles.DirtLevel2 : 0);
        w.Map.SetMapTile(X, Y, Layer.Tree, trunk ? Tiles.TreeTrunkA : 0);
        w.Map.SetMapTile(X, Y, Layer.Foreground, foreground);
        var stack = new InventoryItem(itemName) { count = 5 };
        // The same object goes into the quick slot and into the task, so stack.count shows what
        // the build used up.
        w.Game.inventory.AddItem("QuickSlot1", stack);
        var before = Snapshot(w.Map);
        var task = new Task { type = Task.TaskTypes.BUILD, tileX = X, tileY = Y, ownerSprite = owner, map = w.Map, item = stack };

        // Rock fills a missing wall even behind the builder, but not the foreground on top of him.
        // A ladder may go where he stands and needs no ground; a workbench may too, but needs
        // ground below. A torch needs a wall or a trunk behind it and accepts a ladder in front,
        // but not dirt.
        task.Run();

        // A build ends after one run whether or not anything was placed, so success shows only in
        // the map and the stack.
        Assert.True(task.done && task.kill);
        var after = Snapshot(w.Map);
        // The shadow is left out because it can change as a consequence of the other layers. What
        // remains must be exactly the expected layer, or nothing.
        var changed = Enumerable.Range(0, Map.LayerCount).Where(l => before[l] != after[l] && (Layer)l != Layer.Shadow).Select(l => (Layer)l).ToList();
        Assert.Equal(built == null ? [] : [built.Value], changed);
        if (built != null)
        {
            Assert.Equal(stack.GetTile(), w.Map.GetMapTile(X, Y, built.Value));
        }

        Assert.Equal(built == null ? 5 : 4, stack.count);
        var torchLit = built == Layer.BackgroundAdornment;
        Assert.Equal(torchLit ? 1 : 0, w.Map.lights.Count);
        if (torchLit)
        {
            var light = w.Map.lights[0];
            // The torch's light has no owner, which is what lets a later dig take it away together
            // with the torch.
            Assert.Equal((X, Y, 3, (object?)null), (light.positionX, light.positionY, light.range, light.owner));
        }
    }

    /// <summary>
    /// A block closes over no one who can be touched: the builder, a creature, a drop lying there. The
    /// invisible managers, whose boxes sit at their stored positions, and the effects never stand in
    /// the way (a world's managers stand above its spawn point, and a green one at tile 0, 0).
    /// </summary>
    [Theory]
    [InlineData(Sprites.GreenBiomeManager, true)]
    [InlineData(Sprites.GrassManager, true)]
    [InlineData(Sprites.BlockShatter, true)]
    [InlineData(Sprites.DamageText, true)]
    [InlineData(Sprites.SlimeGreen, false)]
    [InlineData(Sprites.Drop, false)]
    [InlineData(Sprites.Player, false)]
    public void ABlockIsBuiltOverWhatNothingCanTouchOnly(string standing, bool built)
    {
        // Two tiles off, beyond the reach of a dig, yet a build still goes through. It also keeps
        // the builder off the target, so only the placed entity can stand in the way.
        var (w, owner) = World(ownerX: 2f, ownerY: Y);
        Loamlight.Art.DamageTextTemplate.Register();
        var there = w.Game.MakeSprite(standing)!;

        // A drop takes its box and group when it starts, in the frame after it is thrown.
        (there as Drop)?.Init();
        // Placed after Init, so the position checked by the build is the target tile.
        there.MoveToTile(X, Y);
        w.Game.AddSprite(there, false);
        // With a wall already there the rock has to go into the foreground, the layer where
        // someone standing in the tile matters. Without it the rock would fill the background and
        // the test would show nothing.
        w.Map.SetMapTile(X, Y, Layer.Background, Tiles.DirtLevel2);
        var stack = new InventoryItem(InventoryItems.Rock) { count = 5 };
        w.Game.inventory.AddItem("QuickSlot1", stack);

        new Task { type = Task.TaskTypes.BUILD, tileX = X, tileY = Y, ownerSprite = owner, map = w.Map, item = stack }.Run();

        Assert.Equal(built ? stack.GetTile() : 0, w.Map.GetMapTile(X, Y, Layer.Foreground));
    }

    [Fact]
    public void AnEmptyStackBuildsNothingAndDebugModeUsesNothingUp()
    {
        var (w, owner) = World(ownerX: 2f, ownerY: Y);
        var empty = new InventoryItem(InventoryItems.Rock) { count = 0 };
        var task = new Task { type = Task.TaskTypes.BUILD, tileX = X, tileY = Y, ownerSprite = owner, map = w.Map, item = empty };
        // A count of 0 kills the task without touching the map, although this open tile would
        // otherwise take a rock as its wall.
        task.Run();
        Assert.True(task.kill);
        Assert.Equal(0, w.Map.GetMapTile(X, Y, Layer.Background));

        w.Game.debugMode = true;
        var stack = new InventoryItem(InventoryItems.Rock) { count = 1 };
        w.Game.inventory.AddItem("QuickSlot1", stack);
        new Task { type = Task.TaskTypes.BUILD, tileX = X, tileY = Y, ownerSprite = owner, map = w.Map, item = stack }.Run();
        Assert.Equal(Tiles.Rock, w.Map.GetMapTile(X, Y, Layer.Background));
        // In debug mode the rock is placed but the stack of one stays at one.
        Assert.Equal(1, stack.count);
        Assert.True(Task.IsDebugMode());
    }

    [Fact]
    public void TheQueueRetiresOneFinishedTaskAStepAndOnlyTheHeadAges()
    {
        var (w, owner) = World(ownerX: 2f, ownerY: Y);
        var first = new Task { autoRun = false, kill = true, done = true, tileX = 3f, tileY = 4f };
        // Half a tile beside the first: GetTaskAt compares positions without rounding, so 3 and
        // 3.5 are different places.
        var second = new Task { autoRun = false, kill = true, done = true, tileX = 3.5f, tileY = 4f };
        var waiting = new Task { autoRun = false, tileX = 3f, tileY = 4f };
        owner.tasks.AddRange([first, second, waiting]);

        // The waiting task has the same position, so this also shows that the earliest match in
        // the queue wins.
        Assert.Same(first, owner.GetTaskAt(3f, 4f));
        Assert.Same(second, owner.GetTaskAt(3.5f, 4f));
        Assert.Null(owner.GetTaskAt(4f, 3f));

        owner.DoTasks();
        Assert.Equal([second, waiting], owner.tasks);
        owner.DoTasks();
        Assert.Equal([waiting], owner.tasks);
        // The first step removed only the first task and left the second at 120. As the head in
        // the next step it aged to 119 and was then removed, while the waiting one had not aged at
        // all.
        Assert.Equal(119, second.timeOut);
        Assert.Equal(120, waiting.timeOut);
        owner.DoTasks();
        Assert.Equal([waiting], owner.tasks);
        Assert.Equal(119, waiting.timeOut);

        // A task that runs by itself and finishes clears the current task and the path the same step.
        var build = new Task { type = Task.TaskTypes.BUILD, tileX = X, tileY = Y, ownerSprite = owner, map = w.Map, item = new InventoryItem(InventoryItems.Rock) };
        owner.tasks.Insert(0, build);
        // The current task is not the one that finishes, yet it is cleared as well: the end of any
        // self-running task at the head makes the owner drop its path and choose afresh.
        owner.currentTask = waiting;
        owner.path = new Loamlight.Entity.AStar.SearchNode(Loamlight.Entity.AStar.Point3D.Zero, 0, 0, null);
        owner.fullPath = owner.path;
        owner.DoTasks();
        Assert.Null(owner.currentTask);
        Assert.Null(owner.path);
        Assert.Null(owner.fullPath);
        Assert.Equal([waiting], owner.tasks);
    }

    [Fact]
    public void ReachAndTheAtlasRuleAreTheSameWhateverRangeIsAsked()
    {
        // One tile apart both ways is in range, two columns apart is not, although the last
        // argument asks for 10 in both calls.
        Assert.True(Task.InRange(3f, 4f, 4f, 5f, 10f));
        Assert.False(Task.InRange(3f, 4f, 5f, 4f, 10f));
        // The number falls as the second argument grows: 0 gives 992, which is 31 * 32, and 31
        // gives 0.
        Assert.Equal(992, Task.GetTile(0, 0));
        Assert.Equal(0, Task.GetTile(0, 31));
        Assert.Equal(Tiles.DirtLevel1, Task.GetTile(0, 1));
    }

    /// <summary>The tile tests on a strip: ground, a wall alone, a trunk, a hell trunk, a workbench, open air, and off the grid.</summary>
    [Theory]
    [InlineData(0, true, true, true, false, false, false, false)]
    [InlineData(1, true, false, true, true, false, false, false)]
    [InlineData(2, false, false, false, true, true, false, false)]
    [InlineData(3, false, false, false, true, true, true, false)]
    [InlineData(4, true, true, false, true, false, false, true)]
    [InlineData(5, false, false, false, true, false, false, false)]
    [InlineData(-1, true, true, true, false, false, false, false)]
    public void TileTestsReadTheLayersTheyName(int x, bool canDig, bool inForeground, bool inBackground, bool canBuild, bool chopTree, bool hellTree, bool workbench)
    {
        var (w, owner) = World(ownerX: 9f, ownerY: 0f);
        w.Map.SetMapTile(0, 2, Layer.Foreground, Tiles.DirtLevel1);
        w.Map.SetMapTile(0, 2, Layer.Background, Tiles.DirtLevel1);
        w.Map.SetMapTile(1, 2, Layer.Background, Tiles.DirtLevel1);
        w.Map.SetMapTile(2, 2, Layer.Tree, Tiles.TreeTrunkA);
        w.Map.SetMapTile(3, 2, Layer.Tree, Tiles.HellTreeTrunkA);
        w.Map.SetMapTile(4, 2, Layer.Foreground, Tiles.Workbench);
        var (tx, ty) = (x, 2f);

        // Digging needs a tile in the foreground or the background, building needs one of the two
        // free. The workbench in column 4 has no wall behind it, so it passes both. Off the grid,
        // at -1, both layers read as filled: it can be dug but not built on, and is never open.
        Assert.Equal(canDig, owner.CanDig(tx, ty));
        Assert.Equal(inForeground, owner.CanDigInForeground(tx, ty));
        Assert.Equal(inBackground, owner.CanDigInBackground(tx, ty));
        Assert.Equal(!inForeground, owner.IsOpenTileForeground(tx, ty));
        Assert.Equal(!inBackground, owner.IsOpenTileBackground(tx, ty));
        Assert.Equal(!inForeground && !inBackground, owner.IsOpenTile(tx, ty));
        Assert.Equal(canBuild, owner.CanBuild(tx, ty));
        Assert.Equal(!inForeground, owner.CanBuildInForeground(tx, ty));
        Assert.Equal(!inBackground, owner.CanBuildInBackground(tx, ty));
        Assert.Equal(chopTree, owner.CanChopInTree(tx, ty));
        Assert.Equal(hellTree, owner.IsHellTree(tx, ty));
        // The trunks of this strip are in the tree layer only, so the tests of the other three
        // layers fail at every column.
        Assert.False(owner.CanChopInForeground(tx, ty) || owner.CanChopInBackground(tx, ty) || owner.CanChopInBackgroundAdornment(tx, ty));
        Assert.Equal(workbench, owner.IsCraftingBenchType(tx, ty, InventoryItem.CraftingBenchTypes.WORKBENCH));
        Assert.False(owner.IsCraftingBenchType(tx, ty, InventoryItem.CraftingBenchTypes.FORGE));
        // NONE asks for no bench, so it holds on every tile, even off the grid.
        Assert.True(owner.IsCraftingBenchType(tx, ty, InventoryItem.CraftingBenchTypes.NONE));
    }

    /// <summary>
    /// Each of these tests reads its own layer alone: the trunk at (2, 1) is in the background, so
    /// the foreground test does not see it.
    /// </summary>
    [Fact]
    public void ATreeInAnyLayerItNamesCanBeChopped()
    {
        var (w, owner) = World(ownerX: 9f, ownerY: 0f);
        w.Map.SetMapTile(1, 1, Layer.Foreground, Tiles.TreeCrownB);
        w.Map.SetMapTile(2, 1, Layer.Background, Tiles.TreeTrunkC);
        w.Map.SetMapTile(3, 1, Layer.BackgroundAdornment, Tiles.HellTreeCrownA);

        Assert.True(owner.CanChopInForeground(1f, 1f));
        Assert.True(owner.CanChopInBackground(2f, 1f));
        Assert.True(owner.CanChopInBackgroundAdornment(3f, 1f));
        Assert.False(owner.CanChopInForeground(2f, 1f));
        Assert.True(owner.IsCraftingBenchType(-50f, 900f, InventoryItem.CraftingBenchTypes.NONE));
    }

    private static (EntityWorld World, Walker Owner) World(float ownerX, float ownerY)
    {
        var w = new EntityWorld(Rows);
        Loamlight.Art.ArtRegistry.RegisterAll();
        var owner = w.Add<Walker>(0f, 0f, "Digger");
        // Puts the owner in the player's group, so in the build tests it stands on the target tile
        // as a player would.
        owner.collisionGroup = Sprite.CollisionType.PLAYER;
        owner.MoveToTile(ownerX, ownerY);
        return (w, owner);
    }

    /// <summary>
    /// A dig at (4, 5) that DoTasks only ages, because autoRun is off. Count and countStart begin
    /// equal, so no work counts as done yet. Tests change the type or the column afterwards, before
    /// the first call.
    /// </summary>
    private static Task Dig(Sprite owner, Map map, float work) => new()
    {
        type = Task.TaskTypes.DIG,
        autoRun = false,
        count = work,
        countStart = work,
        tileX = X,
        tileY = Y,
        ownerSprite = owner,
        map = map,
        item = new InventoryItem(InventoryItems.Pickaxe),
    };

    /// <summary>The tree layer drawn from a picture: 't' a trunk tile, 'c' a crown tile.</summary>
    private static void Draw(Map map, string[] rows)
    {
        // A blank writes 0, so the whole area of the picture is set, not only its trees.
        for (var y = 0; y < rows.Length; y++)
        {
            for (var x = 0; x < rows[y].Length; x++)
            {
                map.SetMapTile(x, y, Layer.Tree, rows[y][x] switch { 't' => Tiles.TreeTrunkB, 'c' => Tiles.TreeCrownA, _ => 0 });
            }
        }
    }

    /// <summary>
    /// The reverse of Draw for the six rows above the floor. It asks Map what kind of tile a cell
    /// holds, so any trunk or crown variant reads as 't' or 'c'.
    /// </summary>
    private static string[] Picture(Map map) =>
        [.. Enumerable.Range(0, 6).Select(y => string.Concat(Enumerable.Range(0, map.tileGridWidth).Select(x =>
            Map.IsTreeTrunk(map.GetMapTile(x, y, Layer.Tree)) ? 't' : Map.IsTreeCrown(map.GetMapTile(x, y, Layer.Tree)) ? 'c' : ' ')))];

    /// <summary>
    /// What every layer holds at the target tile. The index is the layer's number, so a position in
    /// the array can be cast back to its layer.
    /// </summary>
    private static int[] Snapshot(Map map) => Enumerable.Range(0, Map.LayerCount).Select(l => map.GetMapTile(X, Y, (Layer)l)).ToArray();
}
