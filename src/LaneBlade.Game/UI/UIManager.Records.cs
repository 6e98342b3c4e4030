namespace LaneBlade.Game;

public sealed partial class UIManager
{
    // The win menu's record block: the stars of the level and a line per record beaten. Optional.
    public List<Image>? recordStars;
    public List<Text>? recordLines;
    public Rgba starLit = new(1f, 0.8f, 0.22f);
    public Rgba starDim = new(0.2f, 0.22f, 0.4f, 0.9f);
    /// <summary>The start screen's "4 Canyon": the level's own display number and name (the level label keeps the progress count).</summary>
    public Text? levelTitleLabel;

    /// <summary>
    /// Shows what a win did to the level's record: its stars, and "NEW BEST" with the previous figure for
    /// each record beaten; on the first win "FIRST CLEAR!", and when nothing was beaten the best time to beat.
    /// </summary>
    public void ShowRecords(RecordNews news)
    {
        if (recordStars != null)
            for (int i = 0; i < recordStars.Count; i++)
                if (recordStars[i] is { } star) star.color = i < news.RunStars ? starLit : starDim;
        if (recordLines is null) return;
        int line = 0;
        void Line(string text)
        {
            if (line >= recordLines.Count || recordLines[line] is not { } label) return;
            label.text = text;
            label.Owner.SetActive(true);
            line++;
        }
        var before = news.Before;
        var after = news.After;
        if (news.FirstClear)
        {
            Line("FIRST CLEAR!");
            Line("TIME " + BestRuns.TimeText(after.Frames));
        }
        if (news.Score) Line($"NEW BEST SCORE {Decimal(after.Score)} (was {Decimal(before.Score)})");
        if (news.Time) Line($"NEW BEST TIME {BestRuns.TimeText(after.Frames)} (was {BestRuns.TimeText(before.Frames)})");
        if (news.Hearts) Line($"NEW BEST HEARTS {Decimal(after.Hearts)} (was {Decimal(before.Hearts)})");
        if (news.Streak) Line($"NEW BEST STREAK {Decimal(after.Streak)} (was {Decimal(before.Streak)})");
        if (line == 0) Line("BEST TIME " + BestRuns.TimeText(after.Frames));
        for (int i = line; i < recordLines.Count; i++) recordLines[i]?.Owner.SetActive(false);
    }
}
