/*
 * Covers how tween sequences spend time: steps run in order on scaled game time, time left over
 * carries into the next step, and an ended sequence can be played again. The sequence tests build
 * on a TweenFixture, advance whole frames with Driver.Run, then read positions, counters or
 * recorded frame numbers, so the expected values follow from frame time multiplied by frames run.
 * A last theory checks the easing curves directly, without a world.
 */
namespace LaneBlade.Engine.Tests;

public class TweenSequenceTests
{
    /// <summary>
    /// One second of game time takes 1 / timeScale real seconds: at 0.3 that is 3.333 s, or 200
    /// frames of 1/60 s.
    /// </summary>
    [Theory]
    [InlineData(1f, 60)]
    [InlineData(0.3f, 200)]
    [InlineData(0.5f, 120)]
    public void IntervalRunsOnGameTime(float timeScale, int expectedFrame)
    {
        var f = new TweenFixture();
        f.World.Time.timeScale = timeScale;
        int first = 0, second = 0;
        double secondReal = 0;
        f.Tweens.Sequence()
            .AppendCallback(() => first = f.World.Time.frameCount)
            .AppendInterval(1f)
            .AppendCallback(() => { second = f.World.Time.frameCount; secondReal = f.World.Time.realtimeSinceStartup; })
            .Play();

        f.Driver.Run(expectedFrame + 5);

        // The interval already spends frame 1's own delta, so 60 deltas are used up at frame 60,
        // not 61.
        Assert.Equal(1, first);
        Assert.Equal(expectedFrame, second);
        Assert.Equal(1.0 / timeScale, secondReal, 3);
    }

    [Fact]
    public void StepsPlayedInUpdateRunThatFrameAndStepsPlayedByACallbackRunNextFrame()
    {
        var f = new TweenFixture();
        int outer = 0, inner = 0;
        f.Probe(p =>
        {
            if (f.World.Time.frameCount != 5) return;
            f.Tweens.Sequence().AppendCallback(() =>
            {
                outer = f.World.Time.frameCount;
                f.Tweens.Sequence().AppendCallback(() => inner = f.World.Time.frameCount).Play();
            }).Play();
        });

        f.Driver.Run(10);

        // Tweens advance after the probe's Update within a frame, so a sequence played there in
        // frame 5 starts in frame 5; one played while tweens are advancing waits for the next
        // frame.
        Assert.Equal(5, outer);
        Assert.Equal(6, inner);
    }

    [Fact]
    public void AnEndedSequencePlaysAgainFromItsFirstStepSoItCanLoopFromItsOnKill()
    {
        var f = new TweenFixture(frameTime: 0.05f);
        var obj = f.Object();
        var starts = new List<int>();
        // Declared before it is assigned because the on-kill lambda captures the variable, which
        // is set by the time the lambda runs.
        TweenSequence seq = null!;
        seq = f.Tweens.Sequence()
            .AppendCallback(() => { starts.Add(f.World.Time.frameCount); obj.Transform.Position = new Vec3(-starts.Count, 0, 0); })
            .Append(f.Tweens.MoveX(obj.Transform, 1f, 0.1f).SetEase(Ease.Linear))
            .OnKill(() => seq.Play());
        seq.Play();

        // One play takes two frames of 0.05 s, so frame 7 is the first of the fourth play: it
        // starts at -4, and half of the way to 1 gives -1.5.
        f.Driver.Run(7);

        Assert.Equal(new[] { 1, 3, 5, 7 }, starts); // the replay from on-kill begins the next frame, once
        Assert.Equal(-1.5f, obj.Transform.Position.X, 4); // halfway from where the fourth play began
        Assert.Equal(1, f.Tweens.ActiveCount);
    }

    [Fact]
    public void AKilledSequencePlaysAgainTowardANewEndForANewTime()
    {
        var f = new TweenFixture(frameTime: 0.1f);
        var obj = f.Object();
        var move = f.Tweens.MoveX(obj.Transform, 10f, 1f).SetEase(Ease.Linear);
        var seq = f.Tweens.Sequence().SetId(7).Append(move);
        seq.Play();
        f.Driver.Run(3);
        Assert.Equal(3f, obj.Transform.Position.X, 3);

        f.Tweens.Kill(7);
        // The replay reads its start again, now 3, and one frame covers 0.1 of the new 0.5 s: 3 -
        // 7 * 0.2 = 1.6.
        move.SetEnd(-4f).SetDuration(0.5f);
        seq.Play();
        f.Driver.Run(1);

        Assert.Equal(1.6f, obj.Transform.Position.X, 3); // a fifth of the way from 3 to -4
        Assert.Equal(0.5f, seq.Duration, 4);
    }

    [Fact]
    public void ANewTimeGivenWhileATweenRunsCountsFromTheNextUpdate()
    {
        var f = new TweenFixture(frameTime: 0.1f);
        var obj = f.Object();
        var move = f.Tweens.MoveX(obj.Transform, 10f, 1f).SetEase(Ease.Linear);
        var seq = f.Tweens.Play(move);
        f.Driver.Run(1);

        // The 0.1 s already spent is kept, so the next frame reaches 0.2 s, the whole new
        // duration, and the move completes.
        move.SetDuration(0.2f);
        f.Driver.Run(1);

        Assert.Equal(10f, obj.Transform.Position.X, 3);
        Assert.False(seq.IsActive);
    }

    [Fact]
    public void OnlyOneValueTweensTakeASingleEndValue()
    {
        var f = new TweenFixture(frameTime: 0.1f);
        var obj = f.Object();
        using var log = Log.Capture();
        // One number cannot stand for a Vec3 end, so SetEnd(9f) only logs a warning and the end
        // stays (1, 2, 3).
        var move = f.Tweens.Move(obj.Transform, new Vec3(1, 2, 3), 0.1f).SetEnd(9f);
        var lift = f.Tweens.MoveLocalY(obj.Transform, 0f, 0.1f).SetEnd(5f);
        f.Tweens.Play(move);
        f.Driver.Run(1);
        // Played once the move has finished, so Y is written last and 5 replaces the move's 2.
        f.Tweens.Play(lift);
        f.Driver.Run(1);

        Assert.Equal(new Vec3(1, 5, 3), obj.Transform.Position);
        Assert.Equal(1, log.CountContaining("single end value", LogLevel.Warning));
    }

    [Fact]
    public void TimeLeftWhenAStepEndsCarriesIntoTheNext()
    {
        var f = new TweenFixture(frameTime: 0.1f);
        var obj = f.Object();
        int calls = 0;
        f.Tweens.Sequence()
            .AppendInterval(0.25f)
            .AppendCallback(() => calls++)
            .AppendInterval(0f)
            .AppendCallback(() => calls++)
            .Append(f.Tweens.MoveX(obj.Transform, 10f, 1f).SetEase(Ease.Linear))
            .Play();

        f.Driver.Run(3); // 0.3 s: 0.05 s into the move

        Assert.Equal(2, calls);
        Assert.Equal(0.5f, obj.Transform.Position.X, 3);
    }

    [Fact]
    public void StartValueIsReadWhenTheTweenStarts()
    {
        var f = new TweenFixture(frameTime: 0.1f);
        var obj = f.Object();
        f.Tweens.Sequence()
            .AppendInterval(0.5f)
            .Append(f.Tweens.MoveY(obj.Transform, 10f, 1f).SetEase(Ease.Linear))
            .Play();
        // Only 0.2 s has passed, still inside the 0.5 s interval, so the move has not read its
        // start yet.
        f.Driver.Run(2);
        obj.Transform.Position = new Vec3(0, 4f, 0); // moved by someone else while the sequence waits

        f.Driver.Run(8); // 0.5 s into the move: halfway from 4 to 10

        Assert.Equal(7f, obj.Transform.Position.Y, 3);
    }

    [Fact]
    public void KillStopsWhereItIsRunsOnKillAndNeverTheRemainingSteps()
    {
        var f = new TweenFixture();
        var a = f.Object("A");
        var b = f.Object("B");
        int onKill = 0, rest = 0, otherKilled = 0;
        // The three sequences share the rest counter, while their on-kills are counted apart by
        // id, so the final (1, 1) can come only from id 8.
        TweenSequence Make(SceneObject target, int id) => f.Tweens.Sequence().SetId(id)
            .OnKill(() => { if (id == 7) onKill++; else otherKilled++; })
            .Append(f.Tweens.MoveX(target.Transform, 10f, 1f).SetEase(Ease.Linear))
            .AppendCallback(() => rest++)
            .Play();
        var first = Make(a, 7);
        Make(b, 7);
        var other = Make(f.Object("C"), 8);

        // 30 frames are half of the 1 s move, hence about 5 when the kill comes; the 60 frames
        // after it are enough for id 8 to finish.
        f.Driver.Run(30);
        Assert.Equal(2, f.Tweens.Kill(7));
        float stoppedAt = a.Transform.Position.X;
        f.Driver.Run(60);

        Assert.Equal(5f, stoppedAt, 1);
        Assert.Equal(stoppedAt, a.Transform.Position.X);
        Assert.Equal(2, onKill);
        Assert.False(first.IsActive);
        Assert.False(other.IsActive); // id 8 ran on to its end: its callback and on-kill only
        Assert.Equal((1, 1), (rest, otherKilled));
        Assert.Equal(0, f.Tweens.Kill(7));
        Assert.Equal(0, f.Tweens.ActiveCount);
    }

    [Fact]
    public void CompletionRunsOnKillOnce()
    {
        var f = new TweenFixture();
        int onKill = 0, done = 0;
        var seq = f.Tweens.Sequence().SetId(3).OnKill(() => onKill++)
            .AppendInterval(0.1f).AppendCallback(() => done++).Play();

        f.Driver.Run(10);

        Assert.Equal((1, 1), (done, onKill));
        Assert.False(seq.IsActive);
        // A completed sequence is no longer found by its id, so this kill cannot run the on-kill a
        // second time.
        Assert.Equal(0, f.Tweens.Kill(3));
        Assert.Equal(1, onKill);
    }

    [Fact]
    public void KillWithoutAnIdNeverReachesSequencesThatHaveNone()
    {
        var f = new TweenFixture();
        var seq = f.Tweens.Sequence().AppendInterval(1f).Play();

        // A missing id must not be taken for id 0.
        Assert.Equal(0, f.Tweens.Kill(0));
        Assert.True(seq.IsActive);
    }

    /// <summary>
    /// The midpoints follow from the curves: OutQuad gives 1 - 0.5² = 0.75 and OutCubic 1 - 0.5³ =
    /// 0.875. OutBack and OutElastic are above 1 there because they overshoot before settling.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.5f)]
    [InlineData(Ease.OutQuad, 0.75f)]
    [InlineData(Ease.InQuad, 0.25f)]
    [InlineData(Ease.InOutQuad, 0.5f)]
    [InlineData(Ease.OutCubic, 0.875f)]
    [InlineData(Ease.OutBack, 1.0876975f)]
    [InlineData(Ease.OutElastic, 1.015625f)]
    [InlineData(Ease.OutBounce, 0.765625f)]
    public void EasesStartAtZeroEndAtOneAndBendBetween(Ease ease, float half)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
        Assert.Equal(half, Easing.Evaluate(ease, 0.5f), 4);
    }
}
