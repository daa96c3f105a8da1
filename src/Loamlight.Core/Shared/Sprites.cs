/*
 * Gives entity kinds one shared set of constant strings, so code that spawns a kind and code that
 * looks for its object use the same text. The map generator passes some of them to the world host
 * as the kind of manager to spawn, and name searches compare exactly, case included.
 */
namespace Loamlight.Shared;

/// <summary>Every entity kind name; an entity's scene object carries its kind's name.</summary>
public static class Sprites
{
    public const string Player = "Player";
    public const string Slime = "Slime";
    public const string SlimeBlue = "SlimeBlue";
    public const string SlimeGreen = "SlimeGreen";
    public const string SlimePurple = "SlimePurple";
    public const string SlimeRed = "SlimeRed";
    public const string SlimeWhite = "SlimeWhite";
    public const string SlimeYellow = "SlimeYellow";
    public const string SlimeKing = "SlimeKing";
    public const string Drop = "Drop";
    public const string BlockShatter = "BlockShatter";
    /// <summary>
    /// TemplateNames has a separate constant with this same text; changing one leaves the other as
    /// it was.
    /// </summary>
    public const string DamageText = "DamageText";
    public const string Tool = "Tool";
    public const string TorchParticles = "TorchParticles";
    public const string PathSprite = "PathSprite";
    public const string BiomeManager = "BiomeManager";
    public const string GrassManager = "GrassManager";
    public const string MossManager = "MossManager";
    public const string FieldOfSlimeManager = "FieldOfSlimeManager";
    public const string UnderWorldManager = "UnderWorldManager";
    public const string HellManager = "HellManager";
    /// <summary>
    /// Sent with the biome's block by Map.SpawnGreenBiome, before any of its cells are re-tiled.
    /// </summary>
    public const string GreenBiomeManager = "GreenBiomeManager";
    public const string BlueBiomeManager = "BlueBiomeManager";
    public const string PurpleBiomeManager = "PurpleBiomeManager";
    public const string CryptManager = "CryptManager";
}
