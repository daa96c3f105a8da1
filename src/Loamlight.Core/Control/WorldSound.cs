using System.Numerics;
using Loamlight.Platform;
using Loamlight.Shared;
using Loamlight.World;

namespace Loamlight.Control;

/// <summary>
/// The world's ear: after every update it puts the listener at the camera's centre and picks the
/// ambient loop for where and when the camera is: underground below the hills, night while the
/// sun is low, day otherwise. The loop stops when the world scene goes.
/// </summary>
public sealed class WorldSound : Component
{
    /// <summary>Rows below the sky depth from which the camera counts as underground.</summary>
    public const int UndergroundRows = 12;

    /// <summary>The sun's brightness (0 to 1) under which it counts as night.</summary>
    public const float NightBelow = 0.35f;

    public override void LateFrame()
    {
        var m = Map.GetMap();
        if (m == null)
        {
            return;
        }

        Sound.listener = new Vector2(m.cameraX, -m.cameraY);
        if (Audio.Available)
        {
            var row = -m.cameraY / m.tileHeight;
            Audio.Mixer.SetAmbient(Sound.Clip(AmbientFor(row, m.timeOfDay, m.timeOfDayMax, m.skyDepth)));
        }
    }

    public override void Destroyed() => Audio.Mixer.SetAmbient(null);

    /// <summary>The loop for a camera at <paramref name="row"/> at <paramref name="timeOfDay"/>.</summary>
    public static SoundId AmbientFor(int row, int timeOfDay, int timeOfDayMax, int skyDepth)
    {
        if (row > skyDepth + UndergroundRows)
        {
            return SoundId.AmbientUnderground;
        }

        return SunBrightness(timeOfDay, timeOfDayMax) < NightBelow ? SoundId.AmbientNight : SoundId.AmbientDay;
    }

    /// <summary>The sun's brightness along the day cycle: 1 at the start, 0 at a third, 1 again from two thirds.</summary>
    public static float SunBrightness(int timeOfDay, int timeOfDayMax)
    {
        var c = timeOfDayMax / 3f;
        if (c <= 0f)
        {
            return 1f;
        }

        return timeOfDay < c ? 1f - (timeOfDay / c) : System.Math.Min(1f, (timeOfDay - c) / c);
    }
}
