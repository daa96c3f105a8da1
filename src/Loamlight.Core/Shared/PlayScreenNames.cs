namespace Loamlight.Shared;

/// <summary>
/// Names of the play screen's widgets that the game looks up by name once the screen is built: the
/// screen's builder makes them under these names and the player finds them by the same ones, so a
/// widget renamed on one side only is caught (each name in <see cref="LookedUp"/> must be there).
/// </summary>
public static class PlayScreenNames
{
    /// <summary>The label showing the player's level ("Lvl: 3").</summary>
    public const string LevelText = "LevelText";

    /// <summary>The experience bar.</summary>
    public const string XPSlider = "XPSlider";

    /// <summary>The hit-point bar.</summary>
    public const string HitpointSlider = "HitpointSlider";

    /// <summary>The child of a bar holding its fill, shown only while the bar's value is above 0.</summary>
    public const string FillArea = "Fill Area";

    /// <summary>Every name the player looks up on the play screen.</summary>
    public static readonly string[] LookedUp = [LevelText, XPSlider, HitpointSlider];
}
