/*
 * Builds the player's two-frame texture from rows of characters, where each letter picks a palette
 * shade. Paint makes one canvas, hands its left and right halves to Frame, then wraps the pixels
 * in a texture. Both frames share the same upper body and offsets, so only the legs change between
 * them.
 */
using System.Collections.Generic;
using Loamlight.Platform;
using Loamlight.Shared;

namespace Loamlight.Art;

/// <summary>
/// "player", 64 × 32: the explorer facing right, standing at (0, 0) and mid-step at (32, 0). The
/// body is drawn so a mirrored copy differs only in the way it faces.
/// </summary>
public static class PlayerPainter
{
    public const int Width = 64;
    public const int Height = 32;

    /// <summary>
    /// The row count matters: Frame starts the legs right below the last row, so adding or removing
    /// one moves the feet.
    /// </summary>
    private static readonly string[] Top =
    [
        ".......oooo.......",
        "......ohhHHo......",
        ".....ohHHHHdo.....",
        ".....obbbbbbo.....",
        "...ohhHHHHHHHHdo..",
        "...ooorrSSSSSoo...",
        "....orrSSSSSeSo...",
        "....orSSSSSSSSSo..",
        "....orsSSSSSSSo...",
        ".....ossssssso....",
        "....ooCCCCCCCoo...",
        "...oyoWCCcWCCCco..",
        "...oyoWCCcWCCCco..",
        "...oyoWCCcWCCCco..",
        "...oyoWCCcSLCCco..",
        "...ooBBBBsSBGBBo..",
    ];

    private static readonly string[] Standing =
    [
        "....oQPPPPPPPPpo..",
        "....oQPPPoPPPPpo..",
        "....oQPPo.oQPPpo..",
        "....oQPPo.oQPPpo..",
        "....oQPpo.oQPppo..",
        "....oQPpo.oQPppo..",
        "....okKKo.okKKKoo.",
        "....okKKKookKKKKKo",
        "....ooooooooooooo.",
    ];

    /// <summary>
    /// Has nine rows like Standing, which keeps the soles level between frames. Rows are 19 or 20
    /// characters wide against 18 in the body, and from column 7 the widest ends at column 26,
    /// inside the 32-pixel frame.
    /// </summary>
    private static readonly string[] Striding =
    [
        "....oQPPPPPPPPpo...",
        "...oQPPPPooQPPPpo..",
        "..oQPPPo..oQPPPpo..",
        "..oQPPo....oQPPPpo.",
        ".oQPPo......oQPPpo.",
        ".oQPpo......oQPPpo.",
        "okKKo........okKKKo",
        "okKKKo.......okKKKKo",
        "oooooo.......oooooo.",
    ];

    /// <summary>
    /// Keys are case-sensitive, and '.' has no entry. Several letters share a shade, such as 'd',
    /// 'r', 'B' and 'k', so one part can be recoloured without redrawing the rows.
    /// </summary>
    private static readonly Dictionary<char, Rgba> Colours = new()
    {
        ['o'] = Palette.Frame[0],
        ['H'] = Palette.Leather[2],
        ['h'] = Palette.Leather[3],
        ['d'] = Palette.Leather[1],
        ['b'] = Palette.Health[1],
        ['S'] = Palette.Skin[2],
        ['s'] = Palette.Skin[1],
        ['L'] = Palette.Skin[3],
        ['e'] = Palette.Frame[0],
        ['r'] = Palette.Leather[1],
        ['C'] = Palette.Cloth[2],
        ['c'] = Palette.Cloth[1],
        ['W'] = Palette.Cloth[3],
        ['B'] = Palette.Leather[1],
        ['G'] = Palette.Gold[2],
        ['P'] = Palette.Denim[2],
        ['p'] = Palette.Denim[1],
        ['Q'] = Palette.Denim[3],
        ['K'] = Palette.Leather[2],
        ['k'] = Palette.Leather[1],
        ['y'] = Palette.Wood[2],
    };

    public static Texture Paint()
    {
        var canvas = new PixelCanvas(Width, Height);
        Frame(canvas.Region(0, 0, 32, 32), Standing);
        Frame(canvas.Region(32, 0, 32, 32), Striding);
        return new Texture(Textures.Player, Width, Height, canvas.Pixels);
    }

    /// <summary>One frame: the body over its legs, the soles on row 29 where the collision box ends.</summary>
    private static void Frame(PixelCanvas frame, string[] legs)
    {
        const int left = 7;
        // Body rows fill 5 to 20 and the nine leg rows 21 to 29, since 5 + 16 + 9 - 1 = 29.
        const int top = 5;
        SpritePainter.Draw(frame, left, top, Top, Colours);
        SpritePainter.Draw(frame, left, top + Top.Length, legs, Colours);
    }
}
