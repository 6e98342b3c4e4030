/*
 * Loads Level4 headless and exercises the content against the code: it plays the templates' clips,
 * looks up animator parameters in the transitions and lets the bot play the whole level. Level
 * builds the host and returns it in a scope that shuts it down and resets the statics on disposal.
 * Log capture starts once the level is up, and Complaints turns what was logged above Info into a
 * list that must be empty. The cue names are compared with the sound bank without a level.
 */
using System.Reflection;
using LaneBlade.Game;

namespace LaneBlade.Desktop.Tests;

/// <summary>
/// Code and content meet through names: clip events call methods by name, the rules set animator
/// parameters by name, and the game asks the sound bank for cues by name. A name changed on one side only
/// compiles and runs with nothing but a warning in the log; these checks turn that warning into a failure.
/// </summary>
public sealed class ContentWiringTests : IDisposable
{
    private readonly TempFolder temp = new();

    public void Dispose() => temp.Dispose();

    [Fact]
    public void Every_template_builds_and_every_clip_plays_through_with_its_events_received()
    {
        using var host = Level("Level4");
        var world = host.World;
        using var log = Log.Capture();
        var animators = new List<Animator>();
        int clips = 0, events = 0;
        foreach (var name in world.Prefabs.Names.ToList())
        {
            // Far behind the hero and below the road, where no blow or shot can reach the run.
            var spawned = world.Spawn(name, new Vec3(0, -50, -400), System.Numerics.Quaternion.Identity);
            Assert.True(spawned is not null, $"the template \"{name}\" did not build");
            // The list is reused between templates, so it is emptied before the next one's
            // animators are gathered.
            animators.Clear();
            spawned!.GetComponentsInChildren(animators, includeInactive: true);
            foreach (var animator in animators)
            {
                if (animator.controller is not { } controller) continue;
                // The search also returns animators on switched-off objects, which are switched on
                // here before their clips are played.
                animator.Owner.SetActive(true);
                foreach (var (state, clip) in controller.States)
                {
                    animator.Play(state);
                    // A tenth of a second beyond the clip's length lets events at its very end
                    // fire before the next state replaces it.
                    Step(world, clip.Length + 0.1f);
                    clips++;
                    events += clip.Events.Length;
                }
            }
            world.Destroy(spawned);
            Step(world, 0.05f);
        }

        // An empty log would also result from playing nothing, so these lower limits make sure
        // that a fair number of clips and events were really reached.
        Assert.True(clips > 40 && events > 3, $"only {clips} clips and {events} events were played");
        Assert.Empty(Complaints(log));
    }

    [Fact]
    public void Every_animator_parameter_is_tested_by_a_transition_of_its_controller()
    {
        using var host = Level("Level4");
        var world = host.World;
        foreach (var name in world.Prefabs.Names.ToList()) world.Spawn(name, new Vec3(0, -50, -400), System.Numerics.Quaternion.Identity);
        var animators = new List<Animator>();
        world.FindComponents(animators, includeInactive: true);
        // Objects may share a controller, so duplicates are dropped. The three names checked next
        // guard against a search that finds too little and passes for that reason.
        var controllers = animators.Select(a => a.controller).OfType<AnimatorController>().Distinct().ToList();
        Assert.Contains(controllers, c => c.Name == "Hero");
        Assert.Contains(controllers, c => c.Name == "Boss");
        Assert.Contains(controllers, c => c.Name == "HeartBreak");

        // A parameter counts as read when a condition of some transition in the same controller
        // names it. One that is set but never tested is listed as controller and parameter, so the
        // failure message says where to look.
        var unread = controllers
            .SelectMany(c => c.Parameters.Keys
                .Where(p => !c.Transitions.Any(t => t.Conditions.Any(k => k.Parameter == p)))
                .Select(p => $"{c.Name}: \"{p}\""))
            .ToList();
        Assert.Empty(unread);
    }

    [Fact]
    public void A_whole_boss_level_played_by_the_bot_sets_only_known_parameters_and_asks_only_for_cues_the_bank_has()
    {
        using var host = Level("Level4");
        var world = host.World;
        using var log = Log.Capture();
        var bot = AutoplayBot.Create(AutoplayStyle.Player);
        var input = new InputState();
        var known = CueSounds.Names.ToHashSet(StringComparer.Ordinal);
        var asked = new HashSet<string>(StringComparer.Ordinal);
        bool over = false;
        // The loop ends on a win, on a death or at the frame limit; the assertion after it accepts
        // only the win, since a run cut short would not have asked for the later cues.
        for (int frame = 0; frame < LevelCheck.DefaultMaxFrames && !over; frame++)
        {
            input.ClearFrameEvents();
            bot.Apply(world, input, FrameInputSources.FixedFrameTime, world.App.ScreenWidth, world.App.ScreenHeight);
            world.Step(FrameInputSources.FixedFrameTime, input);
            while (world.Audio.TryDequeue(out var cue)) asked.Add(cue.Name);
            over = GameManager.Instance is { isFinish: true } or { isDeath: true };
        }

        Assert.True(GameManager.Instance is { isFinish: true }, "the bot did not win Level4");
        Assert.DoesNotContain(asked, c => !known.Contains(c));
        // The run hears the cues of every part of it: the road, the finish crowd and the boss.
        Assert.Superset(new HashSet<string> { CueNames.Dash, CueNames.Slash, CueNames.BossHit, CueNames.StrongHit, CueNames.Win }, asked);
        Assert.Empty(Complaints(log));
    }

    [Fact]
    public void The_sound_bank_makes_a_sound_for_every_cue_the_game_names_and_for_no_other()
    {
        // IsLiteral keeps the constants of CueNames, read by reflection so that a new cue is
        // covered without editing this test. Both sides are sorted, so order doesn't matter, but a
        // cue listed twice in the bank would fail.
        var named = typeof(CueNames).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.IsLiteral).Select(f => (string)f.GetRawConstantValue()!).ToHashSet(StringComparer.Ordinal);
        Assert.Equal(named.Order(StringComparer.Ordinal), CueSounds.Names.Order(StringComparer.Ordinal));
        foreach (var cue in named) Assert.NotEmpty(CueSounds.Build(cue));
    }

    /// <summary>Warnings and errors: an unbound clip event, an unknown parameter, tag, state or template all log one.</summary>
    private static List<string> Complaints(LogCapture log) =>
        log.Entries.Where(e => e.Level != LogLevel.Info).Select(e => $"{e.Level}: {e.Message}").ToList();

    /// <summary>
    /// Plays whole frames without a tap until the time is reached, so it may run slightly over. The
    /// cue queue is emptied in each frame because nothing plays the sounds here.
    /// </summary>
    private static void Step(World world, float seconds)
    {
        var none = new InputState();
        for (float t = 0; t < seconds; t += FrameInputSources.FixedFrameTime)
        {
            none.ClearFrameEvents();
            world.Step(FrameInputSources.FixedFrameTime, none);
            while (world.Audio.TryDequeue(out _)) { }
        }
    }

    private HostScope Level(string level)
    {
        // The statics are cleared before the host is created, so its controller doesn't meet an
        // older one. The fresh folder name keeps saved progress from an earlier level out of this
        // one, and seed 1 fixes the random choices.
        GameManager.ResetStatics();
        var options = new RunOptions { Scene = level, DataDir = temp.File("data-" + Guid.NewGuid().ToString("N")), Seed = 1, Headless = true, Autoplay = true };
        var haptics = new GamepadHaptics(useGamepad: false, shake: null);
        var host = GameHost.Create(options, w => w.Services.Set<IHaptics>(haptics));
        Step(host.World, 0.1f);
        return new HostScope(host);
    }

    private sealed class HostScope(GameHost host) : IDisposable
    {
        public World World => host.World;

        public void Dispose()
        {
            host.Shutdown();
            GameManager.ResetStatics();
        }
    }
}
