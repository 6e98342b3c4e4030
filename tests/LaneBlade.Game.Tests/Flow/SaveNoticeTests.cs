using LaneBlade.Game.Tests.Support;

namespace LaneBlade.Game.Tests.Flow;

/// <summary>A save that fails tells the player on screen, and the game saves again at the next level end.</summary>
public sealed class SaveNoticeTests : GameTestBase
{
    [Fact]
    public void A_win_on_a_full_disk_shows_a_notice_for_a_few_seconds_and_the_next_level_end_saves_it()
    {
        string folder = Directory.CreateTempSubdirectory("laneblade-").FullName;
        try
        {
            var store = new FilePrefsStore(folder);
            bool full = true;
            store.BeforeStep = step => { if (full && step == SaveStep.Write) throw new IOException("No space left on device"); };
            var game = new LevelFixture(store).Boot();
            var notice = SaveNotice.Build(game.World.ActiveScene!); // the game's boot scene holds one; this fixture's has none
            Assert.False(notice.label!.Owner.ActiveSelf);

            game.Tap(1).RunToWin().RunUntil(() => store.FailedSaves > 0, 4000).Run(1); // the win's save, after the finish
            Assert.True(notice.label.Owner.ActiveSelf, "the notice shows after the failed save");
            Assert.Equal("Progress could not be saved: the disk is full", notice.label.text);
            Assert.Equal(0, new FilePrefsStore(folder).GetInt("progressLevel")); // nothing reached the disk
            game.Run((int)(SaveNotice.ShowSeconds * 60) + 5);
            Assert.False(notice.label.Owner.ActiveSelf, "the notice goes after a few seconds");

            full = false;
            game.Hero.isDead.Raise(); // the next level end (a lose saves nothing of its own) tries again
            Assert.Equal(1, new FilePrefsStore(folder).GetInt("progressLevel"));
            Assert.Null(store.SaveProblem);
        }
        finally { Directory.Delete(folder, recursive: true); }
    }
}
