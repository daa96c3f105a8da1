namespace Loamlight.Desktop;

/// <summary>
/// Decides when the application counts as paused: while its window is minimised or hidden, never for
/// mere loss of focus (the caller does not even ask about focus), and never in screenshot mode. A
/// window is hidden for its very first ticks, before it is shown; that is no pause.
/// </summary>
internal sealed class PauseWatch
{
    private readonly bool never;
    private bool shown;

    public PauseWatch(bool screenshotMode)
    {
        never = screenshotMode;
    }

    public bool Paused { get; private set; }

    public enum Change
    {
        None,
        Paused,
        Resumed,
    }

    /// <summary>Takes the window's state this tick and says whether the application paused or resumed.</summary>
    public Change Update(bool minimisedOrHidden)
    {
        if (never)
        {
            return Change.None;
        }

        if (!minimisedOrHidden)
        {
            shown = true;
        }

        if (!shown || minimisedOrHidden == Paused)
        {
            return Change.None;
        }

        Paused = minimisedOrHidden;
        return Paused ? Change.Paused : Change.Resumed;
    }
}
