using System;
using System.Collections.Generic;
using Loamlight.Platform;

namespace Loamlight.Art;

/// <summary>
/// The game's own pixel font, painted in code into the texture "Fonts/Pixel": white glyphs on
/// transparency, ASCII 32–126 and ツ, with a hollow box for any other character. Glyphs are up to
/// 7 pixels wide with their own advance; capitals and digits stand 7 pixels on the baseline and
/// descenders hang 2 below. Text is laid out on whole font pixels, each a whole number of target
/// pixels, so it stays crisp at every size.
/// </summary>
public static class PixelFont
{
    public const string TexturePath = "Fonts/Pixel";

    /// <summary>Rows of a glyph cell: <see cref="Ascent"/> above the baseline, 2 below.</summary>
    public const int GlyphHeight = 9;

    /// <summary>Height of capitals and digits; blocks align on it, descenders hang below.</summary>
    public const int Ascent = 7;

    /// <summary>From one line's top to the next line's top.</summary>
    public const int LineHeight = 11;

    /// <summary>Empty columns between neighbouring glyphs.</summary>
    public const int Spacing = 1;

    public const char Smile = '\u30C4';

    /// <summary>The shadow behind text over the world: a deep violet, not pure black.</summary>
    public static readonly Color ShadowColor = new(0.06f, 0.05f, 0.1f, 0.85f);

    private const int CellWidth = 8;
    private const int CellHeight = 10;
    private const int Columns = 16;
    private const int SmileIndex = 95;
    private const int FallbackIndex = 96;

    // One entry per glyph, rows from the top separated by '/', '#' = ink: ASCII 32–126, then ツ,
    // then the box drawn for characters the font lacks.
    private static readonly string[] GlyphRows =
    [
        ".../.../.../.../.../.../...", // space
        "#/#/#/#/#/./#", // !
        "#.#/#.#/.../.../.../.../...", // "
        ".#.#./.#.#./#####/.#.#./#####/.#.#./.#.#.", // #
        "..#../.####/#.#../.###./..#.#/####./..#..", // $
        "##..#/##..#/...#./..#../.#.../#..##/#..##", // %
        ".##../#..#./#.#../.#.../#.#.#/#..#./.##.#", // &
        "#/#/././././.", // '
        "..#/.#./#../#../#../.#./..#", // (
        "#../.#./..#/..#/..#/.#./#..", // )
        "...../..#../#.#.#/.###./#.#.#/..#../.....", // *
        "...../..#../..#../#####/..#../..#../.....", // +
        "../../../../../.#/.#/#.", // ,
        "..../..../..../####/..../..../....", // -
        "././././././#", // .
        "....#/....#/...#./..#../.#.../#..../#....", // /
        ".###./#...#/#..##/#.#.#/##..#/#...#/.###.", // 0
        "..#../.##../..#../..#../..#../..#../.###.", // 1
        ".###./#...#/....#/...#./..#../.#.../#####", // 2
        "#####/...#./..#../...#./....#/#...#/.###.", // 3
        "...#./..##./.#.#./#..#./#####/...#./...#.", // 4
        "#####/#..../####./....#/....#/#...#/.###.", // 5
        "..##./.#.../#..../####./#...#/#...#/.###.", // 6
        "#####/....#/...#./..#../.#.../.#.../.#...", // 7
        ".###./#...#/#...#/.###./#...#/#...#/.###.", // 8
        ".###./#...#/#...#/.####/....#/...#./.##..", // 9
        "././#/./././#", // :
        "../../.#/../../.#/.#/#.", // ;
        "...#/..#./.#../#.../.#../..#./...#", // <
        "..../..../####/..../####/..../....", // =
        "#.../.#../..#./...#/..#./.#../#...", // >
        ".###./#...#/....#/...#./..#../...../..#..", // ?
        ".###./#...#/#.###/#.#.#/#.###/#..../.###.", // @
        ".###./#...#/#...#/#####/#...#/#...#/#...#", // A
        "####./#...#/#...#/####./#...#/#...#/####.", // B
        ".###./#...#/#..../#..../#..../#...#/.###.", // C
        "####./#...#/#...#/#...#/#...#/#...#/####.", // D
        "#####/#..../#..../####./#..../#..../#####", // E
        "#####/#..../#..../####./#..../#..../#....", // F
        ".###./#...#/#..../#.###/#...#/#...#/.####", // G
        "#...#/#...#/#...#/#####/#...#/#...#/#...#", // H
        "###/.#./.#./.#./.#./.#./###", // I
        "..###/...#./...#./...#./#..#./#..#./.##..", // J
        "#...#/#..#./#.#../##.../#.#../#..#./#...#", // K
        "#..../#..../#..../#..../#..../#..../#####", // L
        "#...#/##.##/#.#.#/#.#.#/#...#/#...#/#...#", // M
        "#...#/#...#/##..#/#.#.#/#..##/#...#/#...#", // N
        ".###./#...#/#...#/#...#/#...#/#...#/.###.", // O
        "####./#...#/#...#/####./#..../#..../#....", // P
        ".###./#...#/#...#/#...#/#.#.#/#..#./.##.#", // Q
        "####./#...#/#...#/####./#.#../#..#./#...#", // R
        ".####/#..../#..../.###./....#/....#/####.", // S
        "#####/..#../..#../..#../..#../..#../..#..", // T
        "#...#/#...#/#...#/#...#/#...#/#...#/.###.", // U
        "#...#/#...#/#...#/#...#/#...#/.#.#./..#..", // V
        "#...#/#...#/#...#/#.#.#/#.#.#/#.#.#/.#.#.", // W
        "#...#/#...#/.#.#./..#../.#.#./#...#/#...#", // X
        "#...#/#...#/.#.#./..#../..#../..#../..#..", // Y
        "#####/....#/...#./..#../.#.../#..../#####", // Z
        "###/#../#../#../#../#../###", // [
        "#..../#..../.#.../..#../...#./....#/....#", // \
        "###/..#/..#/..#/..#/..#/###", // ]
        "..#../.#.#./#...#/...../...../...../.....", // ^
        "...../...../...../...../...../...../...../#####", // _
        "#./.#/../../../../..", // `
        "...../...../.###./....#/.####/#...#/.####", // a
        "#..../#..../####./#...#/#...#/#...#/####.", // b
        "..../..../.###/#.../#.../#.../.###", // c
        "....#/....#/.####/#...#/#...#/#...#/.####", // d
        "...../...../.###./#...#/#####/#..../.###.", // e
        "..##/.#../###./.#../.#../.#../.#..", // f
        "...../...../.####/#...#/#...#/#...#/.####/....#/.###.", // g
        "#..../#..../####./#...#/#...#/#...#/#...#", // h
        "#/./#/#/#/#/#", // i
        "..#/.../..#/..#/..#/..#/..#/#.#/.#.", // j
        "#.../#.../#..#/#.#./##../#.#./#..#", // k
        "#./#./#./#./#./#./.#", // l
        "...../...../##.#./#.#.#/#.#.#/#.#.#/#.#.#", // m
        "...../...../####./#...#/#...#/#...#/#...#", // n
        "...../...../.###./#...#/#...#/#...#/.###.", // o
        "...../...../####./#...#/#...#/#...#/####./#..../#....", // p
        "...../...../.####/#...#/#...#/#...#/.####/....#/....#", // q
        "..../..../#.##/##../#.../#.../#...", // r
        "...../...../.####/#..../.###./....#/####.", // s
        ".#../.#../###./.#../.#../.#../..##", // t
        "...../...../#...#/#...#/#...#/#...#/.####", // u
        "...../...../#...#/#...#/#...#/.#.#./..#..", // v
        "...../...../#...#/#...#/#.#.#/#.#.#/.#.#.", // w
        "...../...../#...#/.#.#./..#../.#.#./#...#", // x
        "...../...../#...#/#...#/#...#/#...#/.####/....#/.###.", // y
        "...../...../#####/...#./..#../.#.../#####", // z
        "..##/.#../.#../#.../.#../.#../..##", // {
        "#/#/#/#/#/#/#/#/#", // |
        "##../..#./..#./...#/..#./..#./##..", // }
        "...../...../.#.../#.#.#/...#./...../.....", // ~
        "#.#...#/#.#...#/.#.#..#/.....#./....#../..##.../##.....", // ツ
        "#####/#...#/#...#/#...#/#...#/#...#/#####", // fallback box
    ];

    private static readonly int[] Widths = BuildWidths();

    private static readonly int Rows = (GlyphRows.Length + Columns - 1) / Columns;

    public static int TextureWidth => Columns * CellWidth;

    public static int TextureHeight => Rows * CellHeight;

    public static void Register() => TextureStore.RegisterPainter(TexturePath, Paint);

    /// <summary>The font texture, registering its painter on first use.</summary>
    public static Texture GetTexture()
    {
        if (!TextureStore.Exists(TexturePath))
        {
            Register();
        }

        return TextureStore.Get(TexturePath)!;
    }

    public static Texture Paint()
    {
        var texture = new Texture(TexturePath, TextureWidth, TextureHeight);
        for (var i = 0; i < GlyphRows.Length; i++)
        {
            var x0 = (i % Columns) * CellWidth;
            var y0 = (i / Columns) * CellHeight;
            var rows = GlyphRows[i].Split('/');
            for (var y = 0; y < rows.Length; y++)
            {
                for (var x = 0; x < rows[y].Length; x++)
                {
                    if (rows[y][x] == '#')
                    {
                        texture.SetPixelTopLeft(x0 + x, y0 + y, 255, 255, 255, 255);
                    }
                }
            }
        }

        return texture;
    }

    /// <summary>True when the font has a glyph of its own for the character (not the fallback box).</summary>
    public static bool HasGlyph(char c) => GlyphIndex(c) != FallbackIndex;

    /// <summary>Width of the character's glyph in font pixels (0 for a line break or carriage return).</summary>
    public static int GlyphWidth(char c) => c is '\n' or '\r' ? 0 : Widths[GlyphIndex(c)];

    /// <summary>Font pixels from this character's left edge to the next one's.</summary>
    public static int Advance(char c) => c is '\n' or '\r' ? 0 : Widths[GlyphIndex(c)] + Spacing;

    /// <summary>Width of one line in font pixels: its advances without the spacing after the last glyph.</summary>
    public static int MeasureLine(ReadOnlySpan<char> line)
    {
        var w = 0;
        foreach (var c in line)
        {
            w += Advance(c);
        }

        return w > 0 ? w - Spacing : 0;
    }

    /// <summary>
    /// Size of a text block in target pixels at a whole-number scale: the widest line, and the height
    /// from the first line's top to the last line's baseline. A positive <paramref name="maxWidth"/>
    /// (font pixels) wraps lines between words as <see cref="Layout"/> does.
    /// </summary>
    public static (int Width, int Height) Measure(string text, int scale = 1, int maxWidth = 0)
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
    public static void Layout(string text, float x, float y, float pixelSize, float alignX, float alignY, Color color, bool shadow, Color shadowColor, int maxWidth, List<Quad> into)
    {
        if (text.Length == 0)
        {
            return;
        }

        var (lines, _) = CountLines(text, maxWidth);
        var height = BlockHeight(lines);
        var top = y + ((height - MathF.Round(alignY * height)) * pixelSize);
        var texture = GetTexture();
        if (shadow)
        {
            Emit(text, x + pixelSize, top - pixelSize, pixelSize, alignX, shadowColor, maxWidth, texture, into);
        }

        Emit(text, x, top, pixelSize, alignX, color, maxWidth, texture, into);
    }

    /// <summary>Left-aligned text with its top-left corner at (x, y), no wrapping, no shadow.</summary>
    public static void Layout(string text, float x, float y, float pixelSize, Color color, List<Quad> into) =>
        Layout(text, x, y, pixelSize, 0f, 1f, color, false, ShadowColor, 0, into);

    private static int BlockHeight(int lines) => lines <= 0 ? 0 : ((lines - 1) * LineHeight) + Ascent;

    private static void Emit(string text, float x, float top, float pixelSize, float alignX, Color color, int maxWidth, Texture texture, List<Quad> into)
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
                var index = c is '\n' or '\r' ? -1 : GlyphIndex(c);
                if (index >= 0 && c != ' ' && c != '\t')
                {
                    var w = Widths[index];
                    var cx = (index % Columns) * CellWidth;
                    var cy = (index / Columns) * CellHeight;
                    var right = left + (w * pixelSize);
                    var bottom = lineTop - (GlyphHeight * pixelSize);
                    into.Add(new Quad
                    {
                        texture = texture,
                        p0 = new(left, bottom),
                        p1 = new(right, bottom),
                        p2 = new(right, lineTop),
                        p3 = new(left, lineTop),
                        u0 = cx / tw,
                        u1 = (cx + w) / tw,
                        v0 = 1f - ((cy + GlyphHeight) / th),
                        v1 = 1f - (cy / th),
                        color = color,
                    });
                }

                if (index >= 0)
                {
                    left += (Widths[index] + Spacing) * pixelSize;
                }
            }

            lineTop -= LineHeight * pixelSize;
        }
    }

    private static (int Lines, int Widest) CountLines(string text, int maxWidth)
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
    private static bool NextLine(string text, ref int start, int maxWidth, out int lineStart, out int lineLength)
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
            var glyphRight = width + advance - Spacing;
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

    private static int GlyphIndex(char c)
    {
        if (c == '\t')
        {
            return 0;
        }

        if (c >= ' ' && c <= '~')
        {
            return c - ' ';
        }

        return c == Smile ? SmileIndex : FallbackIndex;
    }

    private static int[] BuildWidths()
    {
        var widths = new int[GlyphRows.Length];
        for (var i = 0; i < GlyphRows.Length; i++)
        {
            var slash = GlyphRows[i].IndexOf('/');
            widths[i] = slash < 0 ? GlyphRows[i].Length : slash;
        }

        return widths;
    }
}
