/*
 * Composes the closing part of the --help text afresh on each call, looking up the data folder
 * then so the path shown is the current one. Controls, file names and exit codes are plain
 * literals, so a change to any of them elsewhere has to be repeated here by hand.
 */
namespace LaneBlade.Desktop;

/// <summary>What --help says after the options: the controls, where the game keeps its files, the exit codes.</summary>
internal static class HelpText
{
    public static string Footer()
    {
        string folder;
        // When no default folder can be worked out, the reason takes the path's place and the rest
        // of the help still prints.
        try { folder = DataFolder.DefaultPath(); }
        catch (DataFolderException ex) { folder = ex.Message; }
        var nl = Environment.NewLine;
        // The empty last element ends the final line, and the added newline leaves one blank line
        // after it.
        return string.Join(nl,
            "Controls:",
            "  left mouse button, touch, Space, gamepad A   tap: dash to the other lane (the first tap starts the level);",
            "                                               the tap key can be changed in SETTINGS",
            "  Up, Down, d-pad                              choose a menu button",
            "  Enter, gamepad A                             press it (or the menu's main button)",
            "  Esc                                          pause menu (RESUME, RESTART, SETTINGS, QUIT); again: go on",
            "  F11, Alt+Enter                               fullscreen on or off",
            "  F3                                           developer overlay",
            "",
            $"Data folder: {folder}",
            "  (prefs.json, log.txt, analytics.jsonl, social.jsonl; --data-dir DIR uses another)",
            "",
            "Exit codes:",
            "  0  done",
            "  1  something unexpected went wrong (log.txt in the data folder says what)",
            "  2  bad arguments; a file or folder named on the command line that cannot be used; no display",
            "     for a window (use --headless or xvfb-run); an OpenGL older than 3.3",
            "") + nl;
    }
}
