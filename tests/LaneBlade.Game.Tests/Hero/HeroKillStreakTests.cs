/*
 * Checks the streak trail against a timeline of 60 frames per second: the kill counter and the
 * trail run on separate clocks, so the counter can return to zero while the trail is still shown.
 */
using LaneBlade.Game.Tests.Support;

namespace LaneBlade.Game.Tests.Hero;

public sealed class HeroKillStreakTests : GameTestBase
{
    [Fact]
    public void Three_quick_kills_show_the_streak_trail_until_its_time_runs_out()
    {
        var game = new LevelFixture().Open("Level0").Tap(1);
        var hero = game.Hero;
        var streakTrail = game.World.CreateObject("StreakTrail");
        streakTrail.SetActive(false);
        hero.multiKillTrail = streakTrail;

        hero.onKill.Raise();          // 0.0 s
        game.Run(30);
        hero.onKill.Raise();          // 0.5 s
        game.Run(24);
        hero.onKill.Raise();          // 0.9 s
        game.Run(1);
        Assert.Equal(3, hero.killCount);
        Assert.True(streakTrail.ActiveSelf);
        Assert.False(hero.defaultTrail!.ActiveSelf);

        game.Run(6);                  // 1.0 s: the first kill's reset fires
        Assert.Equal(0, hero.killCount);

        // 30 + 24 + 1 + 6 + 112 = 173 frames, about 2.88 s. The trail lasts two seconds from the
        // third kill at 0.9 s, so four more frames pass its end.
        game.Run(112);                // just before 2.9 s
        Assert.True(streakTrail.ActiveSelf);
        game.Run(4);
        Assert.False(streakTrail.ActiveSelf);
        Assert.True(hero.defaultTrail.ActiveSelf);
    }
}
