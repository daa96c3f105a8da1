using System.Collections.Generic;
using System.Numerics;

namespace Loamlight.Platform.UI;

/// <summary>
/// Rect layout: each object's rectangle from its anchors and offsets inside its parent's, the
/// canvas giving the root rectangle (the screen in canvas units). One pass over a canvas lists its
/// graphics in drawing order (pre-order: a parent under its children, later siblings on top) with
/// their screen rectangles; the renderer draws that list and the event system hit-tests it.
/// </summary>
public static class UiLayout
{
    // Objects without a RectTransform fill their parent, like a default one.
    private static readonly RectTransform Fill = new();

    private static readonly List<Graphic> HiddenChecks = [];

    /// <summary>The part of the parent's rectangle the anchors select.</summary>
    public static UiRect AnchorRect(RectTransform rt, UiRect parent) => new(
        parent.x + (parent.width * rt.anchorMin.X),
        parent.y + (parent.height * rt.anchorMin.Y),
        parent.width * (rt.anchorMax.X - rt.anchorMin.X),
        parent.height * (rt.anchorMax.Y - rt.anchorMin.Y));

    /// <summary>The object's rectangle in its parent's layout space.</summary>
    public static UiRect Place(RectTransform rt, UiRect parent)
    {
        var a = AnchorRect(rt, parent);
        var size = new Vector2(a.width, a.height) + rt.sizeDelta;
        var pivot = new Vector2(a.x, a.y) + (new Vector2(a.width, a.height) * rt.pivot) + rt.anchoredPosition;
        var min = pivot - (size * rt.pivot);
        return new UiRect(min.X, min.Y, size.X, size.Y);
    }

    /// <summary>The canvas's own placement: the whole screen, in canvas units.</summary>
    public static UiPlacement CanvasPlacement(Canvas canvas, int screenWidth, int screenHeight)
    {
        var s = canvas.ScaleFor(screenWidth, screenHeight);
        var rect = new UiRect(0f, 0f, System.Math.Max(1, screenWidth) / s, System.Math.Max(1, screenHeight) / s);
        var frame = new UiFrame(Vector2.Zero, new Vector2(s, s));
        return new UiPlacement
        {
            parentFrame = frame,
            parentRect = rect,
            rect = rect,
            pivot = rect.Center,
            ownScale = Vector2.One,
            frame = frame,
            screenRect = frame.ToScreen(rect),
        };
    }

    /// <summary>Places an object inside a parent already placed.</summary>
    public static UiPlacement PlaceChild(SceneObject o, in UiPlacement parent)
    {
        var rt = o.GetComponent<RectTransform>() ?? Fill;
        var rect = Place(rt, parent.rect);
        var pivot = new Vector2(rect.x, rect.y) + (new Vector2(rect.width, rect.height) * rt.pivot);
        var k = new Vector2(o.LocalScale.X, o.LocalScale.Y);
        var pf = parent.frame;

        // Scaling about the pivot: screen = pf(pivot + k · (p − pivot)).
        var frame = new UiFrame(pf.origin + (pf.scale * (Vector2.One - k) * pivot), pf.scale * k);
        return new UiPlacement
        {
            parentFrame = pf,
            parentRect = parent.rect,
            rect = rect,
            pivot = pivot,
            ownScale = k,
            frame = frame,
            screenRect = frame.ToScreen(rect),
        };
    }

    /// <summary>
    /// Places one object by walking up to its canvas. An object outside any canvas is placed against the
    /// screen as if under a canvas with the default settings.
    /// </summary>
    public static UiPlacement Resolve(SceneObject o, int screenWidth, int screenHeight)
    {
        var canvas = o.GetComponent<Canvas>();
        if (canvas != null)
        {
            return CanvasPlacement(canvas, screenWidth, screenHeight);
        }

        if (o.Parent == null)
        {
            var screen = new UiRect(0f, 0f, System.Math.Max(1, screenWidth), System.Math.Max(1, screenHeight));
            var identity = new UiFrame(Vector2.Zero, Vector2.One);
            var root = new UiPlacement { parentFrame = identity, parentRect = screen, rect = screen, frame = identity, ownScale = Vector2.One, screenRect = screen, pivot = screen.Center };
            return PlaceChild(o, root);
        }

        return PlaceChild(o, Resolve(o.Parent, screenWidth, screenHeight));
    }

    /// <summary>Lists the canvas's visible graphics in drawing order, placed for a screen of that size.</summary>
    public static void Build(Canvas canvas, int screenWidth, int screenHeight, List<UiElement> into)
    {
        var root = canvas.SceneObject;
        if (!canvas.enabled || !root.ActiveInHierarchy || root.IsDestroying)
        {
            return;
        }

        HiddenChecks.Clear();
        Visit(root, CanvasPlacement(canvas, screenWidth, screenHeight), 1f, true, into);
        HiddenChecks.Clear();
    }

    private static void Visit(SceneObject o, in UiPlacement placed, float alpha, bool blocks, List<UiElement> into)
    {
        var group = o.GetComponent<CanvasGroup>();
        if (group != null && group.enabled)
        {
            alpha *= group.alpha;
            blocks &= group.blocksRaycasts;
        }

        var slider = o.GetComponent<Slider>();
        if (slider is { enabled: true })
        {
            slider.UpdateFill();
        }

        var toggle = o.GetComponent<Toggle>();
        var hidesCheck = toggle is { enabled: true, isOn: false, graphic: not null };
        if (hidesCheck)
        {
            HiddenChecks.Add(toggle!.graphic!);
        }

        var selectable = o.GetComponent<Selectable>();
        var tinted = selectable is { enabled: true } ? selectable.TintedGraphic() : null;
        var components = o.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not Graphic g || !g.enabled || g.IsDestroyed || HiddenChecks.Contains(g))
            {
                continue;
            }

            var shows = g == tinted;
            var tint = shows && !g.PaintsOwnStates ? selectable!.CurrentTint() : Color.White;
            tint.a *= alpha;
            into.Add(new UiElement
            {
                graphic = g,
                screenRect = placed.screenRect,
                pixelScale = System.MathF.Abs(placed.frame.scale.Y),
                tint = tint,
                selectable = shows ? selectable : null,
                blocksPointer = blocks && g.raycastTarget,
            });
        }

        var children = o.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (child.ActiveSelf && !child.IsDestroying)
            {
                Visit(child, PlaceChild(child, placed), alpha, blocks, into);
            }
        }

        if (hidesCheck)
        {
            HiddenChecks.Remove(toggle!.graphic!);
        }

        // The focus ring goes over the widget and everything on it.
        if (selectable is { enabled: true, IsFocused: true })
        {
            var ring = selectable.focusColor;
            ring.a *= alpha;
            into.Add(new UiElement
            {
                graphic = FocusRing.Shared,
                screenRect = placed.screenRect,
                pixelScale = System.MathF.Abs(placed.frame.scale.Y),
                tint = ring,
                selectable = selectable,
                blocksPointer = false,
            });
        }
    }
}
