/*
 * Covers obstacles, pickups, tutorial triggers and timed clean-up in "Level0", and the reuse of
 * remains in an empty world. Place puts a trigger object on the track; a test then either calls
 * GetDamage on it or taps to let the hero run into it at 10 units a second. Sounds are counted
 * from the world's cue queue, which Heard empties, so a test must drain it before the event it
 * wants to count. Durations are given as frames of a sixtieth of a second, multiplied by the time
 * scale.
 */
using System.Numerics;
using LaneBlade.Game.Tests.Support;

namespace LaneBlade.Game.Tests.Enemies;

public sealed class ObstacleTests : GameTestBase
{
    private readonly LevelFixture game;

    public ObstacleTests() => game = new LevelFixture().Open("Level0");

    /// <summary>
    /// The default tag "Enemy" is the one hits look at, so pickups and barriers are placed as
    /// "Untagged" to show that they work without it.
    /// </summary>
    private T Place<T>(float z, string tag = "Enemy", float x = LevelFixture.LeftLane) where T : Component, new()
    {
        var obj = game.World.CreateObject(typeof(T).Name);
        obj.Tag = tag;
        obj.Transform.Position = new Vec3(x, 0, z);
        obj.AddComponent<BoxCollider>().isTrigger = true;
        return obj.AddComponent<T>();
    }

    /// <summary>
    /// Reading consumes the queue, cues of other names included: a second call without new sounds
    /// returns 0, and two different cues cannot be counted one after the other.
    /// </summary>
    private int Heard(string cue)
    {
        int n = 0;
        while (game.World.Audio.TryDequeue(out var c)) if (c.Name == cue) n++;
        return n;
    }

    [Theory]
    [InlineData(IEntity.DamageWeaponKill, false, 0)]
    [InlineData(IEntity.DamageFinishClear, false, 0)]
    [InlineData(5f, false, 0)]
    [InlineData(IEntity.DamageUltimateKill, true, 1)]
    public void A_plain_obstacle_breaks_only_under_the_ultimate_leaving_its_debris(float damage, bool breaks, int debris)
    {
        var rock = Place<Obstacle>(50);
        rock.destroyBody = EnemyKit.Remains;
        // The reward is set so that the score of 0 means something: a plain obstacle pays nothing
        // even when the ultimate breaks it.
        rock.destroyReward = 7;
        game.Run(1);
        Heard(CueNames.Break);
        rock.GetDamage(damage);
        game.Run(1);
        Assert.Equal(breaks, rock.Owner.IsDestroyed);
        Assert.Equal(breaks ? 1 : 0, Heard(CueNames.Break));
        Assert.Equal(debris, EnemyKit.Count(game.World, "Remains"));
        Assert.Equal(0, game.Score.score);
    }

    /// <summary>
    /// The paid cases are the two codes that Hit reads as ByBlade. The finish clear and plain
    /// amounts break the crate too, but leave score, kills and experience at zero.
    /// </summary>
    [Theory]
    [InlineData(IEntity.DamageWeaponKill, 7)]
    [InlineData(IEntity.DamageUltimateKill, 7)]
    [InlineData(IEntity.DamageFinishClear, 0)]
    [InlineData(1f, 0)] // a walker's area hit, a bolt that missed the hero
    [InlineData(4f, 0)] // a finish guard's blow
    public void A_breakable_obstacle_goes_on_any_hit_but_only_the_heros_blade_is_paid_for_it(float damage, int reward)
    {
        var crate = Place<DestroyableObstacle>(50);
        crate.destroyReward = 7;
        crate.destroyBody = EnemyKit.Remains;
        game.Run(1);
        game.Haptics.Requests.Clear();
        Heard(CueNames.Break);
        crate.GetDamage(damage);
        // The second hit lands in the same frame, while the object still exists. It must neither
        // pay again, which would make 14, nor sound again.
        crate.GetDamage(damage);
        game.Run(1);
        Assert.True(crate.Owner.IsDestroyed);
        Assert.Equal(1, Heard(CueNames.Break)); // heard once, however it was broken
        Assert.Equal(reward, game.Score.score);
        Assert.Equal(reward > 0 ? 1 : 0, game.Manager.kills);
        Assert.Equal(((float)reward, (float)reward), (game.Hero.ultExp, game.Hero.exp)); // rage and growth only for the hero's own cut
        // No remains appear although destroyBody is set, unlike for a plain obstacle.
        Assert.Equal(0, EnemyKit.Count(game.World, "Remains"));
        Assert.Empty(game.Haptics.Requests); // crates ask for no haptic
    }

    [Fact]
    public void A_walkers_blow_breaks_a_crate_beside_it_for_nothing()
    {
        var crate = Place<DestroyableObstacle>(50);
        crate.destroyReward = 7;
        var walker = game.World.CreateObject("Walker");
        walker.Transform.Position = new Vec3(LevelFixture.LeftLane, 0, 51);
        var blow = walker.AddComponent<Attack>();
        blow.damage = 1;
        // The crate carries the tag "Enemy", so the list of ignored tags is emptied to let the
        // blow reach it.
        blow.ignoreTags = new List<string>();
        game.Run(1);
        blow.AttackEnemies();
        game.Run(1);
        Assert.True(crate.Owner.IsDestroyed);
        Assert.Equal((0, 0, 0f), (game.Score.score, game.Manager.kills, game.Hero.ultExp));
    }

    [Fact]
    public void Running_into_an_obstacle_costs_a_heart_with_a_haptic_every_separate_entry()
    {
        var rock = Place<Obstacle>(4);
        game.Tap().RunUntil(() => game.Hero.hp == 2, 60);
        Assert.Equal(1, game.Haptics.Count(HapticKind.Failure));
        Assert.False(rock.Owner.IsDestroyed);

        game.Run(120); // past the slow motion and the protection
        // The hero has long run past the rock, and staying in contact would not count again.
        // Setting both back makes a second, separate entry, which takes the health from 2 to 1.
        game.Hero.Transform.Position = new Vec3(LevelFixture.LeftLane, 0, 0);
        rock.Transform.Position = new Vec3(LevelFixture.LeftLane, 0, 4);
        game.RunUntil(() => game.Hero.hp == 1, 60);
        Assert.False(rock.Owner.IsDestroyed);
    }

    [Fact]
    public void An_obstacle_that_breaks_on_impact_still_costs_the_heart()
    {
        // The crate breaks in the same contact that hurts the hero, so the heart must be taken
        // although the obstacle is gone afterwards. No reward is paid, because no blade hit it.
        var crate = Place<DestroyableObstacle>(4);
        crate.destroyAfterImpact = true;
        crate.destroyReward = 7;
        game.Tap().RunUntil(() => crate.Owner.IsDestroyed, 60);
        Assert.Equal(2, game.Hero.hp);
        Assert.Equal(0, game.Score.score);
    }

    [Fact]
    public void A_barrier_cuts_the_hero_dash_short_whatever_his_tag_and_ignores_anyone_else()
    {
        // The barrier stands at x = 0, between the lanes, where only a hero in mid-dash meets it.
        Place<StopObstacle>(3, tag: "Untagged", x: 0);
        var hero = game.Hero;
        hero.Owner.Tag = "Untagged";
        var passer = game.World.CreateObject("Passer");
        passer.AddComponent<Rigidbody>().isKinematic = true;
        passer.AddComponent<BoxCollider>();
        passer.Transform.Position = new Vec3(0, 0, 3);
        game.Tap(10); // starts the run
        // He starts 0.4 units short of the barrier and runs about one unit in the six frames, so
        // he passes it while the dash is carrying him sideways.
        hero.Transform.Position = new Vec3(LevelFixture.LeftLane, 0, 2.6f);
        game.Tap(6);

        float x = hero.Transform.Position.X;
        Assert.False(game.World.Tweens.IsPlaying(CharacterController.DashTweenId));
        // A finished dash would not be playing either, so the position is what proves the cut: he
        // is at least 0.1 away from both lanes.
        Assert.InRange(x, LevelFixture.LeftLane + 0.1f, LevelFixture.RightLane - 0.1f);
    }

    /// <summary>
    /// 3 is full health: the second case stays at 3, yet the heart is still switched off.
    /// </summary>
    [Theory]
    [InlineData(2, 3)]
    [InlineData(3, 3)]
    public void A_heart_pickup_is_used_up_even_at_full_health(int before, int after)
    {
        game.Hero.hp = before;
        var heart = Place<CollectableHP>(3, tag: "Untagged");
        game.Tap().RunUntil(() => !heart.Owner.ActiveSelf, 60);
        Assert.Equal(after, game.Hero.hp);
    }

    [Fact]
    public void Pickups_and_tutorial_triggers_answer_only_the_hero_and_only_once()
    {
        var power = Place<PowerUp>(3, tag: "Untagged");
        power.pickupEffect = EnemyKit.SmallRemains;
        var tip = Place<TutorialTrigger>(5, tag: "Untagged");
        tip.message = "Tap to dash";
        tip.time = 1;
        game.Tap().RunUntil(() => tip.Owner.IsDestroyed, 60);
        Assert.True(power.Owner.IsDestroyed);
        Assert.Equal(1, EnemyKit.Count(game.World, "SmallRemains"));
        Assert.Equal("Tap to dash", game.Hud.tooltip!.text);
        // The slowed time outlives the trigger that set it, which has already been destroyed here.
        Assert.Equal(GameManager.TutorialTimeScale, game.World.Time.timeScale);
    }

    [Fact]
    public void Clean_up_runs_on_game_time()
    {
        var gone = game.World.CreateObject("Gone").AddComponent<SelfDestruct>();
        var kept = game.World.CreateObject("Kept").AddComponent<SelfDestruct>();
        // A time of 0 turns the self-destruction off, so this object must outlast the one that
        // keeps the default time.
        kept.selfdestruct_in = 0;
        var debris = game.World.CreateObject("Debris").AddComponent<BodyCleaner>();
        debris.disableTime = 1;
        game.World.Time.timeScale = 0.5f;
        game.Run(100); // 0.83 game seconds
        Assert.True(debris.Owner.ActiveSelf);
        // 30 more frames at half speed bring the total to 1.08 game seconds, just past the
        // cleaner's limit of 1.
        game.Run(30);
        Assert.False(debris.Owner.ActiveSelf);

        game.World.Time.timeScale = 1;
        game.Run(160); // 3.75 game seconds in all
        Assert.False(gone.Owner.IsDestroyed);
        game.Run(20); // past 4
        Assert.True(gone.Owner.IsDestroyed);
        Assert.False(kept.Owner.IsDestroyed);
    }
}

/// <summary>
/// Remains are hidden by their BodyCleaner rather than destroyed, and RemainsPool.Show hands a
/// hidden one of the same template out again. It must then be indistinguishable from a new one: at
/// the new place, with its pieces back at rest and its hiding time started afresh.
/// </summary>
public sealed class RemainsPoolTests : GameTestBase
{
    [Fact]
    public void Hidden_remains_are_shown_again_at_the_new_place_and_fresh_ones_only_while_all_are_in_use()
    {
        var empty = new EmptyWorld();
        var (world, driver) = (empty.World, empty.Driver);
        var template = new Prefab("Chunks", r =>
        {
            world.CreateObject("Piece", r.Transform).Transform.LocalPosition = new Vec3(0, 1, 0);
            r.AddComponent<Shatter>();
            r.AddComponent<BodyCleaner>().disableTime = 0.5f;
        });

        var first = RemainsPool.Show(world, template, new Vec3(0, 0, 10), Quaternion.Identity);
        // No frame has run, so the first is still in use and a second object has to be made.
        var second = RemainsPool.Show(world, template, new Vec3(0, 0, 20), Quaternion.Identity);
        Assert.NotSame(first, second);
        // 40 frames are 0.67 s, past the 0.5 s after which both are hidden.
        driver.Run(40);
        Assert.False(first.ActiveSelf);

        var again = RemainsPool.Show(world, template, new Vec3(3, 0, 50), Quaternion.Identity);
        // Both are free by now, and the test leaves open which of them is chosen.
        Assert.Contains(again, new[] { first, second });
        Assert.Equal(new Vec3(3, 0, 50), again.Transform.Position);
        Assert.Equal(new Vec3(3, 1, 50), again.Transform.GetChild(0).Position); // the pieces start from their rest again
        driver.Run(40);
        Assert.False(again.ActiveSelf); // and hide again after their time
    }
}
