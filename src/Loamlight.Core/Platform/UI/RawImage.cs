using System;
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
        var r = element.screenRect;
        var x0 = MathF.Round(r.x);
        var y0 = MathF.Round(r.y);
        var x1 = MathF.Round(r.XMax);
        var y1 = MathF.Round(r.YMax);
        if (x1 <= x0 || y1 <= y0)
        {
            return;
        }

        into.Add(new Quad
        {
            texture = texture,
            p0 = new(x0, y0),
            p1 = new(x1, y0),
            p2 = new(x1, y1),
            p3 = new(x0, y1),
            u0 = uvRect.x,
            v0 = uvRect.y,
            u1 = uvRect.XMax,
            v1 = uvRect.YMax,
            color = Tinted(element),
        });
    }
}
