/*
 * Reads back the CSV that --frame-log writes and checks the arithmetic of the frame time summary.
 * The first three tests run the real program, headless or in a window, and look at the rows
 * through Rows and Column, which both take the layout from FrameLog.Header. The last two call
 * FrameTimeSummary.Of on small lists whose results can be worked out by hand.
 */
namespace LaneBlade.Desktop.Tests;

/// <summary>The per-frame cost log of <c>--frame-log</c> and the summary the playthrough bench prints from such frames.</summary>
public class FrameLogTests : IDisposable
{
    private readonly TempFolder temp = new();

    public void Dispose() => temp.Dispose();

    /// <summary>
    /// Returns the data rows without the header, after checking that the header is the expected one
    /// and that rows have as many fields as it names. Fields are split at plain commas, so a value
    /// holding a comma would fail here.
    /// </summary>
    private static string[][] Rows(string path)
    {
        var lines = File.ReadAllLines(path);
        Assert.Equal(FrameLog.Header, lines[0]);
        int columns = FrameLog.Header.Split(',').Length;
        var rows = lines[1..].Select(l => l.Split(',')).ToArray();
        Assert.All(rows, r => Assert.Equal(columns, r.Length));
        return rows;
    }

    /// <summary>
    /// Finds a column by name, so the tests survive a change of order. An unknown name gives -1,
    /// and indexing a row with that throws.
    /// </summary>
    private static int Column(string name) => Array.IndexOf(FrameLog.Header.Split(','), name);

    [Fact]
    public void A_headless_run_logs_every_frame_its_scene_and_the_level_load_allocating()
    {
        var log = temp.File("frames.csv");
        var r = ProgramRunner.Run(["--headless", "--data-dir", temp.File("data"), "--frames", "40", "--autoplay", "--frame-log", log]);
        Assert.Equal(0, r.ExitCode);
        var rows = Rows(log);
        // Frame numbers start at 1 and leave no gaps, so row 0 belongs to frame 1.
        Assert.Equal(Enumerable.Range(1, 40).Select(n => n.ToString()), rows.Select(row => row[0]));
        // Frame 1 is the boot scene handing over to the stored level: the level is built in it.
        Assert.All(rows, row => Assert.Equal("Level0", row[Column("scene")]));
        Assert.True(long.Parse(rows[0][Column("bytes")]) > 100_000, "the level's build allocates in frame 1");
        Assert.All(rows, row => Assert.True(double.Parse(row[Column("ms")], System.Globalization.CultureInfo.InvariantCulture) >= 0));
        Assert.All(rows, row => Assert.Equal("0", row[Column("draws")])); // nothing is drawn headless
    }

    [SkippableFact]
    public void A_window_run_logs_the_passes_and_draw_calls_of_each_frame()
    {
        ProgramRunner.RequireDisplay();
        var log = temp.File("frames.csv");
        var r = ProgramRunner.Run(["--data-dir", temp.File("data"), "--mute", "--frames", "5", "--frame-log", log], window: true);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Error}");
        var rows = Rows(log);
        Assert.Equal(5, rows.Length);
        Assert.All(rows, row => Assert.True(int.Parse(row[Column("draws")]) > 0, "the level's 3D draw calls"));
        // The first row is left out: only from the second frame on must the step time be above
        // zero.
        Assert.All(rows[1..], row => Assert.True(double.Parse(row[Column("step_ms")], System.Globalization.CultureInfo.InvariantCulture) > 0));
    }

    [Fact]
    public void A_frame_log_that_cannot_be_written_is_refused_or_reported_once()
    {
        // The folder does not exist, so the log cannot even be opened and the run is refused with
        // exit 2. Below, /dev/full opens but fails on writing, which must not end a run already
        // under way.
        var r = ProgramRunner.Run(["--headless", "--data-dir", temp.File("data"), "--frames", "1", "--frame-log", temp.File("no/such/folder/f.csv")]);
        Assert.Equal(2, r.ExitCode);
        Assert.Contains("Cannot write the frame log", r.Error);
        if (!File.Exists("/dev/full")) return; // Linux only: the device that is always full
        r = ProgramRunner.Run(["--headless", "--data-dir", temp.File("data"), "--frames", "600", "--frame-log", "/dev/full"]);
        Assert.Equal(0, r.ExitCode);
        // Splitting at the message gives one piece more than it has occurrences, so this asks for
        // exactly one report over 600 frames.
        Assert.Equal(1, r.Error.Split("Cannot write the frame log /dev/full").Length - 1);
    }

    [Theory]
    // values (ms)                                  median  p95  p99  max  over 2x  over 16.7  over 33.3
    [InlineData(new[] { 5.0 }, 5, 5, 5, 5, 0, 0, 0)]
    [InlineData(new[] { 4.0, 6, 5 }, 5, 6, 6, 6, 0, 0, 0)]
    [InlineData(new[] { 5.0, 5, 5, 5, 5, 5, 5, 5, 5, 40 }, 5, 40, 40, 40, 1, 1, 1)]
    [InlineData(new[] { 16.6667, 16.6667, 17.0, 34.0, 10.0 }, 16.6667, 34, 34, 34, 1, 2, 1)]
    public void The_summary_reads_the_tail_by_nearest_rank(double[] ms, double median, double p95, double p99, double max, int twice, int over16, int over33)
    {
        // Nearest rank takes the value at position ceil(p * n) of the sorted times and never
        // interpolates. For the last row, sorted 10, 16.6667, 16.6667, 17, 34, the median is the
        // third value and p95 is position ceil(4.75) = 5, so 34. Twice the median is 33.3334,
        // which only 34 exceeds; 17 and 34 are over 16.7, while 16.6667 is not counted.
        var s = FrameTimeSummary.Of(ms);
        Assert.Equal((ms.Length, median, p95, p99, max, twice, over16, over33), (s.Frames, s.Median, s.P95, s.P99, s.Max, s.OverTwiceMedian, s.Over16, s.Over33));
    }

    [Fact]
    public void The_99th_percentile_of_a_hundred_frames_is_the_second_worst()
    {
        var ms = Enumerable.Range(1, 100).Select(n => (double)n).ToArray();
        var s = FrameTimeSummary.Of(ms);
        // With the values 1 to 100 a rank equals its value, so p99 is 99 and the median is 50, not
        // the 50.5 an average of the middle two would give.
        Assert.Equal((50, 95, 99, 100), (s.Median, s.P95, s.P99, s.Max));
        // No frames give the default summary, not an exception.
        Assert.Equal(default, FrameTimeSummary.Of(Span<double>.Empty));
    }
}
