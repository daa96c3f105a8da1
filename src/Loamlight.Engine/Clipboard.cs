using System;

namespace Loamlight.Platform;

/// <summary>The system's clipboard, where the host has one: the host sets <see cref="setText"/>.</summary>
public static class Clipboard
{
    /// <summary>Puts text on the clipboard and says whether it did; none where the host has no clipboard.</summary>
    public static Func<string, bool>? setText;

    /// <summary>True when the text is on the clipboard.</summary>
    public static bool SetText(string text) => setText?.Invoke(text) ?? false;
}
