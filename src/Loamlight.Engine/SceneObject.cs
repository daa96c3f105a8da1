using System;
using System.Collections.Generic;
using System.Numerics;

namespace Loamlight.Platform;

/// <summary>
/// One object of a scene: a name, an active flag, a place in the tree, a transform and components.
/// Positions are in scene space (y up); rotation is degrees about z.
/// </summary>
public sealed class SceneObject
{
    private static int looseIds;

    private readonly List<SceneObject> children = [];
    private readonly List<Component> components = [];
    private SceneObject? parent;
    private bool activeSelf = true;
    private Vector3 localPosition;

    public SceneObject(string name)
        : this(name, null)
    {
    }

    public SceneObject(string name, SceneObject? parent)
    {
        Name = name;
        var scene = parent?.Scene ?? Engine.Current?.Scenes.ActiveScene;
        Id = scene != null ? scene.NextObjectId() : ++looseIds;
        if (parent != null)
        {
            this.parent = parent;
            parent.children.Add(this);
            Scene = parent.Scene;
        }
        else
        {
            Scene = scene;
            scene?.AddRoot(this);
        }
    }

    /// <summary>The object's name; lookups compare it exactly.</summary>
    public string Name { get; set; }

    /// <summary>Unique within its scene; counting restarts with each new scene so seeded runs repeat.</summary>
    public int Id { get; }

    public Scene? Scene { get; internal set; }

    public SceneObject? Parent => parent;

    public IReadOnlyList<SceneObject> Children => children;

    public IReadOnlyList<Component> Components => components;

    public bool ActiveSelf => activeSelf;

    /// <summary>Active itself and every ancestor active.</summary>
    public bool ActiveInHierarchy
    {
        get
        {
            for (var o = this; o != null; o = o.parent)
            {
                if (!o.activeSelf)
                {
                    return false;
                }
            }

            return true;
        }
    }

    /// <summary>Destroy was called; the object leaves the tree at the end of the frame.</summary>
    public bool IsDestroying { get; internal set; }

    /// <summary>The object has left the tree for good.</summary>
    public bool IsDestroyed { get; internal set; }

    public Vector3 LocalPosition
    {
        get => localPosition;
        set
        {
            localPosition = value;
            Moved?.Invoke();
        }
    }

    /// <summary>Called after the object's own position or its parent changes (not when an ancestor moves).</summary>
    public Action? Moved { get; set; }

    /// <summary>Degrees about z.</summary>
    public float LocalRotation { get; set; }

    public Vector3 LocalScale { get; set; } = Vector3.One;

    /// <summary>World position in scene space.</summary>
    public Vector3 Position
    {
        get => parent == null ? LocalPosition : parent.TransformPoint(LocalPosition);
        set => LocalPosition = parent == null ? value : parent.InverseTransformPoint(value);
    }

    /// <summary>World rotation in degrees about z.</summary>
    public float Rotation
    {
        get => parent == null ? LocalRotation : parent.Rotation + LocalRotation;
        set => LocalRotation = parent == null ? value : value - parent.Rotation;
    }

    /// <summary>World scale (the product of the scales up the tree).</summary>
    public Vector3 LossyScale => parent == null ? LocalScale : parent.LossyScale * LocalScale;

    /// <summary>Maps a point of this object's local space into world space.</summary>
    public Vector3 TransformPoint(Vector3 local)
    {
        var scaled = local * LocalScale;
        var rad = LocalRotation * (MathF.PI / 180f);
        var (sin, cos) = MathF.SinCos(rad);
        var rotated = new Vector3((scaled.X * cos) - (scaled.Y * sin), (scaled.X * sin) + (scaled.Y * cos), scaled.Z);
        var inParent = rotated + LocalPosition;
        return parent == null ? inParent : parent.TransformPoint(inParent);
    }

    /// <summary>Maps a world point into this object's local space.</summary>
    public Vector3 InverseTransformPoint(Vector3 world)
    {
        var inParent = parent == null ? world : parent.InverseTransformPoint(world);
        var d = inParent - LocalPosition;
        var rad = -LocalRotation * (MathF.PI / 180f);
        var (sin, cos) = MathF.SinCos(rad);
        var unrotated = new Vector3((d.X * cos) - (d.Y * sin), (d.X * sin) + (d.Y * cos), d.Z);
        var s = LocalScale;
        return new Vector3(
            s.X == 0f ? 0f : unrotated.X / s.X,
            s.Y == 0f ? 0f : unrotated.Y / s.Y,
            s.Z == 0f ? 0f : unrotated.Z / s.Z);
    }

    public void SetActive(bool active)
    {
        if (activeSelf == active)
        {
            return;
        }

        activeSelf = active;
        if (active && ActiveInHierarchy)
        {
            RunPendingCreated();
        }
    }

    /// <summary>Moves the object under another parent (or to the scene's roots), keeping its world position.</summary>
    public void SetParent(SceneObject? newParent, bool keepWorldPosition = true)
    {
        if (newParent == parent)
        {
            return;
        }

        for (var p = newParent; p != null; p = p.parent)
        {
            if (p == this)
            {
                throw new InvalidOperationException("An object cannot become its own descendant.");
            }
        }

        var world = Position;
        var worldRotation = Rotation;
        if (parent != null)
        {
            parent.children.Remove(this);
        }
        else
        {
            Scene?.RemoveRoot(this);
        }

        parent = newParent;
        if (newParent != null)
        {
            newParent.children.Add(this);
            SetSceneRecursive(newParent.Scene);
        }
        else
        {
            Scene?.AddRoot(this);
        }

        if (keepWorldPosition)
        {
            Position = world;
            Rotation = worldRotation;
        }

        Moved?.Invoke();

        if (ActiveInHierarchy)
        {
            RunPendingCreated();
        }
    }

    /// <summary>Adds a component; its created hook runs at once when the object is active.</summary>
    public T AddComponent<T>()
        where T : Component, new()
    {
        var component = new T();
        AddComponent(component);
        return component;
    }

    public void AddComponent(Component component)
    {
        if (component.SceneObject != null)
        {
            throw new InvalidOperationException("A component belongs to one object.");
        }

        component.SceneObject = this;
        components.Add(component);
        if (ActiveInHierarchy)
        {
            component.RunCreated();
        }
    }

    public T? GetComponent<T>()
        where T : class
    {
        foreach (var c in components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                return t;
            }
        }

        return null;
    }

    /// <summary>The first component of the type on this object or its descendants, depth first.</summary>
    public T? GetComponentInChildren<T>()
        where T : class
    {
        var own = GetComponent<T>();
        if (own != null)
        {
            return own;
        }

        foreach (var child in children)
        {
            var found = child.GetComponentInChildren<T>();
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    public void RemoveComponent(Component component)
    {
        if (components.Remove(component))
        {
            component.RunDestroyed();
        }
    }

    /// <summary>Destroys the object with its children at the end of the frame.</summary>
    public void Destroy()
    {
        if (IsDestroying || IsDestroyed)
        {
            return;
        }

        MarkDestroying(this);
        if (Engine.Current is { } engine)
        {
            engine.QueueDestroy(this);
        }
        else
        {
            DestroyNow();
        }
    }

    private static void MarkDestroying(SceneObject o)
    {
        o.IsDestroying = true;
        foreach (var child in o.children)
        {
            MarkDestroying(child);
        }
    }

    /// <summary>Removes the object from the tree at once, running its components' destroyed hooks.</summary>
    internal void DestroyNow()
    {
        if (IsDestroyed)
        {
            return;
        }

        RunDestroyedRecursive();
        if (parent != null)
        {
            parent.children.Remove(this);
            parent = null;
        }
        else
        {
            Scene?.RemoveRoot(this);
        }
    }

    private void RunDestroyedRecursive()
    {
        IsDestroying = true;
        for (var i = children.Count - 1; i >= 0; i--)
        {
            children[i].RunDestroyedRecursive();
        }

        foreach (var c in components)
        {
            c.RunDestroyed();
        }

        IsDestroyed = true;
    }

    internal void RunPendingCreated()
    {
        if (!activeSelf || IsDestroyed)
        {
            return;
        }

        for (var i = 0; i < components.Count; i++)
        {
            components[i].RunCreated();
        }

        for (var i = 0; i < children.Count; i++)
        {
            children[i].RunPendingCreated();
        }
    }

    internal void SetSceneRecursive(Scene? scene)
    {
        Scene = scene;
        foreach (var child in children)
        {
            child.SetSceneRecursive(scene);
        }
    }

    /// <summary>Appends the active, live components of this subtree in depth-first pre-order.</summary>
    internal void CollectActiveComponents(List<Component> into)
    {
        if (!activeSelf || IsDestroying)
        {
            return;
        }

        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.enabled && !c.IsDestroyed)
            {
                into.Add(c);
            }
        }

        for (var i = 0; i < children.Count; i++)
        {
            children[i].CollectActiveComponents(into);
        }
    }

    public override string ToString() => Name;
}
