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

/// <summary>Records the calls; each initialisation waits until the test completes it with <see cref="CompleteInit"/>.</summary>
public sealed class RecordingSocialSdk : ISocialSdk
{
    public bool IsInitialized { get; set; }
    public List<(Action OnInitComplete, Action<bool>? OnHideGame)> Inits { get; } = new();
    public int Activations { get; private set; }
    /// <summary>Runs inside every activation, so a test can see what had happened just before it.</summary>
    public Action? OnActivate { get; set; }

    public void Init(Action onInitComplete, Action<bool>? onHideGame = null) => Inits.Add((onInitComplete, onHideGame));

    /// <summary>Ends the initialisation attempt number <paramref name="index"/> with the given outcome.</summary>
    public void CompleteInit(int index, bool success)
    {
        if (success) IsInitialized = true;
        Inits[index].OnInitComplete();
    }

    public void ActivateApp()
    {
        Activations++;
        OnActivate?.Invoke();
    }
}
