using System.Text;
using System.Text.Json;

namespace LaneBlade.Desktop.Tests;

/// <summary>
/// The road of the game through the real program: boot on a fresh data folder into "Level0", run it to
/// the win with taps, then launch again on the same folder and land in "Level1". The data folder's
/// files are what is checked: the analytics lines, the store and the social-network lines.
/// </summary>
public sealed class HeadlessRoadTests : IDisposable
{
    private readonly TempFolder temp = new();

    public void Dispose() => temp.Dispose();

    private string Data => temp.File("data");

    private ProgramResult Run(string replay, int frames, string trace) => ProgramRunner.Run(new[]
    {
        "--headless", "--scene", "Boot", "--data-dir", Data, "--replay", replay, "--frames", frames.ToString(), "--trace", trace,
    }, timeoutSeconds: 180);

    /// <summary>A replay that taps (and releases) on each of the given frames.</summary>
    private string Taps(string name, IEnumerable<int> frames)
    {
        var text = new StringBuilder("# laneblade replay 1\n");
        foreach (int f in frames) text.Append(f).Append(" tap\n").Append(f + 1).Append(" release\n");
        return temp.Write(name, text.ToString());
    }

    private static List<JsonElement> Lines(string path) =>
        File.ReadAllLines(path).Select(l => JsonDocument.Parse(l).RootElement.Clone()).ToList();

    /// <summary>An analytics line as "event name=value ...", parameters in the order the file holds them.</summary>
    private static string Event(JsonElement line) =>
        string.Join(' ', line.GetProperty("params").EnumerateObject().Select(p => $"{p.Name}={p.Value.GetString()}").Prepend(line.GetProperty("event").GetString()));

    [Fact]
    public void A_fresh_install_plays_Level0_to_the_win_and_the_next_launch_resumes_at_Level1()
    {
        var firstTrace = temp.File("first.jsonl");
        var first = Run(Taps("run.replay", Enumerable.Range(0, 40).Select(i => 10 + i * 45)), 60 * 40, firstTrace);
        Assert.True(first.ExitCode == 0, first.Error);
        // The blind taps run into some of Level0's enemies: the hearts he reaches the finish with decide the coins.
        int hearts = Lines(firstTrace).Select(l => l.GetProperty("hero")).Where(h => h.ValueKind == JsonValueKind.Object)
            .TakeWhile(h => !h.GetProperty("finish").GetBoolean()).Select(h => h.GetProperty("hp").GetInt32()).Last();
        Assert.InRange(hearts, 1, 3);

        var analytics = Path.Combine(Data, "analytics.jsonl");
        var events = Lines(analytics);
        Assert.Equal("Level_Start Number=0 State=Start", Event(events[0]));
        Assert.Equal("Level_End Number=1 State=Win", Event(events[1]));
        Assert.Equal(2, events.Count);
        Assert.True(DateTime.TryParse(events[0].GetProperty("time").GetString(), null, System.Globalization.DateTimeStyles.RoundtripKind, out var time));
        Assert.Equal(DateTimeKind.Utc, time.Kind);

        using (var prefs = JsonDocument.Parse(File.ReadAllText(Path.Combine(Data, "prefs.json"))))
        {
            var root = prefs.RootElement;
            Assert.Equal(1, root.GetProperty("ints").GetProperty("progressLevel").GetInt32());
            Assert.Equal(5 * hearts, root.GetProperty("ints").GetProperty("coins").GetInt32()); // 5 coins a heart
            Assert.Equal("Level1", root.GetProperty("strings").GetProperty("CurrentLevel").GetString());
        }
        var social = Path.Combine(Data, "social.jsonl");
        Assert.Equal("activate_app", Assert.Single(Lines(social)).GetProperty("event").GetString());

        var secondTrace = temp.File("second.jsonl");
        var second = Run(Taps("start.replay", new[] { 10 }), 90, secondTrace);
        Assert.True(second.ExitCode == 0, second.Error);
        Assert.Equal("Level1", Lines(secondTrace)[^1].GetProperty("scene").GetString());
        events = Lines(analytics);
        Assert.Equal(3, events.Count);
        Assert.Equal("Level_Start Number=1 State=Start", Event(events[2]));
        Assert.Equal(2, Lines(social).Count);
    }

    [Fact]
    public void A_replay_that_taps_hard_at_the_finish_wins_Level4_through_the_crowd_and_the_boss()
    {
        // A tap every third frame: the run dashes lane to lane, the finish strikes as fast as the sword swings.
        var replay = Taps("level4.replay", Enumerable.Range(0, 1400).Select(i => 10 + i * 3));
        var trace = temp.File("level4.jsonl");
        var result = ProgramRunner.Run(new[]
        {
            "--headless", "--scene", "Level4", "--data-dir", Data, "--replay", replay, "--frames", "4200", "--trace", trace,
        }, timeoutSeconds: 180);
        Assert.True(result.ExitCode == 0, result.Error);

        var lines = Lines(trace);
        var heroes = lines.Select(l => l.GetProperty("hero")).ToList();
        int finish = heroes.FindIndex(h => h.GetProperty("finish").GetBoolean());
        Assert.True(finish > 0, "the hero never reached the finish");
        Assert.True(heroes[finish + 200].GetProperty("hp").GetInt32() > 3, "the finish health never filled");
        Assert.Contains(lines.Skip(finish), l => l.GetProperty("timeScale").GetSingle() == 0.3f); // a timing strike
        var end = lines[^1];
        Assert.Equal("Level4", end.GetProperty("scene").GetString());
        Assert.False(end.GetProperty("hero").GetProperty("canControll").GetBoolean());
        Assert.True(end.GetProperty("hero").GetProperty("hp").GetInt32() > 0, "the hero fell in the finish");
        int hearts = heroes[finish - 1].GetProperty("hp").GetInt32();
        Assert.InRange(hearts, 1, 3);
        int coins = end.GetProperty("coins").GetInt32();
        Assert.Equal(40 + 9 * hearts, coins); // the ogre's reward and 9 coins a heart he reached the finish with

        using var prefs = JsonDocument.Parse(File.ReadAllText(Path.Combine(Data, "prefs.json")));
        var root = prefs.RootElement;
        Assert.Equal(1, root.GetProperty("ints").GetProperty("progressLevel").GetInt32());
        Assert.Equal(coins, root.GetProperty("ints").GetProperty("coins").GetInt32());
        Assert.Equal("Level5", root.GetProperty("strings").GetProperty("CurrentLevel").GetString());
    }
}

/// <summary>The data-folder stand-ins for the outside services, on their own.</summary>
public sealed class DesktopServiceTests : IDisposable
{
    private readonly TempFolder temp = new();

    public void Dispose() => temp.Dispose();

    [Fact]
    public async Task Analytics_is_ready_only_where_it_can_append_and_writes_nothing_before_collection_is_on()
    {
        var service = new FileAnalyticsService(temp.Path);
        service.LogEvent("Level_Start", new[] { new LaneBlade.Game.AnalyticsParameter("Number", "0") });
        Assert.False(File.Exists(temp.File(FileAnalyticsService.FileName)));
        Assert.Equal(0, await service.CheckAndFixDependenciesAsync());

        var blocked = temp.Write("not-a-folder", "x"); // a file where the data folder should be
        LaneBlade.Engine.Log.Console = false;
        Assert.NotEqual(0, await new FileAnalyticsService(blocked).CheckAndFixDependenciesAsync());
    }

    [Fact]
    public void Social_initialisation_completes_on_the_main_thread_in_a_later_frame()
    {
        var world = new World();
        var sdk = new LocalSocialSdk(temp.Path, world.MainThread);
        int completions = 0;
        sdk.Init(() => completions++);
        Assert.Equal(0, completions);
        Assert.False(sdk.IsInitialized);
        var driver = new FrameDriver(world);
        for (int tries = 0; tries < 400 && completions == 0; tries++)
        {
            Thread.Sleep(5); // the check runs on a worker; give it real time between frames
            driver.StepOne();
        }
        Assert.Equal(1, completions);
        Assert.True(sdk.IsInitialized);
        sdk.ActivateApp();
        Assert.Single(File.ReadAllLines(temp.File(LocalSocialSdk.FileName)));
    }
}
