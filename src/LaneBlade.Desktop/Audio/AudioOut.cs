using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace LaneBlade.Desktop;

/// <summary>
/// The sound device: one Raylib audio stream of 32-bit float stereo that the audio thread fills by calling
/// the <see cref="AudioMixer"/> straight from its callback, so no game frame waits on the sound and the sound
/// never waits on a frame. Opening the device quiets the audio library's own complaints where it lets us (the
/// ALSA library's error lines, Raylib's warning), so a machine without a sound device gets one line of ours.
/// </summary>
internal static unsafe class AudioOut
{
    /// <summary>Frames of each buffer the device asks for: about 23 ms, short enough that a cut sounds with its slash.</summary>
    private const int BufferFrames = 1024;

    private static AudioMixer? current;
    private static AudioStream stream;

    /// <summary>Opens the device and starts streaming the mixer; false (and nothing open) without a device.</summary>
    public static bool Open(AudioMixer mixer)
    {
        QuietAlsa();
        // Raylib's own warning about a missing device would be a second line; the window run logs warnings again after.
        Raylib.SetTraceLogLevel(TraceLogLevel.Fatal);
        try { Raylib.InitAudioDevice(); }
        finally { Raylib.SetTraceLogLevel(TraceLogLevel.Warning); }
        if (!Raylib.IsAudioDeviceReady()) return false;

        current = mixer;
        Raylib.SetAudioStreamBufferSizeDefault(BufferFrames);
        stream = Raylib.LoadAudioStream(AudioMixer.SampleRate, 32, 2);
        if (!Raylib.IsAudioStreamValid(stream))
        {
            Raylib.CloseAudioDevice();
            current = null;
            return false;
        }
        Raylib.SetAudioStreamCallback(stream, &Fill);
        Raylib.PlayAudioStream(stream);
        return true;
    }

    /// <summary>Stops or restarts the device's pulls from the mixer (the render bench's silent rounds).</summary>
    public static void Pause(bool paused)
    {
        if (current is null) return;
        if (paused) Raylib.PauseAudioStream(stream);
        else Raylib.ResumeAudioStream(stream);
    }

    public static void Close()
    {
        if (current is null) return;
        Raylib.StopAudioStream(stream);
        Raylib.UnloadAudioStream(stream);
        Raylib.CloseAudioDevice();
        current = null;
    }

    /// <summary>Called on the audio thread for every buffer the device needs.</summary>
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void Fill(void* buffer, uint frames)
    {
        var output = new Span<float>(buffer, (int)frames * 2);
        var mixer = current;
        if (mixer is null) { output.Clear(); return; }
        try { mixer.Render(output, (int)frames); }
#pragma warning disable CA1031 // an exception must not cross into the audio library's thread: that buffer is silence
        catch (Exception) { output.Clear(); }
#pragma warning restore CA1031
    }

    /// <summary>
    /// The ALSA library prints every failed lookup of a sound card to standard error (dozens of lines on a machine
    /// with none); its error handler is replaced by one that says nothing. Only where the library is there (Linux).
    /// </summary>
    private static void QuietAlsa()
    {
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("libasound.so.2", out var alsa)) return;
        if (NativeLibrary.TryGetExport(alsa, "snd_lib_error_set_handler", out var setHandler))
            ((delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<sbyte*, int, sbyte*, int, sbyte*, void>, int>)setHandler)(&SayNothing);
    }

    // The handler is variadic in C; extra arguments are simply not read.
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void SayNothing(sbyte* file, int line, sbyte* function, int error, sbyte* format) { }
}
