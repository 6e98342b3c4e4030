/*
 * Pins down how kills group into streaks and when a streak is praised. Each KillCounter call
 * extends the current streak and restarts its window, which runs on game time; when the window
 * closes, the length selects a praise and the running count returns to zero. The longest streak
 * and the total number of kills survive that reset. Every test sets its own window and praise list
 * through Streaks and watches the label frame by frame.
 */
namespace LaneBlade.Game.Tests.UI;

public sealed class KillStreakTests
{
    private static HudFixture Streaks(float window, params string[] praise)
    {
        var f = new HudFixture();
        f.Hud.killCounterTime = window;
        // Entry 0 belongs to a streak of one kill, entry 1 to two, and so on; longer streaks use
        // the last entry.
        f.Hud.rewardText = praise.ToList();
        return f;
    }

    /// <summary>
    /// With the list "", "A", "B", one kill picks the empty entry and shows nothing, three pick
    /// "B", and four or six run past the end and stay on "B".
    /// </summary>
    [Theory]
    [InlineData(1, "")]
    [InlineData(2, "A")]
    [InlineData(3, "B")]
    [InlineData(4, "B")]
    [InlineData(6, "B")]
    public void A_streak_is_praised_once_by_its_final_length_when_its_window_runs_out(int kills, string expected)
    {
        var f = Streaks(0.5f, "", "A", "B");
        var seen = new List<string>();
        for (int i = 0; i < kills; i++)
        {
            f.Hud.KillCounter();
            // Six kills span 50 frames, more than one 30-frame window, so they form a single
            // streak only because each kill restarts the window.
            seen.AddRange(f.Praises(10)); // 10 frames apart: well inside the 30-frame window
            Assert.Equal(i + 1, f.Hud.killCounts);
        }
        seen.AddRange(f.Praises(100)); // the window closes about 30 frames on; the praise stays up 60 more
        Assert.Equal(expected == "" ? [] : new[] { expected }, seen);
        Assert.Equal(0, f.Hud.killCounts);
        Assert.Equal(kills, f.Hud.longestStreak);
        Assert.False(f.Hud.killCounter!.Owner.ActiveSelf, "the praise hides after its second");
    }

    [Fact]
    public void Kills_further_apart_than_the_window_are_separate_streaks_and_slow_motion_stretches_the_window()
    {
        var f = Streaks(0.5f, "", "A");
        f.Hud.KillCounter();
        // 40 frames are about 0.67 s, past the 0.5 s window, so this kill's streak ends with a
        // length of one.
        f.Run(40);
        f.Hud.KillCounter();
        Assert.Empty(f.Praises(40));

        f.World.Time.timeScale = 0.3f;
        f.Hud.KillCounter();
        f.Run(60); // 1 s of real time is only 0.3 s of game time: the window is still open
        f.Hud.KillCounter();
        // At 0.3 speed a 0.5 s window lasts about 100 frames after the second kill, so 120 are
        // enough to see the praise.
        Assert.Equal(["A"], f.Praises(120));
        Assert.Equal(2, f.Hud.longestStreak);
        // The two lone kills count towards the total, 1 + 1 + 2 = 4, but not towards the longest
        // streak.
        Assert.Equal(4, f.Hud.totalKills);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    public void A_window_of_zero_or_less_closes_every_kill_s_streak_inside_the_call(float window)
    {
        var f = Streaks(window, "", "A");
        for (int i = 0; i < 3; i++)
        {
            f.Hud.KillCounter();
            Assert.Equal(0, f.Hud.killCounts);
        }
        Assert.Empty(f.Praises(70)); // each streak is one kill long: entry 0 is empty

        // A first entry with text shows that the lone kill really is praised as a streak of one,
        // and not merely dropped.
        var g = Streaks(window, "Nice");
        g.Hud.KillCounter();
        Assert.Equal(["Nice"], g.Praises(2));
    }

    [Fact]
    public void An_empty_praise_list_praises_no_streak()
    {
        var f = Streaks(0.2f);
        for (int i = 0; i < 4; i++) f.Hud.KillCounter();
        Assert.Empty(f.Praises(80));
        Assert.Equal(0, f.Hud.killCounts);
    }

    [Fact]
    public void A_newer_praise_replaces_the_shown_one_at_once_and_hides_a_second_after_it_began()
    {
        var f = Streaks(0.1f, "", "A", "B");
        var label = f.Hud.killCounter!;
        f.Hud.KillCounter();
        f.Hud.KillCounter();
        Assert.Equal(["A"], f.Praises(10)); // the window of 6 frames runs out: "A" is up
        f.Run(20);
        f.Hud.KillCounter();
        f.Hud.KillCounter();
        f.Hud.KillCounter();
        int frames = 0;
        // The label must stay visible on every frame of the wait, so the newer praise takes over
        // without a gap.
        while (label.text != "B") { f.Run(1); frames++; Assert.True(label.Owner.ActiveSelf); }
        Assert.InRange(frames, 6, 8);
        // "A" would have hidden about 30 frames from now; "B" keeps the label up for its own full second.
        for (int i = 0; i < 58; i++) { f.Run(1); Assert.True(label.Owner.ActiveSelf, $"hidden {i} frames after the newer praise"); }
        // 58 + 3 = 61 frames after "B" appeared, its full second is over.
        f.Run(3);
        Assert.False(label.Owner.ActiveSelf);
    }

    [Fact]
    public void Announcements_and_damage_numbers_float_up_as_copies_of_the_label_template()
    {
        var f = new HudFixture();
        f.Hud.announcer = new Prefab("Label", o => o.AddComponent<LabelProbe>());
        f.Hud.damageColor = new Rgba(1, 0, 0, 1);
        f.Hud.GetDamage(12);
        f.Hud.Announce("GOOD!", new Rgba(0, 1, 0, 1), 2);
        // A decrease shows the amount with a minus sign, "-3". The next call turns the display off
        // and adds no label, so four calls leave three labels.
        f.Hud.IncScore(12, 3, scoreDec: true, displayScoreDisplay: true);
        f.Hud.IncScore(15, 3, displayScoreDisplay: false);
        var labels = new List<LabelProbe>();
        // The labels are expected in the order in which they were made, which the indexes below
        // depend on.
        f.Hud.Owner.GetComponentsInChildren(labels);
        Assert.Equal(["12", "GOOD!", "-3"], labels.Select(l => l.message));
        Assert.Equal(new Rgba(1, 0, 0, 1), labels[0].color);
        Assert.Equal((2f, new Rgba(0, 1, 0, 1)), (labels[1].size, labels[1].color));
        Assert.All(labels, l => Assert.Same(f.Hud.Transform, l.Transform.Parent));
    }
}
