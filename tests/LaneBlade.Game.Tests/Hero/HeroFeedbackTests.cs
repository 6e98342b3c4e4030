/*
 * Drives a loaded level frame by frame and checks the feedback around damage, healing and the
 * ultimate: queued audio cues, spawned particles, animator state and HUD elements. Particle
 * prefabs are swapped for ones that record their name when spawned, and the audio queue is emptied
 * before a step so that the next read holds just that step's cues. Road and finish damage are
 * tested apart because they follow different rules for timing, slow motion and bursts.
 */
using LaneBlade.Game.Tests.Support;

namespace LaneBlade.Game.Tests.Hero;

/// <summary>
/// What the player hears and sees when the hero is hurt, healed or enraged: the cues, the bursts, the pose
/// and the HUD, beside the numbers the rules change.
/// </summary>
public sealed class HeroFeedbackTests : GameTestBase
{
    /// <summary>
    /// Filled by the factories that Counted makes. xUnit builds a new class instance for each test,
    /// so it starts empty; within one test it grows until cleared.
    /// </summary>
    private readonly List<string> spawned = new();

    /// <summary>
    /// The factory delegate runs on a spawn, so the list gets one entry per burst, in spawn order.
    /// </summary>
    private Prefab Counted(string name) => new(name, _ => spawned.Add(name));

    /// <summary>
    /// Reading empties the queue. A call whose result is dropped therefore discards earlier cues,
    /// and a second call returns just what was queued since the first.
    /// </summary>
    private static List<string> Cues(World world)
    {
        var heard = new List<string>();
        while (world.Audio.TryDequeue(out var cue)) heard.Add(cue.Name);
        return heard;
    }

    [Fact]
    public void A_road_hit_is_heard_and_bursts_and_the_fatal_one_bursts_his_death_and_lays_him_down()
    {
        var game = new LevelFixture().Open("Level0").Tap(1);
        var hero = game.Hero;
        hero.damageParticles = Counted("Hurt");
        hero.deathParticles = Counted("Death");
        Cues(game.World);

        hero.GetDamage(1);
        game.Run(1);
        // The comparison is ordered: the lost heart must be queued before the hit sound.
        Assert.Equal(new[] { CueNames.HeartLost, CueNames.Hit }, Cues(game.World));
        Assert.Equal(new[] { "Hurt" }, spawned);

        // Half a game second at 0.3 speed takes about 100 frames at 60 per second, so 150 leaves
        // time for the protection that outlasts it. With a shorter wait the next hit would cost no
        // heart.
        game.Run(150); // slow motion and protection over
        hero.GetDamage(1);
        game.Run(150);
        spawned.Clear();
        hero.GetDamage(1); // the last heart
        game.Run(2);
        Assert.Equal(0, hero.hp);
        // A fatal road hit spawns both bursts. Sorting the names leaves their spawn order open.
        Assert.Equal(new[] { "Death", "Hurt" }, spawned.Order());
        Assert.True(hero.playerBody!.GetBool(AnimParams.Hero.Death));
        Assert.Equal(1f, game.World.Time.timeScale);
    }

    [Fact]
    public void At_the_finish_a_hit_lands_at_once_on_his_finish_health_and_the_last_one_ends_him_where_he_stands()
    {
        var game = FinishKit.Level().AtFinish();
        var hero = game.Hero;
        // Reaching the finish is not enough: the health bar and the finish health appear some
        // frames later, and hp must not be overwritten before that.
        game.RunUntil(() => hero._hpDisplay != null && hero._hpAfterFinish > 0, 200);
        game.Run(60); // the bar has filled
        hero.damageParticles = Counted("Hurt");
        hero.deathParticles = Counted("Death");
        hero.hp = 30;
        Cues(game.World);

        hero.GetDamage(12);
        // Read without running a frame, since finish damage is applied inside the call. The full
        // amount counts here: 30 - 12 = 18.
        Assert.Equal(18, hero.hp);
        Assert.True(hero.playerBody!.IsTriggerSet(AnimParams.Hero.TakeDamage), "he does not flinch");
        Assert.Equal(1f, game.World.Time.timeScale); // no slow motion at the finish
        Assert.Equal(new[] { "Hurt" }, spawned);
        Assert.DoesNotContain(CueNames.HeartLost, Cues(game.World)); // his hearts are spent already

        spawned.Clear();
        // 40 is more than the 18 left, so this hit kills. Unlike on the road, the fatal hit spawns
        // the death burst without the hurt burst.
        hero.GetDamage(40);
        game.Run(1);
        Assert.Equal(new[] { "Death" }, spawned);
        Assert.True(hero._hpDisplay is null || hero._hpDisplay.IsDestroyed, "his health bar stays up after his death");
        Assert.True(hero.playerBody.GetBool(AnimParams.Hero.Death));
        Assert.Equal(0f, hero._speed);
        Assert.True(game.Manager.isDeath);
    }

    [Fact]
    public void A_heart_picked_up_chimes_and_lights_its_heart_and_a_fourth_does_neither()
    {
        // The 30 frames give the hearts time to fade in, so the later alpha checks measure the hit
        // and not the opening fade.
        var game = new LevelFixture().Open("Level0").Tap(30);
        var hero = game.Hero;
        var hearts = game.Hud.hps!;
        hero.GetDamage(1);
        game.Run(150);
        Assert.True(hearts[2].color.A < 0.05f);
        Cues(game.World);

        hero.IncHp();
        game.Run(60);
        Assert.Equal(new[] { CueNames.HeartGained }, Cues(game.World));
        Assert.True(hearts[2].color.A > 0.95f, "the regained heart is not shown");

        // He is back at three hearts, so this pickup is over the limit and must queue no cue.
        hero.IncHp();
        Assert.Empty(Cues(game.World));
    }

    [Fact]
    public void The_ultimate_is_heard_shows_its_glow_pose_and_caption_and_takes_them_all_away_when_it_ends()
    {
        // Adds what the ultimate switches on and off: a glow, a hidden caption, and an animator
        // state entered and left by the Ultimate flag. Glow and caption start off, so seeing them
        // on later proves that the ultimate did it.
        var game = new LevelFixture
        {
            Extras = scene =>
            {
                var hero = scene.World.FindWithTag(TagNames.Player)!.GetComponent<CharacterController>()!;
                var glow = scene.CreateObject("Glow", hero.Transform);
                hero.ultEffect = glow.AddComponent<ParticleEffect>();
                // A looping effect does not run out by itself, so finding it stopped at the end
                // shows that the ultimate's end stopped it.
                hero.ultEffect.loop = true;
                hero.ultEffect.playOnAwake = false;
                var hud = scene.World.FindComponent<UIManager>()!;
                hud.rageModeTooltip = scene.CreateObject("Rage!", hud.Owner.Transform).AddComponent<Text>();
                hud.rageModeTooltip.Owner.SetActive(false);
                var body = hero.playerBody!.controller!;
                body.State("ultimate", new AnimationClip("ultimate", 1, true, [], []))
                    .Transition(new("Run", "ultimate", new[] { new AnimatorCondition(AnimParams.Hero.Ultimate, ConditionMode.If) }, 0f))
                    .Transition(new("ultimate", "Run", new[] { new AnimatorCondition(AnimParams.Hero.Ultimate, ConditionMode.IfNot) }, 0f));
            },
        }.Open("Level0").Tap(1);
        var hero = game.Hero;
        var caption = game.Hud.rageModeTooltip!;
        // Fills the rage, but the ultimate waits for the end of a dash; the tap below supplies
        // that dash.
        hero.KillEnemy(6);
        Cues(game.World);

        game.Tap(20);
        Assert.True(hero.isUltimate);
        Assert.Contains(CueNames.Ultimate, Cues(game.World));
        Assert.True(hero.ultEffect!.isEmitting);
        Assert.True(caption.Owner.ActiveInHierarchy);
        Assert.Equal("ultimate", hero.playerBody!.CurrentState);

        game.Run(60); // one real second
        Assert.False(hero.isUltimate);
        Assert.False(hero.ultEffect.isPlaying);
        Assert.False(caption.Owner.ActiveInHierarchy);
        // The flag is already cleared; the extra frames let the animator take its transition back
        // to Run.
        game.Run(2);
        Assert.Equal("Run", hero.playerBody.CurrentState);
    }
}
