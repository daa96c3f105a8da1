using System.Collections.Generic;

namespace Loamlight.Platform.UI;

/// <summary>Turns canvases into screen-space quads (pixels, origin bottom-left, y up) in drawing order.</summary>
public static class UiRenderer
{
    private static readonly List<UiElement> Elements = new(256);
    private static readonly List<Canvas> Canvases = [];

    /// <summary>Appends one canvas's quads: its tree in pre-order, inactive objects skipped.</summary>
    public static void Collect(Canvas canvas, int screenWidth, int screenHeight, List<Quad> into)
    {
        Elements.Clear();
        UiLayout.Build(canvas, screenWidth, screenHeight, Elements);
        for (var i = 0; i < Elements.Count; i++)
        {
            var e = Elements[i];
            e.graphic.AddQuads(e, into);
        }

        Elements.Clear();
    }

    /// <summary>Appends the quads of every canvas of the running scene, lowest sorting order first.</summary>
    public static void CollectAll(int screenWidth, int screenHeight, List<Quad> into)
    {
        Canvas.FindAll(Canvases);
        for (var i = 0; i < Canvases.Count; i++)
        {
            Collect(Canvases[i], screenWidth, screenHeight, into);
        }

        Canvases.Clear();
    }
}
