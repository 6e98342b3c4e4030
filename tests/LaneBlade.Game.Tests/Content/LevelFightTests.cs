/*
 * Plays the levels frame by frame in a simulated world and checks that a scripted player wins with
 * hearts left, and that the number of enemies does not drop from one level to the next. Play loads
 * a level, starts the run with a first tap, then asks GoodPlayer before each frame whether to tap
 * and books the answer on the FrameDriver. GoodPlayer carries a counter and reads one world, so a
 * new one is made for each run. The test then loads each level again, unplayed, to count its
 * enemies.
 */
using LaneBlade.Game;

namespace LaneBlade.Game.Tests.Content;

/// <summary>The levels as fights: played by a player who watches the road and taps well.</summary>
public sealed class LevelFightTests
{
    /// <summary>
    /// Taps when an enemy, a crate or a shot comes within cutting reach in either lane, or a spike plate in the
    /// hero's own lane, unless the other lane holds spikes just ahead; never taps mid-dash. At the finish he
    /// taps hard, every third frame, through the crowd, the bosses and their timing strikes.
    /// </summary>
    private sealed class GoodPlayer(World world)
    {
        private readonly List<SceneObject> found = new();
        private readonly List<Obstacle> spikes = new();
        /// <summary>
        /// Counts only frames in which the finished hero can be controlled, since &amp;&amp; skips
        /// the increment otherwise; taps fall on counts 0, 3, 6 and so on.
        /// </summary>
        private int finishFrames;

        public bool WantsTap()
        {
            var hero = world.Hero();
            if (hero.finish) return hero.canControll && finishFrames++ % 3 == 0;
            if (!hero.canControll || world.Tweens.IsPlaying(CharacterController.DashTweenId)) return false;
            var at = hero.Transform.Position;
            float lane = hero.isRight ? hero.rightPos : hero.leftPos, other = hero.isRight ? hero.leftPos : hero.rightPos;
            spikes.Clear();
            world.FindComponents(spikes);
            bool spikeAhead = false, spikeOther = false;
            foreach (var s in spikes)
            {
                // Destroyable obstacles are things to cut, looked for further down, so they must
                // not count as spikes here.
                if (s is DestroyableObstacle || !s.Owner.ActiveInHierarchy) continue;
                var p = s.Transform.Position;
                float dz = p.Z - at.Z;
                // The other lane is watched further ahead than the hero's own: spikes at a
                // distance of 4 there forbid a tap, while in his own lane they cause one only
                // below 3.2.
                if (dz < -0.8f || dz > 4.5f) continue;
                if (MathF.Abs(p.X - lane) < 1f && dz < 3.2f) spikeAhead = true;
                if (MathF.Abs(p.X - other) < 1f) spikeOther = true;
            }
            if (spikeAhead && !spikeOther) return true;
            // Must come before the search for targets, so that an enemy in reach cannot draw a tap
            // while the other lane holds spikes, even when both lanes do.
            if (spikeOther) return false;
            found.Clear();
            world.FindObjectsWithTag("Enemy", found);
            foreach (var e in found)
            {
                if (!e.ActiveInHierarchy || e.GetComponent<Collider>() is not { enabled: true }) continue;
                var p = e.Transform.Position;
                float dz = p.Z - at.Z;
                if (dz > 0.6f && dz < 2.6f && MathF.Abs(p.X - at.X) < 4f) return true;
            }
            foreach (var c in world.Objects)
                if (c.GetComponent<DestroyableObstacle>() != null && c.ActiveInHierarchy)
                {
                    var p = c.Transform.Position;
                    float dz = p.Z - at.Z;
                    if (dz > 0.6f && dz < 2.6f) return true;
                }
            return false;
        }
    }

    private static (bool won, int hearts, int kills, float seconds) Play(int number)
    {
        var world = ContentFixture.NewWorld();
        world.LoadSceneNow(LevelNames.Of(number));
        var driver = new FrameDriver(world).TapAt(2).ReleaseAt(3);
        driver.Run(5);
        var player = new GoodPlayer(world);
        var game = GameManager.Instance!;
        int kills = 0;
        world.Hero().onKill.Set(() => kills++);
        // At 60 frames a second this allows three minutes, 10,800 frames. A run that neither
        // finishes nor dies by then returns won as false, so a stuck level fails instead of
        // hanging the test.
        for (int frame = 0; frame < 60 * 180 && !game.isFinish && !game.isDeath; frame++)
        {
            if (player.WantsTap()) driver.TapAt(driver.Frame + 1).ReleaseAt(driver.Frame + 2);
            driver.Run(1);
        }
        return (game.isFinish, world.Hero().hp, kills, driver.Frame / 60f);
    }

    [Fact]
    public void Every_level_is_won_with_hearts_left_by_a_player_who_taps_well_and_the_fights_grow_denser()
    {
        int previousEnemies = 0;
        for (int n = 0; n < LevelNames.Count; n++)
        {
            var (won, hearts, kills, _) = Play(n);
            Assert.True(won, $"Level{n} was lost");
            Assert.True(hearts > 0, $"Level{n} was won without health left");
            Assert.True(kills > 0, $"Level{n} has nothing to cut down");

            // A fresh world is needed because the fight has changed the played one; inactive
            // enemies are counted too.
            var world = ContentFixture.NewWorld();
            world.LoadSceneNow(LevelNames.Of(n));
            var walkers = new List<MovingEnemy>();
            var shooters = new List<ShootingEnemy>();
            world.FindComponents(walkers, includeInactive: true);
            world.FindComponents(shooters, includeInactive: true);
            Assert.True(walkers.Count > 0 && shooters.Count > 0, $"Level{n} lacks one kind of enemy");
            int enemies = walkers.Count + shooters.Count;
            // An equal count passes, and the start value of 0 lets the first level through.
            Assert.True(enemies >= previousEnemies, $"Level{n} has fewer enemies than the one before");
            previousEnemies = enemies;
        }
    }
}
