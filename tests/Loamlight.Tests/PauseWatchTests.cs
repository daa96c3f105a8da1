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
}
