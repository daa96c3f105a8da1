using System;
using Xunit;

namespace Loamlight.Tests.Actors;

/// <summary>A long run that is skipped unless asked for with LOAMLIGHT_SOAK=1 (for example `LOAMLIGHT_SOAK=1 dotnet test --filter Soak`).</summary>
public sealed class SoakFactAttribute : FactAttribute
{
    public SoakFactAttribute()
    {
        if (Environment.GetEnvironmentVariable("LOAMLIGHT_SOAK") != "1")
        {
            Skip = "A soak of an hour of play; set LOAMLIGHT_SOAK=1 to run it.";
        }
    }
}
