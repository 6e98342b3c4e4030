/*
 * Checks loading, replacing and unloading of scenes, and which objects survive. Two scenes are
 * registered: A, whose keeper object is marked to persist, and B with a single object.
 * LoadSceneNow takes effect within the call, LoadScene at the end of the frame and LoadSceneAsync
 * at the next one. Probes write callbacks with their frame number into the journal, so the tests
 * can tell in which frame objects started or were destroyed.
 */
namespace LaneBlade.Engine.Tests;

public class SceneTests
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so journal and world are not shared
    /// between tests.
    /// </summary>
    private readonly List<string> journal = new();
    private readonly World world = TestWorlds.Create();

    public SceneTests()
    {
        // The builder runs when the scene is loaded, not here. Marking keeper takes its child
        // along, though the child is not marked itself.
        world.RegisterScene("A", s =>
        {
            Probe.Add(s.CreateObject("a1"), journal, "a1");
            var keeper = s.CreateObject("keeper");
            Probe.Add(keeper, journal, "keeper");
            Probe.Add(s.CreateObject("keeperChild", keeper.Transform), journal, "keeperChild");
            s.World.DontDestroyOnLoad(keeper);
        });
        world.RegisterScene("B", s => Probe.Add(s.CreateObject("b1"), journal, "b1"));
    }

    /// <summary>Makes the request from inside a component's Update, as game code does.</summary>
    private void AskInUpdateOfFrame(int frame, Action request)
    {
        // The asker has a journal of its own and survives scene changes, so it neither adds
        // entries to the shared journal nor disappears with the scene it was created in.
        var asker = Probe.Add(world.CreateObject("asker"), new List<string>(), "asker");
        world.DontDestroyOnLoad(asker.Owner);
        asker.OnUpdate = p => { if (p.Time.frameCount == frame) request(); };
    }

    /// <summary>
    /// Keeps the world's own object order, which the tests rely on, and leaves out the helper made
    /// by AskInUpdateOfFrame.
    /// </summary>
    private string[] Names() => world.Objects.Select(o => o.Name).Where(n => n != "asker").ToArray();

    [Fact]
    public void Replacing_destroys_at_the_end_of_the_frame_everything_not_marked_to_survive()
    {
        world.LoadSceneNow("A");
        var driver = new FrameDriver(world).Run(1);
        var a1 = world.Find("a1")!;

        Assert.True(world.LoadScene("B"));
        Assert.Equal(new[] { "a1", "keeper", "keeperChild" }, Names()); // nothing changes before the frame ends
        journal.Clear();
        driver.Run(1);

        Assert.True(a1.IsDestroyed);
        Assert.Contains("a1:OnDestroy@2", journal);
        // "OnD" matches both OnDisable and OnDestroy, so survivors must not even be switched off
        // and on during the change.
        Assert.DoesNotContain(journal, e => e.StartsWith("keeper") && e.Contains("OnD"));
        Assert.Equal(new[] { "keeper", "keeperChild", "b1" }, Names());
        Assert.Equal("B", world.ActiveScene!.Name);
        // The persistent scene that now holds keeper is not listed among the loaded ones.
        Assert.Equal(new[] { "B" }, world.LoadedScenes.Select(s => s.Name));
        Assert.Equal(World.PersistentSceneName, world.Find("keeperChild")!.Scene.Name);
        // The new scene starts before the frame is over, so the picture drawn after it shows it started.
        Assert.Contains("b1:Start@2", journal);

        journal.Clear();
        driver.Run(1);
        // The filter keeps plain Update entries and any Start entry, since && binds tighter than
        // ||. A Start here would mean that something started a second time or a frame late.
        Assert.Equal(new[] { "keeper:Update@3", "keeperChild:Update@3", "b1:Update@3" },
            journal.Where(e => e.Contains("Update") && !e.Contains("Late") && !e.Contains("Fixed") || e.Contains("Start")));
    }

    [Fact]
    public void An_additive_load_keeps_the_old_scene_and_completes_at_the_start_of_the_next_frame()
    {
        world.LoadSceneNow("B");
        var driver = new FrameDriver(world).Run(1);

        bool accepted = false;
        AskInUpdateOfFrame(2, () => accepted = world.LoadSceneAsync("A", additive: true));
        driver.Run(1);
        Assert.True(accepted);
        Assert.Null(world.Find("a1")); // not in the frame the load was asked in

        journal.Clear();
        driver.Run(1);
        Assert.Equal(new[] { "b1", "a1", "keeper", "keeperChild" }, Names());
        Assert.Equal(new[] { "B", "A" }, world.LoadedScenes.Select(s => s.Name));
        // An additive load does not change the active scene.
        Assert.Equal("B", world.ActiveScene!.Name);
        Assert.Contains("a1:Start@3", journal); // built before this frame's Start calls
    }

    [Fact]
    public void An_asynchronous_replace_completes_on_the_next_frame()
    {
        world.LoadSceneNow("A");
        var driver = new FrameDriver(world).Run(1);
        var a1 = world.Find("a1")!;

        // The request comes in frame 2, so scene A must still be whole when that frame ends and be
        // gone after frame 3.
        AskInUpdateOfFrame(2, () => world.LoadSceneAsync("B", additive: false));
        driver.Run(1);
        Assert.False(a1.IsDestroyed);
        driver.Run(1);
        Assert.True(a1.IsDestroyed);
        Assert.Equal(new[] { "keeper", "keeperChild", "b1" }, Names());
    }

    [Fact]
    public void Objects_moved_between_parent_and_root_go_with_their_scene()
    {
        world.LoadSceneNow("B");
        var b1 = world.Find("b1")!;
        var child = world.CreateObject("child", b1.Transform);
        var adopted = world.CreateObject("adopted");
        // Scene membership has to follow the new place in the hierarchy: child becomes a root of B
        // and adopted stops being one. Were the root list stale, the later unload could miss one
        // of them.
        child.Transform.SetParent(null);       // now a root of B
        adopted.Transform.SetParent(b1.Transform);

        Assert.Equal(new[] { "b1", "child" }, world.ActiveScene!.RootObjects.Select(o => o.Name));
        world.LoadSceneNow("A");
        Assert.True(child.IsDestroyed);
        Assert.True(adopted.IsDestroyed);
    }

    private sealed class SpawnsOnDestroy : Component
    {
        public SceneObject? Spawned;
        /// <summary>
        /// Creates an object while its own scene is being torn down. Without special care it could
        /// be left alive or land in the scene that comes next.
        /// </summary>
        public override void OnDestroy() => Spawned = World.CreateObject("remains");
    }

    [Fact]
    public void What_is_spawned_while_a_scene_unloads_goes_with_it()
    {
        world.RegisterScene("C", s => s.CreateObject("c").AddComponent<SpawnsOnDestroy>());
        world.LoadSceneNow("C");
        var c = world.FindComponent<SpawnsOnDestroy>()!;
        world.LoadSceneNow("B");
        // The destroyed component's field can still be read, which gives access to the spawned
        // object.
        Assert.True(c.Spawned!.IsDestroyed);
        Assert.Equal(new[] { "b1" }, Names());
    }

    [Fact]
    public void A_failing_scene_builder_is_logged_and_the_game_goes_on()
    {
        world.ThrowComponentErrors = false;
        // Throws after creating an object, which leaves a half-built scene.
        world.RegisterScene("Broken", s => { s.CreateObject("half"); throw new InvalidOperationException("bad content"); });
        using var log = Log.Capture();
        // The load still returns true and the scene becomes the active one, so true means the
        // request was accepted, not that the builder succeeded.
        Assert.True(world.LoadSceneNow("Broken"));
        Assert.Equal(1, log.CountContaining("bad content", LogLevel.Error));
        new FrameDriver(world).Run(2);
        Assert.Equal("Broken", world.ActiveScene!.Name);
    }
}
