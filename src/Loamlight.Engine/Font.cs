using System;
using System.Collections.Generic;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Loamlight.Platform;

/// <summary>
/// A bitmap font: one texture of glyphs, each a rectangle with its own advance, and the line metrics
/// that text is laid out by. The engine draws UI and world text in <see cref="Current"/>, the font
/// the game hands it at start-up; until then text draws nothing. Text is laid out on whole font
/// pixels, each a whole number of target pixels, so it stays crisp at every size.
/// </summary>
public sealed class Font
{
    /// <summary>The texture in the texture store that holds the glyphs.</summary>
    public readonly string texturePath;

    /// <summary>Rows of a glyph: <see cref="ascent"/> above the baseline, the rest below.</summary>
    public readonly int glyphHeight;

    /// <summary>Height of capitals and digits; blocks align on it, descenders hang below.</summary>
    public readonly int ascent;

    /// <summary>From one line's top to the next line's top.</summary>
    public readonly int lineHeight;

    /// <summary>Empty columns between neighbouring glyphs, part of each glyph's advance.</summary>
    public readonly int spacing;

    /// <summary>The shadow drawn behind text that asks for one.</summary>
    public readonly Color shadowColor;

    // Glyphs of the first 128 characters by code (the fallback where the font has none), any others
    // by character; the fallback is drawn for a character the font lacks. Text is laid out every
    // frame, so the common characters cost one array read.
    private readonly FontGlyph[] low = new FontGlyph[128];
    private readonly bool[] lowOwn = new bool[128];
    private readonly Dictionary<char, FontGlyph> high = [];
    private FontGlyph fallback;

    public Font(string texturePath, int glyphHeight, int ascent, int lineHeight, int spacing, Color shadowColor)
    {
        this.texturePath = texturePath;
        this.glyphHeight = glyphHeight;
        this.ascent = ascent;
        this.lineHeight = lineHeight;
        this.spacing = spacing;
        this.shadowColor = shadowColor;
    }

    /// <summary>The font UI and world text are drawn in; none until the game sets it.</summary>
    public static Font? Current { get; set; }

    /// <summary>Gives a character its glyph, replacing any it had.</summary>
    public void SetGlyph(char c, FontGlyph glyph)
    {
        if (c < low.Length)
        {
            low[c] = glyph;
            lowOwn[c] = true;
        }
        else
        {
            high[c] = glyph;
        }
    }

    /// <summary>The glyph drawn for every character the font has none of.</summary>
    public void SetFallback(FontGlyph glyph)
    {
        fallback = glyph;
        for (var i = 0; i < low.Length; i++)
        {
            if (!lowOwn[i])
            {
                low[i] = glyph;
            }
        }
    }

    /// <summary>True when the font has a glyph of its own for the character (not the fallback).</summary>
    public bool HasGlyph(char c) => c < low.Length ? lowOwn[c] : high.ContainsKey(c);

    /// <summary>The character's glyph, or the fallback.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public ref readonly FontGlyph GetGlyph(char c)
    {
        if (c < low.Length)
        {
            return ref low[c];
        }

        return ref HighGlyph(c);
    }

    /// <summary>Width of the character's glyph in font pixels (0 for a line break or carriage return).</summary>
    public int GlyphWidth(char c) => c is '\n' or '\r' ? 0 : GetGlyph(c).width;

    /// <summary>Font pixels from this character's left edge to the next one's.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public int Advance(char c) => c is '\n' or '\r' ? 0 : GetGlyph(c).advance;

    /// <summary>Width of one line in font pixels: its advances without the spacing after the last glyph.</summary>
    public int MeasureLine(ReadOnlySpan<char> line)
    {
        var w = 0;
        foreach (var c in line)
        {
            w += Advance(c);
        }

        return w > 0 ? w - spacing : 0;
    }

    /// <summary>
    /// Size of a text block in target pixels at a whole-number scale: the widest line, and the height
    /// from the first line's top to the last line's baseline. A positive <paramref name="maxWidth"/>
    /// (font pixels) wraps lines between words as <see cref="Layout"/> does.
    /// </summary>
    public (int Width, int Height) Measure(string text, int scale = 1, int maxWidth = 0)
    {
        var (lines, widest) = CountLines(text, maxWidth);
        return (widest * scale, BlockHeight(lines) * scale);
    }

    /// <summary>
    /// Appends the glyph quads of a text block. (x, y) is the anchor point; <paramref name="alignX"/>
    /// and <paramref name="alignY"/> say where it lies on the block as fractions from its left and
    /// bottom (0, 1 = the anchor is the top-left corner), and each line is aligned by
    /// <paramref name="alignX"/> too. <paramref name="pixelSize"/> is target units per font pixel
    /// (screen pixels for the UI, scene units for world text). The shadow, when asked for, is the same
    /// glyphs one font pixel down and right, all drawn before the text. Spaces make no quads.
    /// </summary>
    public void Layout(string text, float x, float y, float pixelSize, float alignX, float alignY, Color color, bool shadow, Color shadowColour, int maxWidth, List<Quad> into)
    {
        if (text.Length == 0 || TextureStore.Get(texturePath) is not { } texture)
        {
            return;
        }

        var (lines, _) = CountLines(text, maxWidth);
        var height = BlockHeight(lines);
        var top = y + ((height - MathF.Round(alignY * height)) * pixelSize);
        if (shadow)
        {
            Emit(text, x + pixelSize, top - pixelSize, pixelSize, alignX, shadowColour, maxWidth, texture, into);
        }

        Emit(text, x, top, pixelSize, alignX, color, maxWidth, texture, into);
    }

    private ref readonly FontGlyph HighGlyph(char c)
    {
        ref var found = ref CollectionsMarshal.GetValueRefOrNullRef(high, c);
        return ref Unsafe.IsNullRef(ref found) ? ref fallback : ref found;
    }

    private int BlockHeight(int lines) => lines <= 0 ? 0 : ((lines - 1) * lineHeight) + ascent;

    private void Emit(string text, float x, float top, float pixelSize, float alignX, Color color, int maxWidth, Texture texture, List<Quad> into)
    {
        var start = 0;
        var lineTop = top;
        var tw = (float)texture.Width;
        var th = (float)texture.Height;
        while (NextLine(text, ref start, maxWidth, out var lineStart, out var lineLength))
        {
            var line = text.AsSpan(lineStart, lineLength);
            var left = x - (MathF.Round(alignX * MeasureLine(line)) * pixelSize);
            foreach (var c in line)
            {
                if (c is '\n' or '\r')
                {
                    continue;
                }

                ref readonly var glyph = ref GetGlyph(c);
                if (c != ' ' && c != '\t')
                {
                    var right = left + (glyph.width * pixelSize);
                    var bottom = lineTop - (glyph.height * pixelSize);
                    into.Add(new Quad
                    {
                        texture = texture,
                        p0 = new(left, bottom),
                        p1 = new(right, bottom),
                        p2 = new(right, lineTop),
                        p3 = new(left, lineTop),
                        u0 = glyph.x / tw,
                        u1 = (glyph.x + glyph.width) / tw,
                        v0 = 1f - ((glyph.y + glyph.height) / th),
                        v1 = 1f - (glyph.y / th),
                        color = color,
                    });
                }

                left += glyph.advance * pixelSize;
            }

            lineTop -= lineHeight * pixelSize;
        }
    }

    private (int Lines, int Widest) CountLines(string text, int maxWidth)
    {
        var start = 0;
        var lines = 0;
        var widest = 0;
        while (NextLine(text, ref start, maxWidth, out var lineStart, out var lineLength))
        {
            lines++;
            widest = Math.Max(widest, MeasureLine(text.AsSpan(lineStart, lineLength)));
        }

        return (lines, widest);
    }

    /// <summary>
    /// The next line from <paramref name="start"/>: up to a line break, or, with a positive width,
    /// up to the last space that keeps it within that width (a word longer than the width is cut).
    /// The space or line break that ends a line is not part of it.
    /// </summary>
    private bool NextLine(string text, ref int start, int maxWidth, out int lineStart, out int lineLength)
    {
        lineStart = start;
        lineLength = 0;
        if (start > text.Length || (start == text.Length && (start == 0 || text[start - 1] != '\n')))
        {
            return false;
        }

        var width = 0;
        var lastSpace = -1;
        var i = start;
        while (i < text.Length && text[i] != '\n')
        {
            var advance = Advance(text[i]);
            var glyphRight = width + advance - spacing;
            if (maxWidth > 0 && i > start && text[i] != ' ' && glyphRight > maxWidth)
            {
                if (lastSpace > start)
                {
                    lineLength = lastSpace - start;
                    start = lastSpace + 1;
                }
                else
                {
                    lineLength = i - start;
                    start = i;
                }

                return true;
            }

            if (text[i] == ' ')
            {
                lastSpace = i;
            }

            width += advance;
            i++;
        }

        lineLength = i - start;
        start = i + 1;
        return true;
    }
}
