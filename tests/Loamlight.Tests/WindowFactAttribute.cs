using System;
using Xunit;

namespace Loamlight.WindowTests;

/// <summary>A test that opens a real window: skipped, with the reason, where there is no display to open it on.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Skip = "No display: window tests need DISPLAY set (for example Xvfb :99 and DISPLAY=:99).";
        }
    }
}
