using System.Collections.Generic;

namespace Loamlight.Platform.UI;

/// <summary>A whole texture (a render texture, such as the world overview) stretched over the object's rectangle.</summary>
public sealed class RawImage : Graphic
{
    /// <summary>The picture; null draws the colour alone.</summary>
    public Texture? texture;

    /// <summary>The part of the texture shown, in texture coordinates from the bottom-left.</summary>
    public UiRect uvRect = new(0f, 0f, 1f, 1f);

    public override void AddQuads(in UiElement element, List<Quad> into)
    {
        if (!TryPixelQuad(element, out var q))
        {
            return;
        }

        q.texture = texture;
        q.u0 = uvRect.x;
        q.v0 = uvRect.y;
        q.u1 = uvRect.XMax;
        q.v1 = uvRect.YMax;
        into.Add(q);
    }
}
