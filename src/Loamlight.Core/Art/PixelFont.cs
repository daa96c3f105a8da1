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

    private static readonly Font TheFont = BuildFont();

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

    /// <summary>The font as the engine lays text out in it.</summary>
    public static Font Font => TheFont;

    /// <summary>Hands the engine this font for all UI and world text, registering its painter when missing.</summary>
    public static void Install()
    {
        if (!TextureStore.Exists(TexturePath))
        {
            Register();
        }

        Font.Current = TheFont;
    }

    /// <summary>True when the font has a glyph of its own for the character (not the fallback box).</summary>
    public static bool HasGlyph(char c) => TheFont.HasGlyph(c);

    /// <summary>Width of the character's glyph in font pixels (0 for a line break or carriage return).</summary>
    public static int GlyphWidth(char c) => TheFont.GlyphWidth(c);

    /// <summary>Font pixels from this character's left edge to the next one's.</summary>
    public static int Advance(char c) => TheFont.Advance(c);

    /// <summary>Width of one line in font pixels: its advances without the spacing after the last glyph.</summary>
    public static int MeasureLine(ReadOnlySpan<char> line) => TheFont.MeasureLine(line);

    /// <summary>Size of a text block in target pixels at a whole-number scale (see <see cref="Font.Measure"/>).</summary>
    public static (int Width, int Height) Measure(string text, int scale = 1, int maxWidth = 0) => TheFont.Measure(text, scale, maxWidth);

    /// <summary>Appends the glyph quads of a text block in this font (see <see cref="Font.Layout"/>).</summary>
    public static void Layout(string text, float x, float y, float pixelSize, float alignX, float alignY, Color color, bool shadow, Color shadowColor, int maxWidth, List<Quad> into)
    {
        GetTexture();
        TheFont.Layout(text, x, y, pixelSize, alignX, alignY, color, shadow, shadowColor, maxWidth, into);
    }

    /// <summary>Left-aligned text with its top-left corner at (x, y), no wrapping, no shadow.</summary>
    public static void Layout(string text, float x, float y, float pixelSize, Color color, List<Quad> into) =>
        Layout(text, x, y, pixelSize, 0f, 1f, color, false, ShadowColor, 0, into);

    private static Font BuildFont()
    {
        var font = new Font(TexturePath, GlyphHeight, Ascent, LineHeight, Spacing, ShadowColor);
        for (var c = ' '; c <= '~'; c++)
        {
            font.SetGlyph(c, Glyph(c - ' '));
        }

        // A tab is drawn as a space.
        font.SetGlyph('\t', Glyph(0));
        font.SetGlyph(Smile, Glyph(SmileIndex));
        font.SetFallback(Glyph(FallbackIndex));
        return font;
    }

    private static FontGlyph Glyph(int index) =>
        new((index % Columns) * CellWidth, (index / Columns) * CellHeight, Widths[index], GlyphHeight, Widths[index] + Spacing);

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
