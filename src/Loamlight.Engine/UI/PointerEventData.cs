using System.Numerics;

namespace Loamlight.Platform.UI;

/// <summary>What the event system knows about one pointer (the mouse, or one finger) this frame.</summary>
public sealed class PointerEventData
{
    /// <summary><see cref="EventSystem.MousePointerId"/> for the mouse, else the finger id.</summary>
    public int pointerId;

    /// <summary>Screen pixels from the bottom-left.</summary>
    public Vector2 position;

    /// <summary>Movement since the last frame.</summary>
    public Vector2 delta;

    /// <summary>Where the pointer went down.</summary>
    public Vector2 pressPosition;

    /// <summary>The topmost graphic under the pointer, or null.</summary>
    public Graphic? hit;

    /// <summary>The object that took the press (its down / click handler), or null.</summary>
    public SceneObject? pointerPress;

    /// <summary>The object that would be (or is being) dragged, or null.</summary>
    public SceneObject? pointerDrag;

    public bool dragging;

    /// <summary>The pointer is held down.</summary>
    public bool held;

    /// <summary>The click handler the press went down on; a click needs the release over the same one.</summary>
    internal SceneObject? pointerClick;

    internal bool seen;
}
