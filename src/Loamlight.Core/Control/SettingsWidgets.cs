using System;
using System.Numerics;
using Loamlight.Platform;
using Loamlight.Platform.UI;
using Loamlight.Shared;

namespace Loamlight.Control;

/// <summary>
/// The rows the settings are changed with, in the house style, for the title's options and the
/// pause panel alike: a switch row with a check box, and a stepper row (a caption, "−" and "+"
/// buttons and a bar with the value on it). Each row keeps its name as given; its parts are named
/// after it ("SoundVolume" + "Down", "Up", "Bar", "Value").
/// </summary>
public static class SettingsWidgets
{
    public static readonly Vector2 RowSize = new(540f, 56f);

    /// <summary>A switch row; <paramref name="onChange"/> gets the new state.</summary>
    public static Toggle ToggleRow(string name, SceneObject parent, Vector2 centre, string caption, Action<bool> onChange)
    {
        var row = new SceneObject(name, parent);
        UiWidgets.Place(row, new Vector2(0.5f, 0.5f), centre, RowSize);
        row.AddComponent(new FrameBox { color = UiWidgets.ButtonFill, borderColor = UiWidgets.PanelBorder, highlightColor = UiWidgets.ButtonHighlight });
        var check = new SceneObject(name + "CheckBox", row);
        var checkRect = UiWidgets.Place(check, new Vector2(0f, 0.5f), new Vector2(40f, 0f), new Vector2(40f, 40f));
        checkRect.pivot = new Vector2(0.5f, 0.5f);
        check.AddComponent(new FrameBox { color = UiWidgets.PanelFill, borderColor = UiWidgets.PanelBorder, highlightColor = UiWidgets.PanelHighlight, raycastTarget = false });
        var mark = new SceneObject(name + "Check", check);
        UiWidgets.Place(mark, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(20f, 20f));
        var markImage = new Image { color = UiWidgets.Accent, raycastTarget = false };
        mark.AddComponent(markImage);
        var label = UiWidgets.Label(name + "Label", row, caption, Vector2.Zero, Vector2.Zero, 3, TextAnchor.MiddleLeft, UiWidgets.TextColor);
        label.SceneObject.GetComponent<RectTransform>()!.SetOffsets(new Vector2(80f, 0f), new Vector2(-12f, 0f));
        var toggle = new Toggle { graphic = markImage };
        row.AddComponent(toggle);
        toggle.onValueChanged.Add(onChange);
        return toggle;
    }

    /// <summary>
    /// A stepper row: "−" calls <paramref name="step"/> with −1 and "+" with +1; <see cref="Show"/>
    /// then puts the value on the bar. Returns the bar.
    /// </summary>
    public static Slider StepperRow(string name, SceneObject parent, Vector2 centre, string caption, Action<int> step)
    {
        var row = new SceneObject(name, parent);
        UiWidgets.Place(row, new Vector2(0.5f, 0.5f), centre, RowSize);
        row.AddComponent(new FrameBox { color = UiWidgets.PanelFill, borderColor = UiWidgets.PanelBorder, highlightColor = UiWidgets.PanelHighlight, raycastTarget = false });
        var label = UiWidgets.Label(name + "Label", row, caption, Vector2.Zero, Vector2.Zero, 3, TextAnchor.MiddleLeft, UiWidgets.TextColor);
        label.SceneObject.GetComponent<RectTransform>()!.SetOffsets(new Vector2(16f, 0f), new Vector2(-280f, 0f));

        var left = (-RowSize.X / 2f) + 290f;
        UiWidgets.Button(name + "Down", row, "-", new Vector2(left, 0f), new Vector2(48f, 48f), 3, () => step(-1));
        UiWidgets.Button(name + "Up", row, "+", new Vector2(left + 208f, 0f), new Vector2(48f, 48f), 3, () => step(1));

        var bar = new SceneObject(name + "Bar", row);
        UiWidgets.Place(bar, new Vector2(0.5f, 0.5f), new Vector2(left + 104f, 0f), new Vector2(140f, 40f));
        bar.AddComponent(new FrameBox { color = UiWidgets.PanelBorder, borderColor = UiWidgets.PanelBorder, highlightColor = UiWidgets.PanelHighlight, raycastTarget = false });
        var fill = new SceneObject(name + "Fill", bar);
        var fillRect = fill.AddComponent<RectTransform>();
        fillRect.SetOffsets(new Vector2(3f, 3f), new Vector2(-3f, -3f));
        fill.AddComponent(new Image { color = UiWidgets.ButtonHighlight, raycastTarget = false });
        var slider = new Slider { minValue = 0f, maxValue = 1f, fillRect = fillRect };
        bar.AddComponent(slider);
        UiWidgets.Label(name + "Value", bar, "", Vector2.Zero, Vector2.Zero, 2, TextAnchor.MiddleCenter, UiWidgets.TextColor);
        return slider;
    }

    /// <summary>Shows a value on a stepper's bar: the fill to <paramref name="fraction"/> and the text over it.</summary>
    public static void Show(string name, float fraction, string value)
    {
        var bar = SceneObjectExtensions.FindSceneObject(name + "Bar");
        bar?.GetComponent<Slider>()?.SetValue(Math.Clamp(fraction, 0f, 1f));
        var text = SceneObjectExtensions.FindSceneObject(name + "Value")?.GetComponent<Text>();
        if (text != null)
        {
            text.text = value;
        }
    }

    /// <summary>The two volume rows (sound and music), shared by the title's options and the pause panel.</summary>
    public static void VolumeRows(SceneObject parent, Vector2 soundCentre, Vector2 musicCentre)
    {
        StepperRow(SettingsPanel.SoundVolume, parent, soundCentre, "Sound", static d => SettingsPanel.Step(SettingsPanel.SoundVolume, d));
        StepperRow(SettingsPanel.MusicVolume, parent, musicCentre, "Music", static d => SettingsPanel.Step(SettingsPanel.MusicVolume, d));
    }
}
