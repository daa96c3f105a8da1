using System;
using System.Collections.Generic;

namespace Loamlight.Platform.UI;

/// <summary>A picture stretched over the object's rectangle, or a plain colour when it has none.</summary>
public sealed class Image : Graphic
{
    /// <summary>The picture, cut from a texture; null draws the colour alone.</summary>
    public TextureImage? sprite;

    public override void AddQuads(in UiElement element, List<Quad> into)
    {
        // Whole pixels keep one-pixel frame lines crisp at any canvas scale.
        var r = element.screenRect;
        var x0 = MathF.Round(r.x);
        var y0 = MathF.Round(r.y);
        var x1 = MathF.Round(r.XMax);
        var y1 = MathF.Round(r.YMax);
        if (x1 <= x0 || y1 <= y0)
        {
            return;
        }

        var q = new Quad
        {
            p0 = new(x0, y0),
            p1 = new(x1, y0),
            p2 = new(x1, y1),
            p3 = new(x0, y1),
            color = Tinted(element),
        };
        if (sprite != null)
        {
            (q.u0, q.v0, q.u1, q.v1) = sprite.Uv;
            q.texture = sprite.Texture;
        }

        into.Add(q);
    }
}
