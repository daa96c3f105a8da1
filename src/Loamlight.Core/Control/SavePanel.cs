using System.Numerics;
using Loamlight.Platform;
using Loamlight.Platform.UI;

namespace Loamlight.Control;

/// <summary>
/// The small box at the top of the world screen that says the world is being saved, or why it could
/// not be. It covers nothing but itself and takes no pointer hits, so play under it is not disturbed.
/// </summary>
public static class SavePanel
{
    public const string Name = "SavePanel";
    public const string TextName = "SavePanelText";

    public const string SavingMessage = "Saving the world...";

    public static SceneObject Build(SceneObject hud)
    {
        var panel = new SceneObject(Name, hud);
        var rect = panel.AddComponent<RectTransform>();
        rect.SetAnchoredBox(new Vector2(0.5f, 1f), new Vector2(0f, -(HudBuilder.TopRowBottom + 8f + 48f)), new Vector2(760f, 96f));
        var box = UiWidgets.Box("SavePanelBox", panel, Vector2.Zero, new Vector2(760f, 96f));
        var text = UiWidgets.Label(TextName, box, SavingMessage, Vector2.Zero, Vector2.Zero, 2, TextAnchor.MiddleCenter, UiWidgets.TextColor);
        text.SceneObject.GetComponent<RectTransform>()!.SetOffsets(new Vector2(12f, 8f), new Vector2(-12f, -8f));
        panel.SetActive(false);
        return panel;
    }
}
