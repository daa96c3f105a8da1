using System;
using System.Collections.Generic;

namespace Loamlight.Platform;

/// <summary>
/// Object templates by path ("Sprites/HitpointBar" …): factories that build a subtree. A copy is
/// named after the template with "(Clone)" appended.
/// </summary>
public static class Templates
{
    private static readonly Dictionary<string, (string Name, Func<SceneObject> Build)> Registry = new(StringComparer.Ordinal);

    /// <summary>Registers a template; the factory builds a root object in the active scene. Its name is the path's last part.</summary>
    public static void Register(string path, Func<SceneObject> build) => Registry[path] = (path[(path.LastIndexOf('/') + 1)..], build);

    public static void Remove(string path) => Registry.Remove(path);

    public static bool Exists(string path) => Registry.ContainsKey(path);

    /// <summary>A new copy of the template, or null when no template has that path.</summary>
    public static SceneObject? Instantiate(string path)
    {
        if (!Registry.TryGetValue(path, out var template))
        {
            return null;
        }

        var copy = template.Build();
        copy.Name = template.Name + "(Clone)";
        return copy;
    }
}
