using System.Runtime.InteropServices;
using Fanfire.Engine.Diagnostics;

namespace Fanfire.Desktop.Hosting;

/// <summary>
/// Ctrl+C (SIGINT) and SIGTERM ask the run to end as closing the window does: the handler only notes the signal,
/// and the host's loop, on its own thread, turns it into <see cref="HostContext.RequestQuit"/> at the next frame,
/// so settings, a pending score upload and the summary are all seen to as on any other quit. A second signal
/// while the first is still being honoured is left to the system: it ends the process at once, for the player
/// whose game no longer answers.
/// </summary>
public sealed class QuitSignals : IDisposable
{
    readonly PosixSignalRegistration[] _registrations;
    int _received;

    QuitSignals()
    {
        _registrations =
        [
            PosixSignalRegistration.Create(PosixSignal.SIGINT, OnSignal),
            PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnSignal),
        ];
    }

    /// <summary>Starts listening; dispose to give the signals back to the system.</summary>
    public static QuitSignals Listen() => new();

    /// <summary>The signal received first, or null while none came.</summary>
    public PosixSignal? Received
    {
        get
        {
            int signal = Volatile.Read(ref _received);
            return signal == 0 ? null : (PosixSignal)signal;
        }
    }

    void OnSignal(PosixSignalContext context)
    {
        // PosixSignal values are negative, so 0 stays free to mean "none yet".
        if (Interlocked.CompareExchange(ref _received, (int)context.Signal, 0) != 0) return;
        context.Cancel = true;
    }

    /// <summary>Called by the host's loop once a frame: asks the run to end once a signal came.</summary>
    public void ForwardTo(HostContext context)
    {
        if (Received is not { } signal || context.QuitRequested) return;
        Log.Notice($"{signal} received: quitting");
        context.RequestQuit(DesktopApp.ExitOk);
    }

    public void Dispose()
    {
        foreach (var registration in _registrations) registration.Dispose();
    }
}
