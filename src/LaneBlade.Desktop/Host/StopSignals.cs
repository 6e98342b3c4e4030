using System.Runtime.InteropServices;

namespace LaneBlade.Desktop;

/// <summary>
/// Turns Ctrl+C, a terminal hang-up and a polite kill (SIGTERM) into a quit request, so the run ends after
/// its frame through the normal shutdown, which saves the store, instead of dying with unsaved progress.
/// </summary>
public sealed class StopSignals : IDisposable
{
    private readonly List<PosixSignalRegistration> registrations = new();

    public StopSignals(World world)
    {
        foreach (var signal in new[] { PosixSignal.SIGINT, PosixSignal.SIGTERM, PosixSignal.SIGHUP })
        {
            try
            {
                registrations.Add(PosixSignalRegistration.Create(signal, context =>
                {
                    context.Cancel = true;
                    world.App.Quit();
                }));
            }
            catch (PlatformNotSupportedException) { } // SIGHUP has no meaning on Windows
        }
    }

    public void Dispose()
    {
        foreach (var r in registrations) r.Dispose();
    }
}
