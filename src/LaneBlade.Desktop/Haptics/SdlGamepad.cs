using SDL;
using static SDL.SDL3;

namespace LaneBlade.Desktop;

/// <summary>
/// The first connected gamepad, through SDL's gamepad subsystem only (Raylib cannot drive rumble on the
/// desktop). Looks for a pad once a second while none is open; a missing SDL library, a failed start or
/// an absent pad leaves it quietly idle after one log line.
/// </summary>
public sealed unsafe class SdlGamepad : IDisposable
{
    private const float ProbeSeconds = 1f;
    private SDL_Gamepad* pad;
    private bool started;
    private float untilProbe;

    public bool Start()
    {
        try
        {
            SDL_SetHint("SDL_JOYSTICK_ALLOW_BACKGROUND_EVENTS", "1");
            if (!SDL_Init(SDL_InitFlags.SDL_INIT_GAMEPAD))
            {
                Log.Info($"Gamepad rumble is off: SDL could not start its gamepad support ({SDL_GetError()})");
                return false;
            }
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException or TypeInitializationException)
        {
            Log.Info($"Gamepad rumble is off: the SDL library cannot be loaded ({ex.GetType().Name})");
            return false;
        }
        started = true;
        return true;
    }

    public bool IsOpen => pad != null;

    public void Update(float realSeconds)
    {
        if (!started) return;
        SDL_UpdateGamepads();
        if (pad != null && !SDL_GamepadConnected(pad))
        {
            Log.Info("Gamepad disconnected");
            SDL_CloseGamepad(pad);
            pad = null;
        }
        if (pad != null || (untilProbe -= realSeconds) > 0) return;
        untilProbe = ProbeSeconds;
        using var ids = SDL_GetGamepads();
        if (ids is null || ids.Count == 0) return;
        pad = SDL_OpenGamepad(ids[0]);
        if (pad != null) Log.Info($"Gamepad for rumble: {SDL_GetGamepadName(pad)}");
    }

    /// <summary>Runs both motors (0..1) for the given time, replacing any rumble in progress.</summary>
    public void Rumble(float low, float high, float seconds)
    {
        if (pad == null) return;
        SDL_RumbleGamepad(pad, Motor(low), Motor(high), (uint)MathF.Max(0f, seconds * 1000f));
    }

    private static ushort Motor(float v) => (ushort)(Math.Clamp(v, 0f, 1f) * ushort.MaxValue);

    public void Dispose()
    {
        if (pad != null) { SDL_CloseGamepad(pad); pad = null; }
        if (started) { SDL_QuitSubSystem(SDL_InitFlags.SDL_INIT_GAMEPAD); started = false; }
    }
}
