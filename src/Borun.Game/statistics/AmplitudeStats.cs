using Borun.Analytics;
using Borun.Engine.Core;

namespace Borun.Statistics;

/// <summary>
/// Sets up the analytics client when its scene starts, and the one way the game reports events. It does its
/// work in the first set-up phase, so that events sent while the scene's other components start (such as
/// "Game Begin") already find the client initialised.
/// </summary>
public sealed class AmplitudeStats : Component
{
    public const string NotInitializedMessage = "Amplitude is not initialized";

    /// <summary>When set, the client is neither configured nor initialised: nothing leaves the machine.</summary>
    public bool IsDebug;

    /// <summary>
    /// The project key (32 lowercase hexadecimal digits). Left empty, the key the deployment supplies is used
    /// (see <see cref="AnalyticsDeployment"/>); a key is never written into the game itself.
    /// </summary>
    internal string? analyticsApiKey;

    protected override void Awake()
    {
        AnalyticsService.Of(Runtime);
        if (IsDebug) return;
        var client = AnalyticsClient.Instance;
        if (client is null)
        {
            Log.Error(NotInitializedMessage);
            return;
        }
        client.Logging = true;
        client.Init(analyticsApiKey);
    }

    public static void SendLog(string log) => Send(log, null);

    /// <summary>Reports <paramref name="log"/> with its properties; the dictionary is copied, not kept.</summary>
    public static void SendLog(string log, IReadOnlyDictionary<string, object> d) => Send(log, d);

    private static void Send(string log, IReadOnlyDictionary<string, object>? d)
    {
        var client = AnalyticsClient.Instance;
        if (client is null)
        {
            AnalyticsDiagnostics.Error(NotInitializedMessage);
            return;
        }
        client.LogEvent(log, d);
    }
}
