using System;

namespace Loamlight.Desktop;

/// <summary>
/// Whether there is a screen to open the window on. Without one the window library still makes an
/// unseen surface and the game runs on into it, so the check comes before the window is made.
/// </summary>
internal static class Display
{
    public const string Advice = "run it under a virtual display, for example: Xvfb :99 -screen 0 1280x720x24 & DISPLAY=:99 loamlight";

    /// <summary>What is missing, in one line for the terminal, or null when a window can be opened.</summary>
    public static string? Missing(Func<string, string?> environment)
    {
        if (!OperatingSystem.IsLinux()
            || !string.IsNullOrEmpty(environment("DISPLAY"))
            || !string.IsNullOrEmpty(environment("WAYLAND_DISPLAY")))
        {
            return null;
        }

        return "no display to open the window on (neither DISPLAY nor WAYLAND_DISPLAY is set); " + Advice;
    }
}
