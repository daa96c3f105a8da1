using System;
using System.Collections.Generic;

namespace Loamlight.Platform.UI;

/// <summary>An on / off switch. Clicking flips it; its check graphic is drawn only while it is on.</summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    /// <summary>The on flag. Setting the field changes the look only; <see cref="SetIsOn"/> also tells the listeners.</summary>
    public bool isOn;

    /// <summary>The check mark, shown while on (usually on a child).</summary>
    public Graphic? graphic;

    /// <summary>Called with the new state whenever <see cref="SetIsOn"/> changes it.</summary>
    public readonly List<Action<bool>> onValueChanged = [];

    public void SetIsOn(bool value)
    {
        if (isOn == value)
        {
            return;
        }

        isOn = value;
        var count = onValueChanged.Count;
        for (var i = 0; i < count && i < onValueChanged.Count; i++)
        {
            onValueChanged[i](value);
        }
    }

    public void OnPointerClick(PointerEventData eventData) => Submit();

    /// <summary>Flips the switch as the user would: nothing happens unless it is active and interactable.</summary>
    public override void Submit()
    {
        if (SceneObject.ActiveInHierarchy && IsInteractable())
        {
            SetIsOn(!isOn);
        }
    }
}
