namespace Loamlight.Platform.UI;

/// <summary>One graphic as a layout pass placed it this frame, in drawing order.</summary>
public struct UiElement
{
    public Graphic graphic;

    /// <summary>Pixels from the bottom-left of the screen.</summary>
    public UiRect screenRect;

    /// <summary>Screen pixels per canvas unit here (the canvas scale times the scales of the object and its ancestors).</summary>
    public float pixelScale;

    /// <summary>Multiplied into the graphic's colour: the button state tint and the groups' alpha.</summary>
    public Color tint;

    /// <summary>The widget whose state this graphic shows, when it is one's target graphic; else null.</summary>
    public Selectable? selectable;

    /// <summary>Takes pointer hits: a raycast target not inside a group that lets hits pass.</summary>
    public bool blocksPointer;
}
