using System.Reflection;

namespace Loamlight.Platform;

/// <summary>The application's version text: the informational version the build stamps on the game.</summary>
public static class AppVersion
{
    public static string Text { get; } =
        typeof(AppVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "0.0.0";
}
