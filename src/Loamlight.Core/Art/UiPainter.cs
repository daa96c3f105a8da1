/*
 * Builds one texture that holds every icon side by side, indexed by the numeric value of Icon.
 * Paint walks the values from zero up to Count, hands each a 16-pixel region of a shared canvas,
 * and wraps the canvas's pixels in a texture at the end. PaintIcon draws the play screen's icons
 * itself and passes the rest to PaintShape or PaintPadIcon, choosing by the order of the enum. All
 * of them build on a few primitives (Bar, Disc, Arrow, Chevron, Letter) that take colours from
 * palette ramps running from dark to light. Later strokes cover earlier ones, so the order of
 * calls within an icon matters.
 */
using Loamlight.Platform;
using Loamlight.Shared;

namespace Loamlight.Art;

/// <summary>
/// "ui", a strip of 16 × 16 icons for the play screen's buttons and bars, in parchment over the
/// panels' violet with the house's light from the top left: pause, bag, hammer, map, shop, coin,
/// heart, star, trash, the four arrows of the touch pad, jump, pick and wall, the gamepad's controls,
/// and plain shapes that tell apart what colour alone would (the slimes' kinds). The screen draws them
/// at whole multiples, so every pixel stays square.
/// </summary>
public static class UiPainter
{
    /// <summary>
    /// The painters below use literal coordinates laid out for 16 pixels, so changing this alone
    /// would move the cells apart or together without scaling the drawings in them.
    /// </summary>
    public const int Cell = 16;

    /// <summary>
    /// A member's value is its cell in the strip: Rect multiplies it by Cell, so Hammer (2) starts
    /// at x = 32. Order also picks the painter. Values from ShapeCircle on go to PaintShape, and
    /// those without a case in PaintIcon before it go to PaintPadIcon, so a new member has to join
    /// the group that draws it.
    /// </summary>
    public enum Icon
    {
        Pause,
        Bag,
        Hammer,
        Map,
        Shop,
        Coin,
        Heart,
        Star,
        Trash,
        ArrowLeft,
        ArrowRight,
        ArrowUp,
        ArrowDown,
        Jump,
        Pick,
        Wall,

        // The gamepad's controls, for the controls page.
        PadA,
        /// <summary>
        /// The four face buttons take their letter from the fourth character of the member's name,
        /// so renaming one changes or breaks what is drawn on it.
        /// </summary>
        PadB,
        PadX,
        PadY,
        PadLeftShoulder,
        PadRightShoulder,
        PadLeftTrigger,
        PadRightTrigger,
        PadBack,
        PadStart,
        PadDPadUp,
        PadDPadDown,
        PadDPadLeft,
        PadDPadRight,
        PadLeftStick,
        PadRightStick,

        // The shapes that tell the slimes' kinds apart beside their colours, one a kind.
        ShapeCircle,
        ShapeSquare,
        ShapeTriangle,
        ShapeDiamond,
        ShapePlus,
        ShapeCrossed,
        ShapeRing,
        ShapeCrown,
        /// <summary>
        /// Not an icon but the number of them, which holds only while it stays last with no
        /// explicit values above it. It is 40 here, so the strip is 640 × 16.
        /// </summary>
        Count,
    }

    /// <summary>The rectangle of an icon, as (x, y from the top, width, height).</summary>
    public static (int X, int Y, int Width, int Height) Rect(Icon aIcon) => ((int)aIcon * Cell, 0, Cell, Cell);

    public static Texture Paint()
    {
        var canvas = new PixelCanvas(Cell * (int)Icon.Count, Cell);
        for (var i = 0; i < (int)Icon.Count; i++)
        {
            // Each painter works from (0, 0) at its own cell's top left. Nothing is copied back
            // afterwards: what is drawn through the region is already in the canvas whose pixels
            // the texture takes.
            var c = canvas.Region(i * Cell, 0, Cell, Cell);
            PaintIcon(c, (Icon)i);
        }

        return new Texture(Textures.Ui, canvas.Width, canvas.Height, canvas.Pixels);
    }

    private static void PaintIcon(PixelCanvas c, Icon icon)
    {
        var p = Palette.Parchment;
        switch (icon)
        {
            case Icon.Pause:
                Bar(c, 4, 3, 3, 10, p);
                Bar(c, 9, 3, 3, 10, p);
                break;
            case Icon.Bag:
                c.FillRect(6, 2, 4, 1, p[1]);
                c.FillRect(5, 3, 1, 2, p[1]);
                c.FillRect(10, 3, 1, 2, p[1]);
                Bar(c, 3, 5, 10, 9, Palette.Wood);
                c.FillRect(6, 7, 4, 2, p[3]);
                break;
            case Icon.Hammer:
                c.Line(4, 13, 10, 7, Palette.Wood[2]);
                c.Line(5, 13, 11, 7, Palette.Wood[1]);
                Bar(c, 7, 2, 7, 5, p);
                break;
            case Icon.Map:
                Bar(c, 2, 3, 12, 10, p);
                c.Line(5, 4, 5, 11, p[1]);
                c.Line(10, 4, 10, 11, p[1]);
                c.FillRect(7, 6, 2, 2, Palette.Health[2]);
                break;
            case Icon.Shop:
                Bar(c, 2, 4, 12, 3, Palette.Health);
                Bar(c, 3, 7, 10, 6, p);
                c.FillRect(6, 9, 3, 4, Palette.Wood[1]);
                break;
            case Icon.Coin:
                Disc(c, 8, 8, 6, Palette.Gold);
                c.FillRect(7, 5, 2, 6, Palette.Gold[1]);
                break;
            case Icon.Heart:
                Disc(c, 5, 6, 3, Palette.Health);
                Disc(c, 10, 6, 3, Palette.Health);
                // The lower half narrows by a pixel each side a row, from 13 wide (x = 2 to 14) at
                // y = 7 to the single pixel x = 8 at y = 13. It runs after the discs so that it
                // covers their dark rims below the middle and joins the two lobes.
                for (var y = 7; y < 14; y++)
                {
                    var half = 13 - y;
                    c.FillRect(7 - half + 1, y, (half * 2) + 1, 1, Palette.Health[y < 10 ? 2 : 1]);
                }

                c.FillRect(4, 5, 2, 1, Palette.Health[3]);
                break;
            case Icon.Star:
                // Two crossed bars, two pixels thick, give the four points, and the 6 × 6 block
                // fills out the body between them.
                c.FillRect(7, 2, 2, 12, Palette.Vigour[2]);
                c.FillRect(2, 7, 12, 2, Palette.Vigour[2]);
                c.FillRect(5, 5, 6, 6, Palette.Vigour[2]);
                c.FillRect(6, 6, 2, 2, Palette.Vigour[3]);
                break;
            case Icon.Trash:
                Bar(c, 3, 3, 10, 2, p);
                c.FillRect(6, 2, 4, 1, p[2]);
                Bar(c, 4, 5, 8, 9, p);
                c.Line(6, 7, 6, 12, p[1]);
                c.Line(9, 7, 9, 12, p[1]);
                break;
            case Icon.ArrowLeft:
                Arrow(c, -1, 0, p);
                break;
            case Icon.ArrowRight:
                Arrow(c, 1, 0, p);
                break;
            case Icon.ArrowUp:
                Arrow(c, 0, -1, p);
                break;
            case Icon.ArrowDown:
                Arrow(c, 0, 1, p);
                break;
            case Icon.Jump:
                Chevron(c, 3, p);
                Chevron(c, 8, p);
                break;
            case Icon.Pick:
                // The handle goes first so that the head's strokes cover its upper end.
                c.Line(3, 14, 10, 7, Palette.Wood[2]);
                c.Line(4, 14, 11, 7, Palette.Wood[1]);

                // The head, three pixels thick, arching over the end of the handle; lit on its upper edge.
                c.Line(3, 6, 8, 2, p[4]);
                c.Line(3, 7, 8, 3, p[2]);
                c.Line(8, 2, 14, 8, p[4]);
                c.Line(8, 3, 13, 8, p[2]);
                c.Line(4, 7, 8, 4, p[1]);
                c.Line(8, 4, 12, 8, p[1]);
                c.Set(14, 9, p[1]);
                c.Set(2, 7, p[1]);
                break;
            case Icon.Wall:
                // Four courses two pixels high, three apart, so one clear row separates them.
                // Pieces are five wide on a step of six, which leaves a clear column between
                // neighbours.
                for (var row = 0; row < 4; row++)
                {
                    var y = 2 + (row * 3);
                    // Odd courses start three pixels further left to stagger the joints. Clipped
                    // to x = 1 up to but not including 15, an even course has pieces at 1–5, 7–11
                    // and 13–14, an odd one at 1–2, 4–8 and 10–14.
                    var offset = row % 2 == 0 ? 0 : 3;
                    for (var x = 1 - offset; x < 15; x += 6)
                    {
                        var x0 = System.Math.Max(1, x);
                        var x1 = System.Math.Min(15, x + 5);
                        if (x1 > x0)
                        {
                            c.FillRect(x0, y, x1 - x0, 2, Palette.Wood[row % 2 == 0 ? 2 : 1]);
                            c.FillRect(x0, y, x1 - x0, 1, Palette.Wood[3]);
                        }
                    }
                }

                break;
            // Catches every value from ShapeCircle upward by comparison, so no pad icon may be
            // placed after it in the enum.
            case >= Icon.ShapeCircle:
                PaintShape(c, icon, p);
                break;
            default:
                PaintPadIcon(c, icon);
                break;
        }
    }

    // Letters three pixels wide and five high, a row a string, for the buttons' faces.
    private static readonly System.Collections.Generic.Dictionary<char, string[]> Letters = new()
    {
        ['A'] = [".#.", "#.#", "###", "#.#", "#.#"],
        ['B'] = ["##.", "#.#", "##.", "#.#", "##."],
        ['X'] = ["#.#", "#.#", ".#.", "#.#", "#.#"],
        ['Y'] = ["#.#", "#.#", ".#.", ".#.", ".#."],
        ['L'] = ["#..", "#..", "#..", "#..", "###"],
        ['R'] = ["##.", "#.#", "##.", "#.#", "#.#"],
    };

    /// <summary>
    /// Puts the glyph's top-left pixel at (x, y) and leaves the '.' pixels as they were, so the
    /// background must be drawn first. A letter missing from the table throws on lookup.
    /// </summary>
    private static void Letter(PixelCanvas c, char letter, int x, int y, Rgba colour)
    {
        var rows = Letters[letter];
        for (var r = 0; r < rows.Length; r++)
        {
            for (var i = 0; i < rows[r].Length; i++)
            {
                if (rows[r][i] == '#')
                {
                    c.Set(x + i, y + r, colour);
                }
            }
        }
    }

    // Solid shapes, each unlike the others in outline at a glance: parchment, lit from the top left.
    private static void PaintShape(PixelCanvas c, Icon icon, Rgba[] p)
    {
        switch (icon)
        {
            case Icon.ShapeCircle:
                Disc(c, 8, 8, 5, p);
                break;
            case Icon.ShapeSquare:
                Bar(c, 3, 3, 10, 10, p);
                break;
            case Icon.ShapeTriangle:
                for (var y = 0; y < 10; y++)
                {
                    // Integer division widens the triangle only every second row: widths run 2, 2,
                    // 4, 4 up to 10, 10, always centred between columns 7 and 8.
                    var half = y / 2;
                    c.FillRect(7 - half, 3 + y, 2 + (half * 2), 1, p[y == 9 ? 1 : y < 3 ? 4 : 2]);
                }

                break;
            case Icon.ShapeDiamond:
                for (var y = 0; y < 12; y++)
                {
                    // Counts up to 5 and back down, with rows 5 and 6 both at the full width of
                    // 12, so the outline is symmetrical top to bottom.
                    var half = y < 6 ? y : 11 - y;
                    c.FillRect(7 - half, 2 + y, 2 + (half * 2), 1, p[y < 3 ? 4 : y > 8 ? 1 : 2]);
                }

                break;
            case Icon.ShapePlus:
                Bar(c, 6, 2, 4, 12, p);
                Bar(c, 2, 6, 12, 4, p);
                // Paints over the edge lines the second bar left across the middle, so the two
                // bars read as one shape.
                c.FillRect(6, 6, 4, 4, p[2]);
                break;
            case Icon.ShapeCrossed:
                for (var i = 0; i < 10; i++)
                {
                    // Each 2 × 2 block overlaps the next by one pixel on the diagonal, which keeps
                    // the strokes unbroken. The first four steps take the light shade.
                    c.FillRect(3 + i, 3 + i, 2, 2, p[i < 4 ? 4 : 2]);
                    c.FillRect(11 - i, 3 + i, 2, 2, p[i < 4 ? 4 : 2]);
                }

                break;
            case Icon.ShapeRing:
                Disc(c, 8, 8, 6, p);
                for (var y = -3; y <= 3; y++)
                {
                    for (var x = -3; x <= 3; x++)
                    {
                        // Overwrites the pixels within radius 3 with the default colour, leaving a
                        // band three pixels wide along the axes. It has to follow the disc, which
                        // is solid.
                        if ((x * x) + (y * y) <= 9)
                        {
                            c.Set(8 + x, 8 + y, default);
                        }
                    }
                }

                break;
            // Also takes any later shape that has no case of its own, which would then appear as a
            // second crown.
            default:
                // The king's crown: a band under three points.
                Bar(c, 2, 9, 12, 4, p);
                // The points fill rows 4 to 8 and so rest directly on the band at row 9; each has
                // one lit pixel on top at its left.
                foreach (var x in new[] { 2, 7, 12 })
                {
                    c.FillRect(x, 4, 2, 5, p[3]);
                    c.Set(x, 3, p[4]);
                }

                break;
        }
    }

    /// <summary>
    /// The pad's face buttons as coloured discs with their letter, the shoulders and triggers as their
    /// shapes with L or R, Back and Start as small pills, the d-pad as a cross with the pressed arm
    /// lit, and each stick as a round cap.
    /// </summary>
    private static void PaintPadIcon(PixelCanvas c, Icon icon)
    {
        var p = Palette.Parchment;
        var dark = Palette.Coal[0];
        // There is no default case, so a value that reaches this switch unmatched leaves its cell
        // unpainted.
        switch (icon)
        {
            case Icon.PadA or Icon.PadB or Icon.PadX or Icon.PadY:
                var ramp = icon switch
                {
                    Icon.PadA => Palette.GreenGem,
                    Icon.PadB => Palette.RedGem,
                    Icon.PadX => Palette.BlueGem,
                    _ => Palette.YellowGem,
                };
                Disc(c, 8, 8, 6, ramp);
                // Index 3 skips the "Pad" prefix: "PadX" gives 'X'. A 3 × 5 letter placed at (7,
                // 6) has its middle pixel at (8, 8), the centre of the disc.
                Letter(c, icon.ToString()[3], 7, 6, dark);
                break;
            case Icon.PadLeftShoulder or Icon.PadRightShoulder:
                Bar(c, 2, 5, 12, 7, Palette.Stone);
                // A row one pixel shorter at each end, just above the block, rounds its top
                // corners.
                c.FillRect(3, 4, 10, 1, Palette.Stone[3]);
                Letter(c, icon == Icon.PadLeftShoulder ? 'L' : 'R', 7, 6, p[4]);
                break;
            case Icon.PadLeftTrigger or Icon.PadRightTrigger:
                Bar(c, 4, 2, 8, 12, Palette.Stone);
                c.FillRect(5, 1, 6, 1, Palette.Stone[3]);
                Letter(c, icon == Icon.PadLeftTrigger ? 'L' : 'R', 7, 5, p[4]);
                c.FillRect(6, 11, 4, 1, Palette.Stone[1]);
                break;
            case Icon.PadBack:
                Bar(c, 2, 4, 12, 8, Palette.Stone);
                c.FillRect(5, 6, 2, 4, p[4]);
                c.FillRect(9, 6, 2, 4, p[4]);
                break;
            case Icon.PadStart:
                Bar(c, 2, 4, 12, 8, Palette.Stone);
                for (var line = 0; line < 3; line++)
                {
                    c.FillRect(5, 5 + (line * 2), 6, 1, p[4]);
                }

                break;
            case Icon.PadDPadUp or Icon.PadDPadDown or Icon.PadDPadLeft or Icon.PadDPadRight:
                Bar(c, 6, 1, 4, 14, Palette.Stone);
                Bar(c, 1, 6, 14, 4, Palette.Stone);
                // Each arm is five pixels long from the cross's outer end and stops at the 4 × 4
                // centre. It is drawn after the stone cross so the gold lies on top.
                var (x, y, w, h) = icon switch
                {
                    Icon.PadDPadUp => (6, 1, 4, 5),
                    Icon.PadDPadDown => (6, 10, 4, 5),
                    Icon.PadDPadLeft => (1, 6, 5, 4),
                    _ => (10, 6, 5, 4),
                };
                Bar(c, x, y, w, h, Palette.Gold);
                break;
            case Icon.PadLeftStick or Icon.PadRightStick:
                Disc(c, 8, 8, 6, Palette.Stone);
                Disc(c, 8, 8, 3, Palette.DeepStone);
                Letter(c, icon == Icon.PadLeftStick ? 'L' : 'R', 7, 6, p[4]);
                break;
        }
    }

    /// <summary>A block lit from the top left: its ramp's light shade on the top and left edges, dark on the others.</summary>
    private static void Bar(PixelCanvas c, int x, int y, int w, int h, Rgba[] ramp)
    {
        // The ramp needs at least two shades, since index 1 is the dark edge and the last two are
        // body and light. The dark edges are painted last and so own the top-right and bottom-left
        // corners. A bar two pixels high, like the bin's lid, is all edge with no body.
        var n = ramp.Length;
        c.FillRect(x, y, w, h, ramp[n - 2]);
        c.FillRect(x, y, w, 1, ramp[n - 1]);
        c.FillRect(x, y, 1, h, ramp[n - 1]);
        c.FillRect(x, y + h - 1, w, 1, ramp[1]);
        c.FillRect(x + w - 1, y, 1, h, ramp[1]);
    }

    /// <summary>
    /// Covers 2r + 1 pixels each way: radius 6 about (8, 8) spans 2 to 14.
    /// </summary>
    private static void Disc(PixelCanvas c, int cx, int cy, int r, Rgba[] ramp)
    {
        var n = ramp.Length;
        for (var y = -r; y <= r; y++)
        {
            for (var x = -r; x <= r; x++)
            {
                var d = (x * x) + (y * y);
                if (d > r * r)
                {
                    continue;
                }

                // Pixels beyond radius r − 1 form the dark rim; inside it, those far enough to the
                // upper left are light. With r = 6 the limit is x + y < −3, so (−2, −2) is light
                // and (−1, −2) is body. The division truncates toward zero, so r = 3 gives −1.
                var shade = d > (r - 1) * (r - 1) ? 1 : (x + y < -r / 2 ? n - 1 : n - 2);
                c.Set(cx + x, cy + y, ramp[shade]);
            }
        }
    }

    /// <summary>A solid arrow pointing along (dx, dy) from the centre of the cell.</summary>
    private static void Arrow(PixelCanvas c, int dx, int dy, Rgba[] ramp)
    {
        for (var a = 0; a < 7; a++)
        {
            // a runs from the tip back; the arrow's head widens by one pixel each side a row.
            for (var s = -a; s <= a; s++)
            {
                // Distance from the centre along the pointing direction: 4 at the tip, −2 at the
                // base, where the row is 13 pixels wide.
                var along = 4 - a;
                // Taking one off for the positive directions makes opposite arrows mirror images
                // in the cell: the right arrow runs from x = 5 to its tip at 11, the left one from
                // 10 to its tip at 4.
                var x = dx != 0 ? 8 + (dx * along) - (dx > 0 ? 1 : 0) : 8 + s - (s >= 0 ? 0 : 0);
                var y = dy != 0 ? 8 + (dy * along) - (dy > 0 ? 1 : 0) : 8 + s;
                if (dx != 0)
                {
                    y = 8 + s;
                }
                else
                {
                    x = 8 + s;
                }

                // The upper or left edge is light and the opposite one dark. At the tip both tests
                // match, and the first wins, so it is light.
                var shade = s == -a ? ramp.Length - 1 : (s == a ? 1 : ramp.Length - 2);
                // Moves the cross axis back by one, so the arrow is centred on pixel 7 of that
                // axis and its base covers 1 to 13.
                c.Set(x - (dy != 0 ? 1 : 0), y - (dx != 0 ? 1 : 0), ramp[shade]);
            }
        }
    }

    /// <summary>
    /// Draws two arms of 2 × 2 blocks going down and outward from the peak, seven rows in all. The
    /// shade drops one step after three blocks, and the right arm is a step darker than the left,
    /// so the ramp needs at least three shades.
    /// </summary>
    private static void Chevron(PixelCanvas c, int top, Rgba[] ramp)
    {
        for (var i = 0; i < 6; i++)
        {
            c.FillRect(7 - i, top + i, 2, 2, ramp[ramp.Length - 1 - (i / 3)]);
            c.FillRect(8 + i, top + i, 2, 2, ramp[ramp.Length - 2 - (i / 3)]);
        }
    }
}
