using System.Collections.Generic;

namespace Loamlight.Platform.UI;

/// <summary>Base of everything the UI draws: a colour (with alpha) and whether pointer hits stop on it.</summary>
public abstract class Graphic : Component
{
    public Color color = Color.White;

    /// <summary>When false, pointer hits pass through to whatever lies below.</summary>
    public bool raycastTarget = true;

    /// <summary>
    /// True for a graphic that paints a widget's states itself (from <see cref="UiElement.selectable"/>),
    /// so the layout does not tint it by state as well; it still takes the groups' fade.
    /// </summary>
    public virtual bool PaintsOwnStates => false;

    /// <summary>Appends this graphic's screen quads, placed as the layout pass found it.</summary>
    public abstract void AddQuads(in UiElement element, List<Quad> into);

    /// <summary>
    /// A quad over the element's rectangle snapped to whole pixels, which keeps one-pixel frame lines
    /// crisp at any canvas scale; false when nothing of it is left to draw.
    /// </summary>
    protected bool TryPixelQuad(in UiElement element, out Quad quad)
    {
        var r = element.screenRect;
        var x0 = System.MathF.Round(r.x);
        var y0 = System.MathF.Round(r.y);
        var x1 = System.MathF.Round(r.XMax);
        var y1 = System.MathF.Round(r.YMax);
        quad = new Quad
        {
            p0 = new(x0, y0),
            p1 = new(x1, y0),
            p2 = new(x1, y1),
            p3 = new(x0, y1),
            color = Tinted(element),
        };
        return x1 > x0 && y1 > y0;
    }

    /// <summary>The colour to draw with: own colour times the element's tint (button state, group alpha).</summary>
    protected Color Tinted(in UiElement element) =>
        new(color.r * element.tint.r, color.g * element.tint.g, color.b * element.tint.b, color.a * element.tint.a);
}
