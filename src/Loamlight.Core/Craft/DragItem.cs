using System.Numerics;
using Loamlight.Platform;
using Loamlight.Platform.UI;

namespace Loamlight.Craft;

/// <summary>
/// Lets the player pick a stack's picture out of its slot and carry it to another. It sits on every
/// item picture a slot shows (the "InventoryItem" template); the slot under the pointer at release
/// takes it through its <see cref="DragTarget"/>.
/// <para>
/// What the screen must give it: the picture has a <see cref="RectTransform"/>, an image that takes
/// pointer hits (so a press on it starts the drag) and a <see cref="CanvasGroup"/> (so it lets hits
/// through to the slot below while carried), and lies inside a canvas. Its parent is its slot, whose
/// name is the inventory's slot name.
/// </para>
/// While carried it is drawn twice its size on top of the whole canvas. It follows the pointer only
/// once the pointer is <see cref="Threshold"/> pixels from where the picture started, so a small
/// slip of a finger does not tear it away; dropped nowhere, it goes back to its slot. A stack that
/// grows or is used up while its picture is carried lands in step (<see cref="KeepInStep"/>).
/// </summary>
public class DragItem : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    /// <summary>The picture being carried, or none.</summary>
    public static SceneObject? itemBeingDragged;

    /// <summary>The picture's centre on the screen when the drag began, in pixels.</summary>
    public Vector3 startPosition;

    /// <summary>The slot the picture came from.</summary>
    public SceneObject? startParent;

    /// <summary>The canvas the picture is drawn on top of while carried.</summary>
    public SceneObject? TopTransform;

    /// <summary>Pixels between the pointer and the picture's start before the picture follows.</summary>
    public float Threshold = 30f;

    // Where the picture sat in its slot, which is where it sits in any slot it is put into.
    private Vector2 slotAnchorMin;
    private Vector2 slotAnchorMax;
    private Vector2 slotPosition;
    private Vector2 slotSize;

    public static bool ShouldStartDrag(Vector3 pressPos, Vector3 currentPos, float aThreshold)
    {
        var dx = currentPos.X - pressPos.X;
        var dy = currentPos.Y - pressPos.Y;
        return (dx * dx) + (dy * dy) >= aThreshold * aThreshold;
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        itemBeingDragged = SceneObject;
        var rect = SceneObject.GetComponent<RectTransform>();
        if (rect != null)
        {
            var centre = rect.GetScreenPosition();
            startPosition = new Vector3(centre.X, centre.Y, 0f);
            slotAnchorMin = rect.anchorMin;
            slotAnchorMax = rect.anchorMax;
            slotPosition = rect.anchoredPosition;
            slotSize = rect.sizeDelta;
        }
        else
        {
            startPosition = SceneObject.Position;
        }

        startParent = SceneObject.Parent;
        SceneObject.LocalScale = new Vector3(2f, 2f, 0f);
        if (SceneObject.GetComponent<CanvasGroup>() is { } group)
        {
            group.blocksRaycasts = false;
        }

        MoveToTop();
    }

    /// <summary>Lifts the picture out of its slot to the end of its canvas, so it is drawn above everything there.</summary>
    public void MoveToTop()
    {
        var canvas = SceneObject.Parent == null ? null : Canvas.Of(SceneObject.Parent);
        if (canvas == null)
        {
            Log.Line("DragItem MoveToTop, Top Canvas Object Not Found");
            return;
        }

        TopTransform = canvas.SceneObject;
        if (SceneObject.GetComponent<RectTransform>() is { } rect)
        {
            rect.SetParentKeepScreenRect(TopTransform);
        }
        else
        {
            SceneObject.SetParent(TopTransform, false);
        }
    }

    public void OnDrag(PointerEventData eventData)
    {
        var pointer = new Vector3(eventData.position.X, eventData.position.Y, 0f);
        if (ShouldStartDrag(startPosition, pointer, Threshold))
        {
            SceneObject.GetComponent<RectTransform>()?.SetScreenPosition(eventData.position);
        }
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        SceneObject.LocalScale = new Vector3(1f, 1f, 0f);
        itemBeingDragged = null;
        if (SceneObject.GetComponent<CanvasGroup>() is { } group)
        {
            group.blocksRaycasts = true;
        }

        var parent = SceneObject.Parent;
        if (startParent != null && (parent == startParent || parent == TopTransform) && KeepInStep())
        {
            PutInto(startParent);
        }
    }

    /// <summary>
    /// Brings the carried picture in step with its stack, which can change while it is carried: a
    /// pick-up adds to it (and redraws its slot, putting a second picture there), placing blocks
    /// uses it up. The slot's new picture goes, the count is the stack's own, and a stack that is
    /// gone takes its picture with it: false then, and nothing is being carried any more.
    /// </summary>
    public bool KeepInStep()
    {
        var inventory = ICraftHost.current?.inventory;
        if (inventory == null || startParent == null)
        {
            return true;
        }

        var children = startParent.Children;
        for (var i = children.Count - 1; i >= 0; i--)
        {
            var child = children[i];
            if (child != SceneObject && child.Name != Pack.Inventory.TrashIcon)
            {
                child.Destroy();
            }
        }

        var stack = inventory.GetItem(startParent.Name);
        if (stack == null)
        {
            itemBeingDragged = null;
            SceneObject.Destroy();
            return false;
        }

        inventory.UpdateItemTextCount(stack, SceneObject);
        return true;
    }

    /// <summary>Makes the picture a slot's, sitting in it as it sat in the slot it came from.</summary>
    public void PutInto(SceneObject aSlot)
    {
        SceneObject.SetParent(aSlot, false);
        if (SceneObject.GetComponent<RectTransform>() is { } rect)
        {
            rect.anchorMin = slotAnchorMin;
            rect.anchorMax = slotAnchorMax;
            rect.anchoredPosition = slotPosition;
            rect.sizeDelta = slotSize;
        }
    }
}
