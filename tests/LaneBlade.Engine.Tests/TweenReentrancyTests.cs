/*
 * Exercises TweenService.Kill being called again from inside the callbacks it triggers, using
 * sequences that share id 1. Dasher supplies the nested case: Dash kills and then plays, and
 * DashEnd runs as the on-kill and kills again. The tests record calls in lists and counters, step
 * frames with the fixture's driver, then compare order and number. On-kill runs on completion as
 * well as on a kill, so the expected entries cover both ways of ending.
 */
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
            // Kill comes before play: the old dash's on-kill runs inside this call, so DashEnd
            // finds nothing live with the id. Playing first would let this kill end the new dash
            // too.
            f.Tweens.Kill(1);
            // A local copy per dash, so the on-kill reports its own dash even after serial has
            // moved on.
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
        // A dash lasts 0.3 s, 18 frames at 1/60 s, so the taps at 10, 12 and 13 cut a running dash
        // short, while the one at 40 comes after the fourth has ended by itself.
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
        // Starting at -1 tells an on-kill that never ran from a nested kill that found nothing.
        int innerKilled = -1;
        var ended = new List<string>();
        f.Tweens.Sequence().SetId(1).OnKill(() => { ended.Add("a"); innerKilled = f.Tweens.Kill(1); }).AppendInterval(1f).Play();
        f.Tweens.Sequence().SetId(1).OnKill(() => ended.Add("b")).AppendInterval(1f).Play();

        // Two sequences are live, yet this call counts 1: the first on-kill's nested Kill ends the
        // second and counts it. The outer call must then pass over it, or "b" would be logged
        // twice.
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
                // Runs inside the old sequence's own step, so "old rest" must be dropped when
                // control returns to that sequence.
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

    [Fact]
    public void ASequencePlayedFromOnKillWithTheSameIdSurvivesTheKillThatCalledIt()
    {
        var f = new TweenFixture();
        var log = new List<string>();
        TweenSequence? replacement = null;
        f.Tweens.Sequence().SetId(1).AppendInterval(1f).OnKill(() =>
        {
            log.Add("old killed");
            replacement = f.Tweens.Sequence().SetId(1).AppendInterval(0.1f)
                .AppendCallback(() => log.Add("new ends")).Play();
        }).Play();

        // Counts only the old sequence; the replacement has the same id but was played during this
        // call, so it must not be swept up.
        Assert.Equal(1, f.Tweens.Kill(1));
        Assert.True(replacement!.IsActive);
        Assert.True(f.Tweens.IsPlaying(1));
        f.Driver.Run(30);

        Assert.Equal(["old killed", "new ends"], log);
        Assert.False(replacement.IsActive);
    }

    [Fact]
    public void ASequenceKilledThroughItsHandleStopsWhereItIsAndLeavesOthersOfItsId()
    {
        var f = new TweenFixture(frameTime: 0.1f);
        var mover = f.Object("Mover");
        var other = f.Object("Other");
        int killed = 0, otherKilled = 0, rest = 0;
        var seq = f.Tweens.Sequence().SetId(1).OnKill(() => killed++)
            .Append(f.Tweens.MoveX(mover.Transform, 10f, 1f).SetEase(Ease.Linear))
            .AppendCallback(() => rest++);
        seq.Play();
        f.Tweens.Sequence().SetId(1).OnKill(() => otherKilled++)
            .Append(f.Tweens.MoveX(other.Transform, 10f, 1f).SetEase(Ease.Linear)).Play();
        // Three frames of 0.1 s in a linear 1 s move to 10 put both objects at 3.
        f.Driver.Run(3);

        Assert.True(seq.Kill());
        Assert.False(seq.Kill()); // already ended: nothing runs twice
        f.Driver.Run(20);

        Assert.Equal(3f, mover.Transform.Position.X, 3);
        Assert.Equal((1, 0), (killed, rest));
        Assert.Equal(10f, other.Transform.Position.X, 3);
        Assert.Equal(1, otherKilled); // by completing, not by the handle's kill
        Assert.False(f.Tweens.Sequence().Kill()); // never played
    }
}
