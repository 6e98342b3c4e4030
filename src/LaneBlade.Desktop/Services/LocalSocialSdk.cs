using LaneBlade.Game;

namespace LaneBlade.Desktop;

/// <summary>
/// The desktop's stand-in for the social network: each app activation becomes one line of
/// "social.jsonl" in the data folder, {"time":"…","event":"activate_app","activation":N}. Like the real SDK
/// it initialises asynchronously: the attempt checks the file on a worker thread and completes on the
/// main thread at the start of a later frame. It has no interface of its own, so it never hides the game.
/// </summary>
public sealed class LocalSocialSdk : ISocialSdk
{
    public const string FileName = "social.jsonl";

    private readonly JsonlFile file;
    private readonly MainThreadQueue mainThread;
    private int activations;
    private volatile bool initialized;

    public LocalSocialSdk(string dataFolder, MainThreadQueue mainThread)
    {
        file = new JsonlFile(Path.Combine(dataFolder, FileName));
        this.mainThread = mainThread;
    }

    public bool IsInitialized => initialized;

    public void Init(Action onInitComplete, Action<bool>? onHideGame = null)
    {
        var answer = mainThread.Promise();
        Task.Run(() =>
        {
            bool ok = file.CanAppend();
            answer.Post(() =>
            {
                if (ok) initialized = true;
                onInitComplete();
            });
        });
    }

    public void ActivateApp()
    {
        int n = ++activations;
        file.Append(json =>
        {
            json.WriteString("event", "activate_app");
            json.WriteNumber("activation", n);
        });
    }
}
