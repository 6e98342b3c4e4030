namespace LaneBlade.Game;

/// <summary>The social network's SDK, used only to report app activations.</summary>
public interface ISocialSdk
{
    /// <summary>True once an initialisation has completed successfully.</summary>
    bool IsInitialized { get; }

    /// <summary>
    /// Starts an initialisation with the SDK's configured settings. <paramref name="onInitComplete"/> runs when
    /// the attempt ends, successful or not; <paramref name="onHideGame"/> is told false when the SDK's own
    /// interface covers the game and true when it gives it back.
    /// </summary>
    void Init(Action onInitComplete, Action<bool>? onHideGame = null);

    /// <summary>Reports one app activation.</summary>
    void ActivateApp();
}

/// <summary>An SDK that initialises at once and reports nothing.</summary>
public sealed class NullSocialSdk : ISocialSdk
{
    public bool IsInitialized { get; private set; }

    public void Init(Action onInitComplete, Action<bool>? onHideGame = null)
    {
        IsInitialized = true;
        onInitComplete();
    }

    public void ActivateApp() { }
}
