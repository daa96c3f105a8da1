using System.Collections.Generic;

namespace Loamlight.Platform.UI;

/// <summary>Base of everything the UI draws: a colour (with alpha) and whether pointer hits stop on it.</summary>
public abstract class Graphic : Component
{
    public Color color = Color.White;

    /// <summary>When false, pointer hits pass through to whatever lies below.</summary>
    public bool raycastTarget = true;

    /// <summary>Appends this graphic's screen quads, placed as the layout pass found it.</summary>
    public abstract void AddQuads(in UiElement element, List<Quad> into);

    /// <summary>The colour to draw with: own colour times the element's tint (button state, group alpha).</summary>
    protected Color Tinted(in UiElement element) =>
        new(color.r * element.tint.r, color.g * element.tint.g, color.b * element.tint.b, color.a * element.tint.a);
}
