using System.Globalization;
using Loamlight.Pack;
using Loamlight.Platform.UI;
using Loamlight.Shared;

namespace Loamlight.Control;

/// <summary>
/// The selected quick slot as the slots' buttons keep it (the one that cannot be pressed), and the
/// player's hand brought back in step with it after stacks were carried between slots.
/// </summary>
public sealed partial class Game
{
    /// <summary>The first quick slot marked as selected (its button greyed); empty when none is.</summary>
    public string FindSelectedQuickSlot()
    {
        for (var i = 1; i <= Inventory.QuickSlotCount; i++)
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
}
