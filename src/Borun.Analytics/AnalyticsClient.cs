namespace Borun.Analytics;

/// <summary>
/// Our client of the analytics service's HTTP API. Every event is written to a queue on disk first and sent
/// in the background; nothing leaves the machine until <see cref="Init"/> has accepted a project key.
/// Events logged while the client is not initialised are not recorded at all, so a debug session never
/// reports later. Call from the main thread; the sending runs on its own.
/// Report lines go to <see cref="AnalyticsDiagnostics"/>, which <see cref="AnalyticsService"/> moves into
/// the runtime's log.
/// </summary>
public sealed class AnalyticsClient : IDisposable
{
    public const string QueueFolderName = "analytics";

    private static readonly object SharedGate = new();
    private static AnalyticsClient? _shared;

    private readonly AnalyticsOptions _options;
    private readonly long _sessionId = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
    private EventQueue? _queue;
    private UploadWorker? _worker;
    private string? _deviceId;
    private bool _toldNotInitialised;
    private bool _disposed;

    public AnalyticsClient(AnalyticsOptions options)
    {
        _options = options;
    }

    /// <summary>
    /// The shared instance that the game's static reporting goes to: the client of the running game, published
    /// by <see cref="AnalyticsService.Install"/>. Null when no game has installed one (or after it shut down).
    /// </summary>
    public static AnalyticsClient? Instance
    {
        get { lock (SharedGate) return _shared; }
    }

    /// <summary>
    /// Publishes <paramref name="client"/> as the shared instance (null: none). The client stays its maker's to
    /// close; this only changes where the shared reports go.
    /// </summary>
    public static void UseShared(AnalyticsClient? client)
    {
        lock (SharedGate) _shared = client;
    }

    /// <summary>Withdraws <paramref name="client"/> as the shared instance, if it still is it.</summary>
    internal static void Unpublish(AnalyticsClient client)
    {
        lock (SharedGate)
            if (ReferenceEquals(_shared, client)) _shared = null;
    }

    /// <summary>When on, the client reports each step of its work (queued, sent, retried) as well as its problems.</summary>
    public bool Logging { get; set; }

    /// <summary>Init has accepted a key: events are recorded from now on.</summary>
    public bool IsInitialized { get; private set; }

    /// <summary>Events go out; false before Init and after the service refused the key (they are still recorded then).</summary>
    public bool IsSending => _worker?.Key is not null;

    public AnalyticsOptions Options => _options;

    /// <summary>The identifier of this device, made once and kept in the data folder.</summary>
    public string DeviceId => _deviceId ??= DeviceIdentity.LoadOrCreate(Folder);

    /// <summary>Events waiting for the service (kept on disk between launches).</summary>
    public int PendingCount => _queue?.Count ?? 0;

    public IReadOnlyList<QueuedEvent> PendingEvents() => _queue?.Snapshot() ?? Array.Empty<QueuedEvent>();

    private string Folder => Path.Combine(_options.DataFolder, QueueFolderName);

    /// <summary>
    /// Starts sending with <paramref name="projectKey"/> (null: the deployed key). The key must be 32 lowercase
    /// hexadecimal digits and the server address acceptable; otherwise the client stays as it was and says why.
    /// Events queued by earlier launches go out too.
    /// </summary>
    public bool Init(string? projectKey = null)
    {
        if (_disposed)
        {
            AnalyticsDiagnostics.Warning("Analytics: the client is closed and cannot be initialised.");
            return false;
        }
        var key = string.IsNullOrEmpty(projectKey) ? _options.ProjectKey : projectKey;
        if (string.IsNullOrEmpty(key))
        {
            AnalyticsDiagnostics.Warning($"Analytics is not initialised: no project key is set ({AnalyticsDeployment.KeyVariable} or '{AnalyticsDeployment.FileName}'); nothing is sent.");
            return false;
        }
        if (!ProjectKey.IsValid(key))
        {
            AnalyticsDiagnostics.Error($"Analytics is not initialised: the project key is not {ProjectKey.Length} lowercase hexadecimal digits (it has {key.Length} characters).");
            return false;
        }
        var uri = _options.UploadUri(out var problem);
        if (uri is null)
        {
            AnalyticsDiagnostics.Error($"Analytics is not initialised: {problem}.");
            return false;
        }
        if (_worker?.Key == key) return true;
        _queue ??= new EventQueue(Folder, _options.QueueCapacity);
        _ = DeviceId;
        _worker ??= new UploadWorker(_queue, uri, _options, () => Logging);
        _worker.UseKey(key);
        IsInitialized = true;
        if (Logging) AnalyticsDiagnostics.Info($"Analytics initialised: project {ProjectKey.Mask(key)}, server {uri.GetLeftPart(UriPartial.Authority)}, device {DeviceId}, {_queue.Count} event(s) waiting.");
        return true;
    }

    public void LogEvent(string eventType) => LogEvent(eventType, null);

    /// <summary>Records an event with its properties (copied at once; the caller may reuse the dictionary).</summary>
    public void LogEvent(string eventType, IReadOnlyDictionary<string, object>? properties)
    {
        if (string.IsNullOrWhiteSpace(eventType))
        {
            AnalyticsDiagnostics.Error("Analytics: an event without a name is not recorded.");
            return;
        }
        if (_disposed || _queue is null || !IsInitialized)
        {
            if (Logging) AnalyticsDiagnostics.Info($"Analytics is not initialised: event '{eventType}' is not recorded.");
            else if (!_toldNotInitialised) AnalyticsDiagnostics.Info("Analytics is not initialised: events are not recorded.");
            _toldNotInitialised = true;
            return;
        }
        var e = EventJson.Create(DeviceId, _sessionId, eventType, DateTimeOffset.UtcNow.ToUnixTimeMilliseconds(), Guid.NewGuid().ToString("N"), properties);
        if (e.Bytes + EventJson.EnvelopeBytes > _options.MaxRequestBytes)
        {
            AnalyticsDiagnostics.Error($"Analytics: event '{eventType}' is {e.Bytes} bytes, more than one request may carry; it is not recorded.");
            return;
        }
        _queue.Append(e);
        if (Logging) AnalyticsDiagnostics.Info($"Analytics: event '{eventType}' queued ({_queue.Count} waiting).");
        _worker!.Wake();
    }

    /// <summary>Sends waiting events now; true when none is left within <paramref name="timeout"/>.</summary>
    public Task<bool> FlushAsync(TimeSpan timeout) =>
        _worker is null || _disposed ? Task.FromResult(PendingCount == 0) : _worker.FlushAsync(timeout);

    /// <summary>Flushes for at most <paramref name="flushTimeout"/>, then closes; what did not go out stays on disk.</summary>
    public void Shutdown(TimeSpan flushTimeout)
    {
        if (_disposed) return;
        if (flushTimeout > TimeSpan.Zero && PendingCount > 0 && IsInitialized)
        {
            try { FlushAsync(flushTimeout).GetAwaiter().GetResult(); }
            catch (Exception ex) { AnalyticsDiagnostics.Warning($"Analytics: the last send failed: {ex.Message}"); }
        }
        Dispose();
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _worker?.Dispose();
        _queue?.Dispose();
        int left = _queue?.Count ?? 0;
        if (left > 0) AnalyticsDiagnostics.Info($"Analytics: {left} event(s) stay queued for the next launch.");
    }

}
