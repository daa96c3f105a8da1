namespace Loamlight.Platform;

/// <summary>One glyph of a <see cref="Font"/>: its rectangle in the font's texture (top-left origin) and its advance, in font pixels.</summary>
public struct FontGlyph
{
    public int x;
    public int y;
    public int width;
    public int height;

    /// <summary>From this glyph's left edge to the next one's, spacing included.</summary>
    public int advance;

    public FontGlyph(int x, int y, int width, int height, int advance)
    {
        this.x = x;
        this.y = y;
        this.width = width;
        this.height = height;
        this.advance = advance;
    }
}
