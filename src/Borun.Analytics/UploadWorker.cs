using System.Net.Http.Headers;
using Borun.Engine.Diagnostics;

namespace Borun.Analytics;

/// <summary>
/// Sends the queue to the service on a background task: oldest first, in batches within the service's limits,
/// removing events only once the service has answered for them. Failures wait with exponential backoff; the
/// queue on disk keeps everything meanwhile, and each event's insert id makes a resent event count once.
/// </summary>
internal sealed class UploadWorker : IDisposable
{
    private readonly EventQueue _queue;
    private readonly Uri _uploadUri;
    private readonly AnalyticsOptions _options;
    private readonly Func<bool> _verbose;
    private readonly HttpClient _http;
    private readonly SemaphoreSlim _signal = new(0);
    private readonly CancellationTokenSource _stop = new();
    private readonly Random _jitter = new();
    private readonly Task _loop;
    private volatile string? _key;
    private volatile bool _flushRequested;
    private int _batchLimit;
    private int _byteLimit;
    private bool _tooLargeSeen;
    private int _largestTaken;
    private int _failures;

    public UploadWorker(EventQueue queue, Uri uploadUri, AnalyticsOptions options, Func<bool> verbose)
    {
        _queue = queue;
        _uploadUri = uploadUri;
        _options = options;
        _verbose = verbose;
        _batchLimit = System.Math.Clamp(options.MaxEventsPerRequest, 1, 2_000);
        _byteLimit = options.MaxRequestBytes;
        _http = new HttpClient(new SocketsHttpHandler { PooledConnectionLifetime = TimeSpan.FromMinutes(2) }) { Timeout = options.RequestTimeout };
        _loop = Task.Run(RunAsync);
    }

    /// <summary>The key in use, or null while paused (never initialised, or the service refused the key).</summary>
    public string? Key => _key;

    public void UseKey(string key)
    {
        _key = key;
        Wake();
    }

    /// <summary>New events are waiting.</summary>
    public void Wake() => _signal.Release();

    /// <summary>Sends what is waiting without the usual pause (even during a backoff wait, once); true when the queue emptied in time.</summary>
    public async Task<bool> FlushAsync(TimeSpan timeout)
    {
        var until = DateTime.UtcNow + timeout;
        _flushRequested = true;
        Wake();
        while (_queue.Count > 0 && _key is not null && !_loop.IsCompleted && DateTime.UtcNow < until)
            await Task.Delay(10).ConfigureAwait(false);
        return _queue.Count == 0;
    }

    private async Task RunAsync()
    {
        try
        {
            await SendLoopAsync().ConfigureAwait(false);
        }
        catch (Exception ex) when (ex is not OperationCanceledException)
        {
            AnalyticsDiagnostics.Error($"Analytics: sending stopped on an error; {_queue.Count} event(s) stay queued for the next launch. {ex.GetType().Name}: {ex.Message}");
        }
    }

    private async Task SendLoopAsync()
    {
        var stop = _stop.Token;
        while (!stop.IsCancellationRequested)
        {
            var key = _key;
            if (key is null || _queue.Count == 0)
            {
                await WaitAsync(Timeout.InfiniteTimeSpan, interruptOnEvents: true).ConfigureAwait(false);
                continue;
            }
            if (_flushRequested) _flushRequested = false;
            else await WaitAsync(_options.SendDelay, interruptOnEvents: false).ConfigureAwait(false);
            if (stop.IsCancellationRequested) break;

            var batch = _queue.PeekBatch(_batchLimit, _byteLimit);
            if (batch.Count == 0) continue;
            var body = EventJson.RequestBody(key, batch);
            var verdict = await UploadAsync(body, batch.Count, stop).ConfigureAwait(false);
            if (verdict is null) break; // stopping
            await ActAsync(verdict, batch, body.Length, key).ConfigureAwait(false);
        }
    }

    private async Task<UploadVerdict?> UploadAsync(byte[] requestBody, int events, CancellationToken stop)
    {
        try
        {
            using var content = new ByteArrayContent(requestBody);
            content.Headers.ContentType = new MediaTypeHeaderValue("application/json");
            using var response = await _http.PostAsync(_uploadUri, content, stop).ConfigureAwait(false);
            string body = await response.Content.ReadAsStringAsync(stop).ConfigureAwait(false);
            string? retryAfter = response.Headers.TryGetValues("Retry-After", out var values) ? values.FirstOrDefault() : null;
            return ServiceAnswer.Judge((int)response.StatusCode, body, events, retryAfter);
        }
        catch (OperationCanceledException) when (stop.IsCancellationRequested)
        {
            return null;
        }
        catch (Exception ex) when (ex is HttpRequestException or TaskCanceledException or IOException)
        {
            return UploadVerdict.Of(UploadAction.Retry, ex is TaskCanceledException ? "no answer in time" : $"the service cannot be reached ({ex.Message})");
        }
    }

    private async Task ActAsync(UploadVerdict verdict, List<QueuedEvent> batch, int requestBytes, string key)
    {
        // The service (or whatever answered in its place) may quote the key back in its error text; it never
        // reaches the log whole, and the text reaches it as one escaped, short line.
        var reason = verdict.Reason.Replace(key, ProjectKey.Mask(key), StringComparison.Ordinal);
        verdict = verdict with { Reason = OutsideText.ForLog(reason) };
        switch (verdict.Action)
        {
            case UploadAction.Accepted:
                _queue.Remove(batch);
                _failures = 0;
                if (_tooLargeSeen)
                {
                    // The service's size limit is below ours: later requests keep to the largest one it took,
                    // rather than growing back into a refusal.
                    _largestTaken = System.Math.Max(_largestTaken, requestBytes);
                    _byteLimit = _largestTaken;
                }
                else _batchLimit = System.Math.Min(_batchLimit * 2, System.Math.Clamp(_options.MaxEventsPerRequest, 1, 2_000));
                if (_verbose()) AnalyticsDiagnostics.Info($"Analytics: {batch.Count} event(s) delivered; {_queue.Count} waiting.");
                break;
            case UploadAction.DropListed:
                var rejected = verdict.Listed.Select(i => batch[i]).ToList();
                foreach (var e in rejected)
                    AnalyticsDiagnostics.Error($"Analytics: the service rejected event '{OutsideText.ForLog(e.EventType, 80)}' ({e.InsertId}): {verdict.Reason}. It is dropped.");
                _queue.Remove(rejected);
                _failures = 0;
                break;
            case UploadAction.Split:
                _batchLimit = System.Math.Max(1, batch.Count / 2);
                if (verdict.TooLarge)
                {
                    _tooLargeSeen = true;
                    _byteLimit = System.Math.Min(_byteLimit, requestBytes - 1);
                    _largestTaken = System.Math.Min(_largestTaken, _byteLimit);
                }
                if (_verbose()) AnalyticsDiagnostics.Info($"Analytics: {verdict.Reason}; sending at most {_batchLimit} event(s) per request.");
                break;
            case UploadAction.DropAll:
                foreach (var e in batch)
                    AnalyticsDiagnostics.Error($"Analytics: the service cannot take event '{OutsideText.ForLog(e.EventType, 80)}' ({e.InsertId}): {verdict.Reason}. It is dropped.");
                _queue.Remove(batch);
                break;
            case UploadAction.KeyRefused:
                // Keep the events: a launch with a corrected key can still deliver them.
                if (ReferenceEquals(_key, key)) _key = null;
                AnalyticsDiagnostics.Error($"Analytics: the service refused the project key {ProjectKey.Mask(key)} ({verdict.Reason}); sending stops and {_queue.Count} event(s) stay queued.");
                break;
            case UploadAction.Retry:
                _failures++;
                var backoff = RetryDelay.After(_failures, _options.RetryBaseDelay, _options.MaxRetryDelay, _jitter.NextDouble());
                var wait = RetryDelay.Choose(verdict.RetryAfter, backoff, _options.MaxRetryDelay);
                if (_failures == 1) AnalyticsDiagnostics.Warning($"Analytics: sending failed ({verdict.Reason}); {_queue.Count} event(s) stay queued and are sent again later.");
                else if (_verbose()) AnalyticsDiagnostics.Info($"Analytics: attempt {_failures} failed ({verdict.Reason}); next in {wait.TotalSeconds:0.###} s.");
                await WaitAsync(wait, interruptOnEvents: false).ConfigureAwait(false);
                break;
        }
    }

    /// <summary>Waits the delay (or forever), ending early on stop, on a flush request, or on new events if asked to.</summary>
    private async Task WaitAsync(TimeSpan delay, bool interruptOnEvents)
    {
        var until = delay == Timeout.InfiniteTimeSpan ? DateTime.MaxValue : DateTime.UtcNow + delay;
        while (true)
        {
            var remaining = until == DateTime.MaxValue ? Timeout.InfiniteTimeSpan : until - DateTime.UtcNow;
            if (remaining != Timeout.InfiniteTimeSpan && remaining <= TimeSpan.Zero) return;
            bool signalled;
            try { signalled = await _signal.WaitAsync(remaining, _stop.Token).ConfigureAwait(false); }
            catch (OperationCanceledException) { return; }
            if (!signalled) return;
            if (interruptOnEvents) return;
            if (_flushRequested) { _flushRequested = false; return; }
        }
    }

    /// <summary>Stops the task; a request under way is abandoned and its events stay queued.</summary>
    public void Dispose()
    {
        if (_stop.IsCancellationRequested) return;
        _stop.Cancel();
        try { _loop.Wait(TimeSpan.FromSeconds(2)); } catch (AggregateException) { }
        _http.Dispose();
        _stop.Dispose();
        _signal.Dispose();
    }
}
