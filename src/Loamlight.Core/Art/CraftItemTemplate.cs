using System.Numerics;
using Loamlight.Platform;
using Loamlight.Platform.UI;
using Loamlight.Shared;

namespace Loamlight.Art;

/// <summary>
/// The template "Sprites/CraftItem": the picture a recipe button, a crafting tab or an ingredient
/// slot shows. A box centred in its slot (the crafting panel sizes it to its picture, whole units
/// a texel) with a text child; the panel's counts sit in labels of their own, so the text stays
/// empty. The picture lets pointer hits through to the button under it.
/// </summary>
public static class CraftItemTemplate
{
    public const string TemplatePath = TemplateNames.Folder + TemplateNames.CraftItem;

    public static void Register() => Templates.Register(TemplatePath, Build);

    public static SceneObject Build()
    {
        var root = new SceneObject(TemplateNames.CraftItem);
        var rect = root.AddComponent<RectTransform>();
        rect.SetAnchoredBox(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(32f, 32f));
        root.AddComponent(new Image { raycastTarget = false });

        var text = new SceneObject("Text", root);
        text.AddComponent<RectTransform>();
        text.AddComponent(new Text { text = "", fontScale = 2, alignment = TextAnchor.LowerRight, wrap = false, shadow = true, raycastTarget = false });
        return root;
    }
}
