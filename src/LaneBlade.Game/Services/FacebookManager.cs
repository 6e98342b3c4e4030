namespace LaneBlade.Game;

/// <summary>
/// Starts the social network's SDK once and reports an app activation at start-up and on every return to the
/// foreground; freezes game time while the SDK's own interface covers the game. No gameplay waits for it, and
/// without an SDK service it does nothing.
/// </summary>
public sealed class FacebookManager : Component
{
    public const string EventSentMessage = "Event Send!";
    public const string InitFailedMessage = "Failed to Initialize the Facebook SDK";

    private ISocialSdk? sdk;
    private Action? resumeInitComplete;

    public override void Awake()
    {
        World.DontDestroyOnLoad(Owner);
        sdk = World.Services.Get<ISocialSdk>();
        if (sdk is null) return;
        if (sdk.IsInitialized)
        {
            Log.Info(EventSentMessage);
            sdk.ActivateApp();
        }
        else sdk.Init(InitCallback, OnHideGame);
    }

    public void InitCallback()
    {
        if (sdk is null) return;
        if (sdk.IsInitialized)
        {
            sdk.ActivateApp();
            Log.Info(EventSentMessage);
        }
        else Log.Info(InitFailedMessage);
    }

    /// <summary>The SDK's interface hides the game (false) or gives it back (true).</summary>
    public void OnHideGame(bool isGameShown) => Time.timeScale = isGameShown ? 1f : 0f;

    public override void OnApplicationPause(bool pauseStatus)
    {
        if (pauseStatus || sdk is null) return;
        if (sdk.IsInitialized) sdk.ActivateApp();
        else sdk.Init(resumeInitComplete ??= sdk.ActivateApp);
    }
}
