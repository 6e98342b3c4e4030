/*
 * Implements IHaptics twice: one class discards its calls, the other appends a HapticRequest per
 * call to a single list. Operation holds the called method's name, which tells the entries apart
 * when reading them back. Arguments a call lacks are filled with defaults or fixed values.
 */
namespace LaneBlade.Game;

/// <summary>Haptics that do nothing: for runs without a device.</summary>
public sealed class NullHaptics : IHaptics
{
    public void Haptic(HapticKind kind, bool vibrateFallback, bool rumbleGamepad, Component host, int gamepad) { }

    public void ContinuousHaptic(float intensity, float sharpness, float durationSeconds, HapticKind fallback, Component host,
        bool rumbleGamepad, int gamepad, bool threaded, bool fullIntensity)
    { }

    public void StopContinuous() { }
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

    /// <summary>
    /// Matches Operation too, because continuous requests store their fallback in Kind: Haptic(k)
    /// followed by ContinuousHaptic with fallback k counts 1, not 2.
    /// </summary>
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
        // No timer runs here: the flag stays true past durationSeconds until StopContinuous is
        // called.
        ContinuousRunning = true;
        // The false is VibrateFallback, which this call has no argument for.
        Requests.Add(new HapticRequest(nameof(ContinuousHaptic), fallback, false, rumbleGamepad, host, gamepad,
            intensity, sharpness, durationSeconds, threaded, fullIntensity));
    }

    public void StopContinuous()
    {
        ContinuousRunning = false;
        // Added even when nothing was running, so repeated stops each leave an entry.
        Requests.Add(new HapticRequest(nameof(StopContinuous), HapticKind.None, false, false, null, 0));
    }
}
