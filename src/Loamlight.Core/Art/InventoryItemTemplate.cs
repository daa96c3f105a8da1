using System.Numerics;
using Loamlight.Craft;
using Loamlight.Platform;
using Loamlight.Platform.UI;
using Loamlight.Shared;

namespace Loamlight.Art;

/// <summary>
/// The template "Sprites/InventoryItem": what a slot shows of its stack. The picture fills the slot
/// but for a small rim; the count sits in the lower right corner over it, with a shadow so it reads
/// on light and dark items alike. The inventory sets the picture and the count. The picture can be
/// carried to another slot (<see cref="DragItem"/>); its group lets pointer hits through while it is.
/// </summary>
public static class InventoryItemTemplate
{
    public const string TemplatePath = TemplateNames.Folder + TemplateNames.InventoryItem;

    /// <summary>Canvas units between the slot's edge and the picture.</summary>
    public const float Rim = 6f;

    public static void Register() => Templates.Register(TemplatePath, Build);

    public static SceneObject Build()
    {
        var root = new SceneObject(TemplateNames.InventoryItem);
        var rect = root.AddComponent<RectTransform>();
        rect.SetOffsets(new Vector2(Rim, Rim), new Vector2(-Rim, -Rim));
        root.AddComponent<Image>();
        root.AddComponent<CanvasGroup>();
        root.AddComponent<DragItem>();

        var count = new SceneObject("Text", root);
        var countRect = count.AddComponent<RectTransform>();

        // The count runs past the picture into the rim, toward the slot's corner; a long one in a
        // small slot (the trash) is drawn smaller so it stays inside.
        countRect.SetOffsets(new Vector2(-Rim + 2f, -Rim + 2f), new Vector2(Rim - 3f, Rim - 3f));
        count.AddComponent(new Text { text = "", fontScale = 2, alignment = TextAnchor.LowerRight, wrap = false, shadow = true, shrinkToFit = true, raycastTarget = false });
        return root;
    }
}
