/*
 * Checks when an Animator changes state and how its StateTime runs on. Make builds the same
 * controller for each test, which then sets parameters, steps frames of 0.05 s unless it asks for
 * another length, and reads CurrentState and StateTime. A frame tests transitions first and
 * advances time afterwards, so the frame that enters a state already counts toward its StateTime.
 */
namespace LaneBlade.Engine.Tests;

public class AnimatorTransitionTests
{
    /// <summary>
    /// A null source state means any state. The two transitions from Idle to Run are alternatives,
    /// while the two conditions from Run back to Idle must both hold. Attack leaves without a
    /// condition once its whole 0.5 s clip has played.
    /// </summary>
    private static AnimatorFixture Make(float frameTime = 0.05f)
    {
        var c = AnimatorFixture.Controller(
                ("Idle", AnimatorFixture.Clip("Idle", 1f, loop: true)),
                ("Run", AnimatorFixture.Clip("Run", 0.5f, loop: true)),
                ("Attack", AnimatorFixture.Clip("Attack", 0.5f)),
                ("Death", AnimatorFixture.Clip("Death", 1f)))
            .Parameter("Running", AnimatorParameterType.Bool)
            .Parameter("Speed", AnimatorParameterType.Float)
            .Parameter("Attack", AnimatorParameterType.Trigger)
            .Parameter("Dead", AnimatorParameterType.Bool)
            .Transition(new AnimatorTransition(null, "Death", [new AnimatorCondition("Dead", ConditionMode.If)]))
            .Transition(new AnimatorTransition(null, "Attack", [new AnimatorCondition("Attack", ConditionMode.If)]))
            .Transition(new AnimatorTransition("Idle", "Run", [new AnimatorCondition("Running", ConditionMode.If)]))
            .Transition(new AnimatorTransition("Idle", "Run", [new AnimatorCondition("Speed", ConditionMode.Greater, 0.5f)]))
            .Transition(new AnimatorTransition("Run", "Idle", [new AnimatorCondition("Running", ConditionMode.IfNot), new AnimatorCondition("Speed", ConditionMode.Less, 0.1f)]))
            .Transition(new AnimatorTransition("Attack", "Idle", [], ExitTime: 1f));
        return new AnimatorFixture(c, frameTime);
    }

    [Theory]
    [InlineData("Running", 1f, "Run")]
    [InlineData("Speed", 0.6f, "Run")]
    [InlineData("Speed", 0.5f, "Idle")] // Greater is strict
    public void BoolAndFloatConditionsMoveTheState(string parameter, float value, string expected)
    {
        var f = Make();
        f.Driver.Run(2);
        if (parameter == "Running") f.Animator.SetBool(parameter, value != 0); else f.Animator.SetFloat(parameter, value);

        f.Driver.Run(1);

        Assert.Equal(expected, f.Animator.CurrentState);
    }

    [Fact]
    public void EveryConditionMustHoldToLeave()
    {
        var f = Make();
        f.Animator.SetBool("Running", true);
        f.Animator.SetFloat("Speed", 1f);
        f.Driver.Run(2);
        f.Animator.SetBool("Running", false);
        f.Driver.Run(2);
        Assert.Equal("Run", f.Animator.CurrentState); // Speed still above 0.1

        f.Animator.SetFloat("Speed", 0f);
        f.Driver.Run(1);
        Assert.Equal("Idle", f.Animator.CurrentState);
    }

    [Fact]
    public void TriggerIsConsumedAndARepeatedTriggerRestartsTheClip()
    {
        var f = Make();
        f.Animator.SetTrigger("Attack");
        f.Driver.Run(4);
        Assert.Equal("Attack", f.Animator.CurrentState);
        Assert.False(f.Animator.IsTriggerSet("Attack"));
        Assert.Equal(0.2f, f.Animator.StateTime, 4);

        // This trigger enters Attack from Attack itself, which shows as a StateTime of one frame,
        // 0.05 s, where plain playback would have reached 0.25 s.
        f.Animator.SetTrigger("Attack");
        f.Driver.Run(1);

        Assert.Equal("Attack", f.Animator.CurrentState);
        Assert.Equal(0.05f, f.Animator.StateTime, 4);
    }

    [Fact]
    public void AnyStateTransitionWithoutATriggerDoesNotReenterItsState()
    {
        var f = Make();
        f.Animator.SetBool("Dead", true);

        // Dead stays true, so the transition's condition holds in each of the ten frames.
        // Re-entering would put the time back to 0.05 s; 10 * 0.05 = 0.5 s shows a single entry.
        f.Driver.Run(10);

        Assert.Equal("Death", f.Animator.CurrentState);
        Assert.Equal(0.5f, f.Animator.StateTime, 4);
    }

    [Fact]
    public void ExitTimeWaitsForItsShareOfTheClip()
    {
        var f = Make(frameTime: 0.1f);
        f.Animator.SetTrigger("Attack");
        f.Driver.Run(5); // 0.5 s into a 0.5 s clip: the exit is reached, taken next frame
        Assert.Equal("Attack", f.Animator.CurrentState);

        f.Driver.Run(1);
        Assert.Equal("Idle", f.Animator.CurrentState);
    }

    [Fact]
    public void PlayJumpsAndSpeedScalesTheStateTime()
    {
        var f = Make();
        f.Animator.speed = 2f;
        f.Animator.Play("Attack");
        // The expected time is 3 frames * 0.05 s * speed 2 = 0.3 s, counted from the jump.
        f.Driver.Run(3);

        Assert.Equal("Attack", f.Animator.CurrentState);
        Assert.Equal(0.3f, f.Animator.StateTime, 4);
    }

    [Fact]
    public void DisabledAnimatorHolds()
    {
        var f = Make();
        f.Driver.Run(2);
        f.Animator.enabled = false;
        f.Driver.Run(5);
        Assert.Equal(0.1f, f.Animator.StateTime, 4);
        // A disabled animator also drops out of the world's animation count, and enabling it
        // resumes from 0.1 s rather than restarting the state.
        Assert.Equal(0, f.World.Animation.Count);

        f.Animator.enabled = true;
        f.Driver.Run(1);
        Assert.Equal(0.15f, f.Animator.StateTime, 4);
    }
}
