using System.Collections.Generic;

namespace Loamlight.Platform.UI;

/// <summary>
/// A framed box: a border (<see cref="borderWidth"/> canvas units), a one-unit inner highlight and a
/// fill (<see cref="Graphic.color"/>), each line at least one whole pixel. As a widget's target
/// graphic it paints the widget's states itself: lighter while hovered or focused, pushed in
/// (darker, lit from below) while pressed, and clearly darker while not interactable.
/// </summary>
public sealed class FrameBox : Graphic
{
    public Color borderColor = new(0.06f, 0.05f, 0.09f, 1f);

    public Color highlightColor = new(0.36f, 0.31f, 0.4f, 1f);

    public float borderWidth = 2f;

    public float highlightWidth = 1f;

    /// <summary>How far the fill moves toward the highlight colour while hovered or focused.</summary>
    public float hoverLighten = 0.35f;

    /// <summary>The share of its brightness a pressed box keeps.</summary>
    public float pressedShade = 0.7f;

    /// <summary>The share of its brightness a box that cannot be pressed keeps.</summary>
    public float disabledShade = 0.5f;

    public override bool PaintsOwnStates => true;

    /// <summary>A length in canvas units as whole screen pixels, never less than one.</summary>
    public static float Pixels(float units, float pixelScale) => System.MathF.Max(1f, System.MathF.Round(units * pixelScale));

    /// <summary>Four strips inside the rectangle, t thick: top and left in one colour, bottom and right in another.</summary>
    public static void Outline(float x0, float y0, float x1, float y1, float t, Color topLeft, Color bottomRight, List<Quad> into)
    {
        into.Add(Rect(x0, y1 - t, x1, y1, topLeft));
        into.Add(Rect(x0, y0, x1, y0 + t, bottomRight));
        into.Add(Rect(x0, y0 + t, x0 + t, y1 - t, topLeft));
        into.Add(Rect(x1 - t, y0 + t, x1, y1 - t, bottomRight));
    }

    public override void AddQuads(in UiElement element, List<Quad> into)
    {
        var r = element.screenRect;
        var x0 = System.MathF.Round(r.x);
        var y0 = System.MathF.Round(r.y);
        var x1 = System.MathF.Round(r.XMax);
        var y1 = System.MathF.Round(r.YMax);
        var b = Pixels(borderWidth, element.pixelScale);
        var h = Pixels(highlightWidth, element.pixelScale);
        if (x1 - x0 <= 2 * (b + h) || y1 - y0 <= 2 * (b + h))
        {
            if (x1 > x0 && y1 > y0)
            {
                into.Add(Rect(x0, y0, x1, y1, Faded(borderColor, element)));
            }

            return;
        }

        var fill = color;
        var lit = highlightColor;
        var topLeft = lit;
        var bottomRight = lit;
        var widget = element.selectable;
        if (widget != null)
        {
            if (!widget.IsInteractable())
            {
                fill = Shaded(fill, disabledShade);
                topLeft = bottomRight = Shaded(lit, disabledShade);
            }
            else if (widget.LooksPressed)
            {
                // Pushed in: the upper edges fall into shadow and the light catches the lower ones.
                fill = Shaded(fill, pressedShade);
                topLeft = Shaded(fill, pressedShade);
                bottomRight = Color.Lerp(fill, lit, 0.5f);
            }
            else if (widget.IsHovered || widget.IsFocused)
            {
                fill = Color.Lerp(fill, lit, hoverLighten);
                topLeft = bottomRight = Color.Lerp(lit, Color.White, hoverLighten);
            }
        }

        var border = Faded(borderColor, element);
        Outline(x0, y0, x1, y1, b, border, border, into);
        Outline(x0 + b, y0 + b, x1 - b, y1 - b, h, Faded(topLeft, element), Faded(bottomRight, element), into);
        into.Add(Rect(x0 + b + h, y0 + b + h, x1 - b - h, y1 - b - h, Faded(fill, element)));
    }

    private static Color Shaded(Color c, float by) => new(c.r * by, c.g * by, c.b * by, c.a);

    private static Color Faded(Color c, in UiElement element) =>
        new(c.r * element.tint.r, c.g * element.tint.g, c.b * element.tint.b, c.a * element.tint.a);

    private static Quad Rect(float x0, float y0, float x1, float y1, Color c) => new()
    {
        p0 = new(x0, y0),
        p1 = new(x1, y0),
        p2 = new(x1, y1),
        p3 = new(x0, y1),
        color = c,
    };
}
