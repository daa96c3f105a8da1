using System.Numerics;
using Loamlight.Platform;
using Loamlight.Platform.UI;

namespace Loamlight.Tests.Platform;

/// <summary>Small UI trees built by hand: boxes placed in canvas units from the parent's bottom-left.</summary>
internal static class UiFixture
{
    public const float Frame = 1f / 60f;

    /// <summary>A fresh engine on a 1280 × 720 screen with the mouse parked away from everything.</summary>
    public static Engine NewEngine()
    {
        var engine = Recorder.NewEngine();
        Screen.Set(1280, 720);
        Input.SetMouse(new Vector2(-100f, -100f), false);
        return engine;
    }

    public static Canvas NewCanvas(string name = "Canvas", int sortingOrder = 0)
    {
        var canvas = new SceneObject(name).AddComponent<Canvas>();
        canvas.sortingOrder = sortingOrder;
        return canvas;
    }

    /// <summary>An object pinned by its bottom-left corner at (x, y) of the parent's bottom-left, with an image.</summary>
    public static SceneObject Box(SceneObject parent, string name, float x, float y, float width, float height)
    {
        var o = new SceneObject(name, parent);
        var rt = o.AddComponent<RectTransform>();
        rt.pivot = Vector2.Zero;
        rt.SetAnchoredBox(Vector2.Zero, new Vector2(x, y), new Vector2(width, height));
        o.AddComponent<Image>();
        return o;
    }

    public static Button ButtonBox(SceneObject parent, string name, float x, float y, float width, float height, System.Collections.Generic.List<string> clicks)
    {
        var o = Box(parent, name, x, y, width, height);
        var button = o.AddComponent<Button>();
        button.onClick.Add(() => clicks.Add(name));
        return button;
    }

    /// <summary>One frame with the mouse at a point, held or not.</summary>
    public static void Mouse(Engine engine, float x, float y, bool held)
    {
        Input.SetMouse(new Vector2(x, y), held);
        engine.RunFrame(Frame);
    }
}
