using System.Runtime.InteropServices;

namespace Borun.Engine.Hosting;

/// <summary>
/// SIGTERM, SIGINT and SIGHUP (a shutdown, Ctrl+C, a closed terminal) turn into a quit request instead of
/// ending the process on the spot: the host's loop sees <see cref="Received"/>, stops, and closes as it does
/// for a closed window, so that the settings and the analytics queue are saved. A second signal while the
/// game is still closing ends the process at once, as it would have without this.
/// </summary>
public sealed class QuitSignals : IDisposable
{
    private static readonly PosixSignal[] Caught = [PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP];

    private readonly List<PosixSignalRegistration> _registrations = new();
    private volatile int _signal;

    private QuitSignals() { }

    /// <summary>Starts catching the signals; dispose to give them back their default.</summary>
    public static QuitSignals Catch()
    {
        var signals = new QuitSignals();
        foreach (var s in Caught)
        {
            try { signals._registrations.Add(PosixSignalRegistration.Create(s, signals.OnSignal)); }
            catch (PlatformNotSupportedException) { } // a platform without this signal
        }
        return signals;
    }

    /// <summary>True once a quit signal has arrived.</summary>
    public bool Received => _signal != 0;

    /// <summary>The first signal that arrived, for the log.</summary>
    public string SignalName => _signal == 0 ? "none" : ((PosixSignal)_signal).ToString();

    private void OnSignal(PosixSignalContext context)
    {
        if (_signal != 0) return;   // the second one keeps its default and ends the process
        _signal = (int)context.Signal;
        context.Cancel = true;
    }

    public void Dispose()
    {
        foreach (var r in _registrations) r.Dispose();
        _registrations.Clear();
    }
}
