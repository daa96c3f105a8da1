namespace Loamlight.Desktop;

/// <summary>
/// Decides when the application counts as paused: while its window is minimised or hidden, and,
/// when the player asks for it (<see cref="pauseWhenUnfocused"/>), while another window has the
/// focus; never in screenshot mode. A window is hidden for its very first ticks, before it is shown,
/// and may not have the focus before it is first given it; neither is a pause.
/// </summary>
internal sealed class PauseWatch
{
    private readonly bool never;
    private bool shown;
    private bool focusedOnce;

    public PauseWatch(bool screenshotMode)
    {
        never = screenshotMode;
    }

    /// <summary>The settings' PauseWhenUnfocused: losing the focus pauses too.</summary>
    public bool pauseWhenUnfocused;

    public bool Paused { get; private set; }

    public enum Change
    {
        None,
        Paused,
        Resumed,
    }

    /// <summary>Takes the window's state this tick and says whether the application paused or resumed.</summary>
    public Change Update(bool minimisedOrHidden, bool focused = true)
    {
        if (never)
        {
            return Change.None;
        }

        if (!minimisedOrHidden)
        {
            shown = true;
        }

        focusedOnce |= focused;
        var paused = minimisedOrHidden || (pauseWhenUnfocused && focusedOnce && !focused);
        if (!shown || paused == Paused)
        {
            return Change.None;
        }

        Paused = paused;
        return Paused ? Change.Paused : Change.Resumed;
    }
}
