using System;
using System.Collections.Generic;
using System.Globalization;
using System.Numerics;
using System.Text;
using Loamlight.Craft;
using Loamlight.Items;
using Loamlight.Pack;
using Loamlight.Platform;
using Loamlight.Platform.UI;
using Loamlight.Shared;

namespace Loamlight.Control;

/// <summary>
/// The note that comes up over a slot, a quick slot or a recipe the pointer rests on or the keys
/// focus, after <see cref="DelayFrames"/>: the item's name and what it does, or for a recipe what it
/// needs and whether that is at hand. A framed box in the house style, above the thing (below when
/// there is no room), always inside the screen. It sits on the play screen's canvas; its box is the
/// object <see cref="BoxName"/> there.
/// </summary>
public sealed class Tooltip : Component
{
    public const string BoxName = "Tooltip";
    public const string TextName = "TooltipText";

    /// <summary>Frames the pointer or focus rests on a thing before its note shows: half a second.</summary>
    public const int DelayFrames = 30;

    /// <summary>The widest a note's text runs, in canvas units, before it wraps.</summary>
    public const float MaxTextWidth = 380f;

    public const int FontScale = 2;
    public const float Padding = 12f;

    public SceneObject? box;

    private SceneObject? target;
    private int restFrames;
    private string? shownText;

    public override void Frame()
    {
        var now = FindTarget();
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
        var k = Canvas.Of(box) is { } canvas ? canvas.ScaleFor(Screen.width, Screen.height) : 1f;
        var measured = Font.Current?.Measure(text, FontScale, (int)(MaxTextWidth / FontScale)) ?? (200, 40);
        var size = new Vector2(measured.Width + (2f * Padding) + 4f, measured.Height + (2f * Padding)) * k;
        rect.SetScreenRect(Place(target!.GetComponent<RectTransform>()!.GetScreenRect(), size, Screen.width, Screen.height));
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

    private static string? TextFor(SceneObject o)
    {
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
