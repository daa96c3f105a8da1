namespace Loamlight.Platform.UI;

/// <summary>
/// Base of the pressable widgets. The target graphic (by default the first graphic on the same
/// object) is tinted by state: a widget that is not interactable is drawn clearly darker, which is
/// also the game's look for "this one is selected".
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

    /// <summary>A pointer is over the widget (the mouse hovering, or a finger on it).</summary>
    public bool IsHovered { get; internal set; }

    /// <summary>A pointer went down on the widget and is still held.</summary>
    public bool IsPressed { get; private set; }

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

        if (IsPressed && IsHovered)
        {
            return pressedColor;
        }

        return IsHovered ? highlightedColor : normalColor;
    }

    /// <summary>The graphic the state tint applies to.</summary>
    public Graphic? TintedGraphic() => targetGraphic ?? SceneObject.GetComponent<Graphic>();

    public void OnPointerDown(PointerEventData eventData) => IsPressed = true;

    public void OnPointerUp(PointerEventData eventData) => IsPressed = false;
}
