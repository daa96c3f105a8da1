using System.Numerics;
using Loamlight.Actors;
using Loamlight.Entity;
using Loamlight.Items;
using Loamlight.Pack;
using Loamlight.Platform;
using Loamlight.Platform.UI;
using Loamlight.Shared;
using Loamlight.World;

namespace Loamlight.Control;

/// <summary>
/// "EntityTest": a small hand-built patch of world for looking at entities as they are drawn. A
/// hurt slime falls with its health bar, a turned and mirrored explorer digs the floor with a
/// pickaxe (the tile cracking as the work goes), a hurt slime blinks under a rising damage number,
/// another walks, and one stands on a ladder; drops fly out of a freshly dug hole in front of a wall
/// with a sparking torch; a bar of quick slots shows stacks. The controller keeps the registry but
/// is never started; a stepper runs its entity pass every fixed step.
/// </summary>
public static class EntityTestScene
{
    public const string Name = "EntityTest";

    /// <summary>Half the view's height in map pixels: close enough to see single pixels of the art.</summary>
    public const float CameraSize = 100f;

    public const int Width = 30;
    public const int Height = 20;

    /// <summary>The row whose top is the floor everything stands on.</summary>
    public const int FloorRow = 13;

    public static readonly Vector2 CameraCentre = new(480f, 360f);

    /// <summary>Where the hurt slime falls, in map pixels; its health is 3 of 10.</summary>
    public const float FallingX = 400f;

    /// <summary>The floor tile the explorer digs, diagonally below it.</summary>
    public static readonly Vector2 DugTile = new(13f, FloorRow);

    /// <summary>Steps of work the dig takes: about a third of a second, so the first frames show its later cracks.</summary>
    public const float DigWork = 24f;

    /// <summary>The hole the drops fly out of, and the torch on the wall above it.</summary>
    public static readonly Vector2 HoleTile = new(16f, FloorRow);

    public static readonly Vector2 TorchTile = new(15f, FloorRow - 3);

    public static void Build(Scene scene)
    {
        _ = scene;
        var cameraObject = new SceneObject("Main Camera") { LocalPosition = new Vector3(CameraCentre.X, -CameraCentre.Y, -10f) };
        cameraObject.AddComponent(new Camera { orthographicSize = CameraSize, backgroundColor = Color.Black, isMain = true });

        var map = new Map { tileGridWidth = Width, tileGridHeight = Height, lightingOn = true };
        MapObject.Add(map);

        DrawWorld(map);
        map.cameraX = (int)CameraCentre.X;
        map.cameraY = (int)-CameraCentre.Y;

        // Registered components get no hooks while disabled: the registry without the start of a world.
        var game = new Game { map = map, enabled = false };
        new SceneObject("Game").AddComponent(game);
        new SceneObject("Stepper").AddComponent(new Stepper { game = game });

        // Real slimes. Each is sent on its way by hand, so its first two seconds are the same in every
        // run; the falling one keeps its column (it walks at no speed) so its bar can be measured.
        var falling = AddSlime(game, Sprites.SlimeBlue, FallingX, 270f, Sprite.States.MOVE_RIGHT, 0f);
        falling.speed = 0f;
        falling.maxHitPoints = 10;
        falling.hitPoints = 3;

        var explorer = Add<StandInPlayer>(game, Sprites.Player, 470f, 360f, row: 0);
        explorer.MoveToGround();
        explorer.CalculateSpritesTile();
        explorer.FlipLeft();
        explorer.SceneObject.LocalRotation = 20f;
        var pickaxe = new InventoryItem(InventoryItems.Pickaxe);
        var tool = (Tool)game.MakeSprite(Sprites.Tool)!;
        tool.SetItem(pickaxe);
        explorer.AddChildSprite(tool);
        tool.SceneObject.LocalPosition = new Vector3(8f, -2f, 0f);
        explorer.itemSprite = tool.SceneObject;
        explorer.tasks.Add(new Task
        {
            type = Task.TaskTypes.DIG,
            autoRun = false,
            countStart = DigWork,
            count = DigWork,
            tileX = DugTile.X,
            tileY = DugTile.Y,
            ownerSprite = explorer,
            map = map,
            item = pickaxe,
        });

        var blinking = AddSlime(game, Sprites.SlimeRed, 560f, 360f, Sprite.States.MOVE_LEFT, -20f);
        blinking.maxHitPoints = 10;
        blinking.hitPoints = 8;
        blinking.hitCount = 1000;

        AddSlime(game, Sprites.SlimeYellow, 368f, 360f, Sprite.States.MOVE_RIGHT, 60f);
        AddSlime(game, Sprites.SlimeGreen, 624f, 250f, Sprite.States.MOVE_RIGHT, 30f);

        var hit = (DamageText)game.MakeSprite(Sprites.DamageText)!;
        hit.MoveTo(blinking.positionX, blinking.positionY - 20f);
        hit.SetDamage(2);
        game.AddSprite(hit, false);

        ThrowDrops(game, map);
        LightTorch(game, map);
        BuildQuickSlots(game);
    }

    /// <summary>
    /// A bar of eight quick slots along the bottom, filled through the inventory: tools from the
    /// weapons sheet, blocks and a mineral from the atlas, goo from the drops sheet, and counts of one
    /// to four digits.
    /// </summary>
    private static void BuildQuickSlots(Game game)
    {
        var hud = new SceneObject("HUD");
        hud.AddComponent(new Canvas());
        const float size = 64f;
        const float gap = 8f;
        for (var i = 0; i < Inventory.QuickSlotCount; i++)
        {
            var slot = new SceneObject(Inventory.QuickSlots[i], hud);
            var rect = new RectTransform();
            slot.AddComponent(rect);
            rect.SetAnchoredBox(new Vector2(0.5f, 0f), new Vector2((i - 3.5f) * (size + gap), 16f + (size / 2f)), new Vector2(size, size));
            slot.AddComponent(new Image { color = GameScene.PanelHighlight });
            var fill = new SceneObject("Fill", slot);
            var fillRect = new RectTransform();
            fill.AddComponent(fillRect);
            fillRect.SetOffsets(new Vector2(2f, 2f), new Vector2(-2f, -2f));
            fill.AddComponent(new Image { color = GameScene.PanelFill, raycastTarget = false });
        }

        (string Item, int Tile, int Count)[] stacks =
        [
            (InventoryItems.Pickaxe, 0, 1), (InventoryItems.Axe, 0, 1), (InventoryItems.SwordGold, 0, 1), (InventoryItems.Rock, Tiles.DirtLevel1, 37),
            (InventoryItems.Torch, 0, 9), (InventoryItems.Coal, 0, 150), (InventoryItems.Stick, 0, 1000), (InventoryItems.BlueGoo, 0, 12),
        ];
        for (var i = 0; i < stacks.Length; i++)
        {
            var (item, tile, count) = stacks[i];
            var stack = tile > 0 ? new InventoryItem(tile) : new InventoryItem(item);
            stack.count = count;
            game.inventory.AddItem(Inventory.QuickSlots[i], stack);
        }
    }

    /// <summary>
    /// Sky above a floor of dirt, a step of wall on the left, a short ladder on the right, and between
    /// them a patch of background wall with a hole dug in the floor below it.
    /// </summary>
    private static void DrawWorld(Map map)
    {
        map.FillLayerWithTile(Map.MapLayers.Sky, Tiles.Sky);
        map.FillLayerRect(0, FloorRow, Width, Height - FloorRow, Map.MapLayers.Foreground, Tiles.DirtLevel1);
        map.FillLayerRect(0, FloorRow, Width, Height - FloorRow, Map.MapLayers.Background, Tiles.DirtLevel1);
        map.FillLayerRect(0, FloorRow - 2, 11, 2, Map.MapLayers.Foreground, Tiles.DirtLevel2);
        map.FillLayerRect(19, FloorRow - 3, 1, 3, Map.MapLayers.Foreground, Tiles.Ladder);
        map.FillLayerRect(15, FloorRow - 4, 2, 4, Map.MapLayers.Background, Tiles.DirtLevel2);
        map.ClearForegroundTiles(HoleTile.X, HoleTile.Y);
        for (var x = 14; x <= 18; x++)
        {
            for (var y = FloorRow - 5; y <= FloorRow; y++)
            {
                map.SetShadow(x, y);
            }
        }
    }

    /// <summary>What the hole gave: a clod, a lump of coal, a stick and a goo, in mid-flight, each with a fling of its own.</summary>
    private static void ThrowDrops(Game game, Map map)
    {
        (int Tile, string Item, float VelocityX, float VelocityY)[] thrown =
        [
            (Tiles.DirtLevel1, "", -1.6f, 4.2f),
            (Tiles.Coal, "", 1.3f, 3.4f),
            (Tiles.TreeTrunkA, "", 0.5f, 4.8f),
            (0, InventoryItems.BlueGoo, 2.4f, 2.6f),
        ];
        foreach (var (tile, item, vx, vy) in thrown)
        {
            var drop = (tile > 0 ? game.MakeDrop(tile) : game.MakeDrop(item))!;
            drop.map = map;
            drop.MoveToTile(HoleTile.X, HoleTile.Y);
            drop.SetVelocity(vx, vy);
            game.AddSprite(drop, false);
        }
    }

    /// <summary>A torch on the wall, lit as a built one is, with its sparks.</summary>
    private static void LightTorch(Game game, Map map)
    {
        var torch = new InventoryItem(InventoryItems.Torch);
        map.SetMapTile(TorchTile.X, TorchTile.Y, Map.MapLayers.BackgroundAdornment, torch.GetTile());
        map.AddLight((int)TorchTile.X, (int)TorchTile.Y, torch.lightColor, torch.lightIntensity, torch.lightRange, null);
        var sparks = game.MakeSprite(Sprites.TorchParticles)!;
        sparks.MoveToTile(TorchTile.X, TorchTile.Y);
        game.AddSprite(sparks, false);
    }

    /// <summary>A slime of the kind made through the table, dropped to the ground unless it starts in the air, walking the given way.</summary>
    private static Sprite AddSlime(Game game, string kind, float x, float y, Sprite.States state, float walk)
    {
        var s = game.MakeSprite(kind)!;
        s.MoveTo(x, y);
        if (kind != Sprites.SlimeBlue)
        {
            s.MoveToGround();
        }

        s.CalculateSpritesTile();
        s.state = state;
        s.MoveTargetTo(s.positionX + walk, s.positionY);
        game.AddSprite(s, false);
        return s;
    }

    private static T Add<T>(Game game, string name, float x, float y, int row)
        where T : SceneSprite, new()
    {
        var s = new T { sheetRow = row };
        new SceneObject(name).AddComponent(s);
        s.MoveTo(x, y);
        s.Build();
        game.AddSprite(s, false);
        return s;
    }

    /// <summary>Runs the controller's entity pass every fixed step, as the world's loop does.</summary>
    private sealed class Stepper : Component
    {
        public Game? game;

        public override void FixedStep() => game?.UpdateSprites();
    }

    /// <summary>
    /// Stand-ins drawn from the creature sheets under the kinds' object names; their classes carry
    /// names of their own so they never shadow the real kinds.
    /// </summary>
    private abstract class SceneSprite : Sprite
    {
        public int sheetRow;

        public abstract void Build();

        public override void CustomUpdate()
        {
            StandardUpdate();
            PlayAnimation(IsMoveing() ? "move" : "idle");
        }
    }

    /// <summary>Works its dig every step, as the player does while the action is held, swinging the tool while it does.</summary>
    private sealed class StandInPlayer : SceneSprite
    {
        public override void Build()
        {
            var idle = new SpriteAnimation("idle");
            idle.AddFrameFromTexture("player", 0f, 0f, 32f, 32f, 0.5f, 0.5f);
            AddAnimation(idle);
        }

        public override void CustomUpdate()
        {
            // The cracks take the light where they appear, so the work waits for the first lighting pass.
            if (tasks.Count > 0 && !tasks[0].autoRun && map?.LightingPassCount > 0)
            {
                tasks[0].Dig();
            }

            StartItemAnimation();
            base.CustomUpdate();
            (itemSprite?.GetComponent<Sprite>())?.CustomUpdate();
        }
    }
}
