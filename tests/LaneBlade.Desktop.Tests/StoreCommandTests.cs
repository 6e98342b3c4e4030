/*
 * Runs the reset commands in this process through CommandLine.Run against a temporary folder, then
 * opens a new FilePrefsStore there to see what reached the disk. Each case gets its own folder,
 * deleted afterwards.
 */
using LaneBlade.Desktop;

namespace LaneBlade.Desktop.Tests;

public class StoreCommandTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("laneblade-store-cmd").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// Saves before returning, as the command finds these values only through the folder.
    /// </summary>
    private FilePrefsStore Seeded()
    {
        var store = new FilePrefsStore(folder);
        store.SetString("CurrentLevel", "Level5");
        store.SetInt("progressLevel", 5);
        store.SetInt("coins", 41);
        store.SetInt("5", 1);
        store.Save();
        return store;
    }

    /// <summary>
    /// Each row changes one value and repeats the seeded ones for the rest: reset-save empties
    /// CurrentLevel but keeps level 5 and the 41 coins.
    /// </summary>
    [Theory]
    [InlineData("reset-save", "", 5, 41)]
    [InlineData("reset-coins", "Level5", 5, 0)]
    public void CommandsChangeOnlyTheirKeyAndSave(string command, string currentLevel, int progress, int coins)
    {
        Seeded();
        Assert.Equal(ExitCodes.Ok, CommandLine.Run(new[] { command, "--data-dir", folder }));

        var reread = new FilePrefsStore(folder);
        Assert.Equal(currentLevel, reread.GetString("CurrentLevel", ""));
        Assert.Equal(progress, reread.GetInt("progressLevel"));
        Assert.Equal(coins, reread.GetInt("coins"));
        Assert.Equal(1, reread.GetInt("5"));
    }

    [Fact]
    public void AnUnusableDataFolderIsBadInput()
    {
        var file = Path.Combine(folder, "not-a-folder");
        File.WriteAllText(file, "x");
        Assert.Equal(ExitCodes.BadInput, CommandLine.Run(new[] { "reset-save", "--data-dir", file }));
    }

    [Theory]
    [InlineData("reset-save")]
    [InlineData("reset-coins")]
    public void A_store_file_that_is_not_UTF8_is_set_aside_and_the_command_still_works(string command)
    {
        // The bytes are plain ASCII; the JSON escape in them names half of a surrogate pair
        // without its partner, so it stands for no valid text.
        File.WriteAllBytes(Path.Combine(folder, "prefs.json"), [.. "{\"strings\":{\"CurrentLevel\":\"\\ud800"u8, .. "\"}}"u8]);
        Assert.Equal(ExitCodes.Ok, CommandLine.Run(new[] { command, "--data-dir", folder }));
        Assert.Single(Directory.GetFiles(folder, "prefs.json.corrupt-*"));
        Assert.False(new FilePrefsStore(folder).HasKey("CurrentLevel"));
    }
}
