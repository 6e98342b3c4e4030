/*
 * Replays recorded input on Level1 in the headless program and judges the fight from its trace
 * alone. The replay file is read from the test's output folder, and the run writes one JSON line a
 * frame. The hero's hearts and the score are then picked out of those lines, so changed game rules
 * can call for a new recording.
 */
using System.Text.Json;

namespace LaneBlade.Desktop.Tests;

/// <summary>A recorded fight through the real program: the trace shows the kills in the score and the hits in the hearts.</summary>
public sealed class HeadlessFightTests : IDisposable
{
    private readonly TempFolder temp = new();

    public void Dispose() => temp.Dispose();

    [Fact]
    public void A_recorded_run_on_Level1_cuts_enemies_down_and_costs_a_heart()
    {
        var replay = Path.Combine(AppContext.BaseDirectory, "Replays", "level1-fight.replay");
        var trace = temp.File("fight.jsonl");
        var run = ProgramRunner.Run(new[]
        {
            "--headless", "--scene", "Level1", "--data-dir", temp.File("data"), "--replay", replay, "--frames", "1500", "--trace", trace, "--mute",
        }, timeoutSeconds: 180);
        Assert.True(run.ExitCode == 0, run.Error);

        // Clone frees the element from its JsonDocument, so the list can outlive the documents.
        var frames = File.ReadAllLines(trace).Select(l => JsonDocument.Parse(l).RootElement.Clone()).ToList();
        // Frames without a hero object are dropped, so hearts[0] is the first frame that has one.
        var hearts = frames.Where(f => f.GetProperty("hero").ValueKind == JsonValueKind.Object)
            .Select(f => f.GetProperty("hero").GetProperty("hp").GetInt32()).ToList();
        var scores = frames.Select(f => f.GetProperty("score")).Where(s => s.ValueKind == JsonValueKind.Number).Select(s => s.GetInt32()).ToList();
        Assert.Equal(3, hearts[0]);
        Assert.True(hearts.Min() < 3, "no heart was lost");
        Assert.True(hearts[^1] > 0, "the run was lost");
        Assert.True(scores.Max() >= 1, "nothing was cut down");
    }
}
