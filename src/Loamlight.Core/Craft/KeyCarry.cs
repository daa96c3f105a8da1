using System.Numerics;
using Loamlight.Platform;
using Loamlight.Platform.UI;

namespace Loamlight.Craft;

/// <summary>
/// Moving stacks without a pointer: Enter or the gamepad's A on a slot lifts its stack's picture,
/// the picture follows the focus from slot to slot, and Enter or A on a slot puts it down there.
/// Lifting and putting down are the drag's own begin, drop and end (<see cref="DragItem"/>,
/// <see cref="DragTarget"/>), so every rule a drag has (move, swap, the trash, the starter tools
/// refused) holds for keys too. It sits on the screen's canvas, so a panel closed while a stack is
/// carried puts the stack back where it came from.
/// </summary>
public sealed class KeyCarry : Component
{
    /// <summary>Where the carried picture sits over the focused slot, so the slot under it still shows.</summary>
    public static readonly Vector2 LiftOffset = new(18f, 18f);

    /// <summary>The panel whose slots the keys carry between; when it closes, a carried stack goes back.</summary>
    public SceneObject? panel;

    /// <summary>The picture lifted by keys, or none.</summary>
    public static DragItem? Carried => carried is { IsDestroyed: false } c && DragItem.itemBeingDragged == c.SceneObject ? c : null;

    private static DragItem? carried;

    /// <summary>Enter or A on a slot: lifts its stack, or puts down the one carried.</summary>
    public static void Submit(SceneObject aSlot)
    {
        var data = new PointerEventData { position = Centre(aSlot) };
        if (Carried is { } drag)
        {
            aSlot.GetComponent<DragTarget>()?.OnDrop(data);
            End(drag, data);
            return;
        }

        // A real drag under way belongs to the pointer.
        if (DragItem.itemBeingDragged != null || aSlot.GetComponent<DragTarget>()?.GetItem()?.GetComponent<DragItem>() is not { } picture)
        {
            return;
        }

        picture.OnBeginDrag(data);
        carried = picture;
        Follow(aSlot);
    }

    /// <summary>The carried stack goes back to its slot (Escape, B, or its panel closing); false when nothing was carried.</summary>
    public static bool Cancel()
    {
        if (Carried is not { } drag)
        {
            return false;
        }

        End(drag, new PointerEventData { position = Centre(drag.startParent ?? drag.SceneObject) });
        return true;
    }

    public override void Frame()
    {
        if (Carried == null)
        {
            return;
        }

        if (panel is not { ActiveInHierarchy: true })
        {
            Cancel();
            return;
        }

        if (EventSystem.Current?.Focused is { } focused && focused.SceneObject.GetComponent<DragTarget>() != null)
        {
            Follow(focused.SceneObject);
        }
    }

    private static void Follow(SceneObject aSlot) =>
        carried?.SceneObject.GetComponent<RectTransform>()?.SetScreenPosition(Centre(aSlot) + LiftOffset);

    private static void End(DragItem drag, PointerEventData data)
    {
        carried = null;
        drag.OnEndDrag(data);
    }

    private static Vector2 Centre(SceneObject o)
    {
        var rect = o.GetComponent<RectTransform>();
        return rect == null ? Vector2.Zero : rect.GetScreenPosition();
    }
}
