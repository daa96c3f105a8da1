using System;
using System.Collections.Generic;

namespace Loamlight.Platform.UI;

/// <summary>
/// The root of a UI tree, drawn over the screen. Its children lay out in canvas units: the screen
/// measured against a reference resolution, so a panel made for 1280 × 720 keeps its place and
/// proportion on any window. The scale blends matching the width and matching the height (in log
/// space, so halving one and doubling the other cancel out); the default matches the height, which
/// suits a landscape game: the HUD keeps its size as a window gets wider and only gains room at the sides.
/// </summary>
public sealed class Canvas : Component
{
    public float referenceWidth = 1280f;

    public float referenceHeight = 720f;

    /// <summary>0 = match the width, 1 = match the height, between = a blend.</summary>
    public float matchWidthOrHeight = 1f;

    /// <summary>
    /// Scale by whichever side is shorter against the reference, so the whole reference rectangle
    /// always fits on the screen (a menu laid out for 1280 × 720 holds in a square or tall window too);
    /// the blend above is then not used.
    /// </summary>
    public bool fitInside;

    /// <summary>
    /// The player's interface scale (1 = as laid out), applied to every canvas. A canvas that must
    /// fit inside the screen is only ever made smaller by it, so its whole layout stays in view.
    /// </summary>
    public static float interfaceScale = 1f;

    /// <summary>Canvases draw in ascending order; the highest takes pointer hits first.</summary>
    public int sortingOrder;

    // Every canvas that has been on an active object, so a frame need not search the whole scene.
    private static readonly List<Canvas> Made = [];

    /// <summary>Screen pixels per canvas unit on a screen of that size.</summary>
    public float ScaleFor(int screenWidth, int screenHeight)
    {
        var w = Math.Max(1, screenWidth) / Math.Max(1f, referenceWidth);
        var h = Math.Max(1, screenHeight) / Math.Max(1f, referenceHeight);
        var user = float.IsFinite(interfaceScale) ? Math.Clamp(interfaceScale, 0.25f, 4f) : 1f;
        if (fitInside)
        {
            return Math.Min(w, h) * Math.Min(1f, user);
        }

        var m = Math.Clamp(matchWidthOrHeight, 0f, 1f);
        return MathF.Pow(2f, ((1f - m) * MathF.Log2(w)) + (m * MathF.Log2(h))) * user;
    }

    /// <summary>The canvas an object belongs to: the nearest one on it or among its ancestors.</summary>
    public static Canvas? Of(SceneObject o)
    {
        for (var p = o; p != null; p = p.Parent)
        {
            var canvas = p.GetComponent<Canvas>();
            if (canvas != null)
            {
                return canvas;
            }
        }

        return null;
    }

    /// <summary>
    /// The canvases of the running scene (and of the objects kept across scenes) that are active,
    /// enabled and not inside another canvas, in drawing order: ascending sorting order, then the
    /// order they were made in.
    /// </summary>
    public static void FindAll(List<Canvas> into)
    {
        into.Clear();
        var engine = Engine.Current;
        if (engine == null)
        {
            return;
        }

        var active = engine.Scenes.ActiveScene;
        for (var i = Made.Count - 1; i >= 0; i--)
        {
            var canvas = Made[i];
            var o = canvas.SceneObject;

            // A canvas of a scene that is gone (or of an engine that was replaced) is forgotten.
            if (canvas.IsDestroyed || o.IsDestroyed || (o.Scene != null && o.Scene != active))
            {
                Made.RemoveAt(i);
            }
        }

        for (var i = 0; i < Made.Count; i++)
        {
            var canvas = Made[i];
            var o = canvas.SceneObject;
            if (canvas.enabled && o.ActiveInHierarchy && !o.IsDestroying && (o.Scene != null || IsKept(engine, o)) && (o.Parent == null || Of(o.Parent) == null))
            {
                into.Add(canvas);
            }
        }

        // Insertion sort: stable, and the list is short and nearly always in order already.
        for (var i = 1; i < into.Count; i++)
        {
            var c = into[i];
            var j = i - 1;
            while (j >= 0 && into[j].sortingOrder > c.sortingOrder)
            {
                into[j + 1] = into[j];
                j--;
            }

            into[j + 1] = c;
        }
    }

    public override void Created() => Made.Add(this);

    public override void Destroyed() => Made.Remove(this);

    private static bool IsKept(Engine engine, SceneObject o)
    {
        var root = o;
        while (root.Parent != null)
        {
            root = root.Parent;
        }

        var kept = engine.Scenes.KeptObjects;
        for (var i = 0; i < kept.Count; i++)
        {
            if (kept[i] == root)
            {
                return true;
            }
        }

        return false;
    }
}
