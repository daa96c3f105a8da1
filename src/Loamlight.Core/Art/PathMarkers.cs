using Loamlight.Entity;
using Loamlight.Platform;
using Loamlight.Shared;

namespace Loamlight.Art;

/// <summary>
/// The templates "Sprites/PathMarker" and "Sprites/PathTarget": the marks an entity puts on the
/// tiles of its shown path and on the tile it ends at. Each is one image, centred on its tile, drawn
/// over the map and under the entities, carrying a <see cref="PathSprite"/>.
/// </summary>
public static class PathMarkers
{
    public const string NodeTemplatePath = TemplateNames.Folder + TemplateNames.PathMarker;
    public const string EndTemplatePath = TemplateNames.Folder + TemplateNames.PathTarget;

    /// <summary>Below the entities' own images (order 0), so a walker is never hidden by its path.</summary>
    public const int SortingOrder = -1;

    public static void Register()
    {
        Templates.Register(NodeTemplatePath, static () => Build(TemplateNames.PathMarker, PathMarkersPainter.Node));
        Templates.Register(EndTemplatePath, static () => Build(TemplateNames.PathTarget, PathMarkersPainter.End));
    }

    private static SceneObject Build(string name, (int X, int Y, int Width, int Height) rect)
    {
        var root = new SceneObject(name);
        root.AddComponent(new PathSprite());
        var renderer = root.AddComponent<SpriteRenderer>();
        renderer.sortingOrder = SortingOrder;
        if (TextureStore.Get(Textures.PathMarkers) is { } texture)
        {
            renderer.image = TextureImage.FromTopLeft(texture, rect.X, rect.Y, rect.Width, rect.Height);
        }

        return root;
    }
}
