using System.Numerics;

namespace Loamlight.Platform.UI;

/// <summary>How one UI object is placed this frame: its parent's space, its own rectangle and where both land on the screen.</summary>
public struct UiPlacement
{
    /// <summary>Maps the parent's layout space to the screen.</summary>
    public UiFrame parentFrame;

    /// <summary>The parent's rectangle in the parent's layout space.</summary>
    public UiRect parentRect;

    /// <summary>The object's rectangle in the parent's layout space (before its own scale).</summary>
    public UiRect rect;

    /// <summary>The object's pivot in the parent's layout space.</summary>
    public Vector2 pivot;

    /// <summary>The object's own scale (x, y).</summary>
    public Vector2 ownScale;

    /// <summary>Maps the object's layout space (where its children are placed) to the screen.</summary>
    public UiFrame frame;

    /// <summary>The object's rectangle on the screen, pixels from the bottom-left.</summary>
    public UiRect screenRect;
}
