using System.Collections.Generic;
using System.Globalization;
using System.Numerics;
using Loamlight.Art;
using Loamlight.Craft;
using Loamlight.Items;
using Loamlight.Platform;
using Loamlight.Platform.UI;
using Loamlight.Shared;

namespace Loamlight.Control;

/// <summary>
/// The crafting panel "CraftPanel", laid out for a 1280 × 720 canvas: the tabs along the top (the
/// hand and the workbench first), one page of recipe buttons a tab, the name of the chosen recipe,
/// its row of five ingredient slots with their counts underneath, and the craft button. Every recipe
/// of the catalogue has its button "CraftItem" + its number; buttons 1–30 go on the first page,
/// 31–60 on the second and so on, in number order, six to a row. A tab whose page holds no recipe is
/// left out. The panel starts closed with the first page shown; its buttons call the controller, and
/// while it is open it follows the inventory (<see cref="CraftPanelWatch"/>).
/// </summary>
public static class CraftPanelBuilder
{
    public const string PanelName = "CraftPanel";

    /// <summary>The button that makes the chosen recipe.</summary>
    public const string MakeButtonName = "CraftMakeButton";

    public const int Columns = 6;

    /// <summary>Recipe numbers a page holds: five rows of six.</summary>
    public const int ButtonsPerPage = 30;

    /// <summary>Canvas units: a slot, the gaps between slots, the panel's margin, a tab.</summary>
    public const float SlotSize = 76f;
    public const float Gap = 8f;
    public const float Margin = 16f;
    public static readonly Vector2 TabSize = new(64f, 52f);
    public static readonly Vector2 MakeButtonSize = new(84f, 52f);

    /// <summary>What the name line says before a recipe is chosen.</summary>
    public const string ChooseHint = "Choose something to make";

    public static readonly Color QuietText = new(0.72f, 0.68f, 0.8f, 1f);

    private static readonly Color PageFill = new(0.05f, 0.045f, 0.1f, 1f);

    /// <summary>Builds the panel under the screen's canvas and returns it, hidden.</summary>
    public static SceneObject Build(SceneObject aHud)
    {
        var pages = RecipePages();
        var rows = 1;
        foreach (var page in pages)
        {
            rows = System.Math.Max(rows, (page.Count + Columns - 1) / Columns);
        }

        var inner = (Columns * SlotSize) + ((Columns - 1) * Gap);
        var pageHeight = (rows * SlotSize) + ((rows - 1) * Gap) + (2f * Gap);
        var y = Margin;
        var tabsTop = y;
        y += TabSize.Y + Gap;
        var pagesTop = y;
        y += pageHeight + Gap;
        var nameTop = y;
        y += 20f + 6f;
        var rowTop = y;
        y += SlotSize + 4f;
        var countsTop = y;
        y += 16f + Margin;

        var panel = GameScene.Box(PanelName, aHud, new Vector2(inner + (2f * Margin), y));
        panel.GetComponent<RectTransform>()!.anchoredPosition = new Vector2(0f, 40f);

        var sheet = TextureStore.Get(Textures.CraftPanel);
        var slotPicture = Picture(sheet, CraftPanelPainter.Slot);
        var tabPicture = Picture(sheet, CraftPanelPainter.Tab);

        for (var t = 1; t <= Game.CraftingPanelCount; t++)
        {
            var number = Number(t);
            var tab = new SceneObject(Crafting.TabPrefix + number, panel);
            PlaceTopLeft(tab, Margin + ((t - 1) * (TabSize.X + Gap)), tabsTop, TabSize);
            tab.AddComponent(new Image { sprite = tabPicture });
            var button = new Button { interactable = t != 1, focusableWhenNotInteractable = true };
            button.onClick.Add(() => Game.GetGame()?.CraftPanel(number));
            tab.AddComponent(button);
            tab.SetActive(t <= 2 || pages[t - 1].Count > 0);
        }

        var title = Label("CraftPanelTitle", panel, "Crafting", 3, TextAnchor.MiddleRight, GameScene.TextColor);
        PlaceTopLeft(title.SceneObject, Margin, tabsTop, new Vector2(inner, TabSize.Y));

        var pageFrame = new SceneObject("CraftItemsFrame", panel);
        PlaceTopLeft(pageFrame, Margin - 4f, pagesTop, new Vector2(inner + 8f, pageHeight));
        pageFrame.AddComponent(new Image { color = PageFill });
        for (var p = 1; p <= Game.CraftingPanelCount; p++)
        {
            var page = new SceneObject(Game.CraftItemsPanelPrefix + Number(p), pageFrame);
            page.AddComponent<RectTransform>();
            var kinds = pages[p - 1];
            for (var k = 0; k < kinds.Count; k++)
            {
                RecipeButton(page, kinds[k], k, slotPicture);
            }

            page.SetActive(p == 1);
        }

        var name = Label(Game.CraftItemNameText, panel, ChooseHint, 2, TextAnchor.MiddleLeft, QuietText);
        PlaceTopLeft(name.SceneObject, Margin, nameTop, new Vector2(inner, 20f));

        for (var i = 1; i <= Crafting.IngredientSlots; i++)
        {
            var x = Margin + ((i - 1) * (SlotSize + Gap));
            var slot = new SceneObject(Crafting.IngredientPrefix + Number(i), panel);
            PlaceTopLeft(slot, x, rowTop, new Vector2(SlotSize, SlotSize));
            slot.AddComponent(new Image { sprite = slotPicture });

            var count = Label(Crafting.IngredientTextPrefix + Number(i), panel, "", 2, TextAnchor.MiddleCenter, GameScene.TextColor);
            PlaceTopLeft(count.SceneObject, x, countsTop, new Vector2(SlotSize, 16f));
        }

        MakeButton(panel, sheet, Margin + inner - MakeButtonSize.X, rowTop + ((SlotSize - MakeButtonSize.Y) / 2f));

        // Without a pointer: the keys start on the first recipe; Escape or B closes the panel.
        var scope = new FocusScope();
        panel.AddComponent(scope);
        scope.firstSelected = pages[0].Count > 0 ? SceneObjectExtensions.FindChildObject(panel, Crafting.ItemButtonPrefix + Number(pages[0][0].craftingItemSlot))?.GetComponent<Button>() : null;
        scope.onCancel.Add(static () => Game.GetGame()?.CraftButton());

        panel.AddComponent<CraftPanelWatch>();
        panel.SetActive(false);
        return panel;
    }

    /// <summary>The catalogue's recipes by page, each page in button-number order.</summary>
    public static List<InventoryItem>[] RecipePages()
    {
        var pages = new List<InventoryItem>[Game.CraftingPanelCount];
        for (var p = 0; p < pages.Length; p++)
        {
            pages[p] = [];
        }

        if (InventoryItem.itemsList == null)
        {
            _ = new InventoryItem();
        }

        foreach (var kind in InventoryItem.itemsList!)
        {
            if (kind.craftingItemSlot >= 1)
            {
                var page = System.Math.Min(((kind.craftingItemSlot - 1) / ButtonsPerPage) + 1, Game.CraftingPanelCount);
                pages[page - 1].Add(kind);
            }
        }

        foreach (var page in pages)
        {
            page.Sort(static (a, b) => a.craftingItemSlot.CompareTo(b.craftingItemSlot));
        }

        return pages;
    }

    private static void RecipeButton(SceneObject aPage, InventoryItem aKind, int aIndex, TextureImage? aSlotPicture)
    {
        var o = new SceneObject(Crafting.ItemButtonPrefix + Number(aKind.craftingItemSlot), aPage);
        var column = aIndex % Columns;
        var row = aIndex / Columns;
        PlaceTopLeft(o, Gap + 4f + (column * (SlotSize + Gap)), Gap + (row * (SlotSize + Gap)), new Vector2(SlotSize, SlotSize));
        o.AddComponent(new Image { sprite = aSlotPicture });
        var button = new Button { focusableWhenNotInteractable = true };
        button.onClick.Add(() => Game.GetGame()?.CraftItem(o));

        // Chosen by a key, the focus goes on to the craft button, where the same key makes it.
        button.onSubmit.Add(() =>
        {
            Game.GetGame()?.CraftItem(o);
            if (SceneObjectExtensions.FindShownSceneObject(MakeButtonName)?.GetComponent<Button>() is { } make)
            {
                EventSystem.Current?.SetFocus(make, true);
            }
        });
        o.AddComponent(button);
    }

    private static void MakeButton(SceneObject aPanel, Texture? aSheet, float x, float y)
    {
        var o = new SceneObject(MakeButtonName, aPanel);
        PlaceTopLeft(o, x, y, MakeButtonSize);
        o.AddComponent(new Image { sprite = Picture(aSheet, CraftPanelPainter.Button) });
        var button = new Button();
        button.onClick.Add(() => Game.GetGame()?.Craft());
        o.AddComponent(button);
        var caption = Label(MakeButtonName + "Text", o, "Craft", 2, TextAnchor.MiddleCenter, GameScene.TextColor);
        caption.SceneObject.AddComponent<RectTransform>();
    }

    private static Text Label(string aName, SceneObject aParent, string aText, int aScale, TextAnchor aAlignment, Color aColour)
    {
        var o = new SceneObject(aName, aParent);
        var text = new Text { text = aText, fontScale = aScale, alignment = aAlignment, wrap = false, color = aColour, shadow = true, raycastTarget = false };
        o.AddComponent(text);
        return text;
    }

    /// <summary>A box of the given size whose top-left corner is (x, y) from the parent's top-left, y downward.</summary>
    private static void PlaceTopLeft(SceneObject o, float x, float y, Vector2 size)
    {
        var rect = o.GetComponent<RectTransform>() ?? o.AddComponent<RectTransform>();
        rect.pivot = new Vector2(0f, 1f);
        rect.SetAnchoredBox(new Vector2(0f, 1f), new Vector2(x, -y), size);
    }

    private static TextureImage? Picture(Texture? aSheet, (int X, int Y, int Width, int Height) aRect) =>
        aSheet == null ? null : TextureImage.FromTopLeft(aSheet, aRect.X, aRect.Y, aRect.Width, aRect.Height);

    private static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);
}
