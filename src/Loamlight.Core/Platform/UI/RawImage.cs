using System;
using System.Collections.Generic;

namespace Loamlight.Platform.UI;

/// <summary>
/// A whole texture (or a part of it by texture coordinates) stretched over the object's rectangle:
/// the way to show a render texture on the screen. With no texture it draws nothing.
/// </summary>
public sealed class RawImage : Graphic
{
    public Texture? texture;

    /// <summary>The part of the texture shown, from its bottom-left (0, 0, 1, 1: all of it).</summary>
    public float uvX;
    public float uvY;
    public float uvWidth = 1f;
    public float uvHeight = 1f;

    public override void AddQuads(in UiElement element, List<Quad> into)
    {
        var r = element.screenRect;
        var x0 = MathF.Round(r.x);
        var y0 = MathF.Round(r.y);
        var x1 = MathF.Round(r.XMax);
        var y1 = MathF.Round(r.YMax);
        if (texture == null || x1 <= x0 || y1 <= y0)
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
            u0 = uvX,
            v0 = uvY,
            u1 = uvX + uvWidth,
            v1 = uvY + uvHeight,
            color = Tinted(element),
        });
    }
}
