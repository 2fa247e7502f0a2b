using System.Runtime.InteropServices;

namespace Rotorfall.Desktop;

/// <summary>
/// Ctrl+C, a kill or the terminal closing ask the window to close, so the game quits as it does when the
/// window is closed by hand. A second signal, if the game does not end, ends the process the usual way.
/// </summary>
internal sealed class CloseSignals : IDisposable
{
    private readonly List<PosixSignalRegistration> _registrations = new();
    private volatile string? _name;

    private CloseSignals()
    {
    }

    public bool Received => _name is not null;

    /// <summary>The signal that asked to close, for the log.</summary>
    public string Name => _name ?? "";

    public static CloseSignals Listen()
    {
        var signals = new CloseSignals();
        foreach (var (signal, name) in new[] { (PosixSignal.SIGINT, "SIGINT"), (PosixSignal.SIGTERM, "SIGTERM"), (PosixSignal.SIGHUP, "SIGHUP") })
        {
            try
            {
                signals._registrations.Add(PosixSignalRegistration.Create(signal, context =>
                {
                    if (signals._name is not null) return;
                    context.Cancel = true;
                    signals._name = name;
                }));
            }
            catch (PlatformNotSupportedException)
            {
                // Not every system knows every signal; the window's own close still works.
            }
        }
        return signals;
    }

    public void Dispose()
    {
        foreach (var registration in _registrations) registration.Dispose();
        _registrations.Clear();
    }
}
