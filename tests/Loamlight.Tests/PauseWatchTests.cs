using Loamlight.Desktop;
using Xunit;
using Change = Loamlight.Desktop.PauseWatch.Change;

namespace Loamlight.WindowTests;

public sealed class PauseWatchTests
{
    [Theory]
    // The window starts hidden before it is first shown: no pause, and none when it appears.
    [InlineData(false, "hhvv", "----")]
    [InlineData(false, "vhhvhv", "-P-RPR")]
    [InlineData(false, "hvhhv", "--P-R")]
    // Screenshot mode never pauses, however the window is.
    [InlineData(true, "vhvh", "----")]
    public void PausesOnlyWhileTheShownWindowIsHidden(bool screenshotMode, string windowStates, string expected)
    {
        var watch = new PauseWatch(screenshotMode);
        var changes = "";
        foreach (var state in windowStates)
        {
            changes += watch.Update(state == 'h') switch
            {
                Change.Paused => "P",
                Change.Resumed => "R",
                _ => "-",
            };
        }

        Assert.Equal(expected, changes);
    }

    // v shown with the focus, u shown without it, h hidden. Off, losing the focus is no pause; on,
    // it pauses as hiding does, but only once the window has had the focus.
    [Theory]
    [InlineData(false, "vuuvhu", "----PR")]
    [InlineData(true, "vuuvhu", "-P-RP-")]
    [InlineData(true, "uuvuv", "---PR")]
    [InlineData(true, "hvhuv", "--P-R")]
    public void LosingTheFocusPausesOnlyWhenThePlayerAsksForIt(bool pauseWhenUnfocused, string windowStates, string expected)
    {
        var watch = new PauseWatch(screenshotMode: false) { pauseWhenUnfocused = pauseWhenUnfocused };
        var changes = "";
        foreach (var state in windowStates)
        {
            changes += watch.Update(state == 'h', focused: state == 'v') switch
            {
                Change.Paused => "P",
                Change.Resumed => "R",
                _ => "-",
            };
        }

        Assert.Equal(expected, changes);
    }
}
