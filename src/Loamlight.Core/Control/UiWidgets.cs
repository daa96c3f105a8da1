using System;
using System.Numerics;
using Loamlight.Platform;
using Loamlight.Platform.UI;
using Loamlight.Shared;

namespace Loamlight.Control;

/// <summary>
/// The interface's pieces in the house style: framed boxes and buttons (a two-unit dark border, a
/// one-unit inner highlight, the fill), labels in the pixel font, and modal panels that dim what
/// lies behind them and hold the keyboard's focus. Positions are canvas units from the centre of
/// the parent, so a screen laid out for 1280 × 720 stays whole on a canvas that fits it inside.
/// </summary>
public static class UiWidgets
{
    public static readonly Color PanelFill = Color.FromBytes(0x17, 0x14, 0x29);
    public static readonly Color PanelBorder = Color.FromBytes(0x07, 0x06, 0x12);
    public static readonly Color PanelHighlight = Color.FromBytes(0x52, 0x4a, 0x75);
    public static readonly Color ButtonFill = Color.FromBytes(0x2c, 0x27, 0x4e);
    public static readonly Color ButtonHighlight = Color.FromBytes(0x7a, 0x70, 0xa8);
    public static readonly Color TextColor = Color.FromBytes(0xf2, 0xe8, 0xcc);
    public static readonly Color QuietText = Color.FromBytes(0xb8, 0xae, 0xcc);

    /// <summary>The caption of a button that cannot be pressed now.</summary>
    public static readonly Color GreyedText = Color.FromBytes(0x6a, 0x62, 0x84);
    public static readonly Color Accent = Color.FromBytes(0xf6, 0xd2, 0x6a);
    public static readonly Color Backdrop = Color.FromBytes(0x07, 0x06, 0x12, 0x9c);

    /// <summary>Places an object: a box of the given size whose centre sits at an offset from a point of the parent.</summary>
    public static RectTransform Place(SceneObject o, Vector2 anchor, Vector2 centre, Vector2 size)
    {
        var rect = o.GetComponent<RectTransform>() ?? o.AddComponent<RectTransform>();
        rect.SetAnchoredBox(anchor, centre, size);
        return rect;
    }

    /// <summary>A framed box in the panel colours, centred at an offset from the parent's centre.</summary>
    public static SceneObject Box(string name, SceneObject parent, Vector2 centre, Vector2 size)
    {
        var o = new SceneObject(name, parent);
        Place(o, new Vector2(0.5f, 0.5f), centre, size);
        o.AddComponent(new FrameBox { color = PanelFill, borderColor = PanelBorder, highlightColor = PanelHighlight });
        return o;
    }

    /// <summary>
    /// A pressable framed button with its caption on a child named <paramref name="name"/> + "Text".
    /// Hover, focus, press and the greyed state are painted by its frame.
    /// </summary>
    public static Button Button(string name, SceneObject parent, string caption, Vector2 centre, Vector2 size, int fontScale, Action onClick)
    {
        var o = new SceneObject(name, parent);
        Place(o, new Vector2(0.5f, 0.5f), centre, size);
        o.AddComponent(new FrameBox { color = ButtonFill, borderColor = PanelBorder, highlightColor = ButtonHighlight });
        var button = new Button();
        o.AddComponent(button);
        button.onClick.Add(static () => Sound.Play(SoundId.Button));
        button.onClick.Add(onClick);
        var text = Label(name + "Text", o, caption, Vector2.Zero, Vector2.Zero, fontScale, TextAnchor.MiddleCenter, TextColor);
        text.SceneObject.GetComponent<RectTransform>()!.SetOffsets(new Vector2(6f, 4f), new Vector2(-6f, -4f));
        return button;
    }

    /// <summary>A label that lets pointer hits through, with the font's shadow; a size of zero fills the parent.</summary>
    public static Text Label(string name, SceneObject parent, string text, Vector2 centre, Vector2 size, int fontScale, TextAnchor alignment, Color colour, bool wrap = false)
    {
        var o = new SceneObject(name, parent);
        var rect = o.AddComponent<RectTransform>();
        if (size != Vector2.Zero)
        {
            rect.SetAnchoredBox(new Vector2(0.5f, 0.5f), centre, size);
        }

        var label = new Text { text = text, fontScale = fontScale, alignment = alignment, color = colour, shadow = true, wrap = wrap, raycastTarget = false };
        o.AddComponent(label);
        return label;
    }

    /// <summary>
    /// A modal panel: it covers the whole screen with a dim backdrop that takes every pointer hit,
    /// holds the focus while shown, and closes on Escape or the gamepad's B through <paramref name="onCancel"/>.
    /// </summary>
    public static SceneObject Panel(string name, SceneObject parent, bool shown, Action onCancel)
    {
        var o = new SceneObject(name, parent);
        o.AddComponent<RectTransform>();
        o.AddComponent(new Image { color = Backdrop });
        var scope = new FocusScope();
        o.AddComponent(scope);
        scope.onCancel.Add(onCancel);
        o.SetActive(shown);
        return o;
    }
}
