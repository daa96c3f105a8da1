namespace Loamlight.Platform.UI;

/// <summary>
/// Base of the pressable widgets. The target graphic (by default the first graphic on the same
/// object) shows the widget's state: hovered, pressed, and not interactable, which is drawn clearly
/// darker and is also the game's look for "this one is selected". A plain graphic is tinted by the
/// colours below; a graphic that paints its own states (<see cref="FrameBox"/>) reads them directly.
/// The widget the keyboard or gamepad has focus on gets a ring around it (<see cref="EventSystem"/>).
/// </summary>
public abstract class Selectable : Component, IPointerDownHandler, IPointerUpHandler
{
    public bool interactable = true;

    /// <summary>The graphic tinted by state; null means the first graphic on this object.</summary>
    public Graphic? targetGraphic;

    public Color normalColor = Color.White;

    public Color highlightedColor = new(0.9f, 0.9f, 0.9f, 1f);

    public Color pressedColor = new(0.72f, 0.72f, 0.72f, 1f);

    public Color disabledColor = new(0.42f, 0.42f, 0.48f, 1f);

    /// <summary>
    /// The focus still reaches the widget while it is not interactable: a game that greys the selected
    /// one of a row (a quick slot, a recipe) keeps it reachable by keys.
    /// </summary>
    public bool focusableWhenNotInteractable;

    /// <summary>The ring drawn around the widget while it has the keyboard's or gamepad's focus.</summary>
    public Color focusColor = new(0.98f, 0.84f, 0.42f, 1f);

    /// <summary>A pointer is over the widget (the mouse hovering, or a finger on it).</summary>
    public bool IsHovered { get; internal set; }

    /// <summary>A pointer went down on the widget and is still held.</summary>
    public bool IsPressed { get; private set; }

    /// <summary>The submit key (Enter, Space, the gamepad's A) is held down on the focused widget.</summary>
    public bool IsSubmitHeld { get; internal set; }

    /// <summary>The widget has the focus and the focus is shown (the player is using keys or a gamepad).</summary>
    public bool IsFocused => EventSystem.Current is { } events && events.FocusShown && events.Focused == this;

    /// <summary>Looks pushed in: held down by a pointer that is still over it, or by the submit key.</summary>
    public bool LooksPressed => (IsPressed && IsHovered) || IsSubmitHeld;

    /// <summary>Interactable, enabled and not inside a group that turns presses off.</summary>
    public bool IsInteractable()
    {
        if (!interactable || !enabled || IsDestroyed)
        {
            return false;
        }

        for (var o = SceneObject; o != null; o = o.Parent)
        {
            var group = o.GetComponent<CanvasGroup>();
            if (group != null && group.enabled && !group.interactable)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>The tint for the widget's current state.</summary>
    public Color CurrentTint()
    {
        if (!IsInteractable())
        {
            return disabledColor;
        }

        if (LooksPressed)
        {
            return pressedColor;
        }

        return IsHovered || IsFocused ? highlightedColor : normalColor;
    }

    /// <summary>The graphic the state tint applies to.</summary>
    public Graphic? TintedGraphic() => targetGraphic ?? SceneObject.GetComponent<Graphic>();

    /// <summary>What the submit key does on the focused widget: a button is pressed, a toggle flips.</summary>
    public virtual void Submit()
    {
    }

    public void OnPointerDown(PointerEventData eventData) => IsPressed = true;

    public void OnPointerUp(PointerEventData eventData) => IsPressed = false;
}
