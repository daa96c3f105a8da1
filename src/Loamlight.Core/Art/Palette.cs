namespace Loamlight.Art;

/// <summary>
/// The one palette every painter draws from. Each material owns a ramp ordered from its darkest to
/// its lightest shade; shadows lean cool and saturated, highlights warm and pale, and the darkest
/// shade doubles as the material's outline.
/// </summary>
public static class Palette
{
    // Earth, from the warm topsoil under the grass down to the clay above the stone.
    public static readonly Rgba[] Topsoil = Ramp(0x2a1a1e, 0x45291f, 0x5f3a26, 0x7a5030, 0x996d46);
    public static readonly Rgba[] Loam = Ramp(0x31202a, 0x553326, 0x74492e, 0x92613b, 0xb08055);
    public static readonly Rgba[] Clay = Ramp(0x3a2530, 0x663d33, 0x8c573b, 0xac744b, 0xc9996b);

    // Rock: grey stone, then the cold blue-grey of the deep.
    public static readonly Rgba[] Stone = Ramp(0x262836, 0x41434f, 0x5e6069, 0x7e7f85, 0xa3a29f);
    public static readonly Rgba[] DeepStone = Ramp(0x161a2c, 0x252c45, 0x374260, 0x4e5b7a, 0x6d7a94);

    // The underworld: dark red rock under grey ash, lit from inside by embers.
    public static readonly Rgba[] HellRock = Ramp(0x170a12, 0x2e111a, 0x481a22, 0x652628, 0x853d34);
    public static readonly Rgba[] Ash = Ramp(0x1a1419, 0x2f262b, 0x463b3e, 0x5f5253, 0x7c6e6a);
    public static readonly Rgba[] Ember = Ramp(0x8a2414, 0xd0521f, 0xf39a3a, 0xffd98a);

    // Growing things.
    public static readonly Rgba[] Wood = Ramp(0x2c1a1e, 0x4c2f26, 0x6e482f, 0x91663c, 0xb58c58);
    public static readonly Rgba[] Charred = Ramp(0x120b10, 0x22161a, 0x352421, 0x4b3529);
    public static readonly Rgba[] Leaves = Ramp(0x132b2a, 0x1f4a30, 0x2f6d36, 0x4d923e, 0x86b85a);
    public static readonly Rgba[] Grass = Ramp(0x173a2a, 0x2a6332, 0x42893a, 0x6cae44, 0xa8d46a);
    public static readonly Rgba[] Moss = Ramp(0x1a3226, 0x2e5233, 0x4a753c, 0x73984a);

    // The coloured caves.
    public static readonly Rgba[] Jade = Ramp(0x0f2727, 0x1a4036, 0x275c45, 0x3b7d55, 0x5fa26a);
    public static readonly Rgba[] Glowmoss = Ramp(0x1f5a3a, 0x33905a, 0x5cc878, 0xb0f0a0);
    public static readonly Rgba[] Frost = Ramp(0x121a3a, 0x1c2d5e, 0x294887, 0x3d6cb0, 0x6a9ed2);
    public static readonly Rgba[] Amethyst = Ramp(0x1a0f2c, 0x2e1c48, 0x472c6a, 0x65418c, 0x8b66ae);
    public static readonly Rgba[] Crypt = Ramp(0x1e1e28, 0x34343f, 0x4d4c56, 0x6a6870, 0x8c8a8c);

    // Ores: three shades each, read over any ground thanks to their own dark rim.
    public static readonly Rgba[] Coal = Ramp(0x0e0d14, 0x24232c, 0x3f3e4a, 0x6a6978);
    public static readonly Rgba[] Flint = Ramp(0x1e2230, 0x3f4a5e, 0x6f8098, 0xb6c4d4);
    public static readonly Rgba[] Tin = Ramp(0x30343e, 0x6a737e, 0xa9b1b8, 0xe2e6e4);
    public static readonly Rgba[] Iron = Ramp(0x3a1e1c, 0x7a4838, 0xae7a5e, 0xd8b094);
    public static readonly Rgba[] Silver = Ramp(0x34404e, 0x7a8ca2, 0xbccadc, 0xf2f6fa);
    public static readonly Rgba[] Bronze = Ramp(0x3a200e, 0x7e5224, 0xb8863e, 0xe6c07a);
    public static readonly Rgba[] Copper = Ramp(0x3a1410, 0x8e4226, 0xcc7442, 0xf2b482);
    public static readonly Rgba[] Gold = Ramp(0x4a2a0c, 0xa66e14, 0xe6b42c, 0xfff0a0);

    // Gems: rim, shadow facet, body, lit facet, glint.
    public static readonly Rgba[] GreenGem = Ramp(0x0a3a24, 0x168a46, 0x3ccc6a, 0x8ef0a0, 0xeafff0);
    public static readonly Rgba[] BlueGem = Ramp(0x0e2260, 0x2450c8, 0x4a8af4, 0x9ac8ff, 0xeef6ff);
    public static readonly Rgba[] PinkGem = Ramp(0x5a1440, 0xb83a88, 0xf070bc, 0xffb0e0, 0xfff0f8);
    public static readonly Rgba[] PurpleGem = Ramp(0x2e0c52, 0x6a26b0, 0x9c5ae6, 0xcfa0ff, 0xf6eeff);
    public static readonly Rgba[] RedGem = Ramp(0x4a0812, 0xa8162a, 0xec3c44, 0xff9a90, 0xfff0ec);
    public static readonly Rgba[] OrangeGem = Ramp(0x5a2206, 0xc85a10, 0xf8922c, 0xffcc80, 0xfff6e6);
    public static readonly Rgba[] YellowGem = Ramp(0x4e4006, 0xb49a10, 0xf0d436, 0xfff08e, 0xfffef0);

    // Slimes: jelly rim, base, body, lit side, highlight.
    public static readonly Rgba[] BlueSlime = Ramp(0x142a70, 0x2450c0, 0x3c7ce8, 0x78b0ff, 0xe4f2ff);
    public static readonly Rgba[] GreenSlime = Ramp(0x124a28, 0x248c3a, 0x44bc50, 0x8ae27a, 0xecffe4);
    public static readonly Rgba[] RedSlime = Ramp(0x5a0e1c, 0xa8202c, 0xe0443e, 0xff8a78, 0xffeee8);
    public static readonly Rgba[] PurpleSlime = Ramp(0x32125a, 0x5e2ca0, 0x8a52d0, 0xbc8cf0, 0xf6ecff);
    public static readonly Rgba[] YellowSlime = Ramp(0x5a4410, 0xa8861a, 0xdcbc34, 0xf6e07a, 0xfffbe4);
    public static readonly Rgba[] WhiteSlime = Ramp(0x4e5470, 0x8a92ac, 0xc0c8d8, 0xe4e9f0, 0xffffff);

    // The explorer.
    public static readonly Rgba[] Skin = Ramp(0x4a2424, 0x9a5a48, 0xd29270, 0xf0c09a);
    public static readonly Rgba[] Cloth = Ramp(0x14283a, 0x1f4a5a, 0x2f7072, 0x4f9a86);
    public static readonly Rgba[] Denim = Ramp(0x151830, 0x262c4c, 0x394270, 0x51608e);
    public static readonly Rgba[] Leather = Ramp(0x22141a, 0x40261f, 0x603a28, 0x85573a);

    // Torch flames: rim, body, bright tongue, core.
    public static readonly Rgba[] FlameWhite = Ramp(0xb0602a, 0xf0aa4c, 0xffe4a0, 0xfffcf0);
    public static readonly Rgba[] FlameRed = Ramp(0x7a1010, 0xd82c1c, 0xff6a4a, 0xffd8c8);
    public static readonly Rgba[] FlameGreen = Ramp(0x0e5a22, 0x22b03c, 0x74ec76, 0xe6ffe0);
    public static readonly Rgba[] FlameBlue = Ramp(0x12287a, 0x2a64e0, 0x70b0ff, 0xe6f4ff);

    // Interface and light.
    public static readonly Rgba[] Health = Ramp(0x3a0c16, 0x9a1a26, 0xd83a3a, 0xff7a6a);
    public static readonly Rgba[] Vigour = Ramp(0x0e3a1e, 0x1e7a32, 0x3cb44a, 0x8ae27a);
    public static readonly Rgba[] Frame = Ramp(0x100c16, 0x241c2a, 0x3c3244, 0x5c5064);

    // The interface's glyphs and icons: pale parchment over the panels' deep violet.
    public static readonly Rgba[] Parchment = Ramp(0x2a2236, 0x7e7088, 0xc6b8a6, 0xf2e8cc, 0xfff8e6);

    // A slot or button face, from its shaded edge to its lit one: light enough that a red tint reads as red.
    public static readonly Rgba[] Face = Ramp(0x2e2638, 0x4a4056, 0x6a5f78, 0x8e839c, 0xb3a9bc);
    public static readonly Rgba[] Sky = Ramp(0xf0f3f6, 0xf5f7f9, 0xfafbfc, 0xffffff);

    /// <summary>The colour of shadow: a deep night blue rather than black.</summary>
    public static readonly Rgba Shade = Rgba.Hex(0x0a0818);

    private static Rgba[] Ramp(params uint[] shades)
    {
        var ramp = new Rgba[shades.Length];
        for (var i = 0; i < shades.Length; i++)
        {
            ramp[i] = Rgba.Hex(shades[i]);
        }

        return ramp;
    }
}
