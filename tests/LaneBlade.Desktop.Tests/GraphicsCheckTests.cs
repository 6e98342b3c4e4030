/*
 * Checks how a missing OpenGL 3.3 context is recognised and put into words. The window test makes
 * Mesa report version 2.1 and follows the failure through the real program: exit code, single
 * error line, log and saved store. The two theories cover the parts without a window, Describe for
 * the sentence and IsNoContext for the choice of which log messages end a run.
 */
namespace LaneBlade.Desktop.Tests;

/// <summary>A machine whose OpenGL is older than the game's 3.3 gets one line and exit 2, never a crash.</summary>
[Collection("Window")]
public class GraphicsCheckTests
{
    [SkippableFact]
    public void A_window_run_on_OpenGL_2_1_exits_2_with_one_line_naming_both_versions()
    {
        ProgramRunner.RequireDisplay();
        Skip.IfNot(OperatingSystem.IsLinux(), "Mesa's version override is how an old driver is stood in for");
        using var temp = new TempFolder();
        var r = ProgramRunner.Run(["--frames", "3", "--data-dir", temp.File("data"), "--mute"], window: true,
            environment: new Dictionary<string, string?> { ["MESA_GL_VERSION_OVERRIDE"] = "2.1" });
        Assert.True(r.ExitCode == 2, $"exit {r.ExitCode}: {r.Error}");
        Assert.Equal("laneblade: needs OpenGL 3.3; this system offers 2.1", r.Error.Trim());
        // The details stay in the log, and the store the run opened was saved on the way out.
        Assert.Contains("GLFW: Error: 65543", File.ReadAllText(Path.Combine(temp.File("data"), "log.txt")));
        // The preferences must be on disk even though no window came up, so this way out may not
        // skip the save.
        Assert.True(File.Exists(Path.Combine(temp.File("data"), "prefs.json")));
    }

    /// <summary>
    /// The first major.minor pair in the text is what gets named, so "OpenGL ES 2.0 Mesa" gives
    /// 2.0. A version of 3.3 or above, such as 4.6, means the core profile is what is lacking; text
    /// without a number, or null, gets the general wording.
    /// </summary>
    [Theory]
    [InlineData("2.1 Mesa 22.3.6", "needs OpenGL 3.3; this system offers 2.1")]
    [InlineData("3.0 Mesa 10.1", "needs OpenGL 3.3; this system offers 3.0")]
    [InlineData("4.6.0 NVIDIA 550.54", "needs OpenGL 3.3 (core profile); this system offers 4.6 without it")]
    [InlineData("OpenGL ES 2.0 Mesa", "needs OpenGL 3.3; this system offers 2.0")]
    [InlineData("garbage", "needs OpenGL 3.3; this system offers an older or no OpenGL")]
    [InlineData(null, "needs OpenGL 3.3; this system offers an older or no OpenGL")]
    public void The_line_names_the_version_the_driver_offers(string? versionText, string line) =>
        Assert.Equal(line, GraphicsCheck.Describe(versionText));

    /// <summary>
    /// Being a GLFW error is not enough: 65544, here a clipboard failure, must let the game go on.
    /// </summary>
    [Theory]
    [InlineData("GLFW: Error: 65543 Description: GLX: Failed to create context: GLXBadFBConfig", true)]
    [InlineData("GLFW: Error: 65542 Description: WGL: The driver does not appear to support OpenGL", true)]
    [InlineData("GLFW: Error: 65545 Description: GLX: No GLXFBConfigs returned", true)]
    [InlineData("GLFW: Error: 65544 Description: X11: Failed to set clipboard", false)]
    [InlineData("SHADER: [ID 3] Failed to compile", false)]
    public void Only_a_missing_context_ends_the_run(string message, bool ends) =>
        Assert.Equal(ends, GraphicsCheck.IsNoContext(message));
}
