using System.Text;
using Borun.Engine.Diagnostics;

namespace Borun.Analytics.Tests;

/// <summary>
/// The client against everything that can stand between it and the service: a 400 without a body, a proxy's
/// error page, a size limit far below the documented one, and connections reset before or after the service
/// took the events. Nothing may be dropped, and every event must be sent with one insert id only, so that the
/// service counts it once.
/// </summary>
[Collection(AnalyticsCollection.Name)]
public sealed class HostileServiceTests : IDisposable
{
    private const string ProxyPage = "<html>\r\n<head><title>400 Bad Request</title></head>\r\n<body><center><h1>400 Bad Request</h1></center><hr><center>nginx</center></body>\r\n</html>\r\n";
    private const int SizeLimit = 3_000;
    private const int Events = 36;

    private readonly AnalyticsFixture _fx = new();
    private readonly LocalAnalyticsServer _server = new();

    public void Dispose()
    {
        _server.Dispose();
        _fx.Dispose();
    }

    [Fact]
    public void No_event_is_lost_or_sent_under_two_insert_ids()
    {
        _server.Script.Enqueue(new Reply(400, "", ContentType: "text/plain"));
        _server.Script.Enqueue(new Reply(400, ProxyPage, ContentType: "text/html"));
        _server.Script.Enqueue(new Reply(502, ProxyPage.Replace("400 Bad Request", "502 Bad Gateway"), ContentType: "text/html"));
        _server.Script.Enqueue(new Reply(0, Reset: true));
        bool answerLost = false;
        _server.Responder = r =>
        {
            if (Encoding.UTF8.GetByteCount(r.Body) > SizeLimit) return new Reply(413, "<html><h1>413 Request Entity Too Large</h1></html>", ContentType: "text/html");
            if (answerLost) return new Reply(200);
            answerLost = true;
            return new Reply(200, Reset: true);   // taken, and the answer never arrives
        };
        using var client = new AnalyticsClient(_fx.Options(_server.BaseAddress)) { Logging = true };
        client.Init(AnalyticsFixture.Key);
        for (int i = 0; i < Events; i++)
            client.LogEvent("E" + i, new Dictionary<string, object> { ["padding"] = new string('x', 100) });

        Assert.True(AnalyticsFixture.Eventually(() => client.PendingCount == 0, seconds: 30), $"{client.PendingCount} event(s) still waiting");
        var requests = _server.Requests;
        var sentIds = requests.SelectMany(r => r.InsertIds).Distinct().ToList();
        Assert.Equal(Events, sentIds.Count);                                   // never a second id for one event
        Assert.Equal(sentIds.Order(), _server.AcceptedInsertIds.Distinct().Order());   // every one taken
        var typeOf = requests.SelectMany(r => r.InsertIds.Zip(r.EventTypes)).DistinctBy(p => p.First).ToDictionary(p => p.First, p => p.Second);
        Assert.Equal(Enumerable.Range(0, Events).Select(i => "E" + i).Order(), _server.AcceptedInsertIds.Distinct().Select(id => typeOf[id]).Order());

        var lines = _fx.Lines();
        Assert.DoesNotContain(lines.Entries, e => e.Message.Contains("dropped"));
        Assert.Contains(lines.Messages(LogLevel.Warning), m => m.Contains("sending failed (status 400 without the service's error text)"));
        Assert.All(lines.Entries, e => Assert.DoesNotContain('\n', e.Message));   // the proxy's page is one escaped line

        // Once a request of some size has been taken, none grows back into a refusal.
        var statuses = _server.Statuses;
        Assert.Contains(413, statuses);
        int firstTaken = Array.IndexOf(statuses, 200);
        Assert.True(Array.LastIndexOf(statuses, 413) < firstTaken, "answers: " + string.Join(",", statuses));
    }

    [Fact]
    public void A_garbage_answer_keeps_the_events_and_reaches_the_log_as_one_escaped_line()
    {
        _server.Script.Enqueue(new Reply(0) { Raw = "HTTP/1.1 4\0\u00FF\u001B[2J\n12:00:00.000 [Error] #1 forged line\r\n\r\n" });
        _server.Script.Enqueue(new Reply(400, "bad\n12:00:00.000 [Info] #1 forged\u001B[2J", ContentType: "text/plain"));
        using var client = new AnalyticsClient(_fx.Options(_server.BaseAddress)) { Logging = true };
        client.Init(AnalyticsFixture.Key);
        client.LogEvent("Win");

        Assert.True(AnalyticsFixture.Eventually(() => client.PendingCount == 0));
        Assert.Single(_server.AcceptedInsertIds);
        var lines = _fx.Lines().Entries;
        Assert.Contains(lines, e => e.Message.StartsWith("Analytics: sending failed", StringComparison.Ordinal));
        Assert.All(lines, e => Assert.Equal(OutsideText.ForLog(e.Message, 10_000), e.Message));
        Assert.Contains(lines, e => e.Message.Contains("bad\\n12:00:00.000 [Info] #1 forged\\u001B[2J"));   // said, escaped
    }
}
