using System;
using System.Collections.Generic;

namespace Loamlight.Platform.UI;

/// <summary>A pressable button: a press and release over it, while interactable, calls every click listener.</summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    public readonly List<Action> onClick = [];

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

    public override void Submit() => Press();

    public void OnPointerClick(PointerEventData eventData) => Press();
}
