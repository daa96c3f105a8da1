using System.Linq;
using Loamlight.Actors;
using Loamlight.Art;
using Loamlight.Entity;
using Loamlight.Items;
using Loamlight.Platform;
using Loamlight.Platform.UI;
using Loamlight.Shared;
using Loamlight.Tests.Control;
using Loamlight.Tests.Entity;
using Loamlight.World;
using Xunit;

namespace Loamlight.Tests.Actors;

/// <summary>The explorer: its controls, what its item does to the world and to creatures, its levels, being hurt, dying.</summary>
[Collection("Engine")]
public sealed class PlayerTests
{
    // Row 5 is the floor; the player stands on it in column 3.
    private static readonly string[] Floor = ["        ", "        ", "        ", "        ", "        ", "########", "########"];

    private sealed class Bars
    {
        public Text level = null!;
        public Slider xp = null!;
        public SceneObject xpFill = null!;
        public Slider hp = null!;
        public SceneObject hpFill = null!;
    }

    private static (EntityWorld World, Player Player, Bars Bars) Make(string[]? rows = null)
    {
        var w = new EntityWorld(rows ?? Floor);
        ArtRegistry.RegisterAll();
        DamageTextTemplate.Register();
        var hud = new SceneObject("HUD");
        var bars = new Bars { level = new SceneObject("LevelText", hud).AddComponentWith(new Text()) };
        (bars.xp, bars.xpFill) = Slider(hud, "XPSlider");
        (bars.hp, bars.hpFill) = Slider(hud, "HitpointSlider");
        var player = w.Add<Player>((3 * 32) + 16, (4 * 32) + 16, Sprites.Player);

        // Past the blinking of a new player, which neither takes hits nor steers.
        player.hitCount = 0;
        return (w, player, bars);
    }

    private static (Slider, SceneObject) Slider(SceneObject hud, string name)
    {
        var o = new SceneObject(name, hud);
        var slider = o.AddComponentWith(new Slider());
        return (slider, new SceneObject("Fill Area", o));
    }

    private static InventoryItem Item(string name, int damage = -1)
    {
        var item = new InventoryItem(name) { count = 1 };
        if (damage >= 0)
        {
            item.damage = damage;
        }

        return item;
    }

    /// <summary>Experience 0 to 10: the level, the experience bar's maximum and value with its fill, and full health on each new level.</summary>
    [Theory]
    [InlineData(0, 1, 2, 0)]
    [InlineData(2, 1, 2, 2)]
    [InlineData(3, 2, 2, 0)]
    [InlineData(5, 2, 2, 2)]
    [InlineData(6, 3, 3, 0)]
    [InlineData(9, 3, 3, 3)]
    [InlineData(10, 4, 4, 0)]
    public void LevelsAndTheirBarsFollowTheExperience(int xp, int level, int barMax, int barValue)
    {
        var (w, player, bars) = Make();
        player.SetXP(xp);

        Assert.Equal(level, player.level);
        Assert.Equal("Lvl: " + level, bars.level.text);
        Assert.Equal((barMax, barValue), ((int)bars.xp.maxValue, (int)bars.xp.value));
        Assert.Equal(barValue > 0, bars.xpFill.ActiveSelf);
        Assert.Equal(xp, w.Game.playerXp);

        // Maximum hit points are the level; the first level (and each new one) fills them.
        Assert.Equal(level, player.hitPoints);
        Assert.Equal((level, level), ((int)bars.hp.maxValue, (int)bars.hp.value));
        Assert.True(bars.hpFill.ActiveSelf);
        Assert.Equal(level == 1 ? 0 : level == 2 ? 3 : level == 3 ? 3 : 4, player.XpCostForLevel(level));
    }

    /// <summary>The work of digging by the target's row and the pickaxe's damage, and of felling by the tree and the axe's.</summary>
    [Theory]
    [InlineData(150, 1, 60)]
    [InlineData(215, 1, 60)]
    [InlineData(216, 1, 120)]
    [InlineData(249, 1, 180)]
    [InlineData(480, 1, 600)]
    [InlineData(150, 10, 30)]
    public void DiggingTakesLongerWithDepthAndLessWithABetterPickaxe(int row, int damage, int steps)
    {
        var w = new EntityWorld(Enumerable.Repeat("   ", 500).ToArray());
        ArtRegistry.RegisterAll();
        var player = w.Add<Player>(16f, (row * 32f) + 16f, Sprites.Player);
        player.CalculateSpritesTile();
        w.Map.SetMapTile(1, row, Map.MapLayers.Foreground, Tiles.DirtLevel1);
        player.SetItem(Item(InventoryItems.Pickaxe, damage));

        player.ApplyDig(1f, row);
        var task = Assert.Single(player.tasks);
        Assert.Equal((Task.TaskTypes.DIG, false, (float)steps, (float)steps), (task.type, task.autoRun, task.countStart, task.count));

        // Each later swing works the same task a step.
        player.ApplyDig(1f, row);
        Assert.Same(task, Assert.Single(player.tasks));
        Assert.Equal(steps - 1, task.count);
    }

    /// <summary>
    /// Holding down and the action with a pickaxe digs a shaft straight down, tile after tile, from
    /// a standing start in the middle of a tile or on the edge between two columns (where a new
    /// world puts the player): the player steps into the hole it dug and keeps going.
    /// </summary>
    [Theory]
    [InlineData(16f)]
    [InlineData(0f)]
    [InlineData(6f)]
    [InlineData(30f)]
    public void HoldingDownAndTheActionDigsAShaftTileAfterTile(float intoColumn)
    {
        var rows = Enumerable.Range(0, 16).Select(y => y < 5 ? "        " : "########").ToArray();
        var (w, player, _) = Make(rows);
        player.MoveTo((4 * 32) + intoColumn, (4 * 32) + 16);
        player.SetItem(Item(InventoryItems.Pickaxe, 2));
        try
        {
            Input.Hold(Key.S);
            Input.Hold(Key.F);
            for (var i = 0; i < 330; i++)
            {
                player.CustomUpdate();
            }
        }
        finally
        {
            Input.Reset();
        }

        // 30 steps a tile with this pickaxe, and the fall between: at least eight tiles in 330 steps,
        // all in the player's column.
        var column = (int)player.positionXTile;
        Assert.True(player.positionYTile >= 12f, "stalled at row " + player.positionYTile);
        Assert.All(Enumerable.Range(5, (int)player.positionYTile - 4), y => Assert.Equal(0, w.Map.GetMapTile(column, y, Map.MapLayers.Foreground)));
        Assert.Equal(Tiles.DirtLevel1, w.Map.GetMapTile(column - 1, 6, Map.MapLayers.Foreground));
        Assert.Equal(Tiles.DirtLevel1, w.Map.GetMapTile(column + 1, 6, Map.MapLayers.Foreground));
    }

    [Theory]
    [InlineData(Tiles.HellTreeTrunkA, 3, 240)]
    [InlineData(Tiles.TreeTrunkA, 10, 15)]
    [InlineData(Tiles.TreeTrunkA, 1, 60)]
    public void FellingAHellTreeTakesTwelveTimesTheWork(int trunk, int damage, int steps)
    {
        var (w, player, _) = Make();
        w.Map.SetMapTile(4, 4, Map.MapLayers.Tree, trunk);
        player.SetItem(Item(InventoryItems.Axe, damage));

        player.ApplyChop(4f, 4f);

        var task = Assert.Single(player.tasks);
        Assert.Equal((Task.TaskTypes.DIG, (float)steps), (task.type, task.count));
    }

    /// <summary>Where a pickaxe may dig: the ground in front, or with "Middle" the wall behind, through a ladder or open air but never behind a tree.</summary>
    [Theory]
    [InlineData(Tiles.DirtLevel1, 0, false, true)]
    [InlineData(0, Tiles.DirtLevel1, false, false)]
    [InlineData(0, Tiles.DirtLevel1, true, true)]
    [InlineData(Tiles.Ladder, Tiles.DirtLevel1, true, true)]
    [InlineData(Tiles.Ladder, 0, true, false)]
    [InlineData(Tiles.DirtLevel1, Tiles.DirtLevel1, true, false)]
    [InlineData(0, Tiles.TreeTrunkA, true, false)]
    public void APickaxeDigsTheGroundOrWithMiddleTheWallBehind(int front, int back, bool middle, bool digs)
    {
        var (w, player, _) = Make();
        w.Map.SetMapTile(4, 3, Map.MapLayers.Foreground, front);
        w.Map.SetMapTile(4, 3, Map.MapLayers.Background, back);
        player.SetItem(Item(InventoryItems.Pickaxe));
        player.middleKey = middle;

        player.ApplyDig(4f, 3f);

        // A pickaxe's work is a dig either way: the task takes the front-most thing at the tile.
        Assert.Equal(digs, player.tasks.Count == 1);
        Assert.All(player.tasks, t => Assert.Equal(Task.TaskTypes.DIG, t.type));
    }

    /// <summary>
    /// A swing hits enemies in the box ahead once until they recover: armour takes from the damage but
    /// never below 0, the push still lands, a kill gives its experience, and a number shows the damage.
    /// </summary>
    [Theory]
    [InlineData(0, 5, 3, false)]
    [InlineData(9, 5, 0, false)]
    [InlineData(0, 3, 3, true)]
    public void ASwordHitsEnemiesAheadThroughTheirArmour(int armor, int hitPoints, int dealt, bool dies)
    {
        var (w, player, _) = Make();
        var sword = Item(InventoryItems.Sword, 3);
        sword.knockBack = 6;
        sword.lift = 2;
        player.SetItem(sword);
        var slime = w.Add<Walker>(player.positionX + 20f, player.positionY, "Slime");
        slime.collisionGroup = Sprite.CollisionType.ENEMY;
        (slime.armor, slime.hitPoints, slime.knockBackReistance, slime.xp) = (armor, hitPoints, 1, 4);
        var behind = w.Add<Walker>(player.positionX - 20f, player.positionY, "Slime");
        behind.collisionGroup = Sprite.CollisionType.ENEMY;
        player.FlipRight();

        player.ApplyAttack(0f, 0f);

        Assert.Equal(hitPoints - dealt, slime.hitPoints);
        Assert.Equal((20, 5f, 2f), (slime.hitCount, slime.velocityX, slime.velocityY));
        Assert.Equal(0, behind.hitCount);
        Assert.Equal(dies ? 1 : 0, slime.died);
        Assert.Equal(dies ? 4 : 0, player.xp);
        var number = Assert.IsType<DamageText>(w.Game.FindSprite(Sprites.DamageText));
        Assert.Equal(dealt.ToString(System.Globalization.CultureInfo.InvariantCulture), number.text!.text);

        // Recovering, it is not hit again by the next swing.
        player.ApplyAttack(0f, 0f);
        Assert.Equal(hitPoints - dealt, slime.hitPoints);
    }

    /// <summary>Keys held → the walk and facing: right wins over left, and up held all the way stops a walk that is not exactly one pixel a step.</summary>
    [Theory]
    [InlineData("D", 2f, false)]
    [InlineData("A", -2f, true)]
    [InlineData("A D", 2f, false)]
    [InlineData("D UpArrow", 0f, false)]
    [InlineData("", 0f, false)]
    public void TheControlsSetTheWalkAndTheFacing(string keys, float velocityX, bool facingLeft)
    {
        var (_, player, _) = Make();
        player.velocityX = 1.5f;
        try
        {
            foreach (var k in keys.Split(' ', System.StringSplitOptions.RemoveEmptyEntries))
            {
                Input.Hold(System.Enum.Parse<Key>(k));
            }

            player.HandleKeyBoardInput();
        }
        finally
        {
            Input.Reset();
        }

        Assert.Equal(velocityX, player.velocityX);
        Assert.Equal(facingLeft, player.IsFacingLeft());
        Assert.Equal(keys.Length > 0, player.directionKey);
    }

    [Fact]
    public void WhileRecoveringFromAHitTheControlsDoNotSteer()
    {
        var (_, player, _) = Make();
        player.hitCount = 5;
        player.velocityX = -3f;
        try
        {
            Input.Hold(Key.D);
            player.HandleKeyBoardInput();
        }
        finally
        {
            Input.Reset();
        }

        Assert.Equal(-3f, player.velocityX);
        Assert.True(player.rightKey);
    }

    /// <summary>Holding jump keeps the lift up for the first 14 steps of the press; a second press in the air only counts.</summary>
    [Fact]
    public void HoldingJumpLiftsForFourteenStepsAndThereIsNoSecondJumpInTheAir()
    {
        var (_, player, _) = Make();
        var lifted = new bool[20];
        try
        {
            Input.Hold(Key.Space);
            for (var i = 0; i < lifted.Length; i++)
            {
                player.jumpCurrentVelocity = 0f;
                player.HandleKeyBoardInput();
                lifted[i] = player.jumpCurrentVelocity == 5f;
            }

            Input.Reset();
            player.HandleKeyBoardInput();
            Assert.Equal(0, player.jumpKeyCount);

            // Pressed again before landing: counted, but no lift.
            Input.Hold(Key.Space);
            player.jumpCurrentVelocity = 0f;
            player.HandleKeyBoardInput();
        }
        finally
        {
            Input.Reset();
        }

        Assert.Equal(Enumerable.Range(0, 20).Select(i => i < Player.JumpHoldSteps), lifted);
        Assert.Equal(2, player.jumpCount);
        Assert.Equal(0f, player.jumpCurrentVelocity);
    }

    /// <summary>
    /// Hit from either side: pushed away and up, hurt, then safe for 20 steps. Running out of hit points
    /// turns the player red for 61 steps, then a new player takes its place with the same experience.
    /// </summary>
    [Fact]
    public void AHitPushesAwayAndAFatalOneEndsInANewPlayerWithTheSameExperience()
    {
        var (w, player, _) = Make();
        player.SetXP(3);
        Assert.Equal(2, player.hitPoints);
        player.hitCount = 0;
        var left = w.Make<Walker>(player.positionX - 10f, player.positionY, "Slime");
        (left.damage, left.knockBack, left.lift) = (1, 4, 3);
        var right = w.Make<Walker>(player.positionX + 10f, player.positionY, "Slime");
        (right.damage, right.knockBack, right.lift) = (1, 4, 3);

        player.Collision(left);
        Assert.Equal((1, 20, 4f, 3f), (player.hitPoints, player.hitCount, player.velocityX, player.velocityY));
        player.Collision(right);
        Assert.Equal(1, player.hitPoints);

        player.hitCount = 0;
        player.Collision(right);
        Assert.Equal((true, 1, -4f), (player.dying, player.hitPoints, player.velocityX));

        for (var i = 0; i < 60; i++)
        {
            w.Game.UpdateSprites();
        }

        Assert.Equal(Color.Red, player.GetColor());
        Assert.Equal(1, player.hitPoints);
        Assert.Same(player, w.Game.FindSprite(Sprites.Player));

        // The 61st step: this player leaves at the end of its step and a new one waits for the next.
        w.Game.UpdateSprites();
        Assert.Equal(0, player.hitPoints);
        Assert.True(player.SceneObject.IsDestroying);
        var next = Assert.IsType<Player>(Assert.Single(w.Game.FindSprites(Sprites.Player)));
        Assert.NotSame(player, next);
        Assert.Equal((3, 2, 2, false), (next.xp, next.level, next.hitPoints, next.dying));
    }

    // The gentle rules: at level 1 (xp 0) and level 4 (xp 10) the hit points a new player has,
    // and what a blue slime (1), a green one (2), a king (10) and something else that hurts by 2 take.
    [Theory]
    [InlineData(false, 0, 1, "1 2 10 2")]
    [InlineData(false, 10, 4, "1 2 10 2")]
    [InlineData(true, 0, 5, "1 1 9 2")]
    [InlineData(true, 10, 11, "1 1 9 2")]
    public void TheGentleRulesGiveMoreHitPointsAndSlimesHurtAPointLess(bool gentle, int xp, int hitPoints, string costs)
    {
        PlayOptions.gentle = gentle;
        try
        {
            var (w, player, bars) = Make();
            player.SetXP(xp);
            Assert.Equal((hitPoints, hitPoints, hitPoints), (player.hitPoints, (int)bars.hp.maxValue, (int)bars.hp.value));

            var x = player.positionX - 10f;
            Sprite[] hurting = [w.Make<SlimeBlue>(x, player.positionY, "SlimeBlue"), w.Make<SlimeGreen>(x, player.positionY, "SlimeGreen"), w.Make<SlimeKing>(x, player.positionY, "SlimeKing"), w.Make<Walker>(x, player.positionY, "Walker")];
            hurting[3].damage = 2;
            Assert.Equal(costs, string.Join(" ", hurting.Select(Player.DamageFrom)));

            // A green slime's touch: a new classic player dies of it, a gentle one does not.
            player.hitCount = 0;
            player.Collision(hurting[1]);
            var left = hitPoints - Player.DamageFrom(hurting[1]);
            Assert.Equal((left <= 0, System.Math.Max(1, left)), (player.dying, player.hitPoints));
        }
        finally
        {
            PlayOptions.gentle = false;
        }
    }

    /// <summary>A slime's touch takes its own damage from the player, not one point: purple and white slimes take five, the king ten.</summary>
    [Theory]
    [InlineData(Sprites.SlimeBlue, 5)]
    [InlineData(Sprites.SlimeYellow, 3)]
    [InlineData(Sprites.SlimePurple, 1)]
    [InlineData(Sprites.SlimeWhite, 1)]
    [InlineData(Sprites.SlimeKing, 1)]
    public void ASlimesTouchTakesItsDamage(string kind, int left)
    {
        var (w, player, bars) = Make();
        player.SetXP(21);
        Assert.Equal(6, player.hitPoints);
        var slime = w.Game.MakeSprite(kind)!;
        slime.MoveTo(player.positionX - 10f, player.positionY);

        player.Collision(slime);

        // The king's ten are more than six: the player is dying, kept at one point until it goes.
        Assert.Equal(left, player.hitPoints);
        Assert.Equal(kind == Sprites.SlimeKing, player.dying);
        if (!player.dying)
        {
            Assert.Equal(left, bars.hp.value);
        }
    }

    [Fact]
    public void LeavingTheMapBringsANewPlayer()
    {
        var (w, player, _) = Make();
        player.positionY = 10_000f;
        player.CustomUpdate();

        Assert.Equal(0, player.hitPoints);
        Assert.Equal(2, w.Game.CountSprites(Sprites.Player));
    }

    /// <summary>What the held item carries: a torch's light in its colour, a faint glow otherwise (empty hands too), and a tool in the hand.</summary>
    [Theory]
    [InlineData(InventoryItems.Torch, 1f, 1f, 1f, 1f, false)]
    [InlineData(InventoryItems.TorchBlue, 0f, 0f, 1f, 1f, false)]
    [InlineData(InventoryItems.TorchGreen, 0f, 1f, 0f, 1f, false)]
    [InlineData(InventoryItems.TorchRed, 1f, 0f, 0f, 1f, false)]
    [InlineData(InventoryItems.Pickaxe, 1f, 1f, 1f, 0.5f, true)]
    [InlineData(InventoryItems.Stick, 1f, 1f, 1f, 0.5f, false)]
    [InlineData(null, 1f, 1f, 1f, 0.5f, false)]
    public void TheHeldItemSetsTheCarriedLightAndTheToolInHand(string? name, float r, float g, float b, float intensity, bool tool)
    {
        var (_, player, _) = Make();
        player.SetItem(Item(InventoryItems.Axe));
        var axe = player.itemSprite;
        Assert.NotNull(axe);

        // Whatever lit the way before gives way to what is held now.
        (player.localLight!.color, player.localLight.intensity) = (Color.Red, 1f);
        player.SetItem(name == null ? null : Item(name));

        var light = player.localLight!;
        Assert.Equal((new Color(r, g, b, 1f), intensity, 3), (light.color, light.intensity, light.range));
        Assert.True(axe!.IsDestroying);
        Assert.Equal(tool, player.itemSprite != null);
        if (tool)
        {
            Assert.Equal(name, player.itemSprite!.Name);
            Assert.Equal(new System.Numerics.Vector3(-2f, 2f, 2f), player.itemSprite.LocalScale);
        }
    }

    /// <summary>A tap builds with blocks, torches and ladders (queued first), and does nothing with a tool or an empty hand.</summary>
    [Theory]
    [InlineData(InventoryItems.Torch, true)]
    [InlineData(InventoryItems.Pickaxe, false)]
    [InlineData(null, false)]
    public void ATapQueuesABuildAheadOfOtherWorkOnlyWithSomethingThatBuilds(string? name, bool builds)
    {
        var (w, player, _) = Make();
        w.Map.SetMapTile(4, 5, Map.MapLayers.Foreground, Tiles.DirtLevel1);
        player.SetItem(Item(InventoryItems.Pickaxe));
        player.ApplyDig(4f, 5f);
        if (name != null)
        {
            player.SetItem(Item(name));
        }
        else
        {
            player.currentItem = null;
        }

        player.AddRemoveTaskOneClick(6f, 2f);

        Assert.Equal(builds ? 2 : 1, player.tasks.Count);
        if (builds)
        {
            var build = player.tasks[0];
            Assert.Equal((Task.TaskTypes.BUILD, 6f, 2f, 1f, name), (build.type, build.tileX, build.tileY, build.count, build.item!.name));
        }
    }

    [Fact]
    public void OnlyACraftingBenchUnderThePlayerServesItsRecipes()
    {
        var (w, player, _) = Make();
        player.CalculateSpritesTile();
        var (x, y) = ((int)player.positionXTile, (int)player.positionYTile);
        Assert.True(player.IsAtCraftingBench(InventoryItem.CraftingBenchTypes.NONE));
        Assert.False(player.IsAtCraftingBench(InventoryItem.CraftingBenchTypes.WORKBENCH));

        w.Map.SetMapTile(x, y, Map.MapLayers.Foreground, Tiles.Workbench);
        Assert.True(player.IsAtCraftingBench(InventoryItem.CraftingBenchTypes.WORKBENCH));
        Assert.False(player.IsAtCraftingBench(InventoryItem.CraftingBenchTypes.FORGE));
    }
}
