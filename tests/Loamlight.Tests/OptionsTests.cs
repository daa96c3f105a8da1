/*
 * Calls Options.Parse directly, with no process or window. A good command line gives an options
 * object and a null error; a bad one gives null and a reason in the out parameter. The tests cover
 * the defaults, both ways of writing a value, the options that stay null so that the saved
 * settings decide, and the wording of each refusal.
 */
using Loamlight.Desktop;
using Xunit;

namespace Loamlight.WindowTests;

public sealed class OptionsTests
{
    [Fact]
    public void NoArgumentsPlaysTheTitleSceneInAWindowOf1280By720()
    {
        var o = Options.Parse([], out var error)!;
        Assert.Null(error);
        // The seed and screenshot stay null when not given, while Frames is 0, which keeps "no
        // limit asked for" apart from a real count, since --frames 0 is refused.
        Assert.Equal(("Main", 1280, 720, null, null, 0, false), (o.Scene, o.Width, o.Height, o.Seed, o.Screenshot, o.Frames, o.Help));
    }

    [Fact]
    public void EveryOptionIsReadInEitherForm()
    {
        // Mixes "--name value" with "--name=value"; --seed=-42 also shows that a leading minus is
        // read as part of the value.
        var o = Options.Parse(["--scene", "Game", "--data-dir=out/data", "--size", "800x600", "--seed=-42", "--screenshot", "a.png", "--frames", "10", "--help"], out var error)!;
        Assert.Null(error);
        Assert.Equal(("Game", "out/data", 800, 600, -42, "a.png", 10, true), (o.Scene, o.DataDir, o.Width, o.Height, o.Seed, o.Screenshot, o.Frames, o.Help));
    }

    /// <summary>
    /// Null means the command line said nothing, which must stay distinct from an explicit off.
    /// </summary>
    [Theory]
    [InlineData(new string[0], null)]
    [InlineData(new[] { "--ads", "on", "--frames", "10" }, true)]
    [InlineData(new[] { "--ads=off" }, false)]
    public void AdvertsAreLeftToTheSettingUnlessTheCommandLineSays(string[] args, bool? ads)
    {
        Assert.Equal(ads, Options.Parse(args, out _)!.Ads);
    }

    /// <summary>
    /// Zero is a valid cap and must not be confused with null, the result when the option is
    /// absent.
    /// </summary>
    [Theory]
    [InlineData(new string[0], null)]
    [InlineData(new[] { "--frame-cap", "0", "--frames", "10" }, 0)]
    [InlineData(new[] { "--frame-cap=144" }, 144)]
    public void TheFrameCapIsLeftToTheSettingsUnlessTheCommandLineSays(string[] args, int? cap)
    {
        Assert.Equal(cap, Options.Parse(args, out _)!.FrameCap);
    }

    [Fact]
    public void SettingLinesAreKeptForAScriptedRunAndLeaveTheSceneAlone()
    {
        // The second form holds two equals signs: the first ends the option's name, leaving
        // Difficulty=gentle to be split again. --frames is there because --setting is refused
        // outside a scripted run.
        var o = Options.Parse(["--setting", "Minimap=on", "--setting=Difficulty=gentle", "--scene", "Main", "--frames", "3"], out var error)!;
        Assert.Null(error);
        Assert.Equal([("Minimap", "on"), ("Difficulty", "gentle")], o.SettingLines);
        Assert.Equal("Main", o.Scene);
    }

    [Fact]
    public void AScreenshotWithoutFramesTakesTheFirstFrame()
    {
        // Without --screenshot the count would stay 0, as in the defaults, so the parser itself
        // raises it to 1.
        Assert.Equal(1, Options.Parse(["--screenshot", "a.png"], out _)!.Frames);
    }

    /// <summary>
    /// Some cases are well formed but out of range: 10x10 is refused as too small, and 99999999999
    /// does not fit a 32-bit integer, so it gets the same reason as 1.5. An empty value, as in
    /// --scene=, counts as a missing one.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--bogus" }, "unknown option --bogus")]
    [InlineData(new[] { "play" }, "unexpected argument \"play\"")]
    [InlineData(new[] { "--scene" }, "--scene needs a value (NAME)")]
    [InlineData(new[] { "--scene=" }, "--scene needs a value (NAME)")]
    [InlineData(new[] { "--help=yes" }, "--help takes no value")]
    [InlineData(new[] { "--size", "800" }, "--size needs WIDTHxHEIGHT")]
    [InlineData(new[] { "--size", "10x10" }, "--size needs WIDTHxHEIGHT")]
    [InlineData(new[] { "--size", "800x600x2" }, "--size needs WIDTHxHEIGHT")]
    [InlineData(new[] { "--seed", "1.5" }, "--seed needs a whole number")]
    [InlineData(new[] { "--seed", "99999999999" }, "--seed needs a whole number")]
    [InlineData(new[] { "--frames", "0" }, "--frames needs a number")]
    [InlineData(new[] { "--frames", "-3" }, "--frames needs a number")]
    [InlineData(new[] { "--frame-cap", "-1" }, "--frame-cap needs a number from 0 to 1000")]
    [InlineData(new[] { "--frame-cap", "fast" }, "--frame-cap needs a number from 0 to 1000")]
    [InlineData(new[] { "--ads", "yes" }, "--ads needs on or off")]
    [InlineData(new[] { "--ads" }, "--ads needs a value (on|off)")]
    [InlineData(new[] { "--setting", "Minimap=on" }, "--setting is for scripted runs")]
    [InlineData(new[] { "--setting", "Nonsense=on", "--frames", "5" }, "--setting needs Name=value with a name of Settings.txt")]
    [InlineData(new[] { "--setting", "Minimap", "--frames", "5" }, "--setting needs Name=value")]
    [InlineData(new[] { "--setting", "Difficulty=hard", "--frames", "5" }, "--setting: Difficulty cannot be \"hard\"")]
    public void BadOptionsAreRefusedWithAClearReason(string[] args, string reason)
    {
        Assert.Null(Options.Parse(args, out var error));
        // Only the start is compared, so a message may go on with further detail.
        Assert.StartsWith(reason, error);
    }
}
