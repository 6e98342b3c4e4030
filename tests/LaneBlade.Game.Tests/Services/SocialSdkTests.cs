/*
 * Checks how FacebookManager starts the social SDK, reports an activation and freezes game time,
 * using a recording SDK whose start is finished by hand with CompleteInit. The private Start
 * helper builds a new world for each scenario and hands back the SDK, whose Inits list keeps the
 * callbacks of each start request. Pausing and then resuming the world is what makes the manager
 * try again.
 */
using LaneBlade.Game.Tests.Support;

namespace LaneBlade.Game.Tests.Services;

public sealed class SocialSdkTests : GameTestBase
{
    private static (World, RecordingSocialSdk, FacebookManager) Start(bool initialized, LogCapture log, List<string> order)
    {
        var world = new World { ThrowComponentErrors = true };
        var sdk = new RecordingSocialSdk { IsInitialized = initialized };
        // Notes how many log lines exist at the moment of activation, which turns the order of
        // logging and reporting into a string that can be compared.
        sdk.OnActivate = () => order.Add($"activate after {log.Count(FacebookManager.EventSentMessage)} log lines");
        // Must come before the manager is added: it calls the SDK while being added, as the first
        // test sees results without stepping the world.
        world.Services.Set<ISocialSdk>(sdk);
        var manager = world.CreateObject("Social").AddComponent<FacebookManager>();
        return (world, sdk, manager);
    }

    [Fact]
    public void An_initialised_sdk_logs_before_the_report_and_a_completed_start_logs_after_it()
    {
        using var log = Log.Capture();
        var order = new List<string>();
        Start(initialized: true, log, order);
        Assert.Equal(["activate after 1 log lines"], order);

        order.Clear();
        // The log is shared with the first start, so its one line is already there. Activation
        // still sees 1, and the total of 2 afterwards proves that the new line came later.
        var (_, sdk, _) = Start(initialized: false, log, order);
        sdk.CompleteInit(0, success: true);
        Assert.Equal(["activate after 1 log lines"], order);
        Assert.Equal(2, log.Count(FacebookManager.EventSentMessage));
    }

    [Fact]
    public void A_failed_start_is_logged_and_the_next_resume_tries_again()
    {
        using var log = Log.Capture();
        var (world, sdk, _) = Start(initialized: false, log, new List<string>());
        world.Step(1 / 60f);
        sdk.CompleteInit(0, success: false);
        Assert.Equal(1, log.Count(FacebookManager.InitFailedMessage));
        Assert.Equal(0, sdk.Activations);

        // Pausing alone must not retry; the second request appears only after the resume.
        world.SetApplicationPaused(true);
        Assert.Single(sdk.Inits);
        world.SetApplicationPaused(false);

        Assert.Equal(2, sdk.Inits.Count);
        // A retry passes no hide callback, unlike the first request, whose callback the time test
        // below uses.
        Assert.Null(sdk.Inits[1].OnHideGame);
        sdk.CompleteInit(1, success: true);
        Assert.Equal(1, sdk.Activations);
    }

    [Fact]
    public void A_resume_before_the_first_start_finished_starts_a_second_one()
    {
        using var log = Log.Capture();
        var (world, sdk, _) = Start(initialized: false, log, new List<string>());
        world.Step(1 / 60f);
        world.SetApplicationPaused(true);
        world.SetApplicationPaused(false);
        Assert.Equal(2, sdk.Inits.Count);

        // Once the SDK says it is initialised, a resume activates it and the request count stays
        // at 2.
        sdk.IsInitialized = true;
        world.SetApplicationPaused(true);
        world.SetApplicationPaused(false);
        Assert.Equal(2, sdk.Inits.Count);
        Assert.Equal(1, sdk.Activations);
    }

    [Theory]
    [InlineData(0.3f)]
    [InlineData(0.1f)]
    public void The_sdk_interface_freezes_game_time_and_gives_back_normal_time(float slowMotion)
    {
        using var log = Log.Capture();
        var (world, sdk, _) = Start(initialized: false, log, new List<string>());
        var onHide = sdk.Inits[0].OnHideGame!;
        world.Time.timeScale = slowMotion;

        onHide(false);
        Assert.Equal(0f, world.Time.timeScale);
        // The earlier scale is not restored: 0.3 goes to 0 and then to 1.
        onHide(true);
        Assert.Equal(1f, world.Time.timeScale);
    }
}
