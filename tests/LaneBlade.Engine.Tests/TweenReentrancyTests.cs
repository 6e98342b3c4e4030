namespace LaneBlade.Engine.Tests;

/// <summary>
/// The hero's dash: every tap kills tween id 1 and plays a new dash with id 1 whose on-kill (DashEnd)
/// itself kills id 1 again. Each on-kill must run exactly once, and nothing of a killed dash may run later.
/// </summary>
public class TweenReentrancyTests
{
    private sealed class Dasher
    {
        private readonly TweenFixture f;
        private readonly Transform hero;
        private int serial;
        public readonly List<int> Started = new(), Ended = new();
        public bool isRight;

        public Dasher(TweenFixture f, Transform hero) { this.f = f; this.hero = hero; }

        public void Dash()
        {
            f.Tweens.Kill(1);
            int n = ++serial;
            f.Tweens.Sequence().SetId(1).OnKill(() => DashEnd(n))
                .AppendCallback(() => Started.Add(n))
                .Append(f.Tweens.MoveX(hero, isRight ? -2f : 2f, 0.3f))
                .Play();
            isRight = !isRight;
        }

        private void DashEnd(int n)
        {
            Assert.Equal(0, f.Tweens.Kill(1)); // the dash being ended is already dead; nothing else is live
            Ended.Add(n);
        }
    }

    [Fact]
    public void TapsDuringADashEndEachDashExactlyOnce()
    {
        var f = new TweenFixture();
        var hero = f.Object("Hero", new Vec3(-2f, 0f, 0f));
        var dasher = new Dasher(f, hero.Transform);
        var taps = new HashSet<int> { 2, 10, 12, 13, 40 };
        f.Probe(_ => { if (taps.Contains(f.World.Time.frameCount)) dasher.Dash(); });

        f.Driver.Run(100);

        Assert.Equal([1, 2, 3, 4, 5], dasher.Started);
        Assert.Equal([1, 2, 3, 4, 5], dasher.Ended);
        Assert.Equal(2f, hero.Transform.Position.X, 4); // the fifth dash, to the right, finished
        Assert.Equal(0, f.Tweens.ActiveCount);
    }

    [Fact]
    public void OnKillThatKillsTheSameIdReachesTheOthersOnce()
    {
        var f = new TweenFixture();
        int innerKilled = -1;
        var ended = new List<string>();
        f.Tweens.Sequence().SetId(1).OnKill(() => { ended.Add("a"); innerKilled = f.Tweens.Kill(1); }).AppendInterval(1f).Play();
        f.Tweens.Sequence().SetId(1).OnKill(() => ended.Add("b")).AppendInterval(1f).Play();

        Assert.Equal(1, f.Tweens.Kill(1));
        Assert.Equal(1, innerKilled);
        Assert.Equal(["a", "b"], ended);
        f.Driver.Run(90);
        Assert.Equal(["a", "b"], ended);
    }

    [Fact]
    public void CallbackThatKillsItsOwnIdAndPlaysANewOneLetsTheNewOneRun()
    {
        var f = new TweenFixture();
        var log = new List<string>();
        f.Tweens.Sequence().SetId(1).OnKill(() => log.Add("old killed"))
            .AppendCallback(() =>
            {
                f.Tweens.Kill(1);
                f.Tweens.Sequence().SetId(1).OnKill(() => log.Add("new killed"))
                    .AppendCallback(() => log.Add("new runs"))
                    .AppendInterval(0.1f)
                    .AppendCallback(() => log.Add("new ends"))
                    .Play();
            })
            .AppendCallback(() => log.Add("old rest"))
            .Play();

        f.Driver.Run(30);

        Assert.Equal(["old killed", "new runs", "new ends", "new killed"], log);
        Assert.Equal(0, f.Tweens.ActiveCount);
    }
}
