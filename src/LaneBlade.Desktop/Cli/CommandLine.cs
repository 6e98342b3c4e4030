/*
 * Turns the argument array into an exit code. Run builds the command tree, parses the arguments
 * against it and stops with the mistakes if the parser found any; otherwise it invokes the action
 * of the command that was named. The root's action goes through ToOptions, which checks the values
 * the parser cannot judge, and then to Launcher. Parse takes the same path up to the options but
 * launches nothing. The static option objects tie these steps together: Build registers them and
 * ToOptions looks values up by the same instances.
 */
using System.CommandLine;

namespace LaneBlade.Desktop;

/// <summary>
/// The program's command line. The root command plays (or steps headless); subcommands such as
/// reset-save are added in <see cref="Build"/> with <c>root.Subcommands.Add(...)</c> and their own action.
/// Any bad input prints what is wrong and the usage, and exits with <see cref="ExitCodes.BadInput"/>.
/// </summary>
public static class CommandLine
{
    /// <summary>
    /// These objects are keys, not holders of values: what the user typed lives in each
    /// ParseResult, so the same fields serve every call of Build. A new option needs its field
    /// here, a place in the array in Build and a line in ToOptions.
    /// </summary>
    private static readonly Option<string> Scene = new("--scene") { Description = "Scene to start in", DefaultValueFactory = _ => RunOptions.DefaultScene };
    private static readonly Option<string?> DataDir = new("--data-dir") { Description = "Folder for the save, the log and the service files" };
    private static readonly Option<ulong> Seed = new("--seed") { Description = "Seed of the game's random numbers", DefaultValueFactory = _ => 1UL };
    private static readonly Option<string?> Window = new("--window") { Description = "Window size WIDTHxHEIGHT (default 540x960)" };
    private static readonly Option<bool> Fullscreen = new("--fullscreen") { Description = "Start in fullscreen" };
    private static readonly Option<bool> Headless = new("--headless") { Description = "Step the game without a window at 60 frames per second" };
    private static readonly Option<int?> Frames = new("--frames") { Description = "Stop after N frames (with --screenshot: the frame saved)" };
    private static readonly Option<string?> Replay = new("--replay") { Description = "Play the input of a replay file" };
    private static readonly Option<string?> Record = new("--record") { Description = "Write this run's input as a replay file" };
    private static readonly Option<string?> Trace = new("--trace") { Description = "Write one JSON line per frame" };
    private static readonly Option<string?> FrameLog = new("--frame-log") { Description = "Write one line per frame of what it cost (milliseconds, passes, draws, collections)" };
    private static readonly Option<string?> Screenshot = new("--screenshot") { Description = "Save a PNG of frame N (--frames) and exit" };
    private static readonly Option<string?> UiDump = new("--ui-dump") { Description = "At the last frame, write one JSON line per widget on screen (path, kind, pixels, text, size, width)" };
    /// <summary>
    /// With ZeroOrOne the bare flag parses, but its value is then null, just as when the flag is
    /// absent. ToOptions therefore tells the two apart by whether a result exists. A default value
    /// factory here would break that test, since the parser also makes a result for a defaulted
    /// option.
    /// </summary>
    private static readonly Option<string?> Autoplay = new("--autoplay")
    {
        Description = "A bot plays: \"player\" (the default) reads the track ahead like a player, \"simple\" taps every 0.7 seconds",
        Arity = ArgumentArity.ZeroOrOne,
    };
    private static readonly Option<bool> Mute = new("--mute") { Description = "No sound" };
    private static readonly Option<bool> NoShake = new("--no-shake") { Description = "No camera shake with the haptics" };
    private static readonly Option<string?> Font = new("--font") { Description = "TrueType font file for text" };
    private static readonly Option<string?> Levels = new("--levels") { Description = "Folder of the level files (default: content/levels here or above, else the copies beside the program)" };
    private static readonly Option<bool> Verbose = new("--verbose") { Description = "Show the log's diagnosis lines on the console too (they always go to log.txt)" };

    /// <summary>
    /// Returns the process's exit code: BadInput for parse errors, Failure for an exception out of
    /// an action, otherwise whatever the action returned.
    /// </summary>
    public static int Run(string[] args)
    {
        var root = Build();
        var parsed = root.Parse(args);
        if (parsed.Errors.Count > 0)
            return Usage(parsed, parsed.Errors.Select(e => PlainErrors.Describe(e, parsed.CommandResult.Command)));
        try
        {
            // The library's own exception handler is switched off so that an exception from an
            // action reaches the catch below, where it is logged.
            int code = parsed.Invoke(new InvocationConfiguration { EnableDefaultExceptionHandler = false });
            // The footer follows only the root's help; "laneblade check-levels --help" ends with
            // the library's text. It has to come after Invoke, which prints the help itself.
            if (parsed.Action is System.CommandLine.Help.HelpAction && parsed.CommandResult.Command == root) Console.Out.Write(HelpText.Footer());
            return code;
        }
        catch (Exception ex)
        {
            // Whatever went wrong, say it plainly and leave with a failure code rather than a crash dump.
            Log.Error($"laneblade stopped: {ex}");
            return ExitCodes.Failure;
        }
    }

    public static RootCommand Build()
    {
        var root = new RootCommand("LaneBlade: a one-thumb runner. Tap (left mouse, Space, gamepad A) to dash to the other lane.");
        // An option missing from this array is unknown to the parser, even though its field
        // exists.
        foreach (var o in new Option[] { Scene, DataDir, Seed, Window, Fullscreen, Headless, Frames, Replay, Record, Trace, FrameLog, Screenshot, UiDump, Autoplay, Mute, NoShake, Font, Levels, Verbose })
            root.Options.Add(o);
        root.SetAction(parsed =>
        {
            // Exactly one of the two is null, which is why error! holds in the branch without
            // options.
            var options = ToOptions(parsed, out var error);
            return options is null ? Usage(parsed, new[] { error! }) : Launcher.Launch(options);
        });
        // Shares the root's own --data-dir object, whereas generate-level and check-levels create
        // separate --seed options, read only by their own actions.
        StoreCommands.AddTo(root, DataDir);
        GenerateLevelCommand.AddTo(root);
        CheckLevelsCommand.AddTo(root);
        RenderMusicCommand.AddTo(root);
        return root;
    }

    /// <summary>Turns a parse into checked options; null with the reason when they do not fit.</summary>
    internal static RunOptions? ToOptions(ParseResult parsed, out string? error)
    {
        var size = WindowSize.Default;
        var windowText = parsed.GetValue(Window);
        // Without --window the default size stands; the text is kept so that WindowGiven can tell
        // an explicit 540x960 from the default.
        if (windowText != null && !WindowSize.TryParse(windowText, out size, out var sizeError)) { error = sizeError; return null; }
        if (!TryAutoplayStyle(parsed.GetValue(Autoplay), out var style)) { error = $"--autoplay takes no value, \"player\" or \"simple\", not \"{parsed.GetValue(Autoplay)}\""; return null; }
        var options = new RunOptions
        {
            Scene = parsed.GetValue(Scene) ?? RunOptions.DefaultScene,
            DataDir = parsed.GetValue(DataDir),
            Seed = parsed.GetValue(Seed),
            Window = size,
            WindowGiven = windowText != null,
            Fullscreen = parsed.GetValue(Fullscreen),
            Headless = parsed.GetValue(Headless),
            Frames = parsed.GetValue(Frames),
            ReplayPath = parsed.GetValue(Replay),
            RecordPath = parsed.GetValue(Record),
            TracePath = parsed.GetValue(Trace),
            FrameLogPath = parsed.GetValue(FrameLog),
            ScreenshotPath = parsed.GetValue(Screenshot),
            UiDumpPath = parsed.GetValue(UiDump),
            Autoplay = parsed.GetResult(Autoplay) != null,
            AutoplayStyle = style,
            Mute = parsed.GetValue(Mute),
            NoShake = parsed.GetValue(NoShake),
            FontPath = parsed.GetValue(Font),
            LevelsDir = parsed.GetValue(Levels),
            Verbose = parsed.GetValue(Verbose),
        };
        // Check sees the finished set of options, after each value has been parsed alone; a null
        // answer means they are accepted.
        error = options.Check();
        return error is null ? options : null;
    }

    /// <summary>
    /// Names are matched exactly: null (absent or bare flag), "" and "player" give Player, "simple"
    /// gives Simple. Anything else, "Simple" included, becomes -1, which IsDefined rejects.
    /// </summary>
    private static bool TryAutoplayStyle(string? name, out AutoplayStyle style)
    {
        style = name switch { null or "" or "player" => AutoplayStyle.Player, "simple" => AutoplayStyle.Simple, _ => (AutoplayStyle)(-1) };
        return Enum.IsDefined(style);
    }

    /// <summary>Parses <paramref name="args"/> into options without running anything (tests use this).</summary>
    internal static RunOptions? Parse(string[] args, out string? error)
    {
        var parsed = Build().Parse(args);
        if (parsed.Errors.Count > 0) { error = string.Join("; ", parsed.Errors.Select(e => PlainErrors.Describe(e, parsed.CommandResult.Command))); return null; }
        return ToOptions(parsed, out error);
    }

    /// <summary>The mistakes, one line each, and where the options are listed: never the whole usage.</summary>
    private static int Usage(ParseResult parsed, IEnumerable<string> errors)
    {
        foreach (var e in errors) Console.Error.WriteLine($"laneblade: {e}");
        var command = parsed.CommandResult.Command;
        // Only the root has no parent, so a mistake in generate-level points to "laneblade
        // generate-level --help", and one at the root to the general help with its footer.
        var name = command.Parents.Any() ? $"laneblade {command.Name} --help" : "laneblade --help";
        Console.Error.WriteLine($"laneblade: '{name}' lists the options{(command.Parents.Any() ? "" : ", the controls and the exit codes")}");
        return ExitCodes.BadInput;
    }
}

/// <summary>
/// The order of the numbers matters as well as their values: generate-level keeps the highest code
/// of its levels, so results of 0, 2 and 1 exit with 2, and bad input outranks a failed write.
/// </summary>
public static class ExitCodes
{
    public const int Ok = 0;
    public const int Failure = 1;
    /// <summary>Bad command-line input, or a file named on it that cannot be used.</summary>
    public const int BadInput = 2;
}
