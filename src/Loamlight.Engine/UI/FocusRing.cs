using System.Collections.Generic;

namespace Loamlight.Platform.UI;

/// <summary>
/// The ring around the focused widget: a line two canvas units thick (at least one pixel) just
/// outside its rectangle, in the widget's focus colour. Not on any object; the layout places it.
/// </summary>
internal sealed class FocusRing : Graphic
{
    public static readonly FocusRing Shared = new();

    public override void AddQuads(in UiElement element, List<Quad> into)
    {
        var r = element.screenRect;
        var t = FrameBox.Pixels(2f, element.pixelScale);
        var x0 = System.MathF.Round(r.x) - t;
        var y0 = System.MathF.Round(r.y) - t;
        var x1 = System.MathF.Round(r.XMax) + t;
        var y1 = System.MathF.Round(r.YMax) + t;
        if (x1 - x0 <= 2 * t || y1 - y0 <= 2 * t)
        {
            return;
        }

        var c = element.tint;
        FrameBox.Outline(x0, y0, x1, y1, t, c, c, into);
    }
}
