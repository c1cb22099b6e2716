using Borun.Engine.Core;

namespace Borun.Engine.Analytics;

/// <summary>Moves the analytics client's report lines into the runtime's log, at the start and end of every frame.</summary>
public sealed class AnalyticsLogRelay : IRuntimeSystem
{
    private readonly Runtime _runtime;

    private AnalyticsLogRelay(Runtime runtime) => _runtime = runtime;

    public static AnalyticsLogRelay Of(Runtime runtime) =>
        runtime.GetSystem<AnalyticsLogRelay>() ?? runtime.AddSystem(new AnalyticsLogRelay(runtime));

    public void Drain() => AnalyticsDiagnostics.DrainInto(_runtime.Log);

    void IRuntimeSystem.BeginFrame() => Drain();

    void IRuntimeSystem.EndOfFrame() => Drain();

    void IRuntimeSystem.SceneUnloading(Scene scene) => Drain();
}
