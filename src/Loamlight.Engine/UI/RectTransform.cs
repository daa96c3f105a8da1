using System.Numerics;

namespace Loamlight.Platform.UI;

/// <summary>
/// Where a UI object sits inside its parent's rectangle (the parent's RectTransform, or the whole
/// canvas). The anchors pick a sub-rectangle of the parent as fractions (0..1, from the bottom-left);
/// the object is that rectangle grown by <see cref="sizeDelta"/>, with its pivot moved by
/// <see cref="anchoredPosition"/> from the pivot's place among the anchors. So equal anchors pin a
/// fixed-size box to a point of the parent, and anchors 0 and 1 stretch with it, the size delta then
/// being how much larger than the parent it is. Units are canvas units. The defaults fill the parent,
/// as does an object without a RectTransform. The object's scale (x, y) scales it and its children about the pivot.
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 anchorMin = Vector2.Zero;

    public Vector2 anchorMax = Vector2.One;

    /// <summary>The point the object is placed and scaled by, as a fraction of its own size.</summary>
    public Vector2 pivot = new(0.5f, 0.5f);

    public Vector2 anchoredPosition;

    public Vector2 sizeDelta;

    /// <summary>Pins a box of the given size to one point of the parent.</summary>
    public void SetAnchoredBox(Vector2 anchor, Vector2 position, Vector2 size)
    {
        anchorMin = anchor;
        anchorMax = anchor;
        anchoredPosition = position;
        sizeDelta = size;
    }

    /// <summary>Stretches between the anchors, with the edges moved by offsets (bottom-left, top-right).</summary>
    public void SetOffsets(Vector2 offsetMin, Vector2 offsetMax)
    {
        sizeDelta = offsetMax - offsetMin;
        anchoredPosition = offsetMin + (sizeDelta * pivot);
    }

    /// <summary>The bottom-left edge's distance from the anchor rectangle's bottom-left.</summary>
    public Vector2 GetOffsetMin() => anchoredPosition - (sizeDelta * pivot);

    /// <summary>The top-right edge's distance from the anchor rectangle's top-right.</summary>
    public Vector2 GetOffsetMax() => anchoredPosition + (sizeDelta * (Vector2.One - pivot));

    /// <summary>The object's rectangle in its parent's layout space, given the parent's rectangle.</summary>
    public UiRect LocalRect(UiRect parent) => UiLayout.Place(this, parent);

    /// <summary>The rectangle on a screen of the current size (<see cref="Screen"/>), in pixels from the bottom-left.</summary>
    public UiRect GetScreenRect() => UiLayout.Resolve(SceneObject, Screen.width, Screen.height).screenRect;

    /// <summary>The pivot's place on the screen, in pixels from the bottom-left.</summary>
    public Vector2 GetScreenPosition()
    {
        var r = UiLayout.Resolve(SceneObject, Screen.width, Screen.height);
        return r.parentFrame.ToScreen(r.pivot);
    }

    /// <summary>Moves the object so its pivot lands on a screen point (a dragged icon following the pointer).</summary>
    public void SetScreenPosition(Vector2 screenPoint)
    {
        var r = UiLayout.Resolve(SceneObject, Screen.width, Screen.height);
        anchoredPosition += r.parentFrame.FromScreen(screenPoint) - r.pivot;
    }

    /// <summary>
    /// Moves the object under another parent, changing its anchored position and size so that it
    /// covers the same screen rectangle as before (a dragged icon lifted to the top of the canvas).
    /// </summary>
    public void SetParentKeepScreenRect(SceneObject newParent)
    {
        var before = GetScreenRect();
        SceneObject.SetParent(newParent, false);
        SetScreenRect(before);
    }

    /// <summary>Changes the anchored position and size so that the object covers a screen rectangle.</summary>
    public void SetScreenRect(UiRect screenRect)
    {
        var r = UiLayout.Resolve(SceneObject, Screen.width, Screen.height);
        var k = r.ownScale;
        var local = r.parentFrame.FromScreen(new Vector2(screenRect.x, screenRect.y));
        var localMax = r.parentFrame.FromScreen(new Vector2(screenRect.XMax, screenRect.YMax));
        var size = Vector2.Abs(localMax - local);
        var min = Vector2.Min(local, localMax);

        // The wanted rectangle is the scaled one; undo the object's own scale about its pivot.
        var unscaled = new Vector2(k.X == 0f ? size.X : size.X / System.MathF.Abs(k.X), k.Y == 0f ? size.Y : size.Y / System.MathF.Abs(k.Y));
        var pivotPoint = min + (size * pivot);
        var anchorRect = UiLayout.AnchorRect(this, r.parentRect);
        sizeDelta = unscaled - new Vector2(anchorRect.width, anchorRect.height);
        anchoredPosition = pivotPoint - (new Vector2(anchorRect.x, anchorRect.y) + (new Vector2(anchorRect.width, anchorRect.height) * pivot));
    }
}
