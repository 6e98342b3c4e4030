namespace LaneBlade.Desktop;

/// <summary>
/// What a run of frames felt like: the middle frame and the slow tail (95th and 99th percentile, the
/// worst), and how many frames took over twice the middle one or missed 60 and 30 frames a second.
/// A player feels the tail, not the average.
/// </summary>
public readonly record struct FrameTimeSummary(int Frames, double Median, double P95, double P99, double Max,
    int OverTwiceMedian, int Over16, int Over33)
{
    /// <summary>A frame of 60 frames a second, and of 30, in milliseconds.</summary>
    public const double Budget60 = 1000.0 / 60, Budget30 = 1000.0 / 30;

    /// <summary>The summary of <paramref name="milliseconds"/>; the span is sorted in place.</summary>
    public static FrameTimeSummary Of(Span<double> milliseconds)
    {
        if (milliseconds.IsEmpty) return default;
        milliseconds.Sort();
        double median = Percentile(milliseconds, 50);
        int twice = 0, over16 = 0, over33 = 0;
        foreach (var ms in milliseconds)
        {
            if (ms > 2 * median) twice++;
            // A hair of tolerance: a frame paced to exactly 60 a second is not a missed one.
            if (ms > Budget60 + 0.05) over16++;
            if (ms > Budget30 + 0.05) over33++;
        }
        return new FrameTimeSummary(milliseconds.Length, median, Percentile(milliseconds, 95), Percentile(milliseconds, 99),
            milliseconds[^1], twice, over16, over33);
    }

    /// <summary>The nearest-rank percentile of sorted values: the smallest value at least <paramref name="percent"/> % of them do not exceed.</summary>
    public static double Percentile(ReadOnlySpan<double> sorted, double percent)
    {
        if (sorted.IsEmpty) return 0;
        int rank = (int)Math.Ceiling(percent / 100 * sorted.Length);
        return sorted[Math.Clamp(rank - 1, 0, sorted.Length - 1)];
    }
}
