namespace Borun.Analytics;

/// <summary>How an <see cref="AnalyticsClient"/> is set up. <see cref="FromEnvironment"/> gives the deployed form.</summary>
public sealed class AnalyticsOptions
{
    public const string DefaultServer = "https://api2.amplitude.com";
    public const string UploadPath = "/2/httpapi";

    /// <summary>Folder of the device identifier and the event queue (a sub-folder "analytics" is made in it).</summary>
    public required string DataFolder { get; init; }

    /// <summary>The project key used when <see cref="AnalyticsClient.Init"/> is given none; empty when not deployed.</summary>
    public string ProjectKey { get; init; } = "";

    /// <summary>Base address of the service, for example "https://api.eu.amplitude.com" for the EU residency.</summary>
    public string Server { get; init; } = DefaultServer;

    /// <summary>Most events kept waiting; the oldest is dropped (and logged) to make room.</summary>
    public int QueueCapacity { get; init; } = 10_000;

    /// <summary>Most events in one request; the service takes at most 2,000.</summary>
    public int MaxEventsPerRequest { get; init; } = 2_000;

    /// <summary>Largest request body in bytes; the service takes less than 1 MB.</summary>
    public int MaxRequestBytes { get; init; } = 1_000_000;

    /// <summary>Pause after an event arrives before sending, so that events of one moment share a request.</summary>
    public TimeSpan SendDelay { get; init; } = TimeSpan.FromSeconds(1);

    /// <summary>Wait after the first failure; it doubles with every further failure up to <see cref="MaxRetryDelay"/>.</summary>
    public TimeSpan RetryBaseDelay { get; init; } = TimeSpan.FromSeconds(2);

    public TimeSpan MaxRetryDelay { get; init; } = TimeSpan.FromMinutes(5);

    public TimeSpan RequestTimeout { get; init; } = TimeSpan.FromSeconds(30);

    /// <summary>The options a deployed game uses: see <see cref="AnalyticsDeployment"/>.</summary>
    public static AnalyticsOptions FromEnvironment() => AnalyticsDeployment.Read();

    /// <summary>The full upload address, or null with a reason when <see cref="Server"/> is not acceptable.</summary>
    public Uri? UploadUri(out string? problem)
    {
        problem = null;
        if (!Uri.TryCreate(Server.Trim(), UriKind.Absolute, out var baseUri) || baseUri.Query.Length > 0 || baseUri.Fragment.Length > 0)
        {
            problem = $"the analytics server '{Server}' is not an absolute address";
            return null;
        }
        // The project key travels in the body: only a loopback server (tests) may be spoken to without TLS.
        bool secure = baseUri.Scheme == Uri.UriSchemeHttps;
        bool localPlain = baseUri.Scheme == Uri.UriSchemeHttp && baseUri.IsLoopback;
        if (!secure && !localPlain)
        {
            problem = $"the analytics server '{Server}' must use https";
            return null;
        }
        return new Uri(baseUri.GetLeftPart(UriPartial.Authority) + UploadPath);
    }
}
