using System;
using System.Globalization;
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
        }

        inventory.UpdateGUI();
    }

    public void InventoryButton() => TogglePanel("InventoryPanel");

    /// <summary>The first quick slot marked as selected (its button greyed); empty when none is.</summary>
    public string FindSelectedQuickSlot()
    {
        for (var i = 1; i <= 8; i++)
        {
            var name = "QuickSlot" + i.ToString(CultureInfo.InvariantCulture);
            if (!SceneObjectExtensions.GetButtonState(name))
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

    /// <summary>Hands the player the stack in a quick slot; an empty slot leaves it holding what it held.</summary>
    public void SetPlayerItem(string aControlName)
    {
        var player = FindSprite(Sprites.Player);
        if (player == null)
        {
            Log.Line("SetPlayerItem(aControlName): Player Not Found!");
            return;
        }

        if (inventory.GetItem(aControlName) == null)
        {
            Log.Line("SetPlayerItem(aControlName): Inventory Item Not Found");
        }

        // The stack goes into the player's hand once the player kind can hold one.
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

    /// <summary>The keys of the game screen, tested at the start of every fixed step.</summary>
    public void HandleKeyDown()
    {
        // A new world in place of this one; the inventory is kept and the starter tools join it.
        if (Input.GetKeyDown(Key.R))
        {
            KillAllSprites();
            UpdateSprites();
            StartRoutine(InitNewGame());
        }

        if (Input.GetKeyDown(Key.M))
        {
            DrawMapToTextureInit();
        }

        if (Input.GetKeyDown(Key.Q))
        {
            MapButton();
        }

        if (Input.GetKeyDown(Key.W))
        {
            CraftButton();
        }

        if (Input.GetKeyDown(Key.E))
        {
            InventoryButton();
        }

        if (Input.GetKeyDown(Key.I))
        {
            InventoryButton();
        }

        if (Camera.Main is { } cam)
        {
            if (Input.GetKeyDown(Key.Equals))
            {
                cam.orthographicSize = Math.Min(cam.orthographicSize + 20f, 1000f);
            }

            if (Input.GetKeyDown(Key.Minus))
            {
                cam.orthographicSize = Math.Max(cam.orthographicSize - 20f, 10f);
            }
        }
    }
}
