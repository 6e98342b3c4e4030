using System.CommandLine;
using LaneBlade.Game;

namespace LaneBlade.Desktop;

/// <summary>
/// The developer commands that act on the data folder's store: "reset-save" forgets the level to resume
/// (progress, coins and attempt flags stay), "reset-coins" sets the coin total to 0. Both save at once.
/// </summary>
public static class StoreCommands
{
    public static void AddTo(RootCommand root, Option<string?> dataDir)
    {
        root.Subcommands.Add(Make("reset-save", "Forget the level to resume; the next launch starts at Level0", dataDir, GameManager.ResetSave));
        root.Subcommands.Add(Make("reset-coins", "Set the stored coin total to 0", dataDir, ScoreManager.ResetCoins));
    }

    private static Command Make(string name, string description, Option<string?> dataDir, Action<PrefsStore> reset)
    {
        var command = new Command(name, description);
        command.Options.Add(dataDir);
        command.SetAction(parsed =>
        {
            string folder;
            try { folder = Engine.DataFolder.Prepare(parsed.GetValue(dataDir)); }
            catch (DataFolderException ex)
            {
                Console.Error.WriteLine($"laneblade: {ex.Message}");
                return ExitCodes.BadInput;
            }
            reset(new FilePrefsStore(folder));
            Console.WriteLine($"{name}: done ({Path.Combine(folder, "prefs.json")})");
            return ExitCodes.Ok;
        });
        return command;
    }
}
