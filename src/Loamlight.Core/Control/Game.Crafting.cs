using System.Collections.Generic;
using System.Globalization;
using Loamlight.Craft;
using Loamlight.Platform;
using Loamlight.Platform.UI;
using Loamlight.Shared;

namespace Loamlight.Control;

/// <summary>
/// The crafting panel as the screen drives it: its button and key, the tabs that page through the
/// recipes, the recipe buttons (the selected one greyed) and the craft button with its bench check.
/// </summary>
public sealed partial class Game
{
    /// <summary>Crafting pages, one a tab.</summary>
    public const int CraftingPanelCount = 6;

    /// <summary>The recipe buttons the screen may have; those it lacks are looked up and logged.</summary>
    public const int CraftItemButtonCount = 64;

    public const string CraftItemsPanelPrefix = "CraftItemsPanel";

    /// <summary>The selected recipe's name over the ingredient row.</summary>
    public const string CraftItemNameText = "CraftItemName";

    public void CraftButton()
    {
        TogglePanel(CraftPanelBuilder.PanelName);
        crafting.UpdateCraftTabs(inventory);
        crafting.UpdateCraftItemsUsed();
        ShowMakeable();
    }

    /// <summary>Fills the tabs and recipe buttons and shows the first page; once, when the world scene starts.</summary>
    public void InitCraftingPanels()
    {
        crafting.UpdateCraftTabs(inventory);
        crafting.UpdateCraftItems();
        SceneObjectExtensions.ShowSceneObject(CraftItemsPanelPrefix + "1");
    }

    public void HideCraftingPanels()
    {
        for (var i = 1; i <= CraftingPanelCount; i++)
        {
            SceneObjectExtensions.HideSceneObject(CraftItemsPanelPrefix + Number(i));
        }
    }

    public void ShowCraftingPanels()
    {
        for (var i = 1; i <= CraftingPanelCount; i++)
        {
            SceneObjectExtensions.ShowSceneObject(CraftItemsPanelPrefix + Number(i));
        }
    }

    /// <summary>The first page, unless a page is shown already.</summary>
    public void ShowDefaultCraftingPanel()
    {
        for (var i = 1; i <= CraftingPanelCount; i++)
        {
            if (SceneObjectExtensions.FindShownSceneObject(CraftItemsPanelPrefix + Number(i)) != null)
            {
                return;
            }
        }

        SceneObjectExtensions.ShowSceneObject(CraftItemsPanelPrefix + "1");
    }

    /// <summary>Greys the tab of the page shown, and only that one.</summary>
    public void ActivateCraftPanelButton(string aPanelNumber)
    {
        for (var i = 1; i <= CraftingPanelCount; i++)
        {
            SceneObjectExtensions.SetButtonState(Crafting.TabPrefix + Number(i), true);
        }

        SceneObjectExtensions.SetButtonState(Crafting.TabPrefix + aPanelNumber, false);
    }

    /// <summary>A tab's press: its page alone is shown.</summary>
    public void CraftPanel(string aPanelNumber)
    {
        HideCraftingPanels();
        SceneObjectExtensions.ShowSceneObject(CraftItemsPanelPrefix + aPanelNumber);
        ActivateCraftPanelButton(aPanelNumber);
    }

    /// <summary>
    /// Greys the selected recipe's button, and only that one. All the buttons the screen may have
    /// are set; those it lacks are logged the first time in the run and passed over after, so each
    /// press does not log the same gaps again.
    /// </summary>
    public void ActivateCraftItemButton(string aItemNumber)
    {
        for (var i = 1; i <= CraftItemButtonCount; i++)
        {
            var name = Crafting.ItemButtonPrefix + Number(i);
            if (SceneObjectExtensions.FindSceneObjectQuietly(name) == null && !MissingCraftItemButtons.Add(name))
            {
                continue;
            }

            SceneObjectExtensions.SetButtonState(name, true);
        }

        SceneObjectExtensions.SetButtonState(Crafting.ItemButtonPrefix + aItemNumber, false);
    }

    /// <summary>The recipe buttons found missing and logged so far in this run.</summary>
    internal static readonly HashSet<string> MissingCraftItemButtons = [];

    /// <summary>A recipe button's press: its number, read from its name, becomes the selection and its ingredients are shown.</summary>
    public void CraftItem(SceneObject aControl)
    {
        var text = aControl.Name.Replace(Crafting.ItemButtonPrefix, "", System.StringComparison.Ordinal);
        _ = int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var number);
        crafting.SetSelectedItem(number);
        ActivateCraftItemButton(Number(number));
        ShowSelectedRecipeName();
        ShowMakeable();
    }

    /// <summary>
    /// The craft button: the player must stand at the bench the recipe needs (none of today's
    /// recipes needs one). Without a player nothing is made.
    /// </summary>
    public void Craft()
    {
        var player = FindSprite(Sprites.Player);
        if (player == null)
        {
            return;
        }

        if (player.IsCraftingBenchType(player.positionXTile, player.positionYTile, crafting.GetCraftingBenchType()))
        {
            crafting.Craft();
            ShowMakeable();
        }
        else
        {
            Log.Line("Game: Craft failed! Not at correct bench");
        }
    }

    /// <summary>
    /// A recipe's name as a player reads it: the words of the kind's name, a material or colour put
    /// before the thing it makes ("PickaxeFlint" is "Flint Pickaxe", "TorchRed" "Red Torch").
    /// </summary>
    public static string RecipeTitle(string aKindName)
    {
        var split = 0;
        for (var i = 1; i < aKindName.Length; i++)
        {
            if (char.IsUpper(aKindName[i]))
            {
                split = i;
                break;
            }
        }

        return split == 0 ? aKindName : aKindName[split..] + " " + aKindName[..split];
    }

    /// <summary>Dims the recipes the inventory lacks something for, while the panel is open.</summary>
    public void ShowMakeable()
    {
        if (SceneObjectExtensions.FindShownSceneObject(CraftPanelBuilder.PanelName) is { } panel)
        {
            crafting.UpdateMakeable(inventory, panel);
        }
    }

    private void ShowSelectedRecipeName()
    {
        var label = SceneObjectExtensions.FindShownSceneObject(CraftItemNameText)?.GetComponent<Text>();
        if (label != null)
        {
            label.text = crafting.FindRecipe() is { } recipe ? RecipeTitle(recipe.name) : "";
        }
    }

    private static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);
}
