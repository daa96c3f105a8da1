namespace Loamlight.World;

/// <summary>
/// Every tile index the game places, tests or lists, by name. An index is a cell of the "rocks"
/// atlas: column + (31 − row) · 32, row counted from the top. Ground pairs are named by their first
/// tile; the second of the pair is the next index.
/// </summary>
public static class Tiles
{
    public const int Empty = 0;

    /// <summary>What the world's edge reads as: ground-class, so movement treats it as solid. No layer holds it.</summary>
    public const int OutsideWorld = 1;

    public const int Sky = 994;

    // Ground by noise level (first tile of each pair).
    public const int DirtLevel1 = 960;
    public const int DirtLevel2 = 928;
    public const int DirtLevels3To4 = 896;
    public const int DirtLevels5To6 = 864;
    public const int DirtLevels7To8 = 832;
    public const int DirtLevels9To10 = 800;
    public const int DeepGroundLevel11 = 768;
    public const int DeepGroundLevel12 = 736;
    public const int DeepGroundLevel13 = 704;

    // The underworld recolours ground into these pairs.
    public const int HellGroundFromLevel11 = 192;
    public const int HellGroundFromLevel12 = 160;
    public const int HellGround = 128;

    // Minerals and gems (atlas row 2, columns 16–31).
    public const int Coal = 944;
    public const int Flint = 945;
    public const int Tin = 946;
    public const int Iron = 947;
    public const int Silver = 948;
    public const int Bronze = 949;
    public const int Copper = 950;
    public const int Gold = 951;
    public const int GreenGem = 953;
    public const int BlueGem = 954;
    public const int PinkGem = 955;
    public const int PurpleGem = 956;
    public const int RedGem = 957;
    public const int OrangeGem = 958;

    /// <summary>An item tile, but outside the mineral class.</summary>
    public const int YellowGem = 959;

    // Trees: trunk row 16, crown row 15; the hell-tree columns 10–12.
    public const int TreeTrunkA = 487;
    public const int TreeTrunkB = 488;
    public const int TreeTrunkC = 489;
    public const int TreeCrownA = 519;
    public const int TreeCrownB = 520;
    public const int TreeCrownC = 521;
    public const int HellTreeTrunkA = 490;
    public const int HellTreeTrunkB = 491;
    public const int HellTreeTrunkC = 492;
    public const int HellTreeCrownA = 522;
    public const int HellTreeCrownB = 523;
    public const int HellTreeCrownC = 524;

    public const int GrassMiddle = 968;
    public const int GrassLeftEnd = 969;
    public const int GrassRightEnd = 970;
    public const int Moss = 972;

    /// <summary>Shadow tile of a shape is this plus its Map.ShadowTile value.</summary>
    public const int ShadowBase = 975;
    public const int ShadowEmpty = 976;
    public const int ShadowAllSides = 991;

    // Coloured biomes: three wall bands of three tiles; band 0 goes next to open space.
    public const int GreenWallBand0A = 672;
    public const int GreenWallBand0B = 673;
    public const int GreenWallBand0C = 674;
    public const int GreenWallBand1A = 640;
    public const int GreenWallBand1B = 641;
    public const int GreenWallBand1C = 642;
    public const int GreenWallBand2A = 608;
    public const int GreenWallBand2B = 609;
    public const int GreenWallBand2C = 610;
    public const int GreenBackgroundA = 675;
    public const int GreenBackgroundB = 676;
    public const int GreenFloorA = 643;
    public const int GreenFloorB = 644;

    /// <summary>The ring of a king-slime cave.</summary>
    public const int SlimeKingCaveWall = GreenWallBand0A;

    /// <summary>The tile a "Rock" made by name carries.</summary>
    public const int Rock = GreenWallBand2A;

    public const int BlueWallBand0A = 480;
    public const int BlueWallBand0B = 481;
    public const int BlueWallBand0C = 482;
    public const int BlueWallBand1A = 448;
    public const int BlueWallBand1B = 449;
    public const int BlueWallBand1C = 450;
    public const int BlueWallBand2A = 416;
    public const int BlueWallBand2B = 417;
    public const int BlueWallBand2C = 418;
    public const int BlueBackground = 512;

    public const int PurpleWallBand0A = 288;
    public const int PurpleWallBand0B = 289;
    public const int PurpleWallBand0C = 290;
    public const int PurpleWallBand1A = 256;
    public const int PurpleWallBand1B = 257;
    public const int PurpleWallBand1C = 258;
    public const int PurpleWallBand2A = 224;
    public const int PurpleWallBand2B = 225;
    public const int PurpleWallBand2C = 226;
    public const int PurpleBackground = PurpleWallBand2A;

    public const int CryptWall = 291;
    public const int CryptBackground = 292;

    /// <summary>Placed by nothing; only the "Unharvestable" item lists it.</summary>
    public const int UnharvestableSpare = 293;

    public const int Ladder = 456;
    public const int Workbench = 392;

    /// <summary>Placed by nothing; tested as the forge bench.</summary>
    public const int Forge = 393;

    public const int Torch = 424;
    public const int TorchRed = 425;
    public const int TorchGreen = 426;
    public const int TorchBlue = 427;
}
