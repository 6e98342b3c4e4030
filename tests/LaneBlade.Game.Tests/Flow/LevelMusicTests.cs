/*
 * Checks which MusicRequest a level leaves in world.Audio.Music: the part that follows the run,
 * the slowed and held flags, and the mood taken from the sky colour. The first two tests drive
 * frames, because a change is given at least one frame to reach the request. The mood tests call
 * LevelMusic.MoodOf directly, without a world.
 */
using LaneBlade.Game;
using LaneBlade.Game.Tests.Content;

namespace LaneBlade.Game.Tests.Flow;

/// <summary>The music request a level gives the program as the run goes on.</summary>
public sealed class LevelMusicTests
{
    [Fact]
    public void The_music_follows_the_run_from_the_start_screen_to_the_end()
    {
        var world = ContentFixture.NewWorld();
        world.LoadSceneNow("Level5");
        var driver = new FrameDriver(world).Run(3);
        Assert.Equal(new MusicRequest("night", 5, MusicPart.Calm, false, false), world.Audio.Music);

        driver.TapAt(driver.Frame + 1).ReleaseAt(driver.Frame + 2).Run(5);
        Assert.Equal(MusicPart.Main, world.Audio.Music.Part);

        var hero = world.Hero();
        hero.isUltimate = true;
        driver.Run(1);
        Assert.Equal(MusicPart.Lift, world.Audio.Music.Part);
        // The flag is cleared by hand so that the later checks start from an ordinary run.
        hero.isUltimate = false;

        hero.GetDamage(1); // a hit slows the game down for a moment
        driver.Run(1);
        Assert.True(world.Audio.Music.Slowed);
        // RunUntil gives false when 240 frames pass without the condition, which would mean the
        // slowdown did not end.
        Assert.True(driver.RunUntil(() => !world.Audio.Music.Slowed, 240), "the music never came back up to speed");

        // The same key holds and releases the music; each press is planned for the next frame,
        // which Run(2) covers.
        driver.KeyAt(driver.Frame + 1, Key.Escape).Run(2);
        Assert.True(world.Audio.Music.Held);
        driver.KeyAt(driver.Frame + 1, Key.Escape).Run(2);
        Assert.False(world.Audio.Music.Held);

        hero.isDead.Raise();
        driver.Run(1);
        Assert.Equal(MusicPart.Lose, world.Audio.Music.Part);
    }

    [Fact]
    public void A_won_level_plays_the_win_sting()
    {
        var world = ContentFixture.NewWorld();
        world.LoadSceneNow("Level0");
        var driver = new FrameDriver(world).TapAt(2).Run(10);
        world.Hero().onEnd.Raise();
        driver.Run(1);
        Assert.Equal(new MusicRequest("day", 0, MusicPart.Win, false, false), world.Audio.Music);
    }

    [Theory]
    [InlineData("#8FD3FF", "day")]     // Meadow: a bright blue sky
    [InlineData("#FFC89A", "sunset")]  // Autumn: warm
    [InlineData("#FFD6E8", "sunset")]  // Sakura: pink counts as warm
    [InlineData("#2B2D5C", "night")]   // Night market: dark and cool
    [InlineData("#5C2A2A", "storm")]   // Volcano: dark and warm
    [InlineData("#6C7A89", "storm")]   // Storm peak: grey
    [InlineData("#A9C5A0", "mist")]    // Swamp: pale and washed out
    public void A_level_s_mood_comes_from_its_sky(string sky, string mood)
    {
        // The hex digits are split into bytes and scaled to 0..1: #8FD3FF gives 143, 211 and 255,
        // or about 0.56, 0.83 and 1.
        int v = Convert.ToInt32(sky[1..], 16);
        var look = new LookSettings { sky = new Rgba((v >> 16 & 255) / 255f, (v >> 8 & 255) / 255f, (v & 255) / 255f) };
        Assert.Equal(mood, LevelMusic.MoodOf(look));
    }

    [Fact]
    public void The_shipped_levels_have_at_least_four_moods()
    {
        // MoodOf runs on the look of each level number below LevelNames.Count, and duplicates are
        // dropped before the count.
        var moods = Enumerable.Range(0, LevelNames.Count).Select(n => LevelMusic.MoodOf(LevelLoader.Load(n, ContentTemplates.Catalog).Level.Look)).Distinct().ToList();
        Assert.True(moods.Count >= 4, $"moods: {string.Join(", ", moods)}");
    }
}
