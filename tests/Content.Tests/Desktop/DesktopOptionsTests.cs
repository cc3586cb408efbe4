/*
 * Feeds command lines straight to DesktopOptions.Parse and checks both of its results, the options
 * object and the error text. An accepted line gives an object whose properties are compared one by
 * one; a refused line gives null and a message that must match to the letter. The tests share no
 * state, so they may run in any order.
 */
using Kaldrun.Desktop;

namespace Kaldrun.Content.Tests.Desktop;

public class DesktopOptionsTests
{
    [Fact]
    public void NoArgumentsGiveTheDefaults()
    {
        DesktopOptions? o = DesktopOptions.Parse(Array.Empty<string>(), out string? error);
        Assert.NotNull(o);
        Assert.Null(error);
        Assert.Equal("menu", o.Scene);
        Assert.Null(o.DataDir);
        Assert.Null(o.Seed);
        Assert.Null(o.ScreenshotPath);
        Assert.False(o.FixedStep);
        Assert.False(o.Help);
    }

    [Fact]
    public void EveryOptionIsRead()
    {
        // The seed starts with a dash and stands as an argument of its own, so a value such as
        // '-42' must not be mistaken for the next option, while '--seed' followed by
        // '--fixed-step' counts as a missing value.
        string[] args =
        {
            "--data-dir", "saves", "--scene", "battle", "--seed", "-42",
            "--screenshot", "out/shot.PNG", "--frames", "30", "--fixed-step",
        };
        DesktopOptions? o = DesktopOptions.Parse(args, out string? error);
        Assert.True(o is not null, error);
        // Relative paths come back resolved against the current folder of the process, so the
        // expected value is built with the same call.
        Assert.Equal(Path.GetFullPath("saves"), o.DataDir);
        Assert.Equal("battle", o.Scene);
        Assert.Equal(-42, o.Seed);
        Assert.Equal(Path.GetFullPath("out/shot.PNG"), o.ScreenshotPath);
        Assert.True(Path.IsPathRooted(o.ScreenshotPath));
        Assert.Equal(30, o.Frames);
        Assert.True(o.FixedStep);
    }

    [Theory]
    [InlineData("--seed=7", "--screenshot=a.png", "--frames=2")]
    [InlineData("--seed", "7", "--screenshot", "a.png", "--frames", "2")]
    public void ValuesMayFollowAnEqualsSign(params string[] args)
    {
        DesktopOptions? o = DesktopOptions.Parse(args, out string? error);
        Assert.True(o is not null, error);
        Assert.Equal(7, o.Seed);
        Assert.Equal(2, o.Frames);
        // Only the end is compared, because the parser returns the full path.
        Assert.EndsWith("a.png", o.ScreenshotPath);
    }

    [Fact]
    public void ScreenshotWithoutFramesRendersTheDefaultCount()
    {
        DesktopOptions? o = DesktopOptions.Parse(new[] { "--screenshot", "x.png" }, out _);
        Assert.Equal(DesktopOptions.DefaultScreenshotFrames, o!.Frames);
    }

    /// <summary>
    /// Each row holds the expected message first and then the command line, which params gathers
    /// into args. '99999999999' is all digits but beyond 2147483647, the largest int, so it gets
    /// the same message as 'abc'. An empty '--data-dir=' and a blank scene name do carry a value,
    /// so their messages differ from the plain 'needs a value'.
    /// </summary>
    [Theory]
    [InlineData("unknown option '--window'", "--window")]
    [InlineData("unexpected argument 'menu'", "menu")]
    [InlineData("--seed needs a value", "--seed")]
    [InlineData("--seed needs a value", "--seed", "--fixed-step")]
    [InlineData("--seed needs an integer, not 'abc'", "--seed", "abc")]
    [InlineData("--seed needs an integer, not '99999999999'", "--seed", "99999999999")]
    [InlineData("--frames needs a whole number of at least 1, not '0'", "--screenshot", "a.png", "--frames", "0")]
    [InlineData("--frames needs a whole number of at least 1, not '-3'", "--screenshot", "a.png", "--frames=-3")]
    [InlineData("--frames needs a whole number of at least 1, not '2.5'", "--screenshot", "a.png", "--frames", "2.5")]
    [InlineData("--frames only goes with --screenshot", "--frames", "10")]
    [InlineData("--screenshot needs a file name ending in .png, not 'shot.jpg'", "--screenshot", "shot.jpg")]
    [InlineData("--screenshot needs a value", "--screenshot")]
    [InlineData("--data-dir needs a folder", "--data-dir=")]
    [InlineData("--scene needs a scene name", "--scene", " ")]
    [InlineData("--seed is given twice", "--seed", "1", "--seed", "2")]
    [InlineData("--fixed-step takes no value", "--fixed-step=yes")]
    [InlineData("--report-startup takes no value", "--report-startup=1")]
    [InlineData("--list-scenes takes no value", "--list-scenes=all")]
    public void BadCommandLinesAreRefusedWithTheReason(string expected, params string[] args)
    {
        DesktopOptions? o = DesktopOptions.Parse(args, out string? error);
        Assert.Null(o);
        Assert.Equal(expected, error);
    }

    [Fact]
    public void ReportStartupAndListScenesAreFlags()
    {
        Assert.True(DesktopOptions.Parse(new[] { "--report-startup" }, out _)!.ReportStartup);
        Assert.False(DesktopOptions.Parse(System.Array.Empty<string>(), out _)!.ReportStartup);
        Assert.True(DesktopOptions.Parse(new[] { "--list-scenes" }, out _)!.ListScenes);
        Assert.False(DesktopOptions.Parse(System.Array.Empty<string>(), out _)!.ListScenes);
        Assert.Contains("--list-scenes", DesktopOptions.Usage);
    }
}
