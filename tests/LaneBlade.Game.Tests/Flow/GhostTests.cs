/*
 * Covers the ghost of a level's fastest run from file to screen: the byte format, the loading of a
 * saved file, the showing of the model and the recording of a new path. Each test has its own
 * temporary folder, which the prefs store and the ghost files share. Tests that need a ghost save
 * it before LoadSceneNow, then drive frames and look at the GhostRunner. Recording is checked
 * through a win, which saves a file, and directly through the RunRecorder.
 */
using LaneBlade.Game.Tests.Content;
using LaneBlade.Game.Tests.Support;

namespace LaneBlade.Game.Tests.Flow;

public sealed class GhostTests : GameTestBase
{
    private readonly string folder = Directory.CreateTempSubdirectory("laneblade-ghost-").FullName;

    public override void Dispose()
    {
        base.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>A ghost on the other lane (x −1.6), running straight down the road at the hero's speed.</summary>
    private static GhostRun OtherLane(string level, int samples = 900, int stride = 1)
    {
        var xs = new float[samples];
        var zs = new float[samples];
        for (int i = 0; i < samples; i++)
        {
            xs[i] = -1.6f;
            // Sample i stands for frame i × stride, at 9 units a second and 60 frames a second, or
            // 0.15 a frame. With stride 4, sample 2 is frame 8 at z 1.2.
            zs[i] = i * stride * 9f / 60f;
        }
        return new GhostRun(level, samples * stride, stride, xs, zs, samples);
    }

    [Fact]
    public void A_ghost_file_round_trips_and_places_the_ghost_between_its_samples()
    {
        var ghost = OtherLane("Level3", samples: 8000, stride: 4);
        var bytes = ghost.ToBytes();
        Assert.True(bytes.Length <= GhostRun.MaxFileBytes, $"{bytes.Length} bytes");

        var back = GhostRun.Parse(bytes, "Level3", out var problem)!;
        Assert.Null(problem);
        Assert.Equal((ghost.Frames, ghost.Stride, ghost.Count), (back.Frames, back.Stride, back.Count));
        // Frame 6 lies halfway between sample 1 (frame 4, z 0.6) and sample 2 (frame 8, z 1.2), so
        // the expected z is 0.9, give or take 1e-4.
        Assert.True(back.TryPosition(6, out float x, out float z));
        Assert.Equal((-1.6f, 6 * 9f / 60f), (x, z), (a, b) => MathF.Abs(a.Item1 - b.Item1) < 1e-4f && MathF.Abs(a.Item2 - b.Item2) < 1e-4f);
        Assert.False(back.TryPosition(back.PathFrames + 1, out _, out _)); // past the finish the ghost is gone
        Assert.False(back.TryPosition(-1, out _, out _));
    }

    public static TheoryData<string, string> Broken => new()
    {
        { "not a ghost", "not a ghost file" },
        { "truncated", "length does not match" },
        { "one byte changed", "checksum does not match" },
        { "another level's", "the ghost of \"Level1\", not of Level0" },
        { "empty", "not a ghost file" },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void A_corrupt_or_foreign_ghost_file_is_ignored_with_one_warning_and_the_level_plays(string damage, string reason)
    {
        // The foreign case is an undamaged Level1 ghost. It is stored under Level0's file name
        // below, so only the level recorded inside gives it away.
        var good = OtherLane(damage == "another level's" ? "Level1" : "Level0").ToBytes();
        byte[] bytes = damage switch
        {
            "not a ghost" => "{\"ints\":{}}"u8.ToArray(),
            "truncated" => good[..(good.Length / 2)],
            "one byte changed" => Changed(good, good.Length / 2),
            "empty" => Array.Empty<byte>(),
            _ => good,
        };
        File.WriteAllBytes(Path.Combine(folder, GhostRun.FileName("Level0")), bytes);
        using var log = Log.Capture();

        var world = ContentFixture.NewWorld(new FilePrefsStore(folder));
        world.LoadSceneNow("Level0");
        new FrameDriver(world).TapAt(2).Run(60);

        var runner = world.FindComponent<GhostRunner>()!;
        Assert.Null(runner.run);
        Assert.False(runner.model!.ActiveSelf);
        // Single fails on no match and on a second one, so the file must be reported exactly once
        // over the load and the 60 frames.
        var warning = Assert.Single(log.Entries, e => e.Message.Contains("ghost", StringComparison.Ordinal));
        Assert.Contains(reason, warning.Message);
        Assert.Contains(GhostRun.FileName("Level0"), warning.Message);
        Assert.True(world.Hero().Transform.Position.Z > 1, "the level plays on");
    }

    private static byte[] Changed(byte[] bytes, int at)
    {
        var copy = (byte[])bytes.Clone();
        // XOR with a non-zero value alters the byte whatever it held, and working on a copy leaves
        // the caller's array as it was.
        copy[at] ^= 0x5A;
        return copy;
    }

    [Fact]
    public void The_ghost_runs_his_path_from_the_first_tap_and_hides_where_he_would_overlap_the_hero()
    {
        OtherLane("Level0").Save(folder);
        var world = ContentFixture.NewWorld(new FilePrefsStore(folder));
        world.LoadSceneNow("Level0");
        var runner = world.FindComponent<GhostRunner>()!;
        var driver = new FrameDriver(world).Run(5);
        Assert.NotNull(runner.run);
        Assert.False(runner.model!.ActiveSelf); // before the first tap he waits unseen

        driver.TapAt(driver.Frame + 1).Run(60);
        Assert.True(runner.model.ActiveSelf);
        var at = runner.model.Transform.Position;
        Assert.Equal(-1.6f, at.X, 3);
        // About 60 frames at 0.15 each put him near z 9; the range leaves room for the frames
        // around the tap.
        Assert.InRange(at.Z, 5f, 10f);

        // The hero steps into the ghost's lane beside him: the ghost hides rather than cover him.
        var hero = world.Hero();
        // The hero keeps his height and is put 0.15 ahead, one frame of the ghost's travel, so the
        // two are still close after the next frame.
        hero.Transform.Position = new Vec3(-1.6f, hero.Transform.Position.Y, at.Z + 0.15f);
        driver.Run(1);
        Assert.False(runner.model.ActiveSelf);
    }

    [Fact]
    public void The_Ghost_setting_off_leaves_the_level_without_a_ghost()
    {
        OtherLane("Level0").Save(folder);
        // The setting is written before the world is built on this store, so the level opens with
        // it off. A good ghost file is in the folder, so the null run below comes from the
        // setting.
        var store = new FilePrefsStore(folder);
        (PlayerSettings.Read(store) with { Ghost = false }).Write(store);
        var world = ContentFixture.NewWorld(store);
        world.LoadSceneNow("Level0");
        new FrameDriver(world).TapAt(2).Run(60);
        Assert.Null(world.FindComponent<GhostRunner>()!.run);
        Assert.False(world.FindComponent<GhostRunner>()!.model!.ActiveSelf);
    }

    [Fact]
    public void A_win_that_is_the_level_s_fastest_keeps_its_path_as_the_ghost_and_a_slower_one_leaves_it()
    {
        var store = new FilePrefsStore(folder);
        var world = ContentFixture.NewWorld(store);
        world.LoadSceneNow("Level0");
        var game = world.FindComponent<GameManager>()!;
        new FrameDriver(world).TapAt(2).Run(200);
        // Raising onEnd wins the level on the spot, so the frames driven before it set the length
        // of the run: 200 here, 300 for the second.
        game.player!.onEnd.Raise();
        string file = Path.Combine(folder, GhostRun.FileName("Level0"));
        var first = GhostRun.Load(folder, "Level0")!;
        Assert.InRange(first.Frames, 190, 200);
        Assert.InRange(first.PathFrames, 185, 200);
        Assert.True(first.TryPosition(100, out _, out float z) && z > 5);

        // Static state of GameManager outlives a scene load, so it is cleared before the level
        // opens again.
        GameManager.ResetStatics();
        world.LoadSceneNow("Level0");
        game = world.FindComponent<GameManager>()!;
        new FrameDriver(world).TapAt(2).Run(300);
        game.player!.onEnd.Raise();
        Assert.Equal(first.Frames, GhostRun.Load(folder, "Level0")!.Frames); // slower: the fastest run's ghost stays
        Assert.True(new FileInfo(file).Length <= GhostRun.MaxFileBytes);
    }

    [Fact]
    public void A_run_longer_than_the_buffers_keeps_every_second_sample_and_stays_within_a_ghost_file()
    {
        var world = ContentFixture.NewWorld(new FilePrefsStore(folder));
        world.LoadSceneNow("Level0");
        var recorder = world.FindComponent<RunRecorder>()!;
        var hero = world.Hero();
        hero.speed = hero._speed = 0.3f; // a slow walk: the run lasts longer than the buffers hold at one sample a frame
        hero.hp = 1000; // and the road's enemies have all the time they want
        // 500 frames more than MaxSamples cannot fit at one sample a frame. At stride 2 they need
        // about half as many samples, so the path can still cover the whole run.
        var driver = new FrameDriver(world).TapAt(2).Run(GhostRun.MaxSamples + 500);
        var path = recorder.Path("Level0");
        Assert.Equal(2, path.Stride);
        Assert.InRange(path.PathFrames, GhostRun.MaxSamples + 400, GhostRun.MaxSamples + 500);
        Assert.True(path.ToBytes().Length <= GhostRun.MaxFileBytes);
        Assert.True(path.TryPosition(path.PathFrames, out _, out float z));
        // The end of the path must match where the hero stands now, to one decimal, so dropping
        // samples has not shifted the path in time.
        Assert.Equal(hero.Transform.Position.Z, z, 1);
    }
}
