/*
 * Checks what tweens write to and what happens when that target is missing or goes away. A
 * sequence whose target or linked object is gone is dropped without its remaining steps, its
 * on-kill or a log entry, unlike an explicit Kill, which does run the on-kill. Further tests
 * confirm that a tween changes only the axis or local value it names, so it can share a transform
 * with other movement.
 */
namespace LaneBlade.Engine.Tests;

public class TweenTargetTests
{
    /// <summary>
    /// A duration of 0 needs no elapsed time, so the tween must finish even at timeScale 0, where
    /// game time stands still.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void ZeroLengthColourTweenAppliesAtTheNextUpdate(float timeScale)
    {
        var f = new TweenFixture();
        f.World.Time.timeScale = timeScale;
        var image = f.Object("Image").AddComponent<Image>();
        f.Tweens.Play(f.Tweens.Color(image, Rgba.Red, 0f));

        Assert.Equal(Rgba.White, image.color);
        f.Driver.Run(1);
        Assert.Equal(Rgba.Red, image.color);
        Assert.Equal(0, f.Tweens.ActiveCount);
    }

    public enum Gone { ObjectDestroyed, ObjectDestroyedThisFrame, ColorTargetDead, LinkDestroyed }

    [Theory]
    [InlineData(Gone.ObjectDestroyed)]
    [InlineData(Gone.ObjectDestroyedThisFrame)]
    [InlineData(Gone.ColorTargetDead)]
    [InlineData(Gone.LinkDestroyed)]
    public void SequenceWhoseTargetIsGoneEndsQuietlyWithoutItsRestOrOnKill(Gone gone)
    {
        var f = new TweenFixture();
        var obj = f.Object();
        var owner = f.Object("Owner");
        var colour = new ColorProbe();
        int rest = 0, onKill = 0;
        // The link goes to owner, not to the moved object, so a case can remove the link and leave
        // the target alive.
        var seq = f.Tweens.Sequence().OnKill(() => onKill++).SetLink(owner)
            .AppendInterval(0.1f)
            .Append(gone == Gone.ColorTargetDead
                ? f.Tweens.Color(colour, Rgba.Black, 1f)
                : f.Tweens.MoveX(obj.Transform, 5f, 1f))
            .AppendCallback(() => rest++)
            .Play();
        // 30 frames are 0.5 s: past the 0.1 s interval and 0.4 s into the 1 s step, so the target
        // disappears mid-tween.
        f.Driver.Run(30);
        Assert.True(seq.IsActive);

        using var log = Log.Capture();
        switch (gone)
        {
            case Gone.ObjectDestroyed: f.World.Destroy(obj); f.Driver.Run(1); break;
            // Destroys the object from a frame's Update, ahead of that same frame's tween step,
            // whereas the case above lets a frame pass first.
            case Gone.ObjectDestroyedThisFrame: f.Probe(_ => f.World.Destroy(obj)); break;
            case Gone.ColorTargetDead: colour.IsAlive = false; break;
            case Gone.LinkDestroyed: f.World.Destroy(owner); break;
        }
        // Taken before the long run: 120 frames are 2 s, more than the 0.6 s left, so a move still
        // running would show.
        float x = obj.Transform.Position.X;
        f.Driver.Run(120);

        Assert.False(seq.IsActive);
        Assert.Equal((0, 0), (rest, onKill));
        Assert.Equal(x, obj.Transform.Position.X);
        Assert.Empty(log.Entries);
        Assert.Equal(0, f.Tweens.ActiveCount);
    }

    [Fact]
    public void TweenWithoutATargetIsDroppedQuietly()
    {
        var f = new TweenFixture();
        int rest = 0;
        using var log = Log.Capture();
        f.Tweens.Sequence().Append(f.Tweens.MoveX(null!, 1f, 0.1f)).AppendCallback(() => rest++).Play();

        f.Driver.Run(10);

        Assert.Equal(0, rest);
        Assert.Empty(log.Entries);
        Assert.Equal(0, f.Tweens.ActiveCount);
    }

    [Fact]
    public void MoveXLeavesZFreeForTheRunForward()
    {
        var f = new TweenFixture();
        var hero = f.Object("Hero", new Vec3(-2f, 0.5f, 0f));
        // Adds only to Z while the tween drives X; a tween that wrote back a whole saved position
        // would undo this. 60 frames at 6 per second come to 6.
        f.Probe(_ => hero.Transform.Position += new Vec3(0, 0, 6f * f.World.Time.deltaTime));
        f.Tweens.Play(f.Tweens.MoveX(hero.Transform, 2f, 0.25f));

        f.Driver.Run(60);

        Assert.Equal(2f, hero.Transform.Position.X, 4);
        Assert.Equal(0.5f, hero.Transform.Position.Y);
        Assert.Equal(6f, hero.Transform.Position.Z, 3);
    }

    [Fact]
    public void AxisAndLocalTweensMoveOnlyWhatTheyName()
    {
        var f = new TweenFixture();
        var parent = f.Object("Parent", new Vec3(10f, 0f, 0f));
        var child = f.World.CreateObject("Child", parent.Transform);
        child.Transform.LocalPosition = new Vec3(1f, 1f, 1f);
        float value = 2f;
        f.Tweens.Play(f.Tweens.MoveLocalY(child.Transform, 3f, 0.5f));
        f.Tweens.Play(f.Tweens.Scale(parent.Transform, new Vec3(2f, 2f, 2f), 0.5f));
        f.Tweens.Play(f.Tweens.Float(() => value, v => value = v, -4f, 0.5f));

        f.Driver.Run(40);

        // The parent sits at X 10 and grows to scale 2 meanwhile, so a tween working in world
        // space would miss (1, 3, 1).
        Assert.Equal(new Vec3(1f, 3f, 1f), child.Transform.LocalPosition);
        Assert.Equal(new Vec3(2f, 2f, 2f), parent.Transform.LocalScale);
        Assert.Equal(-4f, value);
    }
}
