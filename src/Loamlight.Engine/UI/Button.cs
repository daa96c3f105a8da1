using System;
using System.Collections.Generic;

namespace Loamlight.Platform.UI;

/// <summary>A pressable button: a press and release over it, while interactable, calls every click listener.</summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    public readonly List<Action> onClick = [];

    /// <summary>
    /// What the submit key (Enter, Space, the gamepad's A) does instead of a press, when any are
    /// given: a slot lifts its stack rather than being clicked. They run while the button is shown,
    /// interactable or not, so a widget the game greys as selected still answers its keys.
    /// </summary>
    public readonly List<Action> onSubmit = [];

    /// <summary>Presses the button as the user would: nothing happens unless it is active and interactable.</summary>
    public void Press()
    {
        if (!SceneObject.ActiveInHierarchy || !IsInteractable())
        {
            return;
        }

        // By index, so a listener may add listeners (they run from the next press).
        var count = onClick.Count;
        for (var i = 0; i < count && i < onClick.Count; i++)
        {
            onClick[i]();
        }
    }

    public override void Submit()
    {
        if (onSubmit.Count == 0)
        {
            Press();
            return;
        }

        if (!SceneObject.ActiveInHierarchy || !enabled)
        {
            return;
        }

        var count = onSubmit.Count;
        for (var i = 0; i < count && i < onSubmit.Count; i++)
        {
            onSubmit[i]();
        }
    }

    public void OnPointerClick(PointerEventData eventData) => Press();
}
