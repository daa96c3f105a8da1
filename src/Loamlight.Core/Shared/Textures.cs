namespace Loamlight.Shared;

/// <summary>Paths of the textures the game draws, as the texture store knows them.</summary>
public static class Textures
{
    /// <summary>The folder every texture path starts with; sheets named by items or animations are joined to it.</summary>
    public const string Folder = "Textures/";

    /// <summary>The tile atlas: 32 × 32 cells of 32 × 32 pixels.</summary>
    public const string Rocks = "Textures/rocks";
    public const string Player = "Textures/player";
    public const string Mobs = "Textures/mobs";
    public const string Weapons = "Textures/Weapons";
    public const string Drops = "Textures/drops";
    public const string HitpointBar = "Textures/HitpointBar";

    /// <summary>The interface's icons and bar fills.</summary>
    public const string Ui = "Textures/ui";

    /// <summary>The crafting panel's frames: the slot of a recipe or ingredient, a tab, the craft button.</summary>
    public const string CraftPanel = "Textures/CraftPanel";

    /// <summary>The path markers: a node's marker and the end's, side by side.</summary>
    public const string PathMarkers = "Textures/PathMarkers";

    /// <summary>The night sky's moon and stars, drawn behind every layer but the sky.</summary>
    public const string NightSky = "Textures/nightsky";

    /// <summary>The render target of the map overview (not painted: made by the overview).</summary>
    public const string MapRenderTexture = "Textures/MapRenderTexture";
}
