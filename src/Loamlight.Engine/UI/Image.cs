using System.Collections.Generic;

namespace Loamlight.Platform.UI;

/// <summary>A picture stretched over the object's rectangle, or a plain colour when it has none.</summary>
public sealed class Image : Graphic
{
    /// <summary>The picture, cut from a texture; null draws the colour alone.</summary>
    public TextureImage? sprite;

    public override void AddQuads(in UiElement element, List<Quad> into)
    {
        if (!TryPixelQuad(element, out var q))
        {
            return;
        }

        if (sprite != null)
        {
            (q.u0, q.v0, q.u1, q.v1) = sprite.Uv;
            q.texture = sprite.Texture;
        }

        into.Add(q);
    }
}
