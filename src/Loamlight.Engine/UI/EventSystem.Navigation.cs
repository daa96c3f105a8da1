using System.Collections.Generic;

namespace Loamlight.Platform.UI;

/// <summary>
/// Menus without a pointer. While a <see cref="FocusScope"/> is shown, one widget under the topmost
/// scope has the focus: the arrow keys and the d-pad move it to the nearest widget that way, Tab and
/// Shift+Tab step through the widgets in drawing order (wrapping), Enter, Space and the gamepad's A
/// press it, and Escape or the gamepad's B cancels the scope. The focus is shown (a ring, drawn by
/// the layout) from the first key or button press on, and hidden again when a pointer goes down, so
/// mouse players never see it. When a panel opens its scope takes the focus; when it closes the
/// focus goes back to where it was in the scope below.
/// </summary>
public sealed partial class EventSystem
{
    private readonly List<Selectable> candidates = [];
    private readonly List<Canvas> scopeCanvases = [];
    private FocusScope? scope;
    private Selectable? focused;
    private Selectable? submitting;

    /// <summary>The widget with the focus (shown or not), or null when no scope is shown.</summary>
    public Selectable? Focused => focused is { IsDestroyed: false } ? focused : null;

    /// <summary>The focus ring is on: the player has been using keys or a gamepad since the last pointer press.</summary>
    public bool FocusShown { get; private set; }

    /// <summary>The scope holding the focus, or null.</summary>
    public FocusScope? ActiveScope => scope;

    /// <summary>
    /// The frame in which Escape or B last cancelled a scope (−1 before any): the key is spent, so
    /// the game's own use of it (pausing) leaves that press alone.
    /// </summary>
    public long CancelledFrame { get; private set; } = -1;

    /// <summary>Escape or B closed a panel in the current frame.</summary>
    public bool CancelledThisFrame => Engine.Current is { } engine && CancelledFrame == engine.Time.frameCount;

    /// <summary>Gives a widget the focus, shown or not (a screen that wants its own first choice).</summary>
    public void SetFocus(Selectable? widget, bool show)
    {
        ReleaseSubmit();
        focused = widget;
        FocusShown = show && widget != null;
    }

    /// <summary>
    /// A scope just opened by a key or pad button takes the focus on its first widget at once, the
    /// ring shown: the player who opened it without a pointer can act straight away.
    /// </summary>
    public void FocusOnOpen(FocusScope aScope)
    {
        ReleaseSubmit();
        aScope.lastFocused = null;
        scope = aScope;
        focused = aScope.firstSelected;
        FocusShown = true;
    }

    private enum Move
    {
        None,
        Up,
        Down,
        Left,
        Right,
        Next,
        Previous,
    }

    private void Navigate()
    {
        Input.menuHasKeys = FollowScope();
        if (!Input.menuHasKeys || Input.Capturing)
        {
            return;
        }

        var submitKeyHeld = Input.GetKey(Key.Enter) || Input.GetKey(Key.Space) || Input.GetPadButton(PadButton.A);
        if (submitting != null && (!submitKeyHeld || submitting != focused))
        {
            ReleaseSubmit();
        }

        var move = ReadMove();
        var submit = Input.GetKeyDown(Key.Enter) || Input.GetKeyDown(Key.Space) || Input.GetPadButtonDown(PadButton.A);
        if (Input.GetKeyDown(Key.Escape) || Input.GetPadButtonDown(PadButton.B))
        {
            CancelledFrame = Engine.Current?.Time.frameCount ?? -1;
            scope!.Cancel();

            // A panel that closed gives the focus back at once, so the next key already lands below it.
            FollowScope();
            return;
        }

        if (focused == null || (move == Move.None && !submit))
        {
            return;
        }

        // The first key only shows where the focus is; moving or pressing from there takes another.
        if (!FocusShown)
        {
            FocusShown = true;
            return;
        }

        if (submit)
        {
            submitting = focused;
            focused.IsSubmitHeld = true;
            focused.Submit();
            FollowScope();
            return;
        }

        var next = move is Move.Next or Move.Previous ? Step(move == Move.Next ? 1 : -1) : Nearest(move);
        if (next != null)
        {
            focused = next;
        }
    }

    /// <summary>
    /// Finds the scope on top and the widgets under it, moving the focus into it when it changed or
    /// when the focused widget is gone from it. False when no scope is shown.
    /// </summary>
    private bool FollowScope()
    {
        var top = FocusScope.AnyShown() ? FindTopScope() : null;
        if (top != scope)
        {
            if (scope is { IsDestroyed: false })
            {
                scope.lastFocused = focused;
            }

            ReleaseSubmit();
            scope = top;
            focused = top == null ? null : top.lastFocused ?? top.firstSelected;
            if (top != null)
            {
                top.lastFocused = null;
            }
        }

        if (scope == null)
        {
            focused = null;
            return false;
        }

        CollectCandidates(scope.SceneObject);
        if (focused == null || !candidates.Contains(focused))
        {
            ReleaseSubmit();
            focused = candidates.Count > 0 ? candidates[0] : null;
        }

        return true;
    }

    private static Move ReadMove()
    {
        if (Input.GetKeyDown(Key.UpArrow) || Input.GetPadButtonDown(PadButton.DPadUp))
        {
            return Move.Up;
        }

        if (Input.GetKeyDown(Key.DownArrow) || Input.GetPadButtonDown(PadButton.DPadDown))
        {
            return Move.Down;
        }

        if (Input.GetKeyDown(Key.LeftArrow) || Input.GetPadButtonDown(PadButton.DPadLeft))
        {
            return Move.Left;
        }

        if (Input.GetKeyDown(Key.RightArrow) || Input.GetPadButtonDown(PadButton.DPadRight))
        {
            return Move.Right;
        }

        if (Input.GetKeyDown(Key.Tab))
        {
            return Input.GetKey(Key.LeftShift) || Input.GetKey(Key.RightShift) ? Move.Previous : Move.Next;
        }

        return Move.None;
    }

    /// <summary>A pointer went down: the focus follows it to the widget it pressed (if any) and hides.</summary>
    private void PointerPressed(SceneObject? pressed)
    {
        FocusShown = false;
        var widget = pressed?.GetComponent<Selectable>();
        if (widget != null && widget.IsInteractable())
        {
            ReleaseSubmit();
            focused = widget;
        }
    }

    private void ReleaseSubmit()
    {
        if (submitting != null)
        {
            submitting.IsSubmitHeld = false;
            submitting = null;
        }
    }

    private Selectable? Step(int by)
    {
        var at = candidates.IndexOf(focused!);
        var n = candidates.Count;
        return n < 2 ? null : candidates[(((at + by) % n) + n) % n];
    }

    /// <summary>
    /// The nearest widget lying wholly beyond the focused one's edge in that direction: the gap
    /// along the way plus twice the gap across it (none where they overlap), so a widget straight
    /// ahead wins over one nearer but off to the side.
    /// </summary>
    private Selectable? Nearest(Move move)
    {
        var from = RectOf(focused!);
        Selectable? best = null;
        var bestScore = float.MaxValue;
        for (var i = 0; i < candidates.Count; i++)
        {
            var c = candidates[i];
            if (c == focused)
            {
                continue;
            }

            var to = RectOf(c);
            var along = move switch
            {
                Move.Up => to.y - from.YMax,
                Move.Down => from.y - to.YMax,
                Move.Left => from.x - to.XMax,
                _ => to.x - from.XMax,
            };
            if (along < -0.5f)
            {
                continue;
            }

            var across = move is Move.Up or Move.Down
                ? System.MathF.Max(0f, System.MathF.Max(to.x - from.XMax, from.x - to.XMax))
                : System.MathF.Max(0f, System.MathF.Max(to.y - from.YMax, from.y - to.YMax));
            var score = along + (2f * across);
            if (score < bestScore)
            {
                bestScore = score;
                best = c;
            }
        }

        return best;
    }

    private static UiRect RectOf(Selectable s) => UiLayout.Resolve(s.SceneObject, Screen.width, Screen.height).screenRect;

    /// <summary>The shown scope drawn last: the last in pre-order over the canvases in drawing order.</summary>
    private FocusScope? FindTopScope()
    {
        Canvas.FindAll(scopeCanvases);
        FocusScope? top = null;
        for (var i = 0; i < scopeCanvases.Count; i++)
        {
            top = LastScope(scopeCanvases[i].SceneObject) ?? top;
        }

        scopeCanvases.Clear();
        return top;
    }

    private static FocusScope? LastScope(SceneObject o)
    {
        FocusScope? last = null;
        var own = o.GetComponent<FocusScope>();
        if (own is { enabled: true, IsDestroyed: false })
        {
            last = own;
        }

        var children = o.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (child.ActiveSelf && !child.IsDestroying)
            {
                last = LastScope(child) ?? last;
            }
        }

        return last;
    }

    private void CollectCandidates(SceneObject root)
    {
        candidates.Clear();
        AddCandidates(root);
        foreach (var also in scope!.alsoReaches)
        {
            if (also is { IsDestroyed: false, ActiveInHierarchy: true })
            {
                AddCandidates(also);
            }
        }
    }

    private void AddCandidates(SceneObject o)
    {
        var widget = o.GetComponent<Selectable>();
        if (widget != null && (widget.IsInteractable() || (widget.focusableWhenNotInteractable && widget.enabled && !widget.IsDestroyed)))
        {
            candidates.Add(widget);
        }

        var children = o.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (child.ActiveSelf && !child.IsDestroying)
            {
                AddCandidates(child);
            }
        }
    }
}
