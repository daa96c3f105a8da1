using System;

namespace Loamlight.Platform.UI;

/// <summary>
/// A bar showing a value between a minimum and a maximum (the HUD's hit points and experience). The
/// fill's rectangle is stretched from the left to the value's fraction of the width each time the UI
/// is laid out, so setting the fields is enough. The fill usually sits under a child "Fill Area".
/// </summary>
public sealed class Slider : Component
{
    public float minValue;

    public float maxValue = 1f;

    public float value;

    /// <summary>Values snap to whole numbers.</summary>
    public bool wholeNumbers;

    /// <summary>The fill whose width shows the value.</summary>
    public RectTransform? fillRect;

    /// <summary>The value clamped to the range (and rounded when whole numbers are asked for).</summary>
    public float ClampedValue()
    {
        var lo = Math.Min(minValue, maxValue);
        var hi = Math.Max(minValue, maxValue);
        var v = Math.Clamp(float.IsNaN(value) ? lo : value, lo, hi);
        return wholeNumbers ? MathF.Round(v) : v;
    }

    /// <summary>Where the value lies in the range, 0..1 (0 for an empty range).</summary>
    public float NormalizedValue() => maxValue == minValue ? 0f : Math.Clamp((ClampedValue() - minValue) / (maxValue - minValue), 0f, 1f);

    public void SetValue(float v)
    {
        value = v;
        value = ClampedValue();
        UpdateFill();
    }

    /// <summary>Stretches the fill to the value; the layout pass calls it every time it places the slider.</summary>
    public void UpdateFill()
    {
        if (fillRect == null)
        {
            return;
        }

        fillRect.anchorMin = new System.Numerics.Vector2(0f, fillRect.anchorMin.Y);
        fillRect.anchorMax = new System.Numerics.Vector2(NormalizedValue(), fillRect.anchorMax.Y);
    }
}
