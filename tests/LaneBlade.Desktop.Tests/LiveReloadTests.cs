using LaneBlade.Desktop;
using LaneBlade.Game;

namespace LaneBlade.Desktop.Tests;

/// <summary>Which saved files make the window run rebuild its level.</summary>
public sealed class LiveReloadTests : IDisposable
{
    private readonly TempFolder temp = new();

    public void Dispose() => temp.Dispose();

    [Fact]
    public void Saving_the_running_levels_file_or_the_variants_is_noticed_once_it_is_quiet_and_other_files_are_let_be()
    {
        string levels = Path.Combine(temp.Path, "levels");
        Directory.CreateDirectory(levels);
        using var live = new LiveReload(new LevelSource(levels));
        Assert.False(live.TakeChange("Level5"));

        File.WriteAllText(Path.Combine(levels, "Level3.json"), "{}");
        Thread.Sleep(TimeSpan.FromSeconds(LiveReload.QuietSeconds * 3));
        Assert.False(live.TakeChange("Level5")); // another level's file is read when that level loads

        File.WriteAllText(Path.Combine(levels, "Level5.json"), "{}");
        Assert.True(SpinWait.SpinUntil(() => live.TakeChange("Level5"), TimeSpan.FromSeconds(10)), "the saved level was not noticed");
        Assert.False(live.TakeChange("Level5")); // once

        // An editor's save by rename: written beside, then moved over the file.
        File.WriteAllText(temp.File("variants.json.new"), "{}");
        File.Move(temp.File("variants.json.new"), temp.File("variants.json"));
        Assert.True(SpinWait.SpinUntil(() => live.TakeChange("Select"), TimeSpan.FromSeconds(10)), "the saved variants were not noticed");
    }
}
