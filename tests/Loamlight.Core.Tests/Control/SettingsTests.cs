/*
 * Checks how the settings text file is first written, how it is parsed or refused, and how the
 * choice to show adverts is made from it. xUnit builds a new instance of the class for each test,
 * so each gets a data folder of its own, and Dispose gives it up afterwards. A test puts its file
 * there before Settings.Load runs, then compares the loaded values with the lines caught by
 * Log.Capture. The last test needs no file: it hands Ads.SwitchedOn a reader of its own and counts
 * the calls.
 */
using System;
using System.IO;
using System.Linq;
using System.Text;
using Loamlight.Control;
using Loamlight.Platform;
using Xunit;

namespace Loamlight.Tests.Control;

[Collection("Engine")]
public sealed class SettingsTests : IDisposable
{
    /// <summary>
    /// Thirty-two lowercase hex digits, a form the id check accepts. The refused ids below differ
    /// from it in one way each: capitals, one character short, one character long.
    /// </summary>
    private const string Id = "0123456789abcdef0123456789abcdef";

    private readonly TestDataFolder data = new();

    public void Dispose() => data.Dispose();

    [Fact]
    public void AFirstStartWritesTheDefaultsWithThePublisherIdOfTheBuild()
    {
        // The build's own id must pass the check that file values go through, since it is what a
        // refused or absent id falls back to.
        Assert.True(AdNetwork.IsPublisherId(Settings.BuildPublisherId));
        var settings = Settings.Load();
        Assert.Equal((Settings.BuildPublisherId, true, false), (settings.adPublisherId, settings.adsOn, settings.adTestControls));
        var written = File.ReadAllText(data.File(Settings.FileName));
        // Fixes the order of the keys, the bare \n line ends and each default. Only the start is
        // compared, so bindings after Left are free to change here.
        Assert.StartsWith(Settings.Heading + "\nAdPublisherId=" + Settings.BuildPublisherId + "\nAds=on\nAdTestControls=off\n" +
            "SoundVolume=70\nMusicVolume=70\nFullscreen=off\nInterfaceScale=100\nFrameCap=60\nVSync=off\nOverlay=off\n" +
            "Difficulty=classic\nPauseWhenUnfocused=off\nReduceMotion=off\nColourCues=off\nMinimap=off\nBind.Left=A,LeftArrow\nPad.Left=LeftStickLeft\n", written, StringComparison.Ordinal);
        Assert.Contains("\nBind.Action=F,LeftControl,RightControl,MouseRight\nPad.Action=X\n", written, StringComparison.Ordinal);
        // A command with no pad button is still written, with an empty value, so the file lists
        // the key.
        Assert.Contains("\nBind.QuickSlot8=8\nPad.QuickSlot8=\n", written, StringComparison.Ordinal);
        // The name is spelled out here rather than taken from the constant, and no half-written
        // ".saving" file may stay behind.
        Assert.True(File.Exists(data.File("Settings.txt")) && !File.Exists(data.File("Settings.txt.saving")));
    }

    /// <summary>
    /// A null id stands for the build's id and a null log for silence. A refused value costs only
    /// its own key: the id in capitals is dropped while Ads=off still counts. A line that cannot be
    /// read, with no equals sign, no key or a control character, costs the whole file, so the
    /// Ads=off above it is lost and adverts are on. Unknown keys are passed over without a message.
    /// </summary>
    [Theory]
    [InlineData("AdPublisherId=" + Id + "\nAds=off\n", Id, false, null)]
    [InlineData("# a comment\r\n\r\n  Ads = off  \r\nAdPublisherId=\t" + Id + "\r\n", Id, false, null)]
    [InlineData("Ads=off\nVolume=7\nSomethingNewer=yes\n", null, false, null)]
    [InlineData("AdPublisherId=0123456789ABCDEF0123456789ABCDEF\nAds=off\n", null, false, "Settings: AdPublisherId cannot be \"0123456789ABCDEF0123456789ABCDEF\"; it stays ")]
    [InlineData("AdPublisherId=0123456789abcdef0123456789abcde\n", null, true, "Settings: AdPublisherId cannot be")]
    [InlineData("AdPublisherId=0123456789abcdef0123456789abcdefg\n", null, true, "Settings: AdPublisherId cannot be")]
    [InlineData("Ads=maybe\nAdPublisherId=" + Id + "\n", Id, true, "Settings: Ads cannot be \"maybe\"; it stays on")]
    [InlineData("Ads=off\nthis line has no equals sign\n", null, true, "Settings: cannot read ")]
    [InlineData("Ads=off\n=on\n", null, true, "Settings: cannot read ")]
    [InlineData("Ads=o\u0001ff\n", null, true, "Settings: cannot read ")]
    public void EachSettingIsReadOnItsOwnAndABadFileGivesEveryDefault(string file, string? id, bool adsOn, string? logged)
    {
        File.WriteAllText(data.File(Settings.FileName), file);
        using var log = Log.Capture();
        var settings = Settings.Load();
        Assert.Equal((id ?? Settings.BuildPublisherId, adsOn), (settings.adPublisherId, settings.adsOn));
        if (logged == null)
        {
            Assert.Empty(log.Lines);
        }
        else
        {
            // Assert.Single returns the one line it finds, so a second message fails the test as
            // well.
            Assert.StartsWith(logged, Assert.Single(log.Lines), StringComparison.Ordinal);
        }

        // A file that is there is the player's: it is read, never rewritten.
        Assert.Equal(file, File.ReadAllText(data.File(Settings.FileName)));
    }

    [Theory]
    [InlineData("binary")]
    [InlineData("huge")]
    [InlineData("lines")]
    public void AFileThatIsNotSmallTextIsNotTakenAtAll(string kind)
    {
        // Each kind breaks one rule: bytes 0xff and 0xfe, which never occur in UTF-8; eight bytes
        // more than MaxFileBytes; one line more than MaxLines. The last two begin with a valid
        // Ads=off, so adverts still being on proves that nothing was taken from them.
        byte[] bytes = kind switch
        {
            "binary" => [0x41, 0x64, 0x73, 0x3d, 0xff, 0xfe, 0x0a],
            "huge" => Encoding.ASCII.GetBytes("Ads=off\n" + new string('#', Settings.MaxFileBytes)),
            _ => Encoding.ASCII.GetBytes("Ads=off\n" + string.Concat(Enumerable.Repeat("#\n", Settings.MaxLines))),
        };
        File.WriteAllBytes(data.File(Settings.FileName), bytes);
        using var log = Log.Capture();
        Assert.True(Settings.Load().adsOn);
        Assert.Single(log.Lines);
    }

    [Theory]
    [InlineData("on", true, false, true)]
    [InlineData("off", false, true, false)]
    [InlineData(null, true, true, false)]
    [InlineData(null, false, true, true)]
    [InlineData(null, false, false, false)]
    public void AdvertsFollowTheCommandLineThenStayOffInTimedRunsThenFollowTheSetting(string? option, bool timedRun, bool setting, bool on)
    {
        // Counts how often the settings are asked for; they are passed as a function so that they
        // can stay unread.
        var reads = 0;
        var result = Ads.SwitchedOn(option == null ? null : option == "on", timedRun, () =>
        {
            reads++;
            return new Settings { adsOn = setting };
        });
        Assert.Equal(on, result);

        // A timed run or a choice on the command line does not even read the file.
        Assert.Equal(option == null && !timedRun ? 1 : 0, reads);
    }
}
