/*
 * Checks that World.Current is kept per thread and that each world owns its Instances. Building or
 * stepping a world makes it current on the calling thread only, so the order of those calls
 * decides what the assertions see.
 */
namespace LaneBlade.Engine.Tests;

public sealed class WorldInstancesTests
{
    private sealed class Counter { public int Value; }

    [Fact]
    public void The_current_world_is_the_one_this_thread_last_built_or_stepped_and_each_world_keeps_its_own_instances()
    {
        var first = new World();
        var second = new World();
        Assert.Same(second, World.Current);
        first.Step(1 / 60f);
        Assert.Same(first, World.Current);

        first.Instances.GetOrAdd<Counter>().Value = 3;
        // Get only looks and gives null for a missing type, while GetOrAdd creates it; the second
        // world therefore counts from 0 to 1, untouched by the first's 3.
        Assert.Null(second.Instances.Get<Counter>());
        second.Instances.GetOrAdd<Counter>().Value++;
        Assert.Equal(3, first.Instances.Get<Counter>()!.Value);
        Assert.Equal(1, second.Instances.Get<Counter>()!.Value);
        second.Instances.Remove<Counter>();
        Assert.Null(second.Instances.Get<Counter>());
    }

    [Fact]
    public void Worlds_stepped_on_other_threads_are_current_there_and_not_here()
    {
        var here = new World();
        var seen = new World?[4];
        var threads = Enumerable.Range(0, seen.Length).Select(i => new Thread(() =>
        {
            var own = new World();
            for (int f = 0; f < 50; f++) { own.Step(1 / 60f); Thread.Yield(); }
            // The outcome is stored for the test thread to assert after Join, since an exception
            // thrown here would end the process.
            seen[i] = ReferenceEquals(World.Current, own) ? own : null;
        })).ToList();
        threads.ForEach(t => t.Start());
        threads.ForEach(t => t.Join());

        Assert.All(seen, w => Assert.NotNull(w));
        Assert.Equal(seen.Length, seen.Distinct().Count());
        Assert.Same(here, World.Current);
    }
}
