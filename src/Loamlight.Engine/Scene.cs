using System.Collections.Generic;

namespace Loamlight.Platform;

/// <summary>A scene: its root objects in order. Object ids count from 1 in each new scene.</summary>
public sealed class Scene
{
    private readonly List<SceneObject> roots = [];
    private int nextId;

    public Scene(string name)
    {
        Name = name;
    }

    public string Name { get; }

    public IReadOnlyList<SceneObject> Roots => roots;

    internal int NextObjectId() => ++nextId;

    internal void AddRoot(SceneObject o) => roots.Add(o);

    internal void RemoveRoot(SceneObject o) => roots.Remove(o);
}
