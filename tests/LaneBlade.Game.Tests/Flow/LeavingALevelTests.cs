/*
 * Checks that the time scale and the continuous haptic are back to normal however a level is left.
 * The theory crosses the ways out with the states that hold such a global: Enter brings the run
 * into the state, the switch leaves it, and a LevelLoad object or the selection scene leads back
 * to Level0. The new run is checked at its start and again after Tap(90). A separate test follows
 * the haptic through a pause.
 */
using LaneBlade.Game.Tests.Support;

namespace LaneBlade.Game.Tests.Flow;

/// <summary>Nothing a level sets for the whole game (the time scale, the continuous haptic) is carried into the next run.</summary>
public sealed class LeavingALevelTests : GameTestBase
{
    public enum Leave { Restart, Next, LevelSelect, LoseThenTryAgain }

    public enum HeldState { HitSlowMotion, TimingStrike, TutorialSlowMotion, ScoreDrain, HealthBarFill, Ultimate }

    /// <summary>
    /// Four ways out times six states give 24 cases. A new value in either enum joins the product
    /// by itself and needs its own arm in the matching switch.
    /// </summary>
    public static TheoryData<Leave, HeldState> Cases()
    {
        var data = new TheoryData<Leave, HeldState>();
        foreach (var leave in Enum.GetValues<Leave>())
            foreach (var state in Enum.GetValues<HeldState>()) data.Add(leave, state);
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_next_run_starts_at_normal_speed_with_no_haptic_running(Leave leave, HeldState state)
    {
        // The boss is in the scene for TimingStrike, which raises the chance event with it.
        var game = FinishKit.Level(extras: scene => FinishKit.Boss(scene, 500, 100));
        // The selection scene is registered with an empty build; it only has to exist for
        // OpenLevelSelection to load it.
        game.World.RegisterScene(SceneNames.Select, _ => { });
        Enter(game, state);
        var left = game.Manager;

        switch (leave)
        {
            case Leave.Restart: left.RestartCurrentLevel(); break;
            case Leave.Next: left.LoadNextLevel(); break;
            case Leave.LevelSelect: left.OpenLevelSelection(); break;
            case Leave.LoseThenTryAgain:
                // The death must register before the restart, so two frames run and isDeath is
                // checked first.
                Die(game.Hero);
                game.Run(2);
                Assert.True(left.isDeath);
                left.RestartCurrentLevel();
                break;
        }
        game.Run(2);
        // From the selection scene Level0 is loaded directly; the other ways stop at a transition
        // whose LevelLoad brings in the next level.
        if (leave == Leave.LevelSelect)
        {
            Assert.Equal(SceneNames.Select, game.Scene);
            game.World.LoadScene("Level0");
        }
        else game.World.FindComponent<LevelLoad>()!.LoadNextLevel();
        game.Run(2);

        Assert.Equal("Level0", game.Scene);
        Assert.NotSame(left, game.Manager);
        Assert.Equal(1f, game.World.Time.timeScale);
        Assert.False(game.Haptics.ContinuousRunning);
        game.Tap(90); // nothing left over from the last run slows this one later on
        Assert.Equal(1f, game.World.Time.timeScale);
        Assert.False(game.Haptics.ContinuousRunning);
    }

    [Fact]
    public void A_pause_stops_the_finish_rumble_and_the_resume_starts_it_again()
    {
        var game = FinishKit.Level();
        game.Open("Level0").Tap(1);
        game.Score.IncScore(400);
        game.RunUntil(() => game.Haptics.ContinuousRunning, 400); // the score drain
        // The score is taken while the drain runs: it must hold still through the 30 paused frames
        // and fall again one frame after the resume.
        int score = game.Score.score;

        game.World.GamePaused = true;
        game.Run(30);
        Assert.False(game.Haptics.ContinuousRunning);
        Assert.Equal(score, game.Score.score);

        game.World.GamePaused = false;
        game.Run(1);
        Assert.True(game.Haptics.ContinuousRunning);
        Assert.True(game.Score.score < score);
    }

    /// <summary>Puts the run into the state that holds a global.</summary>
    private static void Enter(LevelFixture game, HeldState state)
    {
        game.Open("Level0").Tap(1);
        var hero = game.Hero;
        switch (state)
        {
            case HeldState.HitSlowMotion:
                hero.GetDamage(1);
                game.Run(2);
                Assert.Equal(CharacterController.HitTimeScale, game.World.Time.timeScale);
                break;
            case HeldState.TimingStrike:
                hero.chance.Raise(game.World.FindComponent<Boss>()!);
                game.Run(2);
                Assert.Equal(CharacterController.HitTimeScale, game.World.Time.timeScale);
                break;
            case HeldState.TutorialSlowMotion:
                // A prompt of 100 seconds outlasts the test, so it still holds the time scale when
                // the level is left.
                game.Manager.ShowTutorialToolTip("Tap to dash", 100f);
                game.Run(2);
                Assert.Equal(GameManager.TutorialTimeScale, game.World.Time.timeScale);
                break;
            case HeldState.ScoreDrain:
                game.Score.IncScore(400);
                game.RunUntil(() => game.Haptics.ContinuousRunning, 400);
                Assert.True(game.Score.score > 0);
                break;
            case HeldState.HealthBarFill:
                game.RunUntil(() => game.Haptics.ContinuousRunning, 400);
                Assert.NotNull(hero._hpDisplay);
                break;
            case HeldState.Ultimate:
                hero.ultExp = hero.ultimateParams.exp;
                game.Tap(20); // it begins at the end of the dash
                Assert.True(hero.isUltimate);
                break;
        }
    }

    /// <summary>A death whatever the state: run or finish rules, protection and ultimate set aside.</summary>
    private static void Die(CharacterController hero)
    {
        hero.isUltimate = false;
        hero.getDamage = false;
        hero._damageDalay = 0;
        // On the run the last hit is 1 against an hp of 1. After the finish hp is left alone and
        // the hit is made as large as it, for example 100 against 100.
        if (!hero.finish) hero.hp = 1;
        hero.GetDamage(hero.finish ? hero.hp : 1);
    }
}
