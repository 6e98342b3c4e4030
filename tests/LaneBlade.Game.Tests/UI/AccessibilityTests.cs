/*
 * Follows the accessibility choices from the settings panel to the stored preferences and to the
 * colours, captions and materials that depend on them. Most tests load the first level, change a
 * setting through the panel and run a frame before reading what is shown, because the display
 * catches up on an update while the setting itself changes at once. Persistence is tested by
 * giving a second world the same preference store.
 */
using LaneBlade.Game;
using LaneBlade.Game.Tests.Content;

namespace LaneBlade.Game.Tests.UI;

/// <summary>The colour-blind palette, reduced flashes and the one-switch settings, as stored and as shown.</summary>
public sealed class AccessibilityTests
{
    /// <summary>
    /// The first four rows are swapped and the last four must come back unchanged. The half
    /// see-through bar shows that the swap keeps alpha, and the crowd's orange that a neighbouring
    /// hue is not taken for red.
    /// </summary>
    public static TheoryData<string, Rgba, Rgba> Swaps => new()
    {
        { "the good grade's green", new Rgba(0, 1, 0, 1), Accessibility.Blue },
        { "the bad grade's red", new Rgba(1, 0, 0, 1), Accessibility.Orange },
        { "the hero's bar", new Rgba(0.3f, 0.95f, 0.4f), Accessibility.Blue },
        { "an enemy's bar, half see-through", new Rgba(1f, 0.25f, 0.3f, 0.5f), Accessibility.Orange.WithAlpha(0.5f) },
        { "the normal grade's yellow", new Rgba(1, 235f / 255f, 4f / 255f, 1), new Rgba(1, 235f / 255f, 4f / 255f, 1) },
        { "the crowd's orange", new Rgba(1f, 0.6f, 0.15f), new Rgba(1f, 0.6f, 0.15f) },
        { "a blue", new Rgba(0.2f, 0.4f, 1f), new Rgba(0.2f, 0.4f, 1f) },
        { "a grey", new Rgba(0.6f, 0.62f, 0.6f), new Rgba(0.6f, 0.62f, 0.6f) },
    };

    [Theory]
    [MemberData(nameof(Swaps))]
    public void The_colour_blind_palette_swaps_reds_for_orange_and_greens_for_blue_and_leaves_the_rest(string what, Rgba from, Rgba to)
    {
        Assert.True(to == Accessibility.Swap(from), what);
    }

    [Fact]
    public void The_settings_rows_store_each_choice_apply_it_at_once_and_a_fresh_world_reads_it_back()
    {
        // Shared by both worlds in this test; it is the only thing that carries the choices from
        // one to the other.
        var prefs = new MemoryPrefsStore();
        var world = ContentFixture.NewWorld(prefs);
        world.LoadSceneNow("Level0");
        var driver = new FrameDriver(world).Run(2);
        var panel = world.FindComponent<SettingsPanel>()!;
        // Fetched once before any toggle, so the later check also proves that this same object is
        // updated in place.
        var access = Accessibility.Of(world);
        var holdHint = world.Objects.Single(o => o.Name == "HoldToPause").GetComponent<Text>()!;
        Assert.False(holdHint.enabled, "the start screen's word on pausing with one switch waits for one-switch menus");
        panel.Open();
        Assert.Equal("Colour-blind palette: OFF", panel.colourBlindCaption!.text);
        // Opening the panel must not write a value: the key stays absent until the player makes a
        // choice.
        Assert.False(prefs.HasKey(PlayerSettings.OneSwitchKey));

        panel.ToggleColourBlind();
        panel.ToggleFlashes();
        panel.ToggleOneSwitch();
        panel.NextScanTime();
        Assert.True(access.ColourBlind && access.ReduceFlashes && world.Ui.Scanning);
        // The switches above take effect without a frame, but the hint text only follows on the
        // next update.
        driver.Run(1);
        Assert.True(holdHint.enabled);
        Assert.Equal(1.6f, world.Ui.ScanSeconds, 3);
        Assert.Equal(("Colour-blind palette: ON", "Reduce flashes: ON", "One-switch menus: ON", "Scan time: 1.6 s"),
            (panel.colourBlindCaption.text, panel.flashesCaption!.text, panel.oneSwitchCaption!.text, panel.scanCaption!.text));
        foreach (var key in new[] { PlayerSettings.ColourBlindKey, PlayerSettings.ReduceFlashesKey, PlayerSettings.OneSwitchKey })
            Assert.Equal(1, prefs.GetInt(key));
        // The scan time is stored as whole milliseconds, so 1.6 s becomes 1600.
        Assert.Equal(1600, prefs.GetInt(PlayerSettings.ScanMsKey));

        // The scan time steps slower and wraps round to the quickest.
        for (int i = 0; i < 4; i++) panel.NextScanTime();
        // Four more steps from 1.6 s pass the slowest choice and end at the quickest, 0.8 s.
        Assert.Equal("Scan time: 0.8 s", panel.scanCaption.text);

        // Turned off by the player: stored as 0, and no menu turns it on again.
        panel.ToggleOneSwitch();
        // The fallback of -1 tells a stored 0 apart from a missing key, which would otherwise both
        // read as 0.
        Assert.Equal(0, prefs.GetInt(PlayerSettings.OneSwitchKey, -1));
        Assert.False(world.Ui.Scanning || world.Ui.WatchForSwitchOnly);

        // Nothing is toggled in this world, so whatever it reports was read from the store.
        var again = ContentFixture.NewWorld(prefs);
        var read = Accessibility.Of(again);
        Assert.True(read.ColourBlind && read.ReduceFlashes);
        Assert.Equal(0.8f, again.Ui.ScanSeconds, 3);
        Assert.False(again.Ui.Scanning);
    }

    /// <summary>
    /// 1234 is not rounded to a nearby choice, and 2 and 9 do not count as on merely because they
    /// are not zero.
    /// </summary>
    [Theory]
    [InlineData("settingScanMs", "1234", "1200 ms")]
    [InlineData("settingScanMs", "-5", "1200 ms")]
    [InlineData("settingOneSwitch", "2", "off")]
    [InlineData("settingColourBlind", "9", "off")]
    public void A_stored_value_that_is_not_offered_reads_as_the_default_with_one_warning(string key, string value, string reads)
    {
        var prefs = new MemoryPrefsStore();
        prefs.SetInt(key, int.Parse(value, System.Globalization.CultureInfo.InvariantCulture));
        using var log = Log.Capture();
        var settings = PlayerSettings.Read(prefs);
        // A second read of the same bad value must not add a second warning to the log.
        PlayerSettings.Read(prefs);
        Assert.Equal(reads == "1200 ms" ? 1200 : settings.ScanMs, settings.ScanMs);
        Assert.False(settings.OneSwitch || settings.ColourBlind);
        Assert.Single(log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains(key, StringComparison.Ordinal));
    }

    [Fact]
    public void The_palette_recolours_the_timing_bar_and_the_health_bars_while_they_show_and_the_bar_has_heights_and_letters()
    {
        var world = ContentFixture.NewWorld();
        world.LoadSceneNow("Level0");
        var driver = new FrameDriver(world).TapAt(2).Run(30);
        var hero = world.Hero();
        var ui = world.FindComponent<UIManager>()!;
        // Brings up the timing bar, whose zones are laid out and coloured by the time the next
        // frame has run.
        ui.ChanceShow(0.5f);
        driver.Run(1);
        var zones = ui.chanceDisplay!.Owner.GetComponent<ChanceBarZones>()!;
        // The hero's green bar, an enemy's red one and the crowd's orange one, started before the palette changes.
        var bars = new[] { HpBarTemplate.HeroBar, HpBarTemplate.EnemyBar, HpBarTemplate.CrowdBar }
            .Select(p => world.Spawn(p, new Vec3(0, 0, 8)).GetComponent<HPDisplay>()!).ToList();
        driver.Run(1);
        Assert.Equal(hero.goodColor.WithAlpha(0.85f), zones.good!.color);
        float full = ui.chanceDisplay.size.Y;
        // The good zone keeps the full height, while the normal and bad zones are set to fixed
        // fractions of it, so the zones differ in shape and not only in colour.
        Assert.Equal((full, full * ChanceBarZones.NormalHeight, full * ChanceBarZones.BadHeight),
            (zones.good.size.Y, zones.normalLow!.size.Y, zones.badHigh!.size.Y));
        var letters = new[] { zones.badLow!, zones.normalLow, zones.good, zones.normalHigh!, zones.badHigh }
            .Select(z => z.Owner.GetComponentInChildren<Text>()!.text);
        // Read from one end to the other: bad, normal, good, normal, bad.
        Assert.Equal("BNGNB", string.Concat(letters));
        // Must be a list: a lazy query would read the bars again later and compare the new colours
        // with themselves.
        var before = bars.Select(b => b.hpSlider!.fillColor).ToList();

        world.FindComponent<SettingsPanel>()!.ToggleColourBlind();
        driver.Run(1);
        Assert.Equal(Accessibility.Blue.WithAlpha(0.85f), zones.good.color);
        Assert.Equal(Accessibility.Orange.WithAlpha(0.85f), zones.badLow!.color);
        Assert.Equal(hero.normalColor.WithAlpha(0.85f), zones.normalLow.color);
        Assert.Equal(Accessibility.Blue, zones.good.Owner.GetComponentInChildren<Text>()!.color);
        // The hero's green turns blue and the enemy's red turns orange, while the crowd's bar
        // keeps the colour it had.
        Assert.Equal((Accessibility.Blue, Accessibility.Orange, before[2]), (bars[0].hpSlider!.fillColor, bars[1].hpSlider!.fillColor, bars[2].hpSlider!.fillColor));

        world.FindComponent<SettingsPanel>()!.ToggleColourBlind();
        driver.Run(1);
        // Bars already on show return to their first colours. That needs the original colour to be
        // kept, as blue alone does not tell which green it replaced.
        Assert.Equal(before, bars.Select(b => b.hpSlider!.fillColor).ToList());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Cut_remains_flash_white_unless_flashes_are_reduced(bool reduce)
    {
        var world = ContentFixture.NewWorld();
        world.LoadSceneNow("Level0");
        var driver = new FrameDriver(world).Run(2);
        // Toggled before the remains are spawned, so the setting is already in force when they get
        // their look.
        if (reduce) world.FindComponent<SettingsPanel>()!.ToggleFlashes();
        var remains = world.Spawn(EnemyTemplates.Remains, new Vec3(0, 0, 5));
        driver.Run(1);
        var drawers = new List<ShapeDrawer>();
        remains.GetComponentsInChildren(drawers);
        var looks = drawers.Select(d => d.material!).ToList();
        // Needed because Assert.All passes on an empty list, which would hide remains without any
        // drawers.
        Assert.NotEmpty(looks);
        // The flash is an unlit material with some emission; with reduced flashes no piece may
        // have both.
        Assert.All(looks, m => Assert.Equal(!reduce, m.unlit && m.emission > 0));
    }
}
