using System.Runtime.InteropServices;

namespace Fieldscope.Desktop;

/// <summary>
/// Turns SIGINT (Ctrl+C in a terminal) and SIGTERM (the system asking the game to end) into a
/// quit at the end of the frame, so the game closes the way its own quit button does: the last
/// frame, the exit summary in the log, exit code 0. The signal is only noted here, on whatever
/// thread it arrives; the frame loop acts on it.
/// </summary>
internal sealed class QuitSignals : IDisposable
{
    private readonly List<PosixSignalRegistration> _registrations = new();
    private volatile string? _received;

    public QuitSignals()
    {
        foreach (var signal in new[] { PosixSignal.SIGINT, PosixSignal.SIGTERM })
        {
            try
            {
                _registrations.Add(PosixSignalRegistration.Create(signal, context =>
                {
                    context.Cancel = true;
                    _received ??= context.Signal.ToString();
                }));
            }
            catch (PlatformNotSupportedException)
            {
                // A system without this signal cannot send it either.
            }
        }
    }

    /// <summary>The first signal that asked the game to end, or null.</summary>
    public string? Received => _received;

    public void Dispose()
    {
        foreach (var registration in _registrations) registration.Dispose();
    }
}
