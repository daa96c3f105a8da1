namespace Loamlight.Shared;

/// <summary>
/// The settings that change how play feels and looks, for the layers below the controls (which own
/// the settings file and set these each time the settings change). Off, every one keeps the game as
/// it always played.
/// </summary>
public static class PlayOptions
{
    /// <summary>The gentle rules: more hit points, and slimes hurt a little less.</summary>
    public static bool gentle;

    /// <summary>Still stars, no shaking, fewer sparks.</summary>
    public static bool reduceMotion;

    /// <summary>Shapes as well as colours wherever a colour alone says something.</summary>
    public static bool colourCues;
}
