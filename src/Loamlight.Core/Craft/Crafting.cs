using System.Globalization;
using System.Numerics;
using Loamlight.Actors;
using Loamlight.Items;
using Loamlight.Pack;
using Loamlight.Platform;
using Loamlight.Platform.UI;
using Loamlight.Shared;

namespace Loamlight.Craft;

/// <summary>
/// The crafting panel's logic: which recipe is selected, whether the inventory holds what it needs,
/// and making it. Recipes, their buttons ("CraftItem" + the kind's crafting slot) and their
/// ingredients all come from the item catalogue. The panel's buttons and the showing of its pages
/// belong to the game screen, which calls in here.
/// </summary>
public class Crafting
{
    /// <summary>How many ingredient slots the panel's row has.</summary>
    public const int IngredientSlots = 5;

    public const string TabPrefix = "CraftTab";
    public const string ItemButtonPrefix = "CraftItem";
    public const string IngredientPrefix = "CraftItemUsed";
    public const string IngredientTextPrefix = "CraftItemUsedText";

    /// <summary>Canvas units kept clear between a slot's edge and its picture: the frame and a little air.</summary>
    public const float IconRim = 8f;

    public static readonly Color EnoughColor = new(1f, 1f, 1f, 1f);
    public static readonly Color NotEnoughColor = new(1f, 0f, 0f, 1f);

    /// <summary>A recipe's picture on its button while the inventory lacks something for it.</summary>
    public static readonly Color CannotMakeColor = new(0.55f, 0.5f, 0.62f, 0.45f);

    /// <summary>The selected recipe's button number; below 1, none.</summary>
    public int craftingItemSlot;

    /// <summary>Whether the last check found every ingredient of the selection.</summary>
    public bool canCraft;

    public SpriteRenderer[]? itemSprites;

    public void SetSelectedItem(int aCraftingItemSlotNumber)
    {
        craftingItemSlot = aCraftingItemSlotNumber;
        UpdateCraftItemsUsed();
    }

    /// <summary>The first two tabs show the hand (what is made anywhere) and the workbench.</summary>
    public void UpdateCraftTabs(Inventory aInventory)
    {
        _ = aInventory;
        FillTab(TabPrefix + "1", InventoryItems.Hand);
        FillTab(TabPrefix + "2", InventoryItems.Workbench);
    }

    /// <summary>Every craftable kind's picture in its button, in catalogue order.</summary>
    public void UpdateCraftItems()
    {
        foreach (var kind in Catalogue())
        {
            if (kind.craftingItemSlot < 1)
            {
                continue;
            }

            var name = ItemButtonPrefix + Number(kind.craftingItemSlot);
            var button = SceneObjectExtensions.FindSceneObject(name);
            if (button == null)
            {
                Log.Line("Inventory::UpdateGUI Slot Not Found= " + name);
                continue;
            }

            DeleteChildObjects(button);
            if (kind.count >= 1)
            {
                SpawnIcon(kind, button, true);
            }
        }
    }

    /// <summary>
    /// Shows the selected recipe's ingredients in the row, each slot white when the stacks of that
    /// kind together hold enough and red when not, and notes whether all of them do. A slot that is not
    /// on screen is neither drawn nor counted.
    /// </summary>
    public void UpdateCraftItemsUsed()
    {
        if (craftingItemSlot < 1)
        {
            canCraft = false;
            return;
        }

        canCraft = true;
        ClearCraftItemsUsed();
        var recipe = FindRecipe();
        if (recipe == null)
        {
            return;
        }

        var inventory = ICraftHost.current?.inventory;
        var i = 1;
        foreach (var ingredient in recipe.craftingList)
        {
            var slot = SceneObjectExtensions.FindShownSceneObject(IngredientPrefix + Number(i));
            if (slot != null)
            {
                var have = inventory?.GetItemCount(ingredient.name) ?? 0;
                var enough = have >= ingredient.count;
                if (!enough)
                {
                    canCraft = false;
                }

                SpawnIcon(ingredient, slot, enough);
                var label = SceneObjectExtensions.FindShownSceneObject(IngredientTextPrefix + Number(i));
                if (label?.GetComponentInChildren<Text>() is { } text)
                {
                    text.text = "X " + Number(ingredient.count);
                }
            }

            i++;
        }
    }

    /// <summary>Empties the ingredient row on screen: no pictures, white slots, blank labels.</summary>
    public void ClearCraftItemsUsed()
    {
        for (var i = 1; i <= IngredientSlots; i++)
        {
            var slot = SceneObjectExtensions.FindShownSceneObject(IngredientPrefix + Number(i));
            if (slot != null)
            {
                DeleteChildObjects(slot);
                if (slot.GetComponent<Image>() is { } image)
                {
                    image.color = EnoughColor;
                }
            }

            var label = SceneObjectExtensions.FindShownSceneObject(IngredientTextPrefix + Number(i));
            if (label?.GetComponentInChildren<Text>() is { } text)
            {
                text.text = "";
            }
        }
    }

    /// <summary>
    /// Makes the selected recipe: its ingredients are taken from the stacks of their kinds in slot
    /// order and one of the item goes where a pick-up would. It goes by the last check, and also makes
    /// sure the stacks still hold enough (they may have been thrown away since the check), so nothing
    /// is ever made from too little. With no room for the item the ingredients are given back where they lay
    /// and nothing is made, so a full inventory loses nothing.
    /// </summary>
    public void Craft()
    {
        Log.Line("Crafting: Craft");
        var recipe = canCraft ? FindRecipe() : null;
        var inventory = ICraftHost.current?.inventory;
        if (canCraft && recipe != null && inventory != null && !HasIngredients(recipe, inventory))
        {
            canCraft = false;
        }

        if (!canCraft)
        {
            Log.Line("Crafting: Craft failed! Probably not enough materials");
            UpdateCraftItemsUsed();
            return;
        }

        if (recipe == null || inventory == null)
        {
            return;
        }

        // What every stack of the ingredients held, to put back if the item finds no room.
        var taken = new System.Collections.Generic.List<(InventoryItem Stack, int Count)>();
        foreach (var (_, stack) in inventory.items)
        {
            if (recipe.craftingList.Exists(ingredient => ingredient.name == stack.name))
            {
                taken.Add((stack, stack.count));
            }
        }

        foreach (var ingredient in recipe.craftingList)
        {
            inventory.SubtractItemCount(ingredient.name, ingredient.count);
        }

        if (inventory.AddItem(new InventoryItem(recipe.name) { count = 1 }))
        {
            Log.Line("Crafting: Craft: item = " + recipe.name);
            Sound.Play(SoundId.Craft);
        }
        else
        {
            GiveBack(inventory, taken);
            Log.Line("Crafting: Craft failed! No room for " + recipe.name);
        }

        UpdateCraftItemsUsed();
    }

    /// <summary>
    /// Whether the inventory holds every ingredient of a recipe, by the same rule as the ingredient
    /// row: the stacks of each kind together hold enough.
    /// </summary>
    public static bool HasIngredients(InventoryItem aRecipe, Inventory aInventory)
    {
        foreach (var ingredient in aRecipe.craftingList)
        {
            if (aInventory.GetItemCount(ingredient.name) < ingredient.count)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// Shows on the recipe buttons under a panel what can be made now: a recipe the inventory holds
    /// everything for has its picture in full colour, any other a dimmed one. The buttons themselves
    /// stay white, as the ingredient row alone speaks in red.
    /// </summary>
    public void UpdateMakeable(Inventory aInventory, SceneObject aPanel)
    {
        foreach (var kind in Catalogue())
        {
            if (kind.craftingItemSlot < 1)
            {
                continue;
            }

            var button = SceneObjectExtensions.FindChildObject(aPanel, ItemButtonPrefix + Number(kind.craftingItemSlot));
            if (button != null && FirstPicture(button) is { } picture)
            {
                picture.color = HasIngredients(kind, aInventory) ? EnoughColor : CannotMakeColor;
            }
        }
    }

    /// <summary>The bench the selected recipe needs; none without a selection.</summary>
    public InventoryItem.CraftingBenchTypes GetCraftingBenchType() => FindRecipe()?.craftingBenchType ?? InventoryItem.CraftingBenchTypes.NONE;

    /// <summary>A block's picture (its atlas cell) in a button or ingredient slot, which turns white or red.</summary>
    public void SpawnItemRock(InventoryItem aItem, SceneObject aSlot, bool aEnoughItemsToCraft) =>
        Place(MakeMapTileSprite(aItem), aSlot, aEnoughItemsToCraft, aItem);

    /// <summary>A picture from the item's sheet in a button or ingredient slot, which turns white or red.</summary>
    public void SpawnItemSprite(InventoryItem aItem, SceneObject aSlot, bool aEnoughItemsToCraft) =>
        Place(MakeInventoryItemSprite(aItem), aSlot, aEnoughItemsToCraft, aItem);

    /// <summary>
    /// A tab's picture, as the item would lie in the world: a drop made for the moment and thrown
    /// away gives it (the hand from its sheet, the workbench from the atlas). Tabs show no text.
    /// </summary>
    public void SpawnTabSprite(InventoryItem aItem, SceneObject aSlot, bool aEnoughItemsToCraft)
    {
        _ = aEnoughItemsToCraft;
        var holder = new SceneObject(Sprites.Drop);
        var drop = new Drop();
        holder.AddComponent(drop);
        drop.SetInventoryItemName(aItem.name);
        var picture = drop.MakeSprite();
        drop.Destroy();

        var shown = SpawnShown(picture, aSlot);
        if (shown?.GetComponentInChildren<Text>() is { } text)
        {
            text.SceneObject.Destroy();
        }
    }

    public TextureImage? MakeInventoryItemSprite(InventoryItem aItem) => aItem.MakeSheetIcon(1f);

    public TextureImage? MakeMapTileSprite(InventoryItem aItem) => aItem.MakeTileIcon(3f);

    /// <summary>Removes the pictures from a button or slot; a trash picture among them stays.</summary>
    public void DeleteChildObjects(SceneObject aSlot)
    {
        var children = aSlot.Children;
        for (var i = children.Count - 1; i >= 0; i--)
        {
            if (children[i].Name != Inventory.TrashIcon)
            {
                children[i].Destroy();
            }
        }
    }

    /// <summary>The panel shows counts in its labels, never on the pictures.</summary>
    public void UpdateItemTextCount(InventoryItem aItem, SceneObject aItemObject)
    {
        _ = aItem;
        if (aItemObject.GetComponentInChildren<Text>() is { } text)
        {
            text.text = "";
        }
    }

    /// <summary>The catalogue's kind whose button is the selection, if any.</summary>
    public InventoryItem? FindRecipe()
    {
        foreach (var kind in Catalogue())
        {
            if (kind.craftingItemSlot == craftingItemSlot)
            {
                return kind;
            }
        }

        return null;
    }

    /// <summary>
    /// Fits an icon object to the picture in its slot: the largest whole number of canvas units a
    /// texel that leaves the slot's rim clear, so pixel art stays crisp and keeps its shape; smaller
    /// than one a texel only when the slot is tiny.
    /// </summary>
    public static void FitToSlot(SceneObject aIcon, TextureImage? aPicture, SceneObject aSlot, float aRim)
    {
        if (aPicture == null || aIcon.GetComponent<RectTransform>() is not { } rect)
        {
            return;
        }

        var slot = UiLayout.Resolve(aSlot, Screen.width, Screen.height).rect;
        var room = new Vector2(System.Math.Max(1f, slot.width - (2f * aRim)), System.Math.Max(1f, slot.height - (2f * aRim)));
        var fit = System.MathF.Min(room.X / System.Math.Max(1f, aPicture.Width), room.Y / System.Math.Max(1f, aPicture.Height));
        var perTexel = fit >= 1f ? System.MathF.Floor(fit) : fit;
        rect.SetAnchoredBox(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(aPicture.Width, aPicture.Height) * perTexel);
    }

    private static Image? FirstPicture(SceneObject aButton)
    {
        var children = aButton.Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (!children[i].IsDestroying && children[i].GetComponent<Image>() is { } image)
            {
                return image;
            }
        }

        return null;
    }

    // Puts back what a craft took, last first, so each emptied stack gets its old place in slot order.
    private static void GiveBack(Inventory aInventory, System.Collections.Generic.List<(InventoryItem Stack, int Count)> aTaken)
    {
        for (var i = aTaken.Count - 1; i >= 0; i--)
        {
            aInventory.PutBack(aTaken[i].Stack, aTaken[i].Count);
        }
    }

    private static System.Collections.Generic.List<InventoryItem> Catalogue()
    {
        if (InventoryItem.itemsList == null)
        {
            _ = new InventoryItem();
        }

        return InventoryItem.itemsList!;
    }

    private static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);

    private void FillTab(string aTabName, string aItemName)
    {
        var tab = SceneObjectExtensions.FindSceneObject(aTabName);
        if (tab == null)
        {
            return;
        }

        DeleteChildObjects(tab);
        SpawnTabSprite(new InventoryItem(aItemName), tab, true);
    }

    private void SpawnIcon(InventoryItem aItem, SceneObject aSlot, bool aEnough)
    {
        if (aItem.textureName == InventoryItem.TileSheet)
        {
            SpawnItemRock(aItem, aSlot, aEnough);
        }
        else
        {
            SpawnItemSprite(aItem, aSlot, aEnough);
        }
    }

    private void Place(TextureImage? aPicture, SceneObject aSlot, bool aEnough, InventoryItem aItem)
    {
        var shown = SpawnShown(aPicture, aSlot);
        if (aSlot.GetComponent<Image>() is { } slotImage)
        {
            slotImage.color = aEnough ? EnoughColor : NotEnoughColor;
        }

        if (shown != null)
        {
            UpdateItemTextCount(aItem, shown);
        }

        if (!aEnough && PlayOptions.colourCues)
        {
            AddMissingMark(aSlot);
        }
    }

    /// <summary>The name of the mark a slot short of its ingredient carries with the colour cues on.</summary>
    public const string MissingMarkName = "MissingMark";

    /// <summary>
    /// With the colour cues on, a slot short of its ingredient says so in a shape too, not in red
    /// alone: a dark badge with "!" in its top right corner. It goes with the slot's other children.
    /// </summary>
    public static void AddMissingMark(SceneObject aSlot)
    {
        var mark = new SceneObject(MissingMarkName, aSlot);
        var rect = mark.AddComponent<RectTransform>();
        rect.SetAnchoredBox(new Vector2(1f, 1f), new Vector2(-12f, -12f), new Vector2(22f, 22f));
        mark.AddComponent(new FrameBox { color = new Color(0.08f, 0.05f, 0.1f, 1f), borderColor = Color.White, highlightColor = Color.White, raycastTarget = false });
        var text = new SceneObject(MissingMarkName + "Text", mark);
        text.AddComponent<RectTransform>();
        text.AddComponent(new Text { text = "!", fontScale = 2, alignment = TextAnchor.MiddleCenter, color = Color.White, raycastTarget = false });
    }

    private static SceneObject? SpawnShown(TextureImage? aPicture, SceneObject aSlot)
    {
        var shown = SceneObjectExtensions.SpawnChild(aSlot, TemplateNames.CraftItem);
        if (shown == null)
        {
            return null;
        }

        shown.LocalScale = Vector3.One;
        if (shown.GetComponent<Image>() is { } image)
        {
            image.sprite = aPicture;
            image.enabled = aPicture != null;
        }

        FitToSlot(shown, aPicture, aSlot, IconRim);
        return shown;
    }
}
