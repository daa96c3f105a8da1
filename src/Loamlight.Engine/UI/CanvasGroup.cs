namespace Loamlight.Platform.UI;

/// <summary>Settings for an object and everything under it: fade, and whether it takes pointer hits or presses.</summary>
public sealed class CanvasGroup : Component
{
    /// <summary>Multiplied into the alpha of every graphic in the group.</summary>
    public float alpha = 1f;

    /// <summary>False lets pointer hits pass through the group (a dragged icon, so the slot below receives the drop).</summary>
    public bool blocksRaycasts = true;

    /// <summary>False makes every button and toggle in the group unpressable.</summary>
    public bool interactable = true;
}
