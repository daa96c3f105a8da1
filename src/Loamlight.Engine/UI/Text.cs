using System;
using System.Collections.Generic;

namespace Loamlight.Platform.UI;

/// <summary>
/// A text label in the engine's font (<see cref="Font.Current"/>), aligned in the object's rectangle. Lines break at line breaks and,
/// when <see cref="wrap"/> is on, between words that would run past the rectangle's width.
/// </summary>
public sealed class Text : Graphic
{
    public string text = "";

    /// <summary>Font pixels are this many canvas units (a whole number, so glyphs stay crisp).</summary>
    public int fontScale = 2;

    public TextAnchor alignment = TextAnchor.UpperLeft;

    public bool wrap = true;

    /// <summary>A one-pixel dark copy behind the glyphs, down and to the right.</summary>
    public bool shadow;

    /// <summary>The shadow's colour; none for the font's own.</summary>
    public Color? shadowColor;

    /// <summary>
    /// A line too wide for the rectangle at <see cref="fontScale"/> is drawn smaller, at the largest
    /// whole pixel size it fits (one screen pixel a font pixel at least): a count in a small slot.
    /// Only for text that does not wrap.
    /// </summary>
    public bool shrinkToFit;

    /// <summary>Screen pixels per font pixel for a layout scale: whole, at least 1.</summary>
    public int PixelSize(float pixelScale) => Math.Max(1, (int)MathF.Round(Math.Max(1, fontScale) * pixelScale));

    public override void AddQuads(in UiElement element, List<Quad> into)
    {
        if (text.Length == 0 || Font.Current is not { } font)
        {
            return;
        }

        var r = element.screenRect;
        var pixel = PixelSize(element.pixelScale);
        if (shrinkToFit && !wrap)
        {
            var width = font.Measure(text).Width + (shadow ? 1 : 0);
            while (pixel > 1 && width * pixel > r.width)
            {
                pixel--;
            }
        }

        var (alignX, alignY) = Fractions(alignment);
        var maxWidth = wrap ? (int)(r.width / pixel) : 0;

        // The anchor point on whole pixels, so every glyph pixel covers whole screen pixels.
        var x = MathF.Round(r.x + (r.width * alignX));
        var y = MathF.Round(r.y + (r.height * alignY));
        var c = Tinted(element);
        var shade = shadowColor ?? font.shadowColor;
        var s = new Color(shade.r, shade.g, shade.b, shade.a * c.a);
        font.Layout(text, x, y, pixel, alignX, alignY, c, shadow, s, maxWidth, into);
    }

    /// <summary>The alignment as fractions of the block from its left and bottom.</summary>
    public static (float X, float Y) Fractions(TextAnchor anchor) => anchor switch
    {
        TextAnchor.UpperLeft => (0f, 1f),
        TextAnchor.UpperCenter => (0.5f, 1f),
        TextAnchor.UpperRight => (1f, 1f),
        TextAnchor.MiddleLeft => (0f, 0.5f),
        TextAnchor.MiddleCenter => (0.5f, 0.5f),
        TextAnchor.MiddleRight => (1f, 0.5f),
        TextAnchor.LowerLeft => (0f, 0f),
        TextAnchor.LowerCenter => (0.5f, 0f),
        _ => (1f, 0f),
    };
}
