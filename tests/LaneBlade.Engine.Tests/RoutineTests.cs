/*
 * Checks when coroutines started on a component run, wait and end. Runner writes its steps into
 * the same journal as the Probe callbacks, so a single list shows where in a frame a routine
 * continues. FrameDriver advances the world by frames, and a routine started before the first one
 * records its opening step at frame 0. Nesting and Failing supply bodies for nested waits and for
 * an exception.
 */
using System.Collections;

namespace LaneBlade.Engine.Tests;

public class RoutineTests
{
    /// <summary>Records each routine step into the shared journal as "step@frame".</summary>
    private sealed class Runner : Probe
    {
        /// <summary>
        /// Calls wait after each step, the last one included, so the routine is still running after
        /// its final step until that wait is over. A wait that returns null pauses for a frame.
        /// </summary>
        public IEnumerator Steps(int count, Func<object?> wait)
        {
            for (int i = 1; i <= count; i++)
            {
                Record("step" + i);
                yield return wait();
            }
        }
    }

    private static (World world, Runner runner, List<string> journal) Setup()
    {
        var world = TestWorlds.WithScene(out var scene);
        var journal = new List<string>();
        // Journal and label are set before the component is added, so callbacks made while adding
        // it have somewhere to go.
        var runner = new Runner { Journal = journal, Label = "r" };
        scene.CreateObject("runner").AddComponent(runner);
        return (world, runner, journal);
    }

    [Fact]
    public void The_first_step_runs_inside_the_start_call_and_a_frame_wait_resumes_after_the_next_updates()
    {
        var (world, runner, journal) = Setup();
        var later = Probe.Add(world.CreateObject("later"), journal, "later"); // updates after the runner
        // Runs one frame first and clears the journal, so start-up callbacks do not mix with the
        // order under test.
        var driver = new FrameDriver(world).Run(1);
        journal.Clear();

        // The frame check starts the routine once. Since step1 stands before "started" in the
        // journal, StartRoutine itself runs the body up to its first yield.
        runner.OnUpdate = p => { if (p.Time.frameCount == 2) { runner.StartRoutine(runner.Steps(2, () => null)); p.Record("started"); } };
        driver.Run(2);

        Assert.Equal(new[]
        {
            "r:FixedUpdate@2", "later:FixedUpdate@2",
            "r:Update@2", "r:step1@2", "r:started@2", "later:Update@2", "r:LateUpdate@2", "later:LateUpdate@2",
            "r:FixedUpdate@3", "later:FixedUpdate@3",
            "r:Update@3", "later:Update@3", "r:step2@3", "r:LateUpdate@3", "later:LateUpdate@3",
        }, journal);
        Assert.NotNull(later);
    }

    /// <summary>
    /// At 0.1 s a frame, a scale of 0.1 adds 0.01 s of game time per frame, so 0.5 s takes 50
    /// frames. With scale 0 the wait never ends and the expected -1 stands for giving up.
    /// </summary>
    [Theory]
    [InlineData(true, 0.1f, 5)]   // real seconds: 0.5 s is five 0.1 s frames whatever the scale
    [InlineData(false, 1f, 5)]
    [InlineData(false, 0.1f, 50)] // game seconds slow down with the scale
    [InlineData(false, 0f, -1)]   // and stop with it
    public void Waits_count_real_or_game_time(bool realTime, float timeScale, int expectedFrames)
    {
        var (world, runner, journal) = Setup();
        world.Time.timeScale = timeScale;
        object wait = realTime ? new WaitForRealSeconds(0.5f) : new WaitForSeconds(0.5f);
        var routine = runner.StartRoutine(runner.Steps(2, () => wait));

        var driver = new FrameDriver(world, 0.1f);
        // Stops in the frame that recorded step2, which makes driver.Frame the answer. The limit
        // of 100 frames lies above the slowest finite case, 50, and ends the one with scale 0.
        int resumedAfter = driver.RunUntil(() => !routine.IsRunning || journal.Contains("r:step2@" + driver.Frame), 100)
            ? driver.Frame : -1;
        Assert.Equal(expectedFrames, resumedAfter);
    }

    [Fact]
    public void Stopping_deactivating_and_destroying_end_routines_but_disabling_the_component_does_not()
    {
        var (world, runner, journal) = Setup();
        var driver = new FrameDriver(world);
        var a = runner.StartRoutine(runner.Steps(100, () => null));
        var b = runner.StartRoutine(runner.Steps(100, () => null));

        runner.enabled = false;
        driver.Run(1);
        Assert.True(a.IsRunning && b.IsRunning); // a disabled component's routines go on

        runner.enabled = true;
        runner.StopRoutine(a);
        Assert.False(a.IsRunning);
        Assert.True(b.IsRunning);

        runner.StopAllRoutines();
        Assert.False(b.IsRunning);

        var c = runner.StartRoutine(runner.Steps(100, () => null));
        // Deactivating ends the routine within the call, unlike destroying the object further
        // down.
        runner.Owner.SetActive(false);
        Assert.False(c.IsRunning);
        runner.Owner.SetActive(true);
        // Counted after c has recorded its opening step, so growth during the next three frames
        // could come only from a resumed routine.
        int before = journal.Count(e => e.Contains("step"));
        driver.Run(3);
        Assert.Equal(before, journal.Count(e => e.Contains("step"))); // reactivation does not resume it

        var d = runner.StartRoutine(runner.Steps(100, () => null));
        world.Destroy(runner.Owner);
        Assert.True(d.IsRunning); // until the end of the frame
        driver.Run(1);
        Assert.False(d.IsRunning);
        // Ended routines must also leave the world's list, whichever way they ended.
        Assert.Equal(0, world.Routines.Count);
    }

    /// <summary>
    /// The refused start still returns a Routine, one that is not running, so callers need no null
    /// check. The body is not entered at all.
    /// </summary>
    [Fact]
    public void A_routine_cannot_start_on_an_inactive_object()
    {
        var (_, runner, journal) = Setup();
        runner.Owner.SetActive(false);
        using var log = Log.Capture();
        var r = runner.StartRoutine(runner.Steps(1, () => null));
        Assert.False(r.IsRunning);
        Assert.DoesNotContain(journal, e => e.Contains("step"));
        Assert.Equal(1, log.CountContaining("cannot start", LogLevel.Warning));
    }

    private sealed class Nesting : Component
    {
        public readonly List<string> Steps = new();
        public Routine? Child;

        public IEnumerator Outer()
        {
            Steps.Add("outer-begin");
            // Yielding an enumerator runs it as part of this routine: its first step comes in the
            // same frame, and the outer body goes on in the frame the inner one ends.
            yield return Inner("nested");
            Steps.Add("after-nested@" + Time.frameCount);
            Child = StartRoutine(Inner("child"));
            // Here the child is a routine of its own. It ends in frame 2 and the outer body
            // continues in frame 3, a frame later than with a directly yielded enumerator.
            yield return Child;
            Steps.Add("after-child@" + Time.frameCount);
        }

        private IEnumerator Inner(string name)
        {
            Steps.Add(name + "1@" + Time.frameCount);
            yield return null;
            Steps.Add(name + "2@" + Time.frameCount);
        }
    }

    [Fact]
    public void Nested_enumerators_run_to_their_end_and_a_yielded_routine_is_waited_for()
    {
        var world = TestWorlds.WithScene(out var scene);
        var n = scene.CreateObject("n").AddComponent<Nesting>();
        n.StartRoutine(n.Outer());
        new FrameDriver(world).Run(4);
        Assert.Equal(new[]
        {
            "outer-begin", "nested1@0", "nested2@1", "after-nested@1", "child1@1", "child2@2", "after-child@3",
        }, n.Steps);
    }

    private sealed class Failing : Component
    {
        public IEnumerator Body()
        {
            // The wait moves the throw into a frame's routine processing instead of the
            // StartRoutine call.
            yield return null;
            throw new InvalidOperationException("broken routine");
        }
    }

    [Fact]
    public void A_failing_routine_is_logged_and_stopped_and_the_frame_goes_on()
    {
        var world = TestWorlds.WithScene(out var scene);
        // With this off, the error is expected in the log instead of coming out of the frame
        // driver.
        world.ThrowComponentErrors = false;
        var f = scene.CreateObject("f").AddComponent<Failing>();
        var r = f.StartRoutine(f.Body());
        using var log = Log.Capture();
        new FrameDriver(world).Run(3);
        Assert.False(r.IsRunning);
        Assert.Equal(1, log.CountContaining("broken routine", LogLevel.Error));
        Assert.Equal(3, world.Time.frameCount);
    }
}
