/*
 * Picks the soak to run from the first argument and returns its result as the exit code. The
 * win-loop and buy-loop commands are the child processes that kill-saves and kill-purchases start,
 * which is why the usage text leaves them out.
 */
using LaneBlade.Soak;

// A known command with the wrong number of arguments fails its guard and falls through to Usage.
return args.Length == 0 ? Usage() : args[0] switch
{
    "kill-saves" => KillSaves.Run(args[1..]),
    "win-loop" when args.Length >= 2 => KillSaves.WinLoop(args[1], args.Contains("--unheld")),
    "kill-purchases" => KillPurchases.Run(args[1..]),
    "buy-loop" when args.Length == 2 => KillPurchases.BuyLoop(args[1]),
    "check" when args.Length == 2 => StoreCheck.Run(args[1]),
    "level-load" => LevelLoad.Run(args[1..]),
    _ => Usage(),
};

static int Usage()
{
    Console.Error.WriteLine("""
        usage: laneblade-soak kill-saves [--kills N] [--max-delay-us N] [--dir DIR] [--unheld]
                                         kill the game with SIGKILL during its saves, check the store after each kill
               laneblade-soak kill-purchases [--kills N] [--max-delay-us N] [--dir DIR]
                                         kill the game with SIGKILL during the shop's purchases, check coins and items after each kill
               laneblade-soak check DIR  read DIR/prefs.json as the game does: "ok P C", "corrupt ..." or "missing"
               laneblade-soak level-load time the load and the build of a level file with the worst legal values
        """);
    // Differs from 1, which the checks return for a bad store.
    return 2;
}
