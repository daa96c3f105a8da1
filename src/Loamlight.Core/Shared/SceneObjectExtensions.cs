using System.Numerics;
using Loamlight.Platform;
using Loamlight.Platform.UI;

namespace Loamlight.Shared;

/// <summary>
/// Finds the screen's objects by exact name in the active scene, shown or hidden, and shows, hides or
/// changes them. A missing object or widget is logged and skipped; nothing is made in its place.
/// </summary>
public static class SceneObjectExtensions
{
    /// <summary>Depth first, root before children; the first match wins. Objects kept across scenes are not searched.</summary>
    public static SceneObject? FindSceneObject(string aName)
    {
        var found = FindSceneObjectQuietly(aName);
        if (found == null)
        {
            Log.Line("FindSceneObject: Failed to find object:" + aName);
        }

        return found;
    }

    /// <summary>
    /// <see cref="FindSceneObject"/> without its log line: for asking whether the screen has an
    /// object at all (a panel that may or may not hold a row), where its absence is no fault.
    /// </summary>
    public static SceneObject? FindSceneObjectQuietly(string aName)
    {
        var scene = Engine.Current?.Scenes.ActiveScene;
        if (scene == null)
        {
            return null;
        }

        var roots = scene.Roots;
        for (var i = 0; i < roots.Count; i++)
        {
            var root = roots[i];
            if (root.Name == aName)
            {
                return root;
            }

            var found = FindChildObject(root, aName);
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Searches the object's descendants, not the object itself.</summary>
    public static SceneObject? FindChildObject(SceneObject aObject, string aName)
    {
        var children = aObject.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (child.Name == aName)
            {
                return child;
            }

            var found = FindChildObject(child, aName);
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>
    /// The first object of the name among those shown (active, as are all its ancestors), in the
    /// same order; a hidden object and everything under it are passed over. Logs nothing: callers
    /// ask it to learn whether something is on screen.
    /// </summary>
    public static SceneObject? FindShownSceneObject(string aName)
    {
        var scene = Engine.Current?.Scenes.ActiveScene;
        if (scene == null)
        {
            return null;
        }

        var roots = scene.Roots;
        for (var i = 0; i < roots.Count; i++)
        {
            var found = FindShown(roots[i], aName);
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    public static void ShowSceneObject(string aName)
    {
        var o = FindSceneObject(aName);
        if (o == null)
        {
            Log.Line("ShowSceneObject() Object not found: " + aName);
            return;
        }

        o.SetActive(true);
    }

    public static void HideSceneObject(string aName)
    {
        var o = FindSceneObject(aName);
        if (o == null)
        {
            Log.Line("HideSceneObject() Object not found: " + aName);
            return;
        }

        o.SetActive(false);
    }

    /// <summary>Sets the button's interactable flag; false is the greyed look that marks a selection.</summary>
    public static void SetButtonState(string aName, bool aState)
    {
        var button = Find<Button>(aName, "SetButtonState()", "Button");
        if (button != null)
        {
            button.interactable = aState;
        }
    }

    public static bool GetButtonState(string aName) => Find<Button>(aName, "GetButtonState()", "Button")?.interactable ?? false;

    public static void ToggleSceneObject(string aName, bool aState)
    {
        var toggle = Find<Toggle>(aName, "ToggleSceneObject()", "Toggle");
        if (toggle != null)
        {
            toggle.isOn = aState;
        }
    }

    public static bool GetSceneObjectToggleState(string aName) => Find<Toggle>(aName, "GetSceneObjectToggleState()", "Toggle")?.isOn ?? false;

    /// <summary>Sets the label on the object itself.</summary>
    public static void SetSceneObjectText(string aName, string aText)
    {
        var text = Find<Text>(aName, "SetSceneObjectText()", "Text");
        if (text != null)
        {
            text.text = aText;
        }
    }

    /// <summary>Sets the first label on the object or below it: a button's caption sits on a child.</summary>
    public static void SetButtonText(string aName, string aText)
    {
        var o = FindSceneObject(aName);
        if (o == null)
        {
            Log.Line("SetButtonObjectText() Object not found: " + aName);
            return;
        }

        var text = o.GetComponentInChildren<Text>();
        if (text == null)
        {
            Log.Line("SetButtonObjectText() Text component not found: " + aName);
            return;
        }

        text.text = aText;
    }

    public static SceneObject? SpawnChild(SceneObject aParent, string aPath) => SpawnChild(aParent, aPath, 0, 0);

    /// <summary>Copies the template "Sprites/" + path under the parent, offset by (−x, −y) from it in scene space.</summary>
    public static SceneObject? SpawnChild(SceneObject aParent, string aPath, int x, int y)
    {
        if (string.IsNullOrEmpty(aPath))
        {
            Log.Line("SpawnChild: Path is Blank!!!");
            return null;
        }

        var fullPath = TemplateNames.Folder + aPath;
        var copy = Templates.Instantiate(fullPath);
        if (copy == null)
        {
            Log.Line("Sprite Path not found: " + fullPath);
            return null;
        }

        copy.SetParent(aParent, false);
        var p = aParent.Position;
        copy.Position = new Vector3(p.X - x, p.Y - y, p.Z);
        return copy;
    }

    private static SceneObject? FindShown(SceneObject o, string aName)
    {
        if (!o.ActiveSelf || o.IsDestroying)
        {
            return null;
        }

        if (o.Name == aName)
        {
            return o;
        }

        var children = o.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var found = FindShown(children[i], aName);
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    private static T? Find<T>(string aName, string operation, string widget)
        where T : Component
    {
        var o = FindSceneObject(aName);
        if (o == null)
        {
            Log.Line(operation + " Object not found: " + aName);
            return null;
        }

        var component = o.GetComponent<T>();
        if (component == null)
        {
            Log.Line(operation + " " + widget + " component not found: " + aName);
        }

        return component;
    }
}
