namespace Loamlight.Control;

/// <summary>The parts of the game screen the controller drives: panels, quick slots, the load message.</summary>
public sealed partial class Game
{
    /// <summary>A shrug over the word Loading, spaced out over six lines.</summary>
    public const string LoadPrefix = "\\_(\u30c4)_/ \n \n Loading \n \n \n";

    public static readonly string[] MainPanels = ["PausePanel", "SavePanel", "CraftPanel", "ShopPanel", "InventoryPanel"];

    public void UnselectAllButtons()
    {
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

    public void SetLoadMessage(string aMessage)
    {
    }

    /// <summary>The keys of the game screen, tested at the start of every fixed step.</summary>
    public void HandleKeyDown()
    {
    }
}
