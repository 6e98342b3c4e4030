namespace LaneBlade.Game;

// Test doubles of the outside services, shared by the game and desktop tests (linked into both projects):
// each records what the game asked of it, so a scenario can check the calls.

/// <summary>
/// Records what the game sends. The readiness answer is <see cref="Status"/> at once, or, with
/// <see cref="Deferred"/>, whatever <see cref="CompleteCheck"/> gives later (from any thread).
/// </summary>
public sealed class RecordingAnalyticsService : IAnalyticsService
{
    private readonly TaskCompletionSource<int> pending = new(TaskCreationOptions.RunContinuationsAsynchronously);

    public int Status { get; set; }
    public bool Deferred { get; set; }
    public int Checks { get; private set; }
    public bool CollectionEnabled { get; private set; }
    public List<(string Name, AnalyticsParameter[] Parameters)> Events { get; } = new();

    public Task<int> CheckAndFixDependenciesAsync()
    {
        Checks++;
        return Deferred ? pending.Task : Task.Run(() => Status);
    }

    public void CompleteCheck(int status) => pending.TrySetResult(status);

    public void SetAnalyticsCollectionEnabled(bool enabled) => CollectionEnabled = enabled;

    public void LogEvent(string name, IReadOnlyList<AnalyticsParameter> parameters) => Events.Add((name, parameters.ToArray()));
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

/// <summary>One request the game made of the haptics library, with every argument it passed.</summary>
public readonly record struct HapticRequest(string Operation, HapticKind Kind, bool VibrateFallback, bool RumbleGamepad,
    Component? Host, int Gamepad, float Intensity = 0, float Sharpness = 0, float Duration = 0, bool Threaded = false,
    bool FullIntensity = false);

/// <summary>Records every haptic request in order.</summary>
public sealed class RecordingHaptics : IHaptics
{
    public List<HapticRequest> Requests { get; } = new();

    /// <summary>True between a continuous haptic's start and its stop.</summary>
    public bool ContinuousRunning { get; private set; }

    public int Count(HapticKind kind)
    {
        int n = 0;
        foreach (var r in Requests) if (r.Operation == nameof(Haptic) && r.Kind == kind) n++;
        return n;
    }

    public void Haptic(HapticKind kind, bool vibrateFallback, bool rumbleGamepad, Component host, int gamepad) =>
        Requests.Add(new HapticRequest(nameof(Haptic), kind, vibrateFallback, rumbleGamepad, host, gamepad));

    public void ContinuousHaptic(float intensity, float sharpness, float durationSeconds, HapticKind fallback, Component host,
        bool rumbleGamepad, int gamepad, bool threaded, bool fullIntensity)
    {
        ContinuousRunning = true;
        Requests.Add(new HapticRequest(nameof(ContinuousHaptic), fallback, false, rumbleGamepad, host, gamepad,
            intensity, sharpness, durationSeconds, threaded, fullIntensity));
    }

    public void StopContinuous()
    {
        ContinuousRunning = false;
        Requests.Add(new HapticRequest(nameof(StopContinuous), HapticKind.None, false, false, null, 0));
    }
}
