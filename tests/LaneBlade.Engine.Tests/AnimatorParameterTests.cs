/*
 * Checks how an Animator stores parameters and what it does with names it cannot use. Each test
 * builds a hero through AnimatorFixture, sets values by name and, where time matters, steps frames
 * with the fixture's driver. Refused calls are judged by the entries of a Log.Capture, so the
 * capture has to be open before the calls it counts.
 */
namespace LaneBlade.Engine.Tests;

public class AnimatorParameterTests
{
    /// <summary>
    /// Declares one parameter of each type and no transitions, so no state change can consume the
    /// trigger during a test.
    /// </summary>
    private static AnimatorFixture Make()
    {
        var c = AnimatorFixture.Controller(("Idle", AnimatorFixture.Clip("Idle", 1f, loop: true)))
            .Parameter("Attack", AnimatorParameterType.Bool)
            .Parameter("Speed", AnimatorParameterType.Float)
            .Parameter("Hit", AnimatorParameterType.Trigger);
        return new AnimatorFixture(c);
    }

    [Fact]
    public void DeclaredParametersHoldTheirValues()
    {
        var f = Make();
        var a = f.Animator;

        a.SetBool("Attack", true);
        a.SetFloat("Speed", 2.5f);
        a.SetTrigger("Hit");

        Assert.True(a.GetBool("Attack"));
        Assert.Equal(2.5f, a.GetFloat("Speed"));
        Assert.True(a.IsTriggerSet("Hit"));
        a.ResetTrigger("Hit");
        Assert.False(a.IsTriggerSet("Hit"));
    }

    [Fact]
    public void UnknownOrMistypedNamesWarnOncePerNameAndChangeNothing()
    {
        var f = Make();
        var a = f.Animator;
        using var log = Log.Capture();

        // Three passes make nine calls on Jump and three on Attack, yet only two warnings may
        // appear: the limit is per name, not per call or per method.
        for (int i = 0; i < 3; i++)
        {
            a.SetBool("Jump", true);
            Assert.False(a.GetBool("Jump"));
            a.SetTrigger("Jump");
            a.SetFloat("Attack", 4f); // declared, but a bool
        }

        Assert.False(a.GetBool("Attack"));
        Assert.Equal(2, log.Entries.Count);
        Assert.All(log.Entries, e => Assert.Equal(LogLevel.Warning, e.Level));
        Assert.Equal(1, log.CountContaining("\"Jump\""));
        Assert.Equal(1, log.CountContaining("\"Attack\""));
    }

    [Fact]
    public void WithoutAControllerEverythingIsIgnored()
    {
        var f = Make();
        f.Animator.controller = null;
        using var log = Log.Capture();

        f.Animator.SetBool("Attack", true);
        f.Animator.Play("Idle");
        f.Driver.Run(3);

        Assert.Null(f.Animator.CurrentState);
        // SetBool and Play give one warning each; the three frames without a controller must add
        // none.
        Assert.Equal(2, log.CountContaining("Animator of 'Hero'", LogLevel.Warning));
    }

    [Fact]
    public void TriggerStaysSetUntilATransitionConsumesIt()
    {
        var c = AnimatorFixture.Controller(("Idle", AnimatorFixture.Clip("Idle", 1f, loop: true)), ("Run", AnimatorFixture.Clip("Run", 1f, loop: true)), ("Jump", AnimatorFixture.Clip("Jump", 1f)))
            .Parameter("Jump", AnimatorParameterType.Trigger)
            .Transition(new AnimatorTransition("Run", "Jump", [new AnimatorCondition("Jump", ConditionMode.If)]));
        var f = new AnimatorFixture(c);
        // Only Run has a transition on this trigger, so it must outlast ten frames in Idle and be
        // cleared in the first frame after Play.
        f.Animator.SetTrigger("Jump");

        f.Driver.Run(10); // no transition from Idle tests it
        Assert.True(f.Animator.IsTriggerSet("Jump"));
        f.Animator.Play("Run");
        f.Driver.Run(1);

        Assert.Equal("Jump", f.Animator.CurrentState);
        Assert.False(f.Animator.IsTriggerSet("Jump"));
    }
}
