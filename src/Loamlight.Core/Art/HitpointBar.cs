using System.Numerics;
using Loamlight.Platform;
using Loamlight.Shared;

namespace Loamlight.Art;

/// <summary>
/// The template "Sprites/HitpointBar": the bar over a hurt creature. The back shows red where health
/// is lost; the green fill, pivoted at its left end, is shrunk from the right by the bar's animation.
/// </summary>
public static class HitpointBar
{
    public const string TemplateName = TemplateNames.HitpointBar;
    public const string TemplatePath = TemplateNames.Folder + TemplateName;

    /// <summary>Drawn over the entities' own images.</summary>
    public const int SortingOrder = 10;

    public static void Register() => Templates.Register(TemplatePath, Build);

    public static SceneObject Build()
    {
        var root = new SceneObject(TemplateName);
        var texture = TextureStore.Get(Textures.HitpointBar);
        var back = new SceneObject("Back", root);
        var fill = new SceneObject("Fill", root);

        // The fill's inner 22 pixels start one pixel in from the image's left edge; that is its pivot.
        const float innerLeft = 1f / HitpointBarPainter.Width;
        fill.LocalPosition = new Vector3((-HitpointBarPainter.Width / 2f) + 1f, 0f, 0f);
        if (texture != null)
        {
            var b = HitpointBarPainter.Back;
            var f = HitpointBarPainter.Fill;
            AddImage(back, TextureImage.FromTopLeft(texture, b.X, b.Y, b.Width, b.Height));
            AddImage(fill, TextureImage.FromTopLeft(texture, f.X, f.Y, f.Width, f.Height, innerLeft, 0.5f));
        }

        var animator = new HitpointBarAnimator { fill = fill };
        root.AddComponent(animator);
        return root;
    }

    private static void AddImage(SceneObject o, TextureImage image)
    {
        var renderer = o.AddComponent<SpriteRenderer>();
        renderer.image = image;
        renderer.sortingOrder = SortingOrder;
    }
}
