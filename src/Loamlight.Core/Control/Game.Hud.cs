using System;
using System.Globalization;
using Loamlight.Actors;
using Loamlight.Platform;
using Loamlight.Platform.UI;
using Loamlight.Shared;

namespace Loamlight.Control;

/// <summary>The parts of the game screen the controller drives: panels, quick slots, the load message.</summary>
public sealed partial class Game
{
    /// <summary>A shrug over the word Loading, spaced out over six lines.</summary>
    public const string LoadPrefix = "\\_(\u30c4)_/ \n \n Loading \n \n \n";

    public static readonly string[] MainPanels = ["PausePanel", "SavePanel", "CraftPanel", "ShopPanel", "InventoryPanel"];

    /// <summary>Every quick slot back to its normal look: none selected.</summary>
    public void UnselectAllButtons()
    {
        for (var i = 1; i <= 8; i++)
        {
            SceneObjectExtensions.SetButtonState("QuickSlot" + i, true);
        }
    }

    public void ShowPanel(string aPanelName)
    {
        SceneObjectExtensions.ShowSceneObject(aPanelName);
        inventory.UpdateGUI();
    }

    public void HidePanel(string aPanelName) => SceneObjectExtensions.HideSceneObject(aPanelName);

    public void HidePanels()
    {
        foreach (var panel in MainPanels)
        {
            SceneObjectExtensions.HideSceneObject(panel);
        }
    }

    /// <summary>Closes every main panel and opens the named one, unless it was the one open: its own button closes it.</summary>
    public void TogglePanel(string aPanelName)
    {
        var wasShown = SceneObjectExtensions.FindSceneObject(aPanelName) is { ActiveSelf: true };
        HidePanels();
        if (!wasShown)
        {
            SceneObjectExtensions.ShowSceneObject(aPanelName);
            Sound.Play(SoundId.PanelOpen);
        }

        inventory.UpdateGUI();
    }

    public void InventoryButton() => TogglePanel("InventoryPanel");

    /// <summary>The inventory's sort button: stacks of a kind gathered and laid out by kind; the quick slots and the trash stay.</summary>
    public void SortButton() => inventory.SortItems();

    /// <summary>The first quick slot marked as selected (its button greyed); empty when none is.</summary>
    public string FindSelectedQuickSlot()
    {
        for (var i = 1; i <= 8; i++)
        {
            var name = "QuickSlot" + i.ToString(CultureInfo.InvariantCulture);

            // A slot missing from the screen is logged by the lookup and is not a selection.
            if (SceneObjectExtensions.FindSceneObject(name)?.GetComponent<Button>() is { interactable: false })
            {
                return name;
            }
        }

        return "";
    }

    /// <summary>After stacks moved between slots the player takes up what now lies in the selected quick slot.</summary>
    public void RefreshSelectedQuickSlot()
    {
        var selected = FindSelectedQuickSlot();
        UnselectAllButtons();
        SceneObjectExtensions.SetButtonState(selected, false);
        SetPlayerItem(selected);
    }

    /// <summary>
    /// The held item follows the inventory: whenever a stack is added, used, moved or thrown away,
    /// the player holds what now lies in the selected quick slot. With that slot empty it keeps what
    /// it held only while that stack still lies in a slot other than the trash: a stack used up,
    /// thrown away or gone from the inventory is never held.
    /// </summary>
    public void KeepHeldItemInStep()
    {
        if (FindSprite(Sprites.Player) is not Player player)
        {
            return;
        }

        var selected = FindSelectedQuickSlot();
        var held = selected.Length > 0 ? inventory.GetItem(selected) : null;
        if (held == null && player.currentItem is { } current && current.slotName != Pack.Inventory.TrashSlot && inventory.GetItem(current.slotName) == current)
        {
            held = current;
        }

        if (held != player.currentItem)
        {
            player.SetItem(held);
        }
    }

    /// <summary>Hands the player the stack in a quick slot; an empty slot leaves it holding what it held.</summary>
    public void SetPlayerItem(string aControlName)
    {
        var player = FindSprite(Sprites.Player);
        if (player == null)
        {
            Log.Line("SetPlayerItem(aControlName): Player Not Found!");
            return;
        }

        var item = inventory.GetItem(aControlName);
        if (item == null)
        {
            Log.Line("SetPlayerItem(aControlName): Inventory Item Not Found");
            return;
        }

        (player as Player)?.SetItem(item);
    }

    public void SetLoadMessage(string aMessage)
    {
        if (loadPanelText == null || loadPanelText.IsDestroyed)
        {
            loadPanelText = SceneObjectExtensions.FindSceneObject("LoadPanelText")?.GetComponent<Text>();
        }

        if (loadPanelText != null)
        {
            loadPanelText.text = LoadPrefix + aMessage;
        }
    }

    /// <summary>
    /// The keys of the game screen, tested at the start of every fixed step, paused or not; each
    /// does one thing (the bindings table lists them with their gamepad buttons).
    /// </summary>
    public void HandleKeyDown()
    {
        // A new world in place of this one, asked first; Enter answers yes, Escape no.
        if (IsShown(NewWorldPanelName))
        {
            if (Commands.Down(Command.Yes))
            {
                NewWorldYesButton();
            }
            else if (Commands.Down(Command.No))
            {
                NewWorldNoButton();
            }
        }
        else if (Commands.Down(Command.NewWorld))
        {
            NewWorldButton();
        }

        if (Commands.Down(Command.Map))
        {
            DrawMapToTextureInit();
        }

        if (Commands.Down(Command.FarView))
        {
            MapButton();
        }

        HandleCommands();

        if (Camera.Main is { } cam)
        {
            if (Commands.Down(Command.ZoomOut))
            {
                cam.orthographicSize = Math.Min(cam.orthographicSize + 20f, 1000f);
            }

            if (Commands.Down(Command.ZoomIn))
            {
                cam.orthographicSize = Math.Max(cam.orthographicSize - 20f, 10f);
            }
        }
    }
}
