using System;
using System.Collections.Generic;

namespace Loamlight.Platform.UI;

/// <summary>
/// Marks a screen or panel whose widgets the keyboard and gamepad move between. Of the scopes that
/// are shown, the one drawn last (the panel on top) holds the focus; the widgets under it are the
/// only ones the arrows, Tab and the d-pad reach. Escape or the gamepad's B calls its cancel
/// listeners, which usually close the panel. A scene without a shown scope has no focus at all, so
/// the keys stay the game's.
/// </summary>
public sealed class FocusScope : Component
{
    /// <summary>The widget focused when the scope first takes the focus; null means its first widget.</summary>
    public Selectable? firstSelected;

    /// <summary>Objects outside the scope whose widgets the focus reaches as well (a panel working with a bar beside it).</summary>
    public readonly List<SceneObject> alsoReaches = [];

    /// <summary>Called when Escape or the gamepad's B is pressed while this scope holds the focus.</summary>
    public readonly List<Action> onCancel = [];

    // Every scope that has been on an active object, so a frame without any need not search the scene.
    private static readonly List<FocusScope> Made = [];

    /// <summary>The focus the scope had when a scope above it took over, given back when that one closes.</summary>
    internal Selectable? lastFocused;

    /// <summary>Runs the cancel listeners (by index, so one may add listeners).</summary>
    public void Cancel()
    {
        var count = onCancel.Count;
        for (var i = 0; i < count && i < onCancel.Count; i++)
        {
            onCancel[i]();
        }
    }

    public override void Created() => Made.Add(this);

    public override void Destroyed() => Made.Remove(this);

    /// <summary>Whether any scope of a live object is shown; forgets those destroyed.</summary>
    internal static bool AnyShown()
    {
        var any = false;
        for (var i = Made.Count - 1; i >= 0; i--)
        {
            var scope = Made[i];
            if (scope.IsDestroyed || scope.SceneObject.IsDestroyed)
            {
                Made.RemoveAt(i);
                continue;
            }

            any |= scope.enabled && scope.SceneObject.ActiveInHierarchy;
        }

        return any;
    }
}
