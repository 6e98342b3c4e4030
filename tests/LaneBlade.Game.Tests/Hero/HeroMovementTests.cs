/*
 * Plays levels through simulated taps and frames to check running, dashing, the finish walk and
 * the ultimate. A dash flips isRight at once, moves the hero over several frames with the weapon's
 * box collider armed, and does its closing work when it ends: mirroring, growth values and a
 * possible ultimate. Time is counted at 60 frames per second, so distances and durations follow
 * from frame counts.
 */
using LaneBlade.Game.Tests.Support;

namespace LaneBlade.Game.Tests.Hero;

public sealed class HeroMovementTests : GameTestBase
{
    /// <summary>
    /// The starting tap is used up by the start, so the next tap is the first dash, from left to
    /// right.
    /// </summary>
    private static LevelFixture Running() => new LevelFixture().Open("Level0").Tap(1);

    [Fact]
    public void The_tap_that_starts_the_level_does_not_dash_and_the_hero_waits_before_it()
    {
        var game = new LevelFixture().Open("Level0").Run(20);
        Assert.Equal(0f, game.Hero.Transform.Position.Z);

        game.Tap(30);

        var hero = game.Hero;
        Assert.False(hero.isRight);
        Assert.Equal(LevelFixture.LeftLane, hero.Transform.Position.X);
        Assert.Equal(0, game.Haptics.Count(HapticKind.LightImpact));
        // 30 frames are half a second, so he has covered half of RunSpeed. The tap's own frame
        // already counts as running.
        Assert.Equal(30 * LevelFixture.RunSpeed / 60f, hero.Transform.Position.Z, 3);
    }

    [Fact]
    public void The_first_frame_tap_does_not_dash_either()
    {
        var game = new LevelFixture();
        // Loads the scene without Open, so the tap arrives before any frame has run.
        game.World.LoadSceneNow("Level0");
        game.Tap(5);
        Assert.True(game.Hero.canControll);
        Assert.False(game.Hero.isRight);
    }

    [Fact]
    public void A_dash_crosses_to_the_other_lane_arming_the_weapon_and_mirroring_the_hero()
    {
        var game = Running();
        var hero = game.Hero;
        var box = hero.weapon!.GetComponent<BoxCollider>()!;

        // Two frames in, the dash is still under way: the lane flag has changed and the weapon is
        // armed, though he has not arrived.
        game.Tap(2);
        Assert.True(hero.isRight);
        Assert.True(box.enabled);
        Assert.True(hero.playerBody!.GetBool("Attack"));
        Assert.Equal(1, game.Haptics.Count(HapticKind.LightImpact));

        game.Run(20);
        Assert.Equal(LevelFixture.RightLane, hero.Transform.Position.X, 4);
        Assert.False(box.enabled);
        Assert.False(hero.playerBody.GetBool("Attack"));
        // A negative X scale mirrors him for the right lane, and the check below requires the
        // weapon's own Y scale to be back at 1.
        Assert.True(hero.Transform.LocalScale.X < 0);
        Assert.Equal(1f, hero.weapon.Transform.LocalScale.Y);
    }

    [Fact]
    public void A_tap_mid_dash_ends_that_dash_where_it_is_and_heads_back()
    {
        var game = Running();
        var hero = game.Hero;
        // Four frames leave him between the lanes, which the range check confirms before the
        // second tap.
        game.Tap(4);
        float between = hero.Transform.Position.X;
        Assert.InRange(between, LevelFixture.LeftLane + 0.1f, LevelFixture.RightLane - 0.1f);
        // Must be written before the second tap, because ending the first dash reads it. At 5,
        // halfway up the 0 to 10 growth range, a dash takes three quarters of its base time.
        hero.exp = 5; // the killed dash's end recomputes the growth values

        game.Tap();

        Assert.False(hero.isRight);
        Assert.Equal(LevelFixture.DashSeconds * 0.75f, hero.dashDuration, 4);
        Assert.True(hero.Transform.LocalScale.X < 0, "mirrored for the lane the killed dash was heading to");
        game.Run(30);
        Assert.Equal(LevelFixture.LeftLane, hero.Transform.Position.X, 4);
        Assert.True(hero.Transform.LocalScale.X > 0);
        Assert.Equal(2, game.Haptics.Count(HapticKind.LightImpact));
        // Counting empties the queue, so it is done once, at the end. The starting tap adds no
        // dash cue, which leaves two.
        Assert.Equal(2, CountCues(game.World, "dash"));
    }

    [Theory]
    [InlineData(-5, 0)]
    [InlineData(2_000_000, 999_999)]
    [InlineData(3, 3)]
    public void Hearts_are_kept_in_range_every_frame(int written, int kept)
    {
        var game = new LevelFixture().Open("Level0");
        // Written straight to the field; the limit is applied by the next frame. It is far above
        // three hearts because the cap of three belongs to the pickup, not to this check.
        game.Hero.hp = written;
        game.Run(1);
        Assert.Equal(kept, game.Hero.hp);
    }

    [Fact]
    public void At_the_finish_taps_never_dash_and_the_hero_stops_running()
    {
        var game = Running();
        var hero = game.Hero;
        game.RunUntil(() => hero.finish, 300);
        float z = hero.Transform.Position.Z;

        game.Tap(3);

        // Control is still on, so it is the finish and not a lock on input that stops the dash.
        Assert.True(hero.canControll);
        Assert.False(hero.isRight);
        Assert.Equal(z, hero.Transform.Position.Z);
        Assert.True(hero.Transform.Position.X > LevelFixture.LeftLane, "walking to the centre line");
    }

    [Fact]
    public void The_finish_walks_to_the_centre_line_and_ends_in_the_win()
    {
        var game = Running();
        var hero = game.Hero;
        int finishes = 0;
        // Counts the calls, so a finish raised twice would fail the test.
        hero.onFinish.Set(() => finishes++);

        game.RunToWin();

        Assert.Equal(1, finishes);
        Assert.Equal(hero.centerPosX, hero.Transform.Position.X, 2);
        Assert.True(hero.playerBody!.GetBool("Win"));
        Assert.Equal(0f, hero._speed);
    }

    [Fact]
    public void Full_rage_starts_the_ultimate_only_when_a_dash_ends()
    {
        var game = Running();
        var hero = game.Hero;
        var sphere = hero.weapon!.GetComponent<SphereCollider>()!;
        // Enough rage for the ultimate, yet five frames of plain running must not start it.
        hero.KillEnemy(6);
        game.Run(5);
        Assert.False(hero.isUltimate);

        game.Tap(20);

        Assert.True(hero.isUltimate);
        Assert.Equal(0f, hero.ultExp);
        Assert.Equal(2 * LevelFixture.RunSpeed, hero._speed);
        Assert.True(sphere.enabled);
        Assert.True(hero.weapon.GetComponent<Weapon>()!.isUltimate);
        Assert.Equal(1, game.Haptics.Count(HapticKind.HeavyImpact));

        // The earlier dash ended in the right lane, so this one goes left. The sphere collider
        // does the hitting now, and the box must stay off.
        game.Tap(2); // dashes during the ultimate move but do not arm the box
        Assert.False(hero.isRight);
        Assert.False(hero.weapon.GetComponent<BoxCollider>()!.enabled);
        Assert.False(hero.playerBody!.GetBool("Attack"));

        game.Run(60); // one real second
        Assert.False(hero.isUltimate);
        Assert.False(sphere.enabled);
        Assert.Equal(LevelFixture.RunSpeed, hero._speed);
    }

    [Fact]
    public void Rewards_keep_growth_inside_its_range_and_rage_uncapped()
    {
        var game = Running();
        var hero = game.Hero;
        // Growth is held to 0..10 and rage is not: +25 gives 10 and 25, then -40 gives 0 and 25 -
        // 40 = -15.
        hero.KillEnemy(25);
        Assert.Equal((10f, 25f), (hero.exp, hero.ultExp));
        hero.KillEnemy(-40);
        Assert.Equal((0f, -15f), (hero.exp, hero.ultExp));
    }

    [Fact]
    public void The_weapon_deals_the_kill_code_of_the_moment_and_never_to_the_hero()
    {
        var game = Running();
        var hero = game.Hero;
        var target = game.World.CreateObject("Target");
        // Placed in the right lane just ahead, so the armed weapon meets it during the dash. The
        // probe must record exactly one hit, with the weapon's kill code.
        target.Transform.Position = new Vec3(LevelFixture.RightLane, 0, 2);
        target.AddComponent<BoxCollider>().size = new Vec3(1, 1, 0.5f);
        var probe = target.AddComponent<DamageProbe>();

        game.Tap(20);

        Assert.Equal([IEntity.DamageWeaponKill], probe.Received);
        Assert.Equal(3, hero.hp);
    }

    /// <summary>
    /// Takes the whole queue and drops cues with other names, so a later count sees just what was
    /// queued afterwards.
    /// </summary>
    private static int CountCues(World world, string name)
    {
        int n = 0;
        while (world.Audio.TryDequeue(out var cue)) if (cue.Name == name) n++;
        return n;
    }
}
