/*
 * Checks which bot the options select and in which frames each bot taps. Tests of the player bot
 * start with Running, which builds a headless Level0, lets the bot begin the run and clears the
 * road; they then place their own objects and watch the hero's position or the taps. A frame goes
 * in a fixed order: clear the input's events, let the bot write its tap, then step the world with
 * that input. The running host is kept in a field so that Dispose can shut it down after a failed
 * assertion too.
 */
using LaneBlade.Desktop;
using LaneBlade.Game;

namespace LaneBlade.Desktop.Tests;

/// <summary>The bots, in a real level played in-process; one at a time, since the game keeps its controller in a static.</summary>
public sealed class AutoplayBotTests : IDisposable
{
    private readonly TempFolder temp = new();
    private GameHost? host;

    /// <summary>
    /// The host is null in tests that never call Running. It is shut down before its data folder is
    /// removed, and the statics are reset so that the next test doesn't meet this one's controller.
    /// </summary>
    public void Dispose()
    {
        host?.Shutdown();
        GameManager.ResetStatics();
        temp.Dispose();
    }

    [Theory]
    [InlineData(new[] { "--autoplay" }, AutoplayStyle.Player)]
    [InlineData(new[] { "--autoplay", "--headless" }, AutoplayStyle.Player)]
    [InlineData(new[] { "--autoplay", "player" }, AutoplayStyle.Player)]
    [InlineData(new[] { "--autoplay", "simple", "--headless" }, AutoplayStyle.Simple)]
    public void The_option_picks_the_bot(string[] args, AutoplayStyle style)
    {
        var o = CommandLine.Parse(args, out var error)!;
        Assert.Null(error);
        Assert.True(o.Autoplay);
        Assert.Equal(style, o.AutoplayStyle);
    }

    [Fact]
    public void An_unknown_bot_is_refused()
    {
        Assert.Null(CommandLine.Parse(new[] { "--autoplay", "clever" }, out var error));
        Assert.Equal("--autoplay takes no value, \"player\" or \"simple\", not \"clever\"", error);
    }

    [Fact]
    public void The_simple_bot_taps_every_0_7_seconds_and_lifts_in_the_next_frame()
    {
        // 0.7 s at 60 frames a second is 42 frames, so taps fall in frames 42, 84 and 126. Running
        // to 130 also covers the release in 127. This bot is given a null world because it goes by
        // the clock alone.
        var bot = AutoplayBot.Create(AutoplayStyle.Simple);
        var presses = new List<int>();
        var input = new InputState();
        for (int frame = 1; frame <= 130; frame++)
        {
            input.ClearFrameEvents();
            bot.Apply(null, input, 1f / 60f, 540, 960);
            if (input.PointerPressed) presses.Add(frame);
            if (frame > 1 && presses.Contains(frame - 1)) Assert.True(input.PointerReleased);
        }
        Assert.Equal(new[] { 42, 84, 126 }, presses);
    }

    /// <summary>Level0 from its file, started by the default bot; the run is on when this returns.</summary>
    private (World World, CharacterController Hero, AutoplayBot Bot) Running()
    {
        Log.Console = false;
        GameManager.ResetStatics();
        host = GameHost.Create(new RunOptions { Scene = "Level0", DataDir = temp.Path, Headless = true, Autoplay = true },
            w => w.Services.Set<IHaptics>(new RecordingHaptics()));
        var bot = AutoplayBot.Create(AutoplayStyle.Player);
        var hero = host.World.FindWithTag("Player")!.GetComponent<CharacterController>()!;
        // The bot gets at most 120 frames to tap through the start screen; the assertion after the
        // loop keeps a hero who never gained control from spoiling later checks in a less obvious
        // way.
        for (int i = 0; i < 120 && !hero.canControll; i++) Step(host.World, bot);
        Assert.True(hero.canControll, "the bot never started the run");
        // An empty road: each test places only what it is about.
        foreach (var obj in host.World.Objects.ToList())
            if (obj.Components.Any(c => c is EnemyBehaviour or Obstacle or StopObstacle or CollectableHP or PowerUp or TutorialTrigger or Projectile) || obj.Tag == "Enemy")
                host.World.Destroy(obj);
        Step(host.World, bot, 30); // past the start screen's taps
        return (host.World, hero, bot);
    }

    /// <summary>Steps frames with the bot; returns the frames in which it tapped.</summary>
    private static List<int> Step(World world, AutoplayBot bot, int frames = 1)
    {
        // Apply runs before the world's step, so the tap belongs to the frame about to be played:
        // frameCount + 1.
        var taps = new List<int>();
        var input = new InputState();
        for (int i = 0; i < frames; i++)
        {
            input.ClearFrameEvents();
            bot.Apply(world, input, FrameInputSources.FixedFrameTime, world.App.ScreenWidth, world.App.ScreenHeight);
            if (input.PointerPressed) taps.Add(world.Time.frameCount + 1);
            world.Step(FrameInputSources.FixedFrameTime, input);
        }
        return taps;
    }

    /// <summary>
    /// Position and tag are set before the component is added, so the component joins an object
    /// that is already in place. Height is 0, the road's own coordinates being x across and z
    /// ahead.
    /// </summary>
    private static SceneObject Put<T>(World world, float x, float z, string? tag = null) where T : Component, new()
    {
        var obj = world.CreateObject(typeof(T).Name);
        obj.Transform.Position = new Vec3(x, 0, z);
        if (tag != null) obj.Tag = tag;
        obj.AddComponent<T>();
        return obj;
    }

    /// <summary>
    /// An empty component for Put's type argument, for objects that should be known by their tag
    /// alone.
    /// </summary>
    private sealed class Marker : Component { }

    /// <summary>Runs until the hero has passed <paramref name="z"/>; his x when he gets there.</summary>
    private static float XWhenPassing(World world, CharacterController hero, AutoplayBot bot, float z)
    {
        // The 600-frame limit ends the loop if the hero is stopped or dies; the x returned is then
        // simply where he stands, so callers compare it with the lane they expect.
        for (int i = 0; i < 600 && hero.Transform.Position.Z < z; i++) Step(world, bot);
        return hero.Transform.Position.X;
    }

    [Fact]
    public void It_leaves_a_lane_an_obstacle_blocks_and_stays_when_the_obstacle_is_in_the_other_lane()
    {
        var (world, hero, bot) = Running();
        // Both lane positions are read before anything is placed, because isRight changes once he
        // crosses; below, "lane" keeps meaning the lane he started in.
        float lane = hero.Transform.Position.X, other = hero.isRight ? hero.leftPos : hero.rightPos;
        float z = hero.Transform.Position.Z;
        Put<Obstacle>(world, lane, z + 25);
        Assert.Equal(other, XWhenPassing(world, hero, bot, z + 25), 2);

        z = hero.Transform.Position.Z;
        Put<Obstacle>(world, lane, z + 25); // now the far lane, from where he stands
        // Distance over speed gives seconds, and times 60 gives frames; ten more carry him past
        // the obstacle. At a speed of 10, 25 units take 150 frames, so 160 are played.
        var taps = Step(world, bot, (int)(25 / hero._speed * 60) + 10);
        Assert.Empty(taps);
        Assert.Equal(other, hero.Transform.Position.X, 2);
    }

    /// <summary>How far ahead the enemy stood when the bot tapped for it; null when it never did.</summary>
    private float? TapDistanceFor(float sideways, bool standing = true)
    {
        // Each call builds a fresh level and overwrites the host field, so a test that calls this
        // twice has to shut the first host down in between.
        var (world, hero, bot) = Running();
        float toOther = hero.isRight ? 1 : -1; // the other lane lies this way in x
        float z = hero.Transform.Position.Z + 25;
        var enemy = Put<Marker>(world, hero.Transform.Position.X + toOther * sideways, z, "Enemy");
        enemy.AddComponent<BoxCollider>().enabled = standing;
        // The distance is taken after the tapping frame has been stepped, so it already includes
        // that frame's movement.
        for (int i = 0; i < 600 && hero.Transform.Position.Z < z; i++)
            if (Step(world, bot).Count > 0) return z - hero.Transform.Position.Z;
        return null;
    }

    [Fact]
    public void It_dashes_through_an_enemy_as_it_comes_within_the_blade_and_earlier_for_one_further_across()
    {
        // The enemy stands 0.6 to the side in the first run and 2.6 in the second. The wider one
        // must draw a tap at least 0.2 units sooner, as the sideways part of the dash takes time
        // while the hero keeps moving ahead.
        var near = TapDistanceFor(0.6f);
        host!.Shutdown();
        var far = TapDistanceFor(2.6f);
        Assert.NotNull(near);
        Assert.NotNull(far);
        Assert.InRange(near!.Value, PlayerBot.BladeFront + 0.5f, PlayerBot.BladeFront + 1.2f); // a unit box reaches back 0.5
        Assert.InRange(far!.Value, near.Value + 0.2f, PlayerBot.BladeFront + 2f);
    }

    [Fact]
    public void A_cut_down_enemy_with_its_shape_off_is_left_alone() => Assert.Null(TapDistanceFor(0.6f, standing: false));

    [Fact]
    public void It_holds_a_dash_while_a_barrier_would_stop_it_halfway()
    {
        var (world, hero, bot) = Running();
        float z = hero.Transform.Position.Z + 25;
        // The barrier stands half a unit in front of the enemy, so a dash at the enemy would meet
        // the barrier first. The loop checks for taps until the blade's front would reach the
        // barrier.
        Put<Marker>(world, 0, z, "Enemy");
        Put<StopObstacle>(world, 0, z - 0.5f);
        for (int i = 0; i < 600 && hero.Transform.Position.Z < z - 0.5f - PlayerBot.BladeFront; i++)
            Assert.Empty(Step(world, bot));
    }

    [Fact]
    public void In_the_finish_it_taps_fast_but_stops_the_timing_marker_only_well_inside_the_good_zone()
    {
        var (world, hero, bot) = Running();
        var hud = GameManager.Instance!.uiManager!;
        hero.finish = true;
        hero.goodHitRange = new Vec2(0.4f, 0.6f);
        var input = new InputState();
        // Only the bot is run here, not the world, so the finish flag, the displays and the
        // marker's value stay exactly as the test sets them.
        int Taps(int frames)
        {
            int taps = 0;
            for (int i = 0; i < frames; i++)
            {
                input.ClearFrameEvents();
                bot.Apply(world, input, FrameInputSources.FixedFrameTime, 540, 960);
                if (input.PointerPressed) taps++;
            }
            return taps;
        }

        Assert.InRange(Taps(60), 9, 10); // ten a second
        hud.strongHitCaution!.Owner.SetActive(true);
        Assert.Equal(0, Taps(60)); // "TAP NOW!" is up: wait for the marker
        hud.chanceDisplay!.Owner.SetActive(true);
        // The good zone is 0.4 to 0.6, yet 0.44 and 0.56 must not draw a tap either: the bot keeps
        // a margin inside each edge. The middle, 0.5, must.
        foreach (var outside in new[] { 0f, 0.4f, 0.44f, 0.56f, 0.6f, 0.9f })
        {
            hud.chanceDisplay.value = outside;
            Assert.Equal(0, Taps(10));
        }
        hud.chanceDisplay.value = 0.5f;
        Assert.True(Taps(10) > 0);
    }

    [Fact]
    public void It_crosses_for_a_heart_only_when_hurt_and_never_into_an_obstacle()
    {
        var (world, hero, bot) = Running();
        float lane = hero.Transform.Position.X, other = hero.isRight ? hero.leftPos : hero.rightPos;
        float z = hero.Transform.Position.Z + 25;
        Put<CollectableHP>(world, other, z);
        // With his hearts untouched he passes the pickup in his own lane; setting hp to 2 below is
        // what makes the same layout worth a crossing.
        Assert.Equal(lane, XWhenPassing(world, hero, bot, z), 2);

        hero.hp = 2;
        z = hero.Transform.Position.Z + 25;
        Put<CollectableHP>(world, other, z);
        Assert.Equal(other, XWhenPassing(world, hero, bot, z), 2);

        // Still hurt, but an obstacle stands in the far lane just before the heart: he stays where he is.
        z = hero.Transform.Position.Z + 25;
        // He has crossed by now, so "lane" is the far one. The obstacle is one unit nearer than
        // the heart and would be met first.
        Put<CollectableHP>(world, lane, z);
        Put<Obstacle>(world, lane, z - 1);
        Assert.Equal(other, XWhenPassing(world, hero, bot, z), 2);
    }
}
