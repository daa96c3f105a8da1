using System;
using System.Collections.Generic;
using System.Globalization;
using System.Numerics;
using System.Text;
using Loamlight.Art;
using Loamlight.Craft;
using Loamlight.Entity;
using Loamlight.Items;
using Loamlight.Pack;
using Loamlight.Platform;
using Loamlight.Platform.UI;
using Loamlight.Shared;
using Loamlight.World;

namespace Loamlight.Control;

/// <summary>
/// The note that comes up over a slot, a quick slot or a recipe the pointer rests on or the keys
/// focus, after <see cref="DelayFrames"/>: the item's name and what it does, or for a recipe what it
/// needs and whether that is at hand. In play it names the kind of a slime the pointer (where no
/// panel is) or the build cursor rests on, with the kind's shape beside the name when the colour
/// cues are on, since the kinds differ only in colour. A framed box in the house style, above the
/// thing (below when there is no room), always inside the screen. It sits on the play screen's canvas; its box is the
/// object <see cref="BoxName"/> there.
/// </summary>
public sealed class Tooltip : Component
{
    public const string BoxName = "Tooltip";
    public const string TextName = "TooltipText";

    /// <summary>The shape beside a slime's name, a child of the box.</summary>
    public const string CueName = "TooltipCue";

    /// <summary>The shape's side, in canvas units (its pixels drawn twice over), and its gap to the name.</summary>
    public const float CueSize = 32f;

    public const float CueGap = 8f;

    /// <summary>Each slime kind's name in a note and the shape that tells it apart.</summary>
    public static readonly (string Kind, string Name, UiPainter.Icon Cue)[] SlimeKinds =
    [
        (Sprites.SlimeGreen, "Green slime", UiPainter.Icon.ShapeCircle),
        (Sprites.SlimeBlue, "Blue slime", UiPainter.Icon.ShapeSquare),
        (Sprites.SlimeRed, "Red slime", UiPainter.Icon.ShapeTriangle),
        (Sprites.SlimePurple, "Purple slime", UiPainter.Icon.ShapeDiamond),
        (Sprites.SlimeWhite, "White slime", UiPainter.Icon.ShapePlus),
        (Sprites.SlimeYellow, "Yellow slime", UiPainter.Icon.ShapeCrossed),
        (Sprites.Slime, "Slime", UiPainter.Icon.ShapeRing),
        (Sprites.SlimeKing, "Slime king", UiPainter.Icon.ShapeCrown),
    ];

    /// <summary>Frames the pointer or focus rests on a thing before its note shows: half a second.</summary>
    public const int DelayFrames = 30;

    /// <summary>The widest a note's text runs, in canvas units, before it wraps.</summary>
    public const float MaxTextWidth = 380f;

    public const int FontScale = 2;
    public const float Padding = 12f;

    public SceneObject? box;

    // A slot, a quick slot or a recipe's button; or a slime in play.
    private object? target;
    private int restFrames;
    private string? shownText;

    public override void Frame()
    {
        var now = (object?)FindTarget() ?? SlimeUnder();
        if (now != target)
        {
            target = now;
            restFrames = 0;
        }
        else if (now != null)
        {
            restFrames++;
        }

        if (box == null || box.IsDestroyed)
        {
            return;
        }

        // The note is written when it comes up and then twice a second, so a count that changes under it shows.
        var due = target != null && restFrames >= DelayFrames && (restFrames - DelayFrames) % DelayFrames == 0;
        var text = due ? TextFor(target!) : shownText;
        if (target == null || restFrames < DelayFrames || text == null)
        {
            shownText = null;
            if (box.ActiveSelf)
            {
                box.SetActive(false);
            }

            return;
        }

        if (box.GetComponent<RectTransform>() is not { } rect || SceneObjectExtensions.FindChildObject(box, TextName)?.GetComponent<Text>() is not { } label)
        {
            return;
        }

        shownText = text;
        label.text = text;
        box.SetActive(true);
        var cue = target is Sprite slime && PlayOptions.colourCues ? CueOf(slime.SceneObject.Name) : null;
        var cueWidth = ShowCue(box, label, cue);
        var k = Canvas.Of(box) is { } canvas ? canvas.ScaleFor(Screen.width, Screen.height) : 1f;
        var measured = Font.Current?.Measure(text, FontScale, (int)(MaxTextWidth / FontScale)) ?? (200, 40);
        var size = new Vector2(measured.Width + cueWidth + (2f * Padding) + 4f, Math.Max(measured.Height, cue != null ? CueSize : 0f) + (2f * Padding)) * k;
        var over = target is Sprite s ? ScreenRectOf(s) : ((SceneObject)target!).GetComponent<RectTransform>()!.GetScreenRect();
        rect.SetScreenRect(Place(over, size, Screen.width, Screen.height));
    }

    /// <summary>A slime kind's name in a note; none for anything that is not a slime.</summary>
    public static string? SlimeName(string aKind) => Array.Find(SlimeKinds, k => k.Kind == aKind).Name;

    /// <summary>The shape that tells a slime kind apart; none for anything that is not a slime.</summary>
    public static UiPainter.Icon? CueOf(string aKind) => Array.FindIndex(SlimeKinds, k => k.Kind == aKind) is var i and >= 0 ? SlimeKinds[i].Cue : null;

    // The shape left of the text, or none; returns the room it takes.
    private static float ShowCue(SceneObject aBox, Text aLabel, UiPainter.Icon? aCue)
    {
        if (SceneObjectExtensions.FindChildObject(aBox, CueName) is { } mark && mark.GetComponent<Image>() is { } image)
        {
            mark.SetActive(aCue != null);
            if (aCue is { } shape)
            {
                image.sprite = HudBuilder.Icon(shape);
            }
        }

        var room = aCue != null ? CueSize + CueGap : 0f;
        aLabel.SceneObject.GetComponent<RectTransform>()?.SetOffsets(new Vector2(Padding + room, Padding), new Vector2(-Padding + 2f, -Padding));
        return room;
    }

    /// <summary>
    /// The slime the build cursor outlines while it is in use, else the one under the pointer where
    /// the interface is not (a panel over the world, the load panel too, hides what is under it): in
    /// play only, awake ones, the first found.
    /// </summary>
    private Sprite? SlimeUnder()
    {
        if (Game.GetGame() is not { } game || game.IsPaused() || Camera.Main is not { } cam || Map.GetMap() is not { } map)
        {
            return null;
        }

        Vector2 point;
        if (SceneObject.GetComponent<BuildCursor>() is { shown: true } cursor)
        {
            point = new Vector2((cursor.tileX + 0.5f) * map.tileWidth, -(cursor.tileY + 0.5f) * map.tileHeight);
        }
        else if (EventSystem.Current is { FocusShown: false } events && events.GetPointer(EventSystem.MousePointerId) is { hit: null } && DragItem.itemBeingDragged == null)
        {
            point = cam.ScreenToWorldPoint(Input.mousePosition);
        }
        else
        {
            return null;
        }

        // Only the entities filed near the point are looked at, in the list's order, as every query does.
        Sprite? found = null;
        var near = game.sprites.Near(point.Y, point.X, point.Y, point.X, out var lent, out var count);
        foreach (var s in near)
        {
            if (CueOf(s.SceneObject.Name) != null && s.InRect(point.Y, point.X, point.Y, point.X))
            {
                found = s;
                break;
            }
        }

        game.sprites.Done(lent, count);
        return found;
    }

    /// <summary>The entity's box on the screen, in pixels from the bottom-left.</summary>
    public static UiRect ScreenRectOf(Sprite aSprite)
    {
        if (Camera.Main is not { } cam)
        {
            return default;
        }

        var pixels = Math.Max(1, Screen.height) / (2f * cam.orthographicSize);
        var c = cam.SceneObject.Position;
        var p = aSprite.SceneObject.Position;
        var left = ((p.X + aSprite.collisionRectLeft - c.X) * pixels) + (Math.Max(1, Screen.width) / 2f);
        var bottom = ((p.Y - aSprite.collisionRectBottom - c.Y) * pixels) + (Math.Max(1, Screen.height) / 2f);
        return new UiRect(left, bottom, (aSprite.collisionRectRight - aSprite.collisionRectLeft) * pixels, (aSprite.collisionRectBottom - aSprite.collisionRectTop) * pixels);
    }

    /// <summary>
    /// Where a note of this size goes for a thing at <paramref name="aOver"/>: centred above it, or
    /// below when the top of the screen is too near, and moved in so it lies wholly on the screen.
    /// </summary>
    public static UiRect Place(UiRect aOver, Vector2 aSize, int aScreenWidth, int aScreenHeight)
    {
        const float gap = 8f;
        var x = aOver.Center.X - (aSize.X / 2f);
        var y = aOver.YMax + gap;
        if (y + aSize.Y > aScreenHeight)
        {
            y = aOver.y - gap - aSize.Y;
        }

        x = Math.Clamp(x, 0f, Math.Max(0f, aScreenWidth - aSize.X));
        y = Math.Clamp(y, 0f, Math.Max(0f, aScreenHeight - aSize.Y));
        return new UiRect(x, y, aSize.X, aSize.Y);
    }

    /// <summary>What a stack or item kind is and does, a line a fact.</summary>
    public static string Describe(InventoryItem aItem)
    {
        var b = new StringBuilder();
        b.Append(Game.RecipeTitle(aItem.name));
        if (aItem.count > 1)
        {
            b.Append(" x").Append(aItem.count.ToString(CultureInfo.InvariantCulture));
        }

        b.Append('\n');
        if (aItem.type == InventoryItem.ItemTypes.TOOL)
        {
            b.Append("Tool: ").Append(aItem.damageType switch
            {
                InventoryItem.DamageTypes.DIG => "digs the ground, hits creatures",
                InventoryItem.DamageTypes.DIG_BACKGROUND => "digs the walls behind",
                InventoryItem.DamageTypes.CHOP => "fells trees, hits creatures",
                InventoryItem.DamageTypes.ATTACK => "hits creatures",
                _ => "used by hand",
            }).Append('\n');
            b.Append("Damage ").Append(N(aItem.damage)).Append(", knock back ").Append(N(aItem.knockBack)).Append(", speed ").Append(N(aItem.speed));
        }
        else if (aItem.IsTorch())
        {
            b.Append("Block: a torch that lights the dark, on a wall or a tree");
        }
        else if (aItem.name == InventoryItems.Ladder)
        {
            b.Append("Block: a ladder to climb");
        }
        else if (aItem.CanBuildInForeground() || aItem.CanBuildInBackground())
        {
            b.Append("Block: builds ").Append(aItem.CanBuildInForeground() ? "ground" : "a wall behind").Append(" where it is placed");
        }
        else
        {
            b.Append("Material for crafting");
        }

        return b.ToString();
    }

    /// <summary>A recipe's note: what it makes, and each ingredient with how many there are at hand (over every stack of it, as crafting counts).</summary>
    public static string DescribeRecipe(InventoryItem aKind, Inventory aInventory)
    {
        var b = new StringBuilder(Describe(aKind)).Append("\nNeeds:");
        var all = true;
        foreach (var need in aKind.craftingList)
        {
            var have = aInventory.GetItemCount(need.name);
            all &= have >= need.count;
            b.Append("\n  ").Append(N(need.count)).Append(' ').Append(Game.RecipeTitle(need.name)).Append(" (").Append(N(have)).Append(" at hand)");
        }

        return b.Append(all ? "\nEverything is at hand." : "\nSomething is missing.").ToString();
    }

    private static string N(int n) => n.ToString(CultureInfo.InvariantCulture);

    // What the keys focus, while they are in use; otherwise what the mouse rests on. Nothing while a stack is carried.
    private static SceneObject? FindTarget()
    {
        var events = EventSystem.Current;
        if (events == null || DragItem.itemBeingDragged != null)
        {
            return null;
        }

        var start = events.FocusShown ? events.Focused?.SceneObject : events.GetPointer(EventSystem.MousePointerId)?.hit?.SceneObject;
        for (var o = start; o != null; o = o.Parent)
        {
            if (o.GetComponent<DragTarget>() != null || IsRecipe(o))
            {
                return o;
            }
        }

        return null;
    }

    private static bool IsRecipe(SceneObject o) =>
        o.Name.Length > Crafting.ItemButtonPrefix.Length && o.Name.StartsWith(Crafting.ItemButtonPrefix, StringComparison.Ordinal)
        && char.IsDigit(o.Name[Crafting.ItemButtonPrefix.Length]) && o.GetComponent<Button>() != null;

    private static string? TextFor(object aTarget)
    {
        if (aTarget is not SceneObject o)
        {
            return SlimeName(((Sprite)aTarget).SceneObject.Name);
        }

        var inventory = ICraftHost.current?.inventory;
        if (inventory == null)
        {
            return null;
        }

        if (!IsRecipe(o))
        {
            return inventory.GetItem(o.Name) is { } stack ? Describe(stack) : null;
        }

        _ = int.TryParse(o.Name.AsSpan(Crafting.ItemButtonPrefix.Length), NumberStyles.None, CultureInfo.InvariantCulture, out var number);
        foreach (var kind in InventoryItem.itemsList ?? new List<InventoryItem>())
        {
            if (kind.craftingItemSlot == number)
            {
                return DescribeRecipe(kind, inventory);
            }
        }

        return null;
    }
}
