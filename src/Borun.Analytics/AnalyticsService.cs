using Borun.Engine.Core;

namespace Borun.Analytics;

/// <summary>
/// Analytics as a service of one runtime: moves the client's report lines into the runtime's log at the start
/// and end of every frame, and owns the client the game installed, which it closes when the runtime shuts down
/// (waiting events get <see cref="ShutdownFlushTimeout"/> to go out; the rest stay queued on disk).
/// </summary>
public sealed class AnalyticsService : IRuntimeSystem
{
    public static readonly TimeSpan ShutdownFlushTimeout = TimeSpan.FromSeconds(1);

    private readonly Runtime _runtime;

    private AnalyticsService(Runtime runtime) => _runtime = runtime;

    /// <summary>The client this runtime owns, or null when it only relays lines.</summary>
    public AnalyticsClient? Client { get; private set; }

    /// <summary>The runtime's service, added (relaying lines, owning no client) on first ask.</summary>
    public static AnalyticsService Of(Runtime runtime) =>
        runtime.GetSystem<AnalyticsService>() ?? runtime.AddSystem(new AnalyticsService(runtime));

    /// <summary>
    /// Makes a client from <paramref name="options"/>, hands it to the runtime to own and publishes it as the
    /// shared instance the game reports to. A client installed earlier on the same runtime is closed first.
    /// </summary>
    public static AnalyticsService Install(Runtime runtime, AnalyticsOptions options)
    {
        var service = Of(runtime);
        service.CloseClient(TimeSpan.Zero);
        service.Client = new AnalyticsClient(options);
        AnalyticsClient.UseShared(service.Client);
        return service;
    }

    public void Drain() => AnalyticsDiagnostics.DrainInto(_runtime.Log);

    void IRuntimeSystem.BeginFrame() => Drain();

    void IRuntimeSystem.EndOfFrame() => Drain();

    void IRuntimeSystem.SceneUnloading(Scene scene) => Drain();

    void IRuntimeSystem.Shutdown()
    {
        CloseClient(ShutdownFlushTimeout);
        Drain();
    }

    private void CloseClient(TimeSpan flushTimeout)
    {
        if (Client is not { } client) return;
        Client = null;
        AnalyticsClient.Unpublish(client);
        client.Shutdown(flushTimeout);
    }
}
