using System;
using System.Collections.Generic;

namespace Loamlight.Platform;

/// <summary>
/// Scenes are built in code by registered builders, by name. A requested change happens at the end
/// of the frame; objects marked to be kept move to the new scene untouched.
/// </summary>
public sealed class SceneManager
{
    private static readonly Dictionary<string, Action<Scene>> Builders = new(StringComparer.Ordinal);

    private readonly List<SceneObject> kept = [];
    private string? pending;

    public Scene? ActiveScene { get; private set; }

    /// <summary>Objects that live outside the active scene (kept across scene changes).</summary>
    public IReadOnlyList<SceneObject> KeptObjects => kept;

    /// <summary>Fires after a new scene was built (the host uses it to apply its options).</summary>
    public event Action<Scene>? SceneBuilt;

    public static void Register(string name, Action<Scene> builder) => Builders[name] = builder;

    public static bool IsRegistered(string name) => Builders.ContainsKey(name);

    /// <summary>Asks for a scene change at the end of this frame.</summary>
    public void LoadScene(string name)
    {
        if (!Builders.ContainsKey(name))
        {
            Log.Line("LoadScene: scene not found " + name);
            return;
        }

        pending = name;
    }

    /// <summary>Builds a scene now (used at start-up, before the first frame).</summary>
    public void LoadSceneNow(string name)
    {
        if (!Builders.TryGetValue(name, out var build))
        {
            Log.Line("LoadScene: scene not found " + name);
            return;
        }

        pending = null;
        var old = ActiveScene;
        if (old != null)
        {
            for (var i = old.Roots.Count - 1; i >= 0; i--)
            {
                old.Roots[i].DestroyNow();
            }
        }

        var scene = new Scene(name);
        ActiveScene = scene;
        build(scene);
        SceneBuilt?.Invoke(scene);
    }

    /// <summary>Keeps a root object (and its subtree) alive across scene changes.</summary>
    public void KeepAcrossScenes(SceneObject root)
    {
        if (root.Parent != null || kept.Contains(root))
        {
            return;
        }

        root.Scene?.RemoveRoot(root);
        root.SetSceneRecursive(null);
        kept.Add(root);
    }

    internal void ForgetKept(SceneObject o) => kept.Remove(o);

    internal void ApplyPendingChange()
    {
        if (pending != null)
        {
            LoadSceneNow(pending);
        }
    }
}
