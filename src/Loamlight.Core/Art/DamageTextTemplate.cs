using Loamlight.Platform;
using Loamlight.Shared;

namespace Loamlight.Art;

/// <summary>The template "Sprites/DamageText": a centred world text in the pixel font, one font pixel a map pixel, with its shadow.</summary>
public static class DamageTextTemplate
{
    public const string TemplatePath = TemplateNames.Folder + TemplateNames.DamageText;

    public static void Register() => Templates.Register(TemplatePath, Build);

    public static SceneObject Build()
    {
        var root = new SceneObject(TemplateNames.DamageText);
        root.AddComponent(new TextMesh { characterSize = 1f, color = Color.White, shadow = true });
        return root;
    }
}
