namespace Loamlight.Platform.UI;

/// <summary>
/// An on-screen control that holds one of the input's bindings (walk left, jump, …) while a
/// finger or the mouse presses it, so play reads it exactly as it reads a key. Being destroyed lets
/// go; whoever hides it calls <see cref="Release"/>, so a hidden control never stays held.
/// </summary>
public sealed class VirtualButton : Component, IPointerDownHandler, IPointerUpHandler
{
    /// <summary>The binding held, by its index in the installed table.</summary>
    public int binding = -1;

    /// <summary>Whether this control holds its button now.</summary>
    public bool IsHeld { get; private set; }

    public void OnPointerDown(PointerEventData eventData) => SetHeld(true);

    public void OnPointerUp(PointerEventData eventData) => SetHeld(false);

    public override void Destroyed() => SetHeld(false);

    /// <summary>Lets go of the button if held (when the control is hidden, or the game pauses).</summary>
    public void Release() => SetHeld(false);

    private void SetHeld(bool held)
    {
        if (held == IsHeld)
        {
            return;
        }

        IsHeld = held;
        Input.SetVirtualButton(binding, held);
    }
}
