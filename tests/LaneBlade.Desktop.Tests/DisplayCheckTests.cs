/*
 * Checks that a run with no usable display is refused in words, with advice, before a window is
 * tried. The first two tests call DisplayCheck.Problem directly and pass in the environment lookup
 * and the probe as delegates, so they need no display. The last one starts the program itself with
 * both display variables set to null and reads its exit code and error text.
 */
using LaneBlade.Desktop;

namespace LaneBlade.Desktop.Tests;

public class DisplayCheckTests
{
    [Theory]
    [InlineData(null, false, "DISPLAY is not set")]
    [InlineData("", false, "DISPLAY is not set")]
    [InlineData(":7", false, "nothing answers on DISPLAY=\":7\"")]
    [InlineData("unix:7.0", false, "nothing answers")]
    [InlineData(":7", true, null)]
    [InlineData("remote.example:0", false, null)] // a remote display is left to the window library
    public void A_window_needs_a_display_that_answers(string? display, bool answers, string? problem)
    {
        // The lookup answers for DISPLAY alone and gives null for other names, so a check that
        // came to depend on another variable would see it as unset.
        var found = DisplayCheck.Problem(name => name == "DISPLAY" ? display : null, alwaysHasDisplay: false, _ => answers);
        if (problem is null) Assert.Null(found);
        else
        {
            Assert.Contains(problem, found);
            Assert.Contains("--headless", found);
        }
    }

    [Fact]
    public void Windows_and_macOS_always_have_a_display() =>
        Assert.Null(DisplayCheck.Problem(_ => null, alwaysHasDisplay: true, _ => false));

    [Fact]
    public void A_window_run_without_a_display_exits_2_with_advice_instead_of_crashing()
    {
        using var temp = new TempFolder();
        var r = ProgramRunner.Run(["--frames", "1", "--data-dir", temp.File("data")],
            environment: new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null });
        Assert.Equal(ExitCodes.BadInput, r.ExitCode);
        Assert.Contains("no display", r.Error);
        Assert.Contains("--headless", r.Error);
    }
}
