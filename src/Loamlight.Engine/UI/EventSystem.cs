using System;
using System.Collections.Generic;
using System.Numerics;

namespace Loamlight.Platform.UI;

/// <summary>
/// Pointer events for the UI. The engine runs <see cref="Process"/> once at the start of every frame,
/// before the fixed steps and the frame hooks, so everything that runs in the frame sees the same
/// answer to "is the pointer over the UI" and sees the effects of this frame's button presses.
/// Each pointer (the mouse, and each finger) is hit-tested against every canvas: the topmost graphic
/// that takes hits wins (the highest sorting order, then the last drawn). Events go to the nearest
/// object, from the hit upward, that handles them: down and up; a click when the pointer comes up
/// over the same handler it went down on; and, for a pointer that went down on a drag handler and
/// moved past <see cref="dragThreshold"/>: drag begin, drag on every move, drop on the handler under
/// the pointer at release, then drag end. A drag that began is not also a click.
/// </summary>
public sealed partial class EventSystem
{
    public const int MousePointerId = -1;

    /// <summary>Pixels a pressed pointer must move before a drag begins.</summary>
    public float dragThreshold = 10f;

    private readonly Dictionary<int, PointerEventData> pointers = [];
    private readonly List<UiElement> elements = new(256);
    private readonly List<Canvas> canvases = [];
    private readonly List<Selectable> hovered = [];
    private readonly List<Selectable> hoveredNow = [];
    private readonly List<int> stale = [];

    /// <summary>The event system of the running engine.</summary>
    public static EventSystem? Current => Engine.Current?.EventSystem;

    /// <summary>Reads <see cref="Input"/> and delivers this frame's pointer events, then the keys that move the focus.</summary>
    public void Process()
    {
        BuildElements(Screen.width, Screen.height);
        foreach (var p in pointers.Values)
        {
            p.seen = false;
        }

        // While fingers are down the mouse only hovers: systems that also turn touches into mouse
        // clicks would otherwise press every button twice.
        var touches = Input.Touches;
        var mousePresses = touches.Count == 0;
        ProcessPointer(MousePointerId, Input.mousePosition, mousePresses && Input.mouseDown, Input.mouseUp, Input.mouseHeld, false);
        for (var i = 0; i < touches.Count; i++)
        {
            var t = touches[i];
            var ended = t.phase is TouchPhase.Ended or TouchPhase.Canceled;
            ProcessPointer(t.fingerId, t.position, t.phase == TouchPhase.Began, ended, !ended, t.phase == TouchPhase.Canceled);
        }

        // A finger that vanished without ending (the host lost it) is cancelled: no click, no drop.
        stale.Clear();
        foreach (var (id, p) in pointers)
        {
            if (!p.seen && id != MousePointerId)
            {
                if (p.held)
                {
                    Release(p, true);
                }

                stale.Add(id);
            }
        }

        foreach (var id in stale)
        {
            pointers.Remove(id);
        }

        UpdateHover();
        Navigate();
    }

    /// <summary>The topmost graphic that takes hits at a screen point, or null. Lays the UI out afresh.</summary>
    public Graphic? Raycast(Vector2 screenPoint)
    {
        BuildElements(Screen.width, Screen.height);
        return HitAt(screenPoint);
    }

    /// <summary>The mouse was over a UI graphic that takes hits when the frame began.</summary>
    public bool IsPointerOverUI() => IsPointerOverUI(MousePointerId);

    /// <summary>The finger with this id (or the mouse, for <see cref="MousePointerId"/>) was over the UI when the frame began.</summary>
    public bool IsPointerOverUI(int pointerId) => pointers.TryGetValue(pointerId, out var p) && p.hit != null;

    /// <summary>What the event system knows about a pointer, or null when it has not seen it.</summary>
    public PointerEventData? GetPointer(int pointerId) => pointers.GetValueOrDefault(pointerId);

    /// <summary>The nearest object from this one upward with an enabled component of the type, or null.</summary>
    public static SceneObject? FindHandler<T>(SceneObject? start)
        where T : class
    {
        for (var o = start; o != null; o = o.Parent)
        {
            var components = o.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is T && components[i].enabled && !components[i].IsDestroyed)
                {
                    return o;
                }
            }
        }

        return null;
    }

    private void BuildElements(int screenWidth, int screenHeight)
    {
        elements.Clear();
        Canvas.FindAll(canvases);
        for (var i = 0; i < canvases.Count; i++)
        {
            UiLayout.Build(canvases[i], screenWidth, screenHeight, elements);
        }

        canvases.Clear();
    }

    private Graphic? HitAt(Vector2 point)
    {
        for (var i = elements.Count - 1; i >= 0; i--)
        {
            var e = elements[i];
            if (e.blocksPointer && e.screenRect.Contains(point))
            {
                return e.graphic;
            }
        }

        return null;
    }

    private void ProcessPointer(int id, Vector2 position, bool down, bool up, bool held, bool cancel)
    {
        if (!pointers.TryGetValue(id, out var p))
        {
            p = new PointerEventData { pointerId = id, position = position };
            pointers[id] = p;
        }

        p.seen = true;
        p.delta = down ? Vector2.Zero : position - p.position;
        p.position = position;
        p.hit = HitAt(position);
        var over = p.hit?.SceneObject;

        if (down)
        {
            if (p.held)
            {
                Release(p, true);
            }

            p.held = true;
            p.pressPosition = position;
            p.dragging = false;
            p.pointerPress = FindHandler<IPointerDownHandler>(over) ?? FindHandler<IPointerClickHandler>(over);
            p.pointerClick = FindHandler<IPointerClickHandler>(over);
            p.pointerDrag = FindHandler<IDragHandler>(over) ?? FindHandler<IBeginDragHandler>(over);
            Send<IPointerDownHandler>(p.pointerPress, p, static (h, d) => h.OnPointerDown(d));
            PointerPressed(p.pointerPress);
            return;
        }

        if (held && p.held && p.pointerDrag != null)
        {
            var began = false;
            if (!p.dragging && Vector2.DistanceSquared(position, p.pressPosition) >= dragThreshold * dragThreshold)
            {
                p.dragging = true;
                began = true;
                Send<IBeginDragHandler>(p.pointerDrag, p, static (h, d) => h.OnBeginDrag(d));
            }

            if (p.dragging && (began || p.delta != Vector2.Zero))
            {
                Send<IDragHandler>(p.pointerDrag, p, static (h, d) => h.OnDrag(d));
            }
        }

        if (up && p.held)
        {
            Release(p, cancel);
        }
    }

    private void Release(PointerEventData p, bool cancel)
    {
        p.held = false;
        Send<IPointerUpHandler>(p.pointerPress, p, static (h, d) => h.OnPointerUp(d));
        var over = p.hit?.SceneObject;
        if (!cancel && !p.dragging)
        {
            var click = FindHandler<IPointerClickHandler>(over);
            if (click != null && p.pointerClick == click)
            {
                Send<IPointerClickHandler>(click, p, static (h, d) => h.OnPointerClick(d));
            }
        }

        if (p.dragging)
        {
            if (!cancel)
            {
                Send<IDropHandler>(FindHandler<IDropHandler>(over), p, static (h, d) => h.OnDrop(d));
            }

            Send<IEndDragHandler>(p.pointerDrag, p, static (h, d) => h.OnEndDrag(d));
        }

        p.dragging = false;
        p.pointerPress = null;
        p.pointerDrag = null;
        p.pointerClick = null;
    }

    private static void Send<T>(SceneObject? target, PointerEventData data, Action<T, PointerEventData> call)
        where T : class
    {
        if (target == null || target.IsDestroyed || target.IsDestroying)
        {
            return;
        }

        var components = target.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is T handler && components[i].enabled && !components[i].IsDestroyed)
            {
                call(handler, data);
            }
        }
    }

    private void UpdateHover()
    {
        hoveredNow.Clear();
        foreach (var p in pointers.Values)
        {
            if (p.pointerId != MousePointerId && !p.held)
            {
                continue;
            }

            var o = FindHandler<Selectable>(p.hit?.SceneObject);
            var s = o?.GetComponent<Selectable>();
            if (s != null && !hoveredNow.Contains(s))
            {
                hoveredNow.Add(s);
            }
        }

        foreach (var s in hovered)
        {
            s.IsHovered = hoveredNow.Contains(s);
        }

        foreach (var s in hoveredNow)
        {
            s.IsHovered = true;
        }

        hovered.Clear();
        hovered.AddRange(hoveredNow);
    }
}
