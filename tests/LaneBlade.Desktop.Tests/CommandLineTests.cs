/*
 * Feeds argument arrays to CommandLine.Parse and checks the options or the error that come back.
 * Parse returns null with a reason in the error for refused input, and options with a null error
 * otherwise.
 */
using LaneBlade.Desktop;

namespace LaneBlade.Desktop.Tests;

/// <summary>Parsing and checking the options, in-process: nothing here starts a run.</summary>
public class CommandLineTests
{
    [Fact]
    public void Defaults_start_the_boot_scene_in_a_portrait_window()
    {
        var o = CommandLine.Parse(Array.Empty<string>(), out var error)!;
        Assert.Null(error);
        Assert.Equal("Boot", o.Scene);
        Assert.Equal(new WindowSize(540, 960), o.Window);
        Assert.False(o.Headless || o.FixedStep || o.Mute || o.NoShake || o.Autoplay);
        Assert.Null(o.Frames);
    }

    [Fact]
    public void Every_option_reaches_the_run()
    {
        // The capital X in the window size is accepted. FixedStep has no argument of its own here,
        // so its being true below shows that other options switch it on.
        var o = CommandLine.Parse(new[]
        {
            "--scene", "Level3", "--data-dir", "d", "--seed", "42", "--window", "720X1280", "--fullscreen", "--frames", "9",
            "--replay", "in.txt", "--record", "out.txt", "--trace", "t.jsonl", "--screenshot", "s.png", "--autoplay", "--mute", "--no-shake",
        }, out var error)!;
        Assert.Null(error);
        Assert.Equal(("Level3", "d", 42UL, new WindowSize(720, 1280), 9), (o.Scene, o.DataDir, o.Seed, o.Window, o.Frames!.Value));
        Assert.Equal(("in.txt", "out.txt", "t.jsonl", "s.png"), (o.ReplayPath, o.RecordPath, o.TracePath, o.ScreenshotPath));
        Assert.True(o.Fullscreen && o.Autoplay && o.Mute && o.NoShake && o.FixedStep);
    }

    /// <summary>
    /// Several rows hold options that are valid alone but not as given: a screenshot needs a frame
    /// count, a .png name and a window, so it fails without --frames, as .jpg or with --headless.
    /// Replaying and recording the same file is refused as well.
    /// </summary>
    [Theory]
    [InlineData("--bogus")]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "ten")]
    [InlineData("--seed", "-1")]
    [InlineData("--window", "540")]
    [InlineData("--window", "10x10")]
    [InlineData("--window", "axb")]
    [InlineData("--screenshot", "s.png")]
    [InlineData("--screenshot", "s.jpg", "--frames", "3")]
    [InlineData("--headless", "--screenshot", "s.png", "--frames", "3")]
    [InlineData("--replay", "same.txt", "--record", "same.txt")]
    [InlineData("--scene", " ")]
    public void Bad_input_is_refused_with_a_reason(params string[] args)
    {
        Assert.Null(CommandLine.Parse(args, out var error));
        Assert.False(string.IsNullOrWhiteSpace(error));
    }
}
