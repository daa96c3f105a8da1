using System;
using System.Linq;
using System.Numerics;
using Loamlight.Actors;
using Loamlight.Control;
using Loamlight.Craft;
using Loamlight.Items;
using Loamlight.Platform;
using Loamlight.Platform.UI;
using Loamlight.Shared;
using Loamlight.World;
using Xunit;

namespace Loamlight.Tests.Control;

/// <summary>The whole game with keys alone and with the gamepad alone: the panels, moving stacks, crafting, building.</summary>
[Collection("Engine")]
public sealed class WithoutAPointerTests
{
    // One step of a keyboard or pad script: a key name, or "Pad." and a pad button's.
    private static void Press(PlayScreenTests.Play play, string control)
    {
        if (control.StartsWith("Pad.", StringComparison.Ordinal))
        {
            play.PressPad(Enum.Parse<PadButton>(control[4..]));
        }
        else
        {
            play.Press(Enum.Parse<Key>(control));
        }
    }

    private static string? Focused() => EventSystem.Current?.FocusShown == true ? EventSystem.Current.Focused?.SceneObject.Name : null;

    /// <summary>
    /// Opened by its key or pad button the inventory shows the focus on its first slot at once; the
    /// arrows or d-pad reach the quick slots below it; Enter or A lifts a stack and puts it down
    /// elsewhere, through the drag's own rules; while the panel holds the focus its keys do not walk.
    /// </summary>
    [Theory]
    [InlineData("E", "DownArrow", "UpArrow", "RightArrow", "Enter", "Escape")]
    [InlineData("Pad.Back", "Pad.DPadDown", "Pad.DPadUp", "Pad.DPadRight", "Pad.A", "Pad.B")]
    public void AStackMovesBetweenSlotsWithKeysOnly(string open, string down, string up, string right, string submit, string cancel)
    {
        using var play = PlayScreenTests.Start();
        var inventory = play.Game.inventory;
        Press(play, open);
        Assert.Equal("Item1", Focused());

        string[] path = [down, down, down];
        foreach (var step in path)
        {
            Press(play, step);
        }

        Assert.Equal("QuickSlot1", Focused());
        Press(play, submit);
        Assert.NotNull(KeyCarry.Carried);
        Press(play, up);
        Assert.Equal("Item22", Focused());
        Press(play, submit);

        Assert.Null(KeyCarry.Carried);
        Assert.Equal(InventoryItems.Pickaxe, inventory.GetItem("Item22")?.name);
        Assert.Null(inventory.GetItem("QuickSlot1"));

        // The axe lifted and Escape or B: it goes back, and the panel stays; then the panel closes.
        Press(play, down);
        Press(play, right);
        Assert.Equal("QuickSlot2", Focused());
        Press(play, submit);
        Press(play, cancel);
        Assert.Null(KeyCarry.Carried);
        Assert.Equal(InventoryItems.Axe, inventory.GetItem("QuickSlot2")?.name);
        Assert.True(Shown(Game.InventoryPanelName));

        // The panel's keys are its own: an arrow does not walk, the letters still do.
        Input.SetKeys([Key.LeftArrow]);
        Assert.False(Commands.Held(Command.Left));
        Input.SetKeys([Key.A]);
        Assert.True(Commands.Held(Command.Left));
        Input.SetKeys([]);

        Press(play, cancel);
        Assert.False(Shown(Game.InventoryPanelName));
    }

    /// <summary>The starter pickaxe is refused by the trash with keys as with a drag; another stack goes in.</summary>
    [Fact]
    public void TheTrashTakesByKeysWhatItTakesByDrag()
    {
        using var play = PlayScreenTests.Start();
        var inventory = play.Game.inventory;
        inventory.AddItem("Item5", new InventoryItem(InventoryItems.Stick) { count = 4 });
        play.Press(Key.E);
        var trash = SceneObjectExtensions.FindSceneObject(Loamlight.Pack.Inventory.TrashSlot)!;

        KeyCarry.Submit(SceneObjectExtensions.FindSceneObject("QuickSlot1")!);
        KeyCarry.Submit(trash);
        Assert.Equal(InventoryItems.Pickaxe, inventory.GetItem("QuickSlot1")?.name);
        Assert.Null(inventory.GetItem(Loamlight.Pack.Inventory.TrashSlot));

        KeyCarry.Submit(SceneObjectExtensions.FindSceneObject("Item5")!);
        KeyCarry.Submit(trash);
        Assert.Equal(InventoryItems.Stick, inventory.GetItem(Loamlight.Pack.Inventory.TrashSlot)?.name);
        Assert.Null(inventory.GetItem("Item5"));
    }

    /// <summary>Opened by a key the crafting panel starts on the first recipe; a recipe is chosen and made with keys or the pad alone.</summary>
    [Theory]
    [InlineData("W", "RightArrow", "Enter")]
    [InlineData("Pad.DPadUp", "Pad.DPadRight", "Pad.A")]
    public void ARecipeIsCraftedWithKeysOnly(string open, string right, string submit)
    {
        using var play = PlayScreenTests.Start();
        var inventory = play.Game.inventory;
        inventory.AddItem("Item1", new InventoryItem(InventoryItems.Stick) { count = 10 });
        var pages = CraftPanelBuilder.RecipePages();
        Press(play, open);
        Assert.Equal(Crafting.ItemButtonPrefix + pages[0][0].craftingItemSlot, Focused());

        Press(play, right);
        Press(play, right);
        var sword = pages[0][2];
        Assert.Equal(InventoryItems.Sword, sword.name);
        Assert.Equal(Crafting.ItemButtonPrefix + sword.craftingItemSlot, Focused());
        Press(play, submit);
        Assert.Equal(sword.craftingItemSlot, play.Game.crafting.craftingItemSlot);
        Assert.Equal(CraftPanelBuilder.MakeButtonName, Focused());

        Press(play, submit);
        Assert.Equal(0, inventory.GetItemCount(InventoryItems.Stick));
        Assert.Equal(1, inventory.GetItemCount(InventoryItems.Sword));
    }

    /// <summary>
    /// The build cursor: first used it stands beside the player on the side it faces, at its feet;
    /// the cursor keys or the right stick move it; B or the left trigger asks for the build a click
    /// on that tile would; a moved mouse hides it.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheBuildCursorBuildsWhereAClickWould(bool pad)
    {
        using var play = PlayScreenTests.Start();
        var player = (Player)play.Game.FindSprite(Sprites.Player)!;
        play.Game.inventory.AddItem("QuickSlot3", new InventoryItem(InventoryItems.Ladder) { count = 5 });
        play.Press(Key.Alpha3);
        var cursor = SceneObjectExtensions.FindSceneObject(BuildCursor.OutlineName)!.Parent!.GetComponent<BuildCursor>()!;
        var (x, y) = ((int)player.positionXTile, (int)player.positionYTile);

        void Move(Key key, Vector2 stick)
        {
            if (pad)
            {
                Input.SetPad(true, [], Vector2.Zero, stick);
                play.Frame();
                Input.SetPad(true, [], Vector2.Zero);
                play.Frame();
            }
            else
            {
                play.Press(key);
            }
        }

        Move(Key.L, new Vector2(1f, 0f));
        Assert.True(cursor.shown);
        Assert.Equal((x + (player.IsFacingLeft() ? -1 : 1), y), (cursor.tileX, cursor.tileY));
        Move(Key.I, new Vector2(0f, 1f));
        Move(Key.L, new Vector2(1f, 0f));
        var (cx, cy) = (cursor.tileX, cursor.tileY);
        Assert.Equal(y - 1, cy);

        play.Game.map!.ClearForegroundTiles(cx, cy);
        if (pad)
        {
            play.PressPad(PadButton.LeftTrigger);
        }
        else
        {
            play.Press(Key.B);
        }

        // The build is queued as a click's is, and the queue carries it out in the next step.
        play.Frame();
        Assert.Equal(Tiles.Ladder, play.Game.map.GetMapTile(cx, cy, Map.MapLayers.Foreground));
        Assert.Equal(4, play.Game.inventory.GetItemCount(InventoryItems.Ladder));

        Input.SetMouse(Input.mousePosition + new Vector2(5f, 0f), false);
        play.Frame();
        Assert.False(cursor.shown);
    }

    /// <summary>The build cursor resting on a slime names it, as the pointer does.</summary>
    [Fact]
    public void TheBuildCursorRestingOnASlimeNamesIt()
    {
        using var play = PlayScreenTests.Start();
        play.Press(Key.L);
        var cursor = SceneObjectExtensions.FindSceneObject(BuildCursor.OutlineName)!.Parent!.GetComponent<BuildCursor>()!;
        var map = play.Game.map!;
        var slime = play.Game.SpawnSprite(Sprites.SlimeWhite, (cursor.tileX + 0.5f) * map.tileWidth, (cursor.tileY + 0.5f) * map.tileHeight, false)!;
        var box = SceneObjectExtensions.FindSceneObject(Tooltip.BoxName)!;
        for (var i = 0; i <= Tooltip.DelayFrames + 1 && !box.ActiveSelf; i++)
        {
            // The cursor kept on the slime as it walks.
            (cursor.tileX, cursor.tileY) = ((int)(slime.positionX / map.tileWidth), (int)(slime.positionY / map.tileHeight));
            play.Frame();
        }

        Assert.True(cursor.shown && box.ActiveSelf);
        Assert.Equal("White slime", SceneObjectExtensions.FindSceneObject(Tooltip.TextName)!.GetComponent<Text>()!.text);
    }

    /// <summary>The cursor stays on tiles a click could reach: those whose centre is on the screen, inside the world.</summary>
    [Theory]
    [InlineData(1000, 100, true)]
    [InlineData(-50, 100, false)]
    [InlineData(350, -9, false)]
    public void TheCursorStaysWithinWhatAClickReaches(int x, int y, bool right)
    {
        using var play = PlayScreenTests.Start();
        var map = play.Game.map!;
        var cam = Camera.Main!;
        var (rx, ry) = BuildCursor.InReach(x, y, cam, map);
        var rect = BuildCursor.ScreenRect(rx, ry, cam, map);
        Assert.InRange(rect.Center.X, 0f, Screen.width);
        Assert.InRange(rect.Center.Y, 0f, Screen.height);
        Assert.Equal(right, rx > (int)(cam.SceneObject.Position.X / map.tileWidth));
        Assert.Equal(BuildCursor.InReach(rx, ry, cam, map), (rx, ry));
    }

    /// <summary>A slot's note comes after half a second of rest, says what the stack is, and lies inside the screen.</summary>
    [Fact]
    public void ATooltipComesAfterAShortRestAndSaysWhatTheItemDoes()
    {
        using var play = PlayScreenTests.Start();
        play.Press(Key.E);
        play.Press(Key.DownArrow);
        play.Press(Key.DownArrow);
        play.Press(Key.DownArrow);
        Assert.Equal("QuickSlot1", Focused());
        var box = SceneObjectExtensions.FindSceneObject(Tooltip.BoxName)!;
        for (var i = 0; i < Tooltip.DelayFrames - 2 && !box.ActiveSelf; i++)
        {
            play.Frame();
        }

        Assert.False(box.ActiveSelf);
        play.Frame();
        play.Frame();
        play.Frame();
        Assert.True(box.ActiveSelf);
        var text = SceneObjectExtensions.FindSceneObject(Tooltip.TextName)!.GetComponent<Text>()!.text;
        Assert.StartsWith("Pickaxe\nTool: digs the ground", text, StringComparison.Ordinal);
        Assert.Contains("Damage 1,", text, StringComparison.Ordinal);
        var r = box.GetComponent<RectTransform>()!.GetScreenRect();
        Assert.True(r.x >= 0f && r.y >= 0f && r.XMax <= Screen.width && r.YMax <= Screen.height, r.ToString());
    }

    /// <summary>The pad reaches the commands that had no button before: the new world's question and its answer, the shop, the far view, zoom.</summary>
    [Fact]
    public void ThePadReachesTheScreensCommands()
    {
        using var play = PlayScreenTests.Start();
        play.PressPad(PadButton.RightStickPress);
        Assert.True(Shown(Game.NewWorldPanelName));
        play.PressPad(PadButton.B);
        Assert.False(Shown(Game.NewWorldPanelName) || play.Game.paused);

        var size = Camera.Main!.orthographicSize;
        play.PressPad(PadButton.DPadRight);
        Assert.Equal(size + 20f, Camera.Main.orthographicSize);
        play.PressPad(PadButton.DPadLeft);
        Assert.Equal(size, Camera.Main.orthographicSize);

        play.PressPad(PadButton.LeftStickPress);
        Assert.True(Shown(Game.ShopPanelName) && play.Game.paused);
        play.PressPad(PadButton.B);
        Assert.False(Shown(Game.ShopPanelName) || play.Game.paused);
    }

    /// <summary>A note goes above what it is about, below it at the top of the screen, and is moved in at the screen's sides: always wholly on it.</summary>
    [Theory]
    [InlineData(600f, 300f, 534f, 376f)]
    [InlineData(600f, 680f, 534f, 572f)]
    [InlineData(-30f, 300f, 0f, 376f)]
    [InlineData(1270f, 690f, 1080f, 582f)]
    public void ANoteLiesOnTheScreen(float x, float y, float noteX, float noteY)
    {
        var note = Tooltip.Place(new UiRect(x, y, 68f, 68f), new Vector2(200f, 100f), 1280, 720);
        Assert.Equal((noteX, noteY, 200f, 100f), (note.x, note.y, note.width, note.height));
    }

    /// <summary>What a note says of each kind of thing: a tool's numbers, what a block builds, a recipe's ingredients at hand.</summary>
    [Theory]
    [InlineData(InventoryItems.Torch, "Torch\nBlock: a torch that lights the dark")]
    [InlineData(InventoryItems.Ladder, "Ladder\nBlock: a ladder to climb")]
    [InlineData(InventoryItems.Stick, "Stick\nMaterial for crafting")]
    [InlineData(InventoryItems.Sword, "Sword\nTool: hits creatures\nDamage ")]
    public void ANoteSaysWhatAThingIsAndDoes(string name, string starts)
    {
        Assert.StartsWith(starts, Tooltip.Describe(new InventoryItem(name)), StringComparison.Ordinal);
        var inventory = new Loamlight.Pack.Inventory();
        inventory.AddItem("Item1", new InventoryItem(InventoryItems.Stick) { count = 4 });
        var sword = InventoryItem.itemsList!.First(static k => k.name == InventoryItems.Sword);
        Assert.EndsWith("Needs:\n  10 Stick (4 at hand)\nSomething is missing.", Tooltip.DescribeRecipe(sword, inventory), StringComparison.Ordinal);
    }

    private static bool Shown(string name) => SceneObjectExtensions.FindShownSceneObject(name) != null;
}
