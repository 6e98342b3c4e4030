/*
 * Tests the HUD as the real level scene builds it, reading the result as a player would see it.
 * Running loads Level0 and taps past the start screen; the tests then call the HUD or press keys,
 * run a few frames and capture the shown items with their paths, texts and rectangles. A capture
 * is a snapshot, so it has to be taken again after each change. The settings test builds its own
 * world because the window size must be set before the scene loads.
 */
using LaneBlade.Game.Tests.Content;

namespace LaneBlade.Game.Tests.UI;

/// <summary>The HUD's pieces in the game's own level scene: the heart break, icons beside their numbers, the win menu's figures, menus over menus.</summary>
public sealed class HudPiecesTests
{
    private static (World world, FrameDriver driver, UIManager hud) Running()
    {
        var world = ContentFixture.NewWorld();
        world.LoadSceneNow("Level0");
        // The tap lands on frame 2, and the remaining frames let the level get under way before a
        // test touches the HUD.
        var driver = new FrameDriver(world).TapAt(2).Run(20);
        return (world, driver, world.FindComponent<UIManager>()!);
    }

    private static List<UiItem> Shown(World world) => UiInspector.Capture(world);

    /// <summary>
    /// Matching the end of the path picks out one level of the tree: "HUD/KillCount" finds the
    /// label itself but not the icon beneath it, while "JellyIcon" matches under any parent.
    /// </summary>
    private static bool IsShown(World world, string pathEnd) => Shown(world).Any(i => i.Path.EndsWith(pathEnd, StringComparison.Ordinal));

    [Fact]
    public void A_lost_heart_breaks_over_that_heart_its_two_halves_showing_and_flying_apart()
    {
        var (world, driver, hud) = Running();
        var heart = hud.hps![2].Rect;
        // Single makes the test fail if either half is missing from the scene or exists twice.
        var halves = new[] { "HalfL", "HalfR" }.Select(n => world.Objects.Single(o => o.Name == n).GetComponent<Image>()!).ToArray();
        Assert.All(halves, h => Assert.Equal(0f, h.Rect.Width)); // hidden at rest

        hud.DecHP(3);
        driver.Run(3);
        // ToArray reads the rectangles at this moment. A lazy query would be evaluated again below
        // and compare the later positions with themselves.
        var start = halves.Select(h => h.Rect).ToArray();
        Assert.All(start, r => Assert.True(r.Width > 60, $"a half does not show: {r}"));
        Assert.All(start, r => Assert.True(heart.Contains(r.Center), $"the break {r.Center} is not over the lost heart {heart}"));
        Assert.NotEqual(hud.hps[2].color.R, halves[0].color.R); // not the hearts' own red

        driver.Run(12);
        var later = halves.Select(h => h.Rect).ToArray();
        // The left half must move left and the right half right, each by more than 10 pixels
        // within 12 frames.
        Assert.True(later[0].Center.X < start[0].Center.X - 10 && later[1].Center.X > start[1].Center.X + 10, "the halves do not fly apart");

        driver.Run(120);
        Assert.All(halves, h => Assert.Equal(0f, h.Rect.Width)); // hidden again once the break has played
    }

    [Fact]
    public void Each_icon_goes_with_its_number_on_the_menus_and_through_the_finish()
    {
        var (world, driver, hud) = Running();
        Assert.True(IsShown(world, "ScoreText/JellyIcon") && IsShown(world, "KillCount/KillIcon"));

        hud.HideScore(); // the finish
        driver.Run(2);
        Assert.False(IsShown(world, "JellyIcon"));
        // Whether the kill count stays up during the finish is left open; the number and its icon
        // only have to agree.
        Assert.True(IsShown(world, "HUD/KillCount") == IsShown(world, "KillCount/KillIcon"), "the kill number and its star part at the finish");

        hud.ShowRestartMenu();
        Assert.True(driver.RunUntil(() => hud.killCount!.color.A == 0, 1200), "the kill count does not fade out");
        // The fade's end is seen through the label's alpha, and one more frame lets the icon
        // follow it.
        driver.Run(1);
        Assert.False(IsShown(world, "JellyIcon") || IsShown(world, "KillIcon"), "an icon stays up on the lose menu without its number");
        Assert.False(IsShown(world, "HUD/KillCount"));
    }

    [Fact]
    public void The_win_menu_names_each_kill_figure_for_what_it_counts()
    {
        var (world, driver, hud) = Running();
        // Two enemies and a crate paid through the kill handler: the HUD's star counts three cuts, two of them enemies.
        for (int i = 0; i < 3; i++) GameManager.Instance!.onEnemyKill.Raise(1f);
        // Two streak kills against three raised kill events give the two figures different values,
        // so swapped captions or numbers would show.
        hud.KillCounter();
        hud.KillCounter();
        hud.ShowMenu();
        driver.Run(2);
        var shown = Shown(world);
        // Single also requires exactly one shown item per name, so a hidden or doubled figure
        // fails here.
        string Say(string name) => shown.Single(i => i.Path.EndsWith("WinMenu/" + name, StringComparison.Ordinal)).Text!;
        Assert.Equal("ENEMIES", Say("KillsCaption"));
        Assert.Equal("CUTS", Say("CutsCaption"));
        Assert.Equal("2", Say("Kills"));
        Assert.Equal("3", Say("Cuts"));
        Assert.Equal(hud.killCount!.text, Say("Cuts"));
    }

    [Fact]
    public void A_menu_opened_over_another_hides_it_and_the_pause_menu_s_buttons_are_evenly_spaced()
    {
        var (world, driver, _) = Running();
        driver.KeyAt(driver.Frame + 1, Key.Escape).Run(2);
        var buttons = Shown(world).Where(i => i.Kind == "Button" && i.Path.Contains("Pause/", StringComparison.Ordinal)).Select(i => i.Rect).ToList();
        Assert.Equal(4, buttons.Count); // RESUME, RESTART, SETTINGS, QUIT
        // Equal steps between neighbouring tops, to a hundredth of a pixel, mean even spacing;
        // four buttons give three steps to compare.
        Assert.Equal(buttons[1].Y - buttons[0].Y, buttons[2].Y - buttons[1].Y, 0.01f);
        Assert.Equal(buttons[2].Y - buttons[1].Y, buttons[3].Y - buttons[2].Y, 0.01f);

        world.FindComponent<SettingsPanel>()!.Open();
        driver.Run(2);
        var shown = Shown(world);
        // The pause menu's box must vanish while the settings are open, or the two menus would be
        // drawn over each other.
        Assert.DoesNotContain(shown, i => i.Path.Contains("Pause/PausedPanel/Box", StringComparison.Ordinal));
        Assert.Contains(shown, i => i.Text == "MASTER: 100 %");
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    public void The_settings_panel_holds_fourteen_rows_evenly_spaced_inside_the_window(int width, int height)
    {
        var world = ContentFixture.NewWorld();
        // The size is set before the scene loads, so the layout is built for this window from the
        // start.
        world.App.ScreenWidth = width;
        world.App.ScreenHeight = height;
        world.LoadSceneNow("Level0");
        var rows = world.Objects.Single(o => o.Name == "Rows").Transform.Owner;
        // Extra toggles fill the panel up to fourteen rows, starting from however many it already
        // has. Their long captions test the width as well as the height.
        for (int i = rows.Transform.Children.Count; i < 14; i++) SettingsScreen.Toggle(rows, "Extra" + i, "A LONGER SETTING " + i + ": ON", () => { });
        // Counted after the filling, so the check below still holds if the panel itself comes to
        // have more than fourteen rows.
        int count = rows.Transform.Children.Count;
        var driver = new FrameDriver(world).Run(2);
        world.FindComponent<SettingsPanel>()!.Open();
        driver.Run(2);

        var items = Shown(world);
        var problems = UiInspector.Problems(items, width, height);
        Assert.True(problems.Count == 0, string.Join("\n", problems));
        // The rows themselves: the widgets right under the rows' object, whatever their kind (buttons, sliders).
        var rects = items.Where(i => i.Path.Contains("/Rows/", StringComparison.Ordinal) && i.Path[(i.Path.IndexOf("/Rows/", StringComparison.Ordinal) + 6)..].IndexOf('/') < 0).Select(i => i.Rect).ToList();
        // Only direct children are kept: a path ending in "/Rows/Reset" counts, a label beneath it
        // does not. A row that is not shown makes the numbers differ.
        Assert.Equal(count, rects.Count);
        Assert.All(rects, r => Assert.True(r.X >= 0 && r.Max.X <= width && r.Y >= 0 && r.Max.Y <= height, $"a row {r} is off the window"));
        var box = items.Single(i => i.Path.EndsWith("SettingsPanel/Box", StringComparison.Ordinal)).Rect;
        Assert.True(box.Y >= 0 && box.Max.Y <= height && box.X >= 0 && box.Max.X <= width, $"the box {box} is off the window");
        // Differences of zero or less are dropped, because they come from rows side by side or
        // from a step back up to a new column. Tops at 100, 100, 140, 140 give 0, 40, 0 and leave
        // the single pitch 40.
        var pitches = rects.Zip(rects.Skip(1), (a, b) => b.Y - a.Y).Where(p => p > 0).Distinct().ToList();
        Assert.True(pitches.Max() - pitches.Min() < 0.5f, $"rows unevenly spaced: {string.Join(", ", pitches)}");
    }
}
