/*
 * Puts single enemies and shots into an open Level0 and checks how they approach, strike, shoot
 * and end. The fixture runs the frames, and the tests read the enemy's animation flags, its
 * position, the hero's hearts and the score. Attacker builds an enemy, while Shot builds a
 * projectile directly, without a shooter, so its path is known. The hero stands still until a test
 * calls Tap, and the distances used here count on that.
 */
using LaneBlade.Game.Tests.Support;

namespace LaneBlade.Game.Tests.Enemies;

public sealed class AttackerTests : GameTestBase
{
    private readonly LevelFixture game;

    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each gets its own freshly opened
    /// level.
    /// </summary>
    public AttackerTests() => game = new LevelFixture().Open("Level0");

    /// <summary>
    /// The wide detectDistance is set before tune runs, so a test can still override it.
    /// </summary>
    private T Attacker<T>(Vec3 at, Action<T> tune) where T : EnemyBehaviour, new() =>
        EnemyKit.Enemy<T>(game.World, at, e => { e.detectDistance = 100; tune(e); });

    [Fact]
    public void A_walker_runs_at_the_hero_on_its_own_height_and_stops_short_to_strike()
    {
        var walker = Attacker<MovingEnemy>(new Vec3(2, 1.5f, 12), e => { e.moveSpeed = 6; e.playerAttackDistance = 3; e.attackDalay = 0.5f; });
        game.Run(2);
        Assert.True(walker.ChosenLook!.GetBool("Run"));
        game.RunUntil(() => !walker.ChosenLook.GetBool("Run"), 200);

        var at = walker.Transform.Position;
        Assert.Equal(1.5f, at.Y);
        // At speed 6 the walker covers 0.1 a frame, so it may end slightly inside its reach of 3
        // but not far inside.
        Assert.InRange(Vec3.Distance(at, game.Hero.Transform.Position), 2.8f, 3.0f);
        Assert.True(walker.ChosenLook.IsTriggerSet("GiveDamage") || walker.ChosenLook.GetFloat("Attack") is 0 or 1);
    }

    [Fact]
    public void A_walker_exactly_at_reach_stands_and_right_after_a_strike_it_waits_its_delay()
    {
        var hero = game.Hero.Transform.Position;
        var walker = Attacker<MovingEnemy>(hero + new Vec3(0, 0, 2), e => { e.moveSpeed = 6; e.playerAttackDistance = 2; e.attackDalay = 0.5f; });
        walker.GetComponent<BoxCollider>()!.enabled = false; // no contact hits: the game keeps its normal speed
        game.Run(3);
        Assert.False(walker.ChosenLook!.GetBool("Run"));
        Assert.Equal(hero + new Vec3(0, 0, 2), walker.Transform.Position);

        // Moved from the edge to well inside the reach of 2, where it must strike without taking a
        // step.
        walker.Transform.Position = hero + new Vec3(0, 0, 1);
        int strikes = 0;
        for (int i = 0; i < 62; i++)
        {
            game.Run(1);
            // The trigger is cleared by hand so that one strike is not counted again on the next
            // frame.
            if (walker.ChosenLook.IsTriggerSet("GiveDamage")) { strikes++; walker.ChosenLook.ResetTrigger("GiveDamage"); }
        }
        Assert.Equal(3, strikes); // at once, then every half second
        Assert.Equal(hero + new Vec3(0, 0, 1), walker.Transform.Position);
    }

    /// <summary>
    /// The border itself belongs to the lower half: 50 still gives variant 0 and 51 is the first to
    /// give 1.
    /// </summary>
    [Theory]
    [InlineData(0, 0f)]
    [InlineData(50, 0f)]
    [InlineData(51, 1f)]
    [InlineData(99, 1f)]
    public void The_strike_variant_splits_the_draws_at_fifty(int draw, float variant) =>
        Assert.Equal(variant, MovingEnemy.StrikeVariant(draw));

    [Fact]
    public void A_shooter_fires_the_first_frame_the_hero_is_in_range_then_waits_its_delay()
    {
        var shooter = Attacker<ShootingEnemy>(new Vec3(0, 0, 25), e => { e.reactDistance = 15; e.attackDalay = 1; });
        game.Run(30); // out of range: the countdown runs out unused
        Assert.False(shooter.ChosenLook!.IsTriggerSet("GiveDamage"));

        // The tap starts the run, and the hero's own movement brings him into the shooter's range
        // of 15.
        game.Tap();
        int firstShot = -1, shots = 0;
        for (int frame = 0; frame < 150; frame++)
        {
            game.Run(1);
            if (!shooter.ChosenLook.IsTriggerSet("GiveDamage")) continue;
            shooter.ChosenLook.ResetTrigger("GiveDamage");
            // The distance is checked for the first shot alone; the ones after it come when the
            // hero has run further in.
            if (shots++ == 0)
            {
                firstShot = frame;
                // The lower bound is what proves the shot came at once: a shooter that began its
                // one-second delay on sight would fire from much nearer.
                Assert.InRange(Vec3.Distance(shooter.Transform.Position, game.Hero.Transform.Position), 14.7f, 15f);
            }
        }
        Assert.True(firstShot >= 0);
        Assert.Equal(2, shots); // the next one a second later
    }

    [Fact]
    public void A_shot_aims_at_the_heros_body_and_one_that_misses_him_ends_on_the_road()
    {
        var shooter = game.World.CreateObject("Shooter");
        shooter.Transform.Position = new Vec3(LevelFixture.LeftLane, 1.4f, 12);
        var attack = shooter.AddComponent<Attack>();
        attack.bullet = new Prefab("Bolt", root =>
        {
            root.Tag = "Enemy";
            root.AddComponent<Rigidbody>().useGravity = false;
            root.AddComponent<SphereCollider>().isTrigger = true;
            var p = root.AddComponent<Projectile>();
            p.speed = 20;
            p.destroyReward = 3;
            p.destroyBody = [EnemyKit.Remains];
        });
        game.Run(1);
        attack.Shoot();
        game.Run(1);
        var shot = game.World.FindComponent<Projectile>()!;
        // Half the model's height is added because his position is at his feet.
        Assert.Equal(game.Hero.Transform.Position + new Vec3(0, CharacterController.ModelHeight / 2, 0), shot.target);

        // One aimed lower than his feet (he stood on a ramp) comes down on the road and ends there.
        var low = Shot(new Vec3(LevelFixture.RightLane, 1, 10), new Vec3(LevelFixture.RightLane, -4, 0));
        // The shot drops 5 over 10 forward, so from height 1 it meets the road a fifth of the way
        // along. That is about 2.2 units, or 7 frames at speed 20, and 20 frames leave room to
        // spare.
        game.Run(20);
        Assert.True(low.Owner.IsDestroyed);
        Assert.InRange(low.Transform.Position.Y, -0.5f, 0f);
        Assert.Equal(1, EnemyKit.Count(game.World, "Remains"));
        // Ending on the road leaves remains but pays nothing, although the shot carries a reward
        // of 3.
        Assert.Equal(0, game.Score.score);
    }

    /// <summary>
    /// Builds a flying shot with its target already set. It has no gravity and a trigger collider,
    /// so it keeps a straight line and touches things without pushing them.
    /// </summary>
    private Projectile Shot(Vec3 from, Vec3 target, float reward = 3, bool remains = true)
    {
        var obj = game.World.CreateObject("Shot");
        obj.Tag = "Enemy";
        obj.Transform.Position = from;
        var body = obj.AddComponent<Rigidbody>();
        body.useGravity = false;
        obj.AddComponent<SphereCollider>().isTrigger = true;
        var shot = obj.AddComponent<Projectile>();
        shot.speed = 20;
        shot.destroyReward = reward;
        if (remains) shot.destroyBody = [EnemyKit.Remains];
        shot.target = target;
        return shot;
    }

    [Fact]
    public void A_shot_passes_enemies_and_ends_on_the_hero_with_one_heart()
    {
        var hero = game.Hero.Transform.Position;
        // The bystander stands halfway between the shot's start and the hero, right in its path.
        var bystander = EnemyKit.Enemy<EnemyBehaviour>(game.World, hero + new Vec3(0, 0, 5), e => e.detectDistance = -100);
        var shot = Shot(hero + new Vec3(0, 0, 10), hero);
        game.RunUntil(() => shot.Owner.IsDestroyed, 60);
        Assert.Equal(2, game.Hero.hp);
        Assert.True(bystander.Owner.ActiveSelf);
        // Hitting the hero takes a heart and leaves no remains, unlike being cut down or ending on
        // the road.
        Assert.Equal(0, EnemyKit.Count(game.World, "Remains"));
    }

    [Fact]
    public void A_shot_ends_on_scenery_that_cannot_be_hurt()
    {
        var wall = game.World.CreateObject("Wall");
        wall.Transform.Position = new Vec3(10, 0, 10);
        wall.AddComponent<BoxCollider>();
        // Aimed ten units beyond the wall, so it is the wall that ends it and not the arrival at
        // its target.
        var shot = Shot(new Vec3(10, 0, 20), new Vec3(10, 0, 0));
        game.RunUntil(() => shot.Owner.IsDestroyed, 60);
        Assert.Equal(3, game.Hero.hp);
    }

    [Theory]
    [InlineData(IEntity.DamageWeaponKill, 3)]
    [InlineData(IEntity.DamageUltimateKill, 3)]
    [InlineData(2f, 3)]
    [InlineData(IEntity.DamageFinishClear, 0)]
    public void A_shot_cut_down_leaves_remains_once_and_pays_unless_cleared(float damage, int reward)
    {
        var shot = Shot(new Vec3(10, 0, 20), new Vec3(10, 0, 30));
        game.Run(1);
        shot.GetDamage(damage);
        // The second blow lands before another frame has run. It must add neither a second set of
        // remains nor a second reward, so the score stays at 3 and not 6.
        shot.GetDamage(damage);
        game.Run(1);
        Assert.True(shot.Owner.IsDestroyed);
        Assert.Equal(1, EnemyKit.Count(game.World, "Remains"));
        Assert.Equal(reward, game.Score.score);
    }

    [Fact]
    public void A_shot_aimed_at_its_own_start_stays_put_without_breaking()
    {
        var start = new Vec3(10, 1, 20);
        // Start and target are equal, so the direction has length zero; dividing by that length
        // would give NaN in the position or the rotation, which the checks below would catch.
        var shot = Shot(start, start);
        game.Run(10);
        var at = shot.Transform.Position;
        Assert.Equal(start, at);
        Assert.True(float.IsFinite(shot.Transform.Rotation.W));
    }
}
