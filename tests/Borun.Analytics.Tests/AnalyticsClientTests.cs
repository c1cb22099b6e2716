/*
 * Drives an AnalyticsClient against a local HTTP server and checks what arrives in the requests,
 * what stays in the queue and what is reported in the log. A test that needs special answers sets
 * the server's Script or Responder first, then creates a client, calls Init and logs events.
 * Delivery happens in the background, so the tests poll with AnalyticsFixture.Eventually before
 * they look at the server's requests. Insert ids tie the pending events, the request bodies and
 * the accepted events together. The report lines are shared by the whole process, which is why the
 * class joins the one-at-a-time collection.
 */
using Borun.Analytics;
using Borun.Engine.Diagnostics;

namespace Borun.Analytics.Tests;

[Collection(AnalyticsCollection.Name)]
public sealed class AnalyticsClientTests : IDisposable
{
    private readonly AnalyticsFixture _fx = new();
    private readonly LocalAnalyticsServer _server = new();

    /// <summary>
    /// Runs after the test method, whose using declarations have by then closed its clients, so the
    /// queue file is released before the fixture deletes the data folder.
    /// </summary>
    public void Dispose()
    {
        _server.Dispose();
        _fx.Dispose();
    }

    /// <summary>
    /// With no arguments the client talks to the local server and its options hold no project key,
    /// so a test has to pass one to Init. The key argument is for the case where Init is called
    /// without one.
    /// </summary>
    private AnalyticsClient Client(string? server = null, int maxEvents = 2000, string key = "") =>
        new(_fx.Options(server ?? _server.BaseAddress, key, maxEvents)) { Logging = true };

    [Fact]
    public void Events_reach_the_service_in_its_documented_form_and_leave_the_queue()
    {
        using var client = Client();
        Assert.True(client.Init(AnalyticsFixture.Key));
        client.LogEvent("Game Begin");
        client.LogEvent("TimeInGame", new Dictionary<string, object> { ["Time"] = 1.5f, ["DeviceID"] = client.DeviceId });

        // The server records an event before the client has read the answer and removed it from
        // the queue. Waiting for the accepted ids alone could let the check of the emptied file
        // run too early.
        Assert.True(AnalyticsFixture.Eventually(() => _server.AcceptedInsertIds.Length == 2 && client.PendingCount == 0));
        var request = _server.Requests[0];
        Assert.Equal("POST", request.Method);
        Assert.Equal("/2/httpapi", request.Path);
        Assert.StartsWith("application/json", request.Headers["Content-Type"]);
        Assert.Equal(AnalyticsFixture.Key, request.Json.GetProperty("api_key").GetString());
        // The two events may travel in one request or in two, depending on when the sender wakes,
        // so the events of all requests are joined before their order is compared.
        var events = _server.Requests.SelectMany(r => r.Json.GetProperty("events").EnumerateArray()).ToArray();
        Assert.Equal(["Game Begin", "TimeInGame"], events.Select(e => e.GetProperty("event_type").GetString()));
        Assert.All(events, e => Assert.Equal(client.DeviceId, e.GetProperty("device_id").GetString()));
        Assert.True(client.DeviceId.Length >= 5);
        Assert.Equal(2, events.Select(e => e.GetProperty("insert_id").GetString()).Distinct().Count());
        // The window runs from a minute ago until now in Unix milliseconds; a time written in
        // seconds would fall far below it.
        Assert.All(events, e => Assert.InRange(e.GetProperty("time").GetInt64(), DateTimeOffset.UtcNow.AddMinutes(-1).ToUnixTimeMilliseconds(), DateTimeOffset.UtcNow.ToUnixTimeMilliseconds()));
        // The comma belongs to the match: it shows that the number ends after 1.5 and that another
        // property follows. Single also fails if more than one request carried the event.
        Assert.Contains("\"Time\":1.5,", _server.Requests.Select(r => r.Body).Single(b => b.Contains("TimeInGame")));
        // The queue file is emptied and not deleted, since reading a missing file would throw.
        Assert.Equal("", File.ReadAllText(_fx.QueueFile));
    }

    [Fact]
    public void A_server_error_is_retried_with_the_same_insert_ids_and_counted_once()
    {
        // The scripted replies are used up in this order, one per request, before the server goes
        // back to accepting.
        _server.Script.Enqueue(new Reply(500, "{\"code\":500}"));
        _server.Script.Enqueue(new Reply(503, "{\"code\":503}"));
        _server.Script.Enqueue(new Reply(429, "{\"code\":429}", RetryAfter: "0"));
        using var client = Client();
        client.Init(AnalyticsFixture.Key);
        client.LogEvent("Sink shift");
        client.LogEvent("Toilet opened");

        Assert.True(AnalyticsFixture.Eventually(() => client.PendingCount == 0));
        var attempts = _server.Requests;
        // Three scripted refusals and the accepted request make at least four.
        Assert.True(attempts.Length >= 4);
        Assert.All(attempts, a => Assert.Equal(attempts[^1].InsertIds, a.InsertIds));
        // Comparing whole sequences also proves that no id was accepted twice.
        Assert.Equal(attempts[^1].InsertIds, _server.AcceptedInsertIds);
        Assert.Contains(_fx.Lines().Messages(LogLevel.Warning), m => m.Contains("sending failed (server error 500)"));
    }

    [Fact]
    public void Events_queued_while_the_service_is_away_are_sent_by_the_next_launch()
    {
        string deviceId;
        string[] insertIds;
        // A server that is not listening: the first launch cannot deliver anything.
        var down = new LocalAnalyticsServer();
        string address = down.BaseAddress;
        down.Dispose();
        using (var first = Client(address))
        {
            first.Init(AnalyticsFixture.Key);
            first.LogEvent("Game Begin");
            first.LogEvent("Win");
            deviceId = first.DeviceId;
            // Taken while the first client is open, to show later that the second launch sends the
            // stored ids and does not make new ones.
            insertIds = first.PendingEvents().Select(e => e.InsertId).ToArray();
            Assert.Equal(2, first.PendingCount);
        }
        // The file holds one event per line, and the events outlive the client that failed to
        // deliver them.
        Assert.Equal(2, File.ReadAllLines(_fx.QueueFile).Length);

        using var second = Client();
        second.Init(AnalyticsFixture.Key);
        Assert.True(AnalyticsFixture.Eventually(() => second.PendingCount == 0));
        Assert.Equal(insertIds, _server.AcceptedInsertIds);
        Assert.Equal(deviceId, second.DeviceId);
        Assert.All(_server.Requests.SelectMany(r => r.Json.GetProperty("events").EnumerateArray()),
            e => Assert.Equal(deviceId, e.GetProperty("device_id").GetString()));
    }

    [Fact]
    public void What_is_on_disk_the_moment_logging_returns_is_enough_after_a_crash()
    {
        // The address is read before the server is disposed, so the crashed client has a
        // well-formed target where nobody answers and its events stay queued.
        var down = new LocalAnalyticsServer();
        string address = down.BaseAddress;
        down.Dispose();
        using var crashed = Client(address);
        crashed.Init(AnalyticsFixture.Key);
        crashed.LogEvent("Game Begin");
        crashed.LogEvent("Win", new Dictionary<string, object> { ["Time"] = 0.25f });
        var ids = crashed.PendingEvents().Select(e => e.InsertId).ToArray();

        // The disk as the process left it, taken while the first client still runs and is never closed.
        var after = new AnalyticsFixture();
        var from = Path.GetDirectoryName(_fx.QueueFile)!;
        var to = Path.Combine(after.DataFolder, AnalyticsClient.QueueFolderName);
        Directory.CreateDirectory(to);
        // The copy goes to another folder because a second queue on a folder still in use keeps
        // its events in memory only. The identity file goes along with the queue file, as a real
        // restart would find both. No wait comes before the copy: LogEvent must have written the
        // event by the time it returns.
        foreach (var name in new[] { EventQueue.FileName, DeviceIdentity.FileName }) File.Copy(Path.Combine(from, name), Path.Combine(to, name));
        using var next = new AnalyticsClient(after.Options(_server.BaseAddress));
        next.Init(AnalyticsFixture.Key);

        Assert.True(AnalyticsFixture.Eventually(() => next.PendingCount == 0));
        Assert.Equal(ids, _server.AcceptedInsertIds);
        Assert.Contains("\"Time\":0.25", _server.Requests.Single().Body);
        after.Dispose();
    }

    /// <summary>
    /// The cases pin the key format to 32 lowercase hexadecimal digits: besides the empty key they
    /// try upper case, 31 digits, 33 digits, and 32 characters ending in 'g'.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("0123456789ABCDEF0123456789ABCDEF")]
    [InlineData("0123456789abcdef0123456789abcde")]
    [InlineData("0123456789abcdef0123456789abcdefa")]
    [InlineData("0123456789abcdef0123456789abcdeg")]
    public async Task Without_a_valid_key_nothing_is_recorded_or_sent(string key)
    {
        using var client = Client();
        Assert.False(client.Init(key));
        client.LogEvent("Game Begin");

        Assert.False(client.IsInitialized);
        Assert.Equal(0, client.PendingCount);
        Assert.False(File.Exists(_fx.QueueFile));
        // Nothing is waiting, so the flush reports success although the client never started.
        Assert.True(await client.FlushAsync(TimeSpan.FromSeconds(1)));
        Assert.Empty(_server.Requests);
        // Contains is true for an empty string in any message, so the check is only meaningful for
        // a key with characters in it.
        if (key.Length > 0) Assert.DoesNotContain(_fx.Lines().Entries, e => e.Message.Contains(key));
    }

    /// <summary>
    /// Three different refusals: plain http to a remote host, a scheme that is not http even though
    /// the host is local, and text that is no URL.
    /// </summary>
    [Theory]
    [InlineData("http://example.com")]
    [InlineData("ftp://127.0.0.1")]
    [InlineData("not a url")]
    public void A_server_without_tls_or_not_http_is_refused(string server)
    {
        using var client = Client(server);
        Assert.False(client.Init(AnalyticsFixture.Key));
        client.LogEvent("Game Begin");
        Assert.Equal(0, client.PendingCount);
        Assert.Contains(_fx.Lines().Messages(LogLevel.Error), m => m.StartsWith("Analytics is not initialised: the analytics server"));
    }

    [Fact]
    public void A_rejection_that_lists_events_drops_those_and_resends_the_rest()
    {
        // The 1 is a zero-based position in the request's events, so it points at 'B'. The client
        // has to translate it back to the queued event, which works only against the batch it
        // actually sent.
        _server.Script.Enqueue(new Reply(400, "{\"code\":400,\"error\":\"Invalid field values on some events\",\"events_with_invalid_fields\":{\"time\":[1]}}"));
        using var client = Client();
        client.Init(AnalyticsFixture.Key);
        client.LogEvent("A");
        client.LogEvent("B");
        client.LogEvent("C");

        Assert.True(AnalyticsFixture.Eventually(() => client.PendingCount == 0 && _server.AcceptedInsertIds.Length == 2));
        var first = _server.Requests[0];
        // Confirms that all three events shared the first request; otherwise position 1 would not
        // mean 'B'.
        Assert.Equal(["A", "B", "C"], first.EventTypes);
        // Positions 0 and 2 are 'A' and 'C', resent under the ids they had in the rejected
        // request.
        Assert.Equal([first.InsertIds[0], first.InsertIds[2]], _server.AcceptedInsertIds);
        Assert.Contains(_fx.Lines().Messages(LogLevel.Error), m => m.Contains("rejected event 'B'"));
    }

    [Fact]
    public void A_too_large_request_is_split_until_the_service_takes_it()
    {
        // Any request with two or more events is refused, so the client has to keep splitting
        // until each event travels alone.
        _server.Responder = r => r.InsertIds.Length > 1 ? new Reply(413, "{\"code\":413}") : new Reply(200);
        using var client = Client();
        client.Init(AnalyticsFixture.Key);
        for (int i = 0; i < 5; i++) client.LogEvent("E" + i);

        Assert.True(AnalyticsFixture.Eventually(() => client.PendingCount == 0));
        Assert.Equal(5, _server.AcceptedInsertIds.Distinct().Count());
        // Together with the distinct count above, this shows that splitting sent no event to
        // acceptance twice.
        Assert.Equal(5, _server.AcceptedInsertIds.Length);
        // The refused larger requests contain the same events again, so only the single-event
        // requests are compared. They must still follow the order of logging.
        Assert.Equal(Enumerable.Range(0, 5).Select(i => "E" + i),
            _server.Requests.Where(r => r.InsertIds.Length == 1).SelectMany(r => r.EventTypes));
    }

    [Fact]
    public void Batches_keep_to_the_event_limit_and_the_order_of_logging()
    {
        using var client = Client(maxEvents: 3);
        client.Init(AnalyticsFixture.Key);
        for (int i = 0; i < 7; i++) client.LogEvent("E" + i);

        Assert.True(AnalyticsFixture.Eventually(() => client.PendingCount == 0));
        // The lower bound rules out empty requests. Seven events with at most three in each need
        // three requests or more.
        Assert.All(_server.Requests, r => Assert.InRange(r.InsertIds.Length, 1, 3));
        Assert.Equal(Enumerable.Range(0, 7).Select(i => "E" + i), _server.Requests.SelectMany(r => r.EventTypes));
    }

    [Fact]
    public async Task A_refused_key_stops_sending_keeps_the_events_and_is_never_logged_whole()
    {
        // The server's error text repeats the key, so a client that logged the answer unchanged
        // would reveal it.
        _server.Responder = _ => new Reply(400, "{\"code\":400,\"error\":\"Invalid API key: " + AnalyticsFixture.Key + "\"}");
        using var client = Client();
        client.Init(AnalyticsFixture.Key);
        client.LogEvent("Game Begin");

        Assert.True(AnalyticsFixture.Eventually(() => !client.IsSending));
        client.LogEvent("Win"); // still recorded, for a launch with a corrected key
        Assert.True(client.IsInitialized);
        Assert.Equal(2, client.PendingCount);
        // Sending has stopped with two events left, so the flush cannot empty the queue and
        // returns false.
        Assert.False(await client.FlushAsync(TimeSpan.FromMilliseconds(100)));
        // Still one request: neither a retry nor the later 'Win' went out with the refused key.
        Assert.Single(_server.Requests);
        var lines = _fx.Lines();
        Assert.Contains(lines.Messages(LogLevel.Error), m => m.Contains("refused the project key 0123…"));
        Assert.DoesNotContain(lines.Entries, e => e.Message.Contains(AnalyticsFixture.Key));
    }

    [Fact]
    public void The_deployed_key_is_used_when_none_is_given()
    {
        using var client = Client(key: AnalyticsFixture.Key);
        Assert.True(client.Init());
        client.LogEvent("Game Begin");
        Assert.True(AnalyticsFixture.Eventually(() => _server.AcceptedInsertIds.Length == 1));
        Assert.Equal(AnalyticsFixture.Key, _server.Requests[0].Json.GetProperty("api_key").GetString());
    }
}
