using System.Runtime.InteropServices;

namespace LaneBlade.Desktop;

/// <summary>
/// Turns Ctrl+C, a terminal hang-up and a polite kill (SIGTERM) into a quit request, so the run ends after
/// its frame through the normal shutdown, which saves the store, instead of dying with unsaved progress.
/// Listening starts before the world is built: a stop that comes while it is being built is kept and asked
/// for as soon as the world is handed over (<see cref="Attach"/>).
/// </summary>
public sealed class StopSignals : IDisposable
{
    private readonly List<PosixSignalRegistration> registrations = new();
    private readonly object gate = new();
    private World? world;
    private bool requested;

    public StopSignals()
    {
        foreach (var signal in new[] { PosixSignal.SIGINT, PosixSignal.SIGTERM, PosixSignal.SIGHUP })
        {
            try
            {
                registrations.Add(PosixSignalRegistration.Create(signal, context =>
                {
                    context.Cancel = true;
                    lock (gate)
                    {
                        requested = true;
                        world?.App.Quit();
                    }
                }));
            }
            catch (PlatformNotSupportedException) { } // SIGHUP has no meaning on Windows
        }
    }

    public StopSignals(World world) : this() => Attach(world);

    /// <summary>The world a stop quits; a stop that came before is asked for now.</summary>
    public void Attach(World target)
    {
        lock (gate)
        {
            world = target;
            if (requested) target.App.Quit();
        }
    }

    public void Dispose()
    {
        foreach (var r in registrations) r.Dispose();
    }
}
