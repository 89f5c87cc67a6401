using System.Runtime.InteropServices;

namespace Bubbles.Desktop;

/// <summary>
/// SIGTERM and SIGINT end a run the way the close button does: the frame loop sees the flag,
/// the game saves, and the program exits normally.
/// </summary>
sealed class StopSignals : IDisposable
{
    readonly PosixSignalRegistration[] registrations;
    volatile bool received;

    public StopSignals()
    {
        registrations = [PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnSignal), PosixSignalRegistration.Create(PosixSignal.SIGINT, OnSignal)];
    }

    public bool Received => received;

    void OnSignal(PosixSignalContext context)
    {
        context.Cancel = true;
        received = true;
    }

    public void Dispose()
    {
        foreach (var registration in registrations) registration.Dispose();
    }
}
