using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;
using System.Text.Json;

namespace Borun.Analytics.Tests;

/// <summary>One request as the local server saw it.</summary>
internal sealed record ReceivedRequest(string Method, string Path, IReadOnlyDictionary<string, string> Headers, string Body)
{
    public JsonElement Json => JsonDocument.Parse(Body).RootElement;

    public string[] InsertIds => Json.GetProperty("events").EnumerateArray().Select(e => e.GetProperty("insert_id").GetString()!).ToArray();

    public string[] EventTypes => Json.GetProperty("events").EnumerateArray().Select(e => e.GetProperty("event_type").GetString()!).ToArray();
}

/// <summary>
/// An answer the local server gives. <see cref="Reset"/> drops the connection without an answer, after counting
/// the events when <see cref="Status"/> is 200 (the service took them, the answer was lost on the way).
/// </summary>
internal sealed record Reply(int Status, string Body = "{\"code\":200}", string? RetryAfter = null, string ContentType = "application/json", bool Reset = false)
{
    /// <summary>Bytes sent instead of a well-formed answer (each character one byte), then the connection closes.</summary>
    public string? Raw { get; init; }
}

/// <summary>
/// A tiny HTTP/1.1 server on 127.0.0.1 standing in for the analytics service. It records every request and
/// answers from <see cref="Script"/> in order, then with <see cref="Responder"/> (200 by default). Like the
/// service, it keeps the insert ids of accepted events, so a test can see that nothing was counted twice.
/// </summary>
internal sealed class LocalAnalyticsServer : IDisposable
{
    private readonly TcpListener _listener;
    private readonly CancellationTokenSource _stop = new();
    private readonly List<ReceivedRequest> _requests = new();
    private readonly List<string> _accepted = new();
    private readonly List<int> _statuses = new();
    private readonly Task _accept;

    public LocalAnalyticsServer()
    {
        _listener = new TcpListener(IPAddress.Loopback, 0);
        _listener.Start();
        _accept = Task.Run(AcceptLoop);
    }

    public string BaseAddress => $"http://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}";

    public ConcurrentQueue<Reply> Script { get; } = new();

    public Func<ReceivedRequest, Reply> Responder { get; set; } = _ => new Reply(200);

    public ReceivedRequest[] Requests { get { lock (_requests) return _requests.ToArray(); } }

    /// <summary>The status of each answer in order; 0 for a connection dropped without an answer.</summary>
    public int[] Statuses { get { lock (_requests) return _statuses.ToArray(); } }

    /// <summary>Insert ids of events in requests answered 200, in order, repeats included.</summary>
    public string[] AcceptedInsertIds { get { lock (_requests) return _accepted.ToArray(); } }

    private async Task AcceptLoop()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try { client = await _listener.AcceptTcpClientAsync(_stop.Token); }
            catch (Exception) { return; }
            _ = Task.Run(() => Serve(client));
        }
    }

    private async Task Serve(TcpClient client)
    {
        using (client)
        {
            try
            {
                var stream = client.GetStream();
                var request = await ReadRequest(stream);
                if (request is null) return;
                var reply = Script.TryDequeue(out var scripted) ? scripted : Responder(request);
                lock (_requests)
                {
                    _requests.Add(request);
                    _statuses.Add(reply.Reset ? 0 : reply.Status);
                    if (reply.Status == 200) _accepted.AddRange(request.InsertIds);
                }
                if (reply.Raw is { } raw)
                {
                    await stream.WriteAsync(Encoding.Latin1.GetBytes(raw));
                    await stream.FlushAsync();
                    return;
                }
                if (reply.Reset)
                {
                    // A reset (RST), as a dropped connection or a proxy that gives up looks to the client.
                    client.Client.LingerState = new LingerOption(true, 0);
                    client.Client.Close();
                    return;
                }
                var body = Encoding.UTF8.GetBytes(reply.Body);
                var head = new StringBuilder()
                    .Append($"HTTP/1.1 {reply.Status} Status\r\n")
                    .Append($"Content-Type: {reply.ContentType}\r\n")
                    .Append($"Content-Length: {body.Length}\r\n")
                    .Append("Connection: close\r\n");
                if (reply.RetryAfter is not null) head.Append($"Retry-After: {reply.RetryAfter}\r\n");
                head.Append("\r\n");
                await stream.WriteAsync(Encoding.ASCII.GetBytes(head.ToString()));
                await stream.WriteAsync(body);
                await stream.FlushAsync();
            }
            catch (IOException) { }
            catch (ObjectDisposedException) { }
        }
    }

    private static async Task<ReceivedRequest?> ReadRequest(NetworkStream stream)
    {
        var buffer = new List<byte>();
        var chunk = new byte[8192];
        int headerEnd = -1;
        while (headerEnd < 0)
        {
            int n = await stream.ReadAsync(chunk);
            if (n == 0) return null;
            buffer.AddRange(chunk.AsSpan(0, n).ToArray());
            headerEnd = IndexOf(buffer, "\r\n\r\n"u8.ToArray());
        }
        var headText = Encoding.ASCII.GetString(buffer.GetRange(0, headerEnd).ToArray());
        var lines = headText.Split("\r\n");
        var parts = lines[0].Split(' ');
        var headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        foreach (var line in lines.Skip(1))
        {
            int colon = line.IndexOf(':');
            if (colon > 0) headers[line[..colon].Trim()] = line[(colon + 1)..].Trim();
        }
        int length = headers.TryGetValue("Content-Length", out var l) ? int.Parse(l) : 0;
        int bodyStart = headerEnd + 4;
        while (buffer.Count - bodyStart < length)
        {
            int n = await stream.ReadAsync(chunk);
            if (n == 0) return null;
            buffer.AddRange(chunk.AsSpan(0, n).ToArray());
        }
        var body = Encoding.UTF8.GetString(buffer.GetRange(bodyStart, length).ToArray());
        return new ReceivedRequest(parts[0], parts[1], headers, body);
    }

    private static int IndexOf(List<byte> haystack, byte[] needle)
    {
        for (int i = 0; i + needle.Length <= haystack.Count; i++)
        {
            int j = 0;
            while (j < needle.Length && haystack[i + j] == needle[j]) j++;
            if (j == needle.Length) return i;
        }
        return -1;
    }

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
        try { _accept.Wait(TimeSpan.FromSeconds(2)); } catch (AggregateException) { }
        _stop.Dispose();
    }
}
