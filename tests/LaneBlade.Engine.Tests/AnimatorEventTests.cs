/*
 * Checks in which frame an animation clip's events reach the component methods they name. The
 * tests build an AnimatorFixture, step its Driver a fixed number of frames and compare what its
 * Events recorder received. Event times lie mostly between frame boundaries, so that rounding
 * cannot move them to a neighbouring frame.
 */
namespace LaneBlade.Engine.Tests;

public class AnimatorEventTests
{
    private static AnimatorFixture Make(AnimationClip clip, float frameTime = 0.05f) =>
        new(AnimatorFixture.Controller(("Swing", clip)), frameTime);

    [Fact]
    public void EventsFireOnceAtTheirTimesAndReachTheComponentMethod()
    {
        // The events are listed out of time order on purpose of the check: 0.26 falls in frame 6
        // (0.25 to 0.30) and 0.51 in frame 11. Forty frames are twice the clip's length, so a
        // repeat would show.
        var f = Make(AnimatorFixture.Clip("Swing", 1f, false, null,
            new ClipEvent(0.51f, "Hit"), new ClipEvent(0f, "Step"), new ClipEvent(0.26f, "Land"), new ClipEvent(0.99f, "Step")));

        f.Driver.Run(40);

        // frame n covers play time ((n-1)·0.05, n·0.05]; the first frame also takes time 0
        Assert.Equal([1, 20], f.Events.FramesOf("Step"));
        Assert.Equal([6], f.Events.FramesOf("Land"));
        Assert.Equal([11], f.Events.FramesOf("Hit"));
    }

    [Fact]
    public void LoopingClipFiresAgainOnEveryLoop()
    {
        var f = Make(AnimatorFixture.Clip("Swing", 0.52f, true, null, new ClipEvent(0f, "Step"), new ClipEvent(0.12f, "Hit")));

        f.Driver.Run(31); // 1.55 s: loops begin at 0, 0.52 and 1.04 s

        Assert.Equal([1, 11, 21], f.Events.FramesOf("Step"));
        // Hit is due at 0.12, 0.64 and 1.16 s; the last lies between 1.15 and 1.20, hence frame
        // 24.
        Assert.Equal([3, 13, 24], f.Events.FramesOf("Hit"));
    }

    [Fact]
    public void OneLongFrameFiresEveryCrossedEventInOrder()
    {
        var f = Make(AnimatorFixture.Clip("Swing", 0.2f, true, null, new ClipEvent(0.05f, "Hit"), new ClipEvent(0.15f, "Land")), frameTime: 0.1f);
        f.Animator.speed = 5f; // 0.5 s of clip a frame: two and a half loops

        f.Driver.Run(1);

        // Hit and Land alternate at 0.05, 0.15, 0.25, 0.35 and 0.45 s; the next Land, at 0.55, is
        // past the frame.
        Assert.Equal(["Hit", "Land", "Hit", "Land", "Hit"], f.Events.Received.Select(r => r.method));
    }

    [Fact]
    public void EventWithoutAReceiverIsLoggedAndTheClipGoesOn()
    {
        var f = Make(AnimatorFixture.Clip("Swing", 1f, true, null, new ClipEvent(0.1f, "Missing"), new ClipEvent(0.2f, "Hit")));
        using var log = Log.Capture();

        f.Driver.Run(50); // 2.5 s of a 1 s loop

        Assert.Equal(3, f.Events.FramesOf("Hit").Length);
        // The event is crossed three times, at 0.1, 1.1 and 2.1 s, but warned of once.
        Assert.Equal(1, log.CountContaining("\"Missing\"", LogLevel.Warning));
    }

    [Fact]
    public void EventThatChangesTheStateDropsTheOldStatesRemainingEvents()
    {
        var c = AnimatorFixture.Controller(
            ("Swing", AnimatorFixture.Clip("Swing", 1f, false, null, new ClipEvent(0.1f, "Hit"), new ClipEvent(0.1f, "Step"))),
            ("Rest", AnimatorFixture.Clip("Rest", 1f, false, null, new ClipEvent(0f, "Land"))));
        var f = new AnimatorFixture(c);
        f.Model.AddComponent<PlayOnHit>();

        f.Driver.Run(4);

        // Step shares Hit's time, yet is missing, since Hit has already switched to Rest; Land at
        // time 0 follows a frame later.
        Assert.Equal([("Hit", 2), ("Land", 3)], f.Events.Received);
        Assert.Equal("Rest", f.Animator.CurrentState);
    }

    private sealed class PlayOnHit : Component
    {
        public void Hit() => GetComponent<Animator>()!.Play("Rest");
    }
}
