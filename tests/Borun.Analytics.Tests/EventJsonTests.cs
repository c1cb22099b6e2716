/*
 * Pins the JSON form of events: how property values are written, which lines EventJson.Parse
 * accepts, and how events are joined into a request body. The queue file and the requests both
 * rely on this form, so a change here affects stored events as well as sent ones.
 */
using System.Text.Json;
using Borun.Analytics;

namespace Borun.Analytics.Tests;

public sealed class EventJsonTests
{
    /// <summary>
    /// Widening 0.1f to double before writing would give 0.10000000149011612, so floats must be
    /// formatted as floats. NaN and infinity have no JSON number and become null.
    /// </summary>
    [Theory]
    [InlineData(0.1f, "0.1")]
    [InlineData(1.5f, "1.5")]
    [InlineData(0.25f, "0.25")]
    [InlineData(62.0833321f, "62.083332")]
    [InlineData(float.NaN, "null")]
    [InlineData(float.PositiveInfinity, "null")]
    public void A_single_precision_float_keeps_its_own_shortest_form(float value, string wire)
    {
        var e = Create(new Dictionary<string, object> { ["Time"] = value });
        Assert.Contains($"\"event_properties\":{{\"Time\":{wire}}}", e.Json);
    }

    [Fact]
    public void Properties_keep_their_types_and_order()
    {
        // The values probe one risk each: non-ASCII text with quotes needs escaping, 1L << 40 does
        // not fit an int, and an enum is written by its name.
        var e = Create(new Dictionary<string, object> { ["s"] = "Дверь \"1\"", ["i"] = 3, ["d"] = 0.1, ["b"] = true, ["l"] = 1L << 40, ["k"] = DayOfWeek.Friday });
        var props = JsonDocument.Parse(e.Json).RootElement.GetProperty("event_properties");
        Assert.Equal(["s", "i", "d", "b", "l", "k"], props.EnumerateObject().Select(p => p.Name));
        Assert.Equal("Дверь \"1\"", props.GetProperty("s").GetString());
        Assert.Equal(3, props.GetProperty("i").GetInt32());
        Assert.Equal(0.1, props.GetProperty("d").GetDouble());
        Assert.True(props.GetProperty("b").GetBoolean());
        Assert.Equal(1L << 40, props.GetProperty("l").GetInt64());
        Assert.Equal("Friday", props.GetProperty("k").GetString());
    }

    [Fact]
    public void An_event_without_properties_has_no_property_object_and_reads_back()
    {
        var e = Create(null);
        var root = JsonDocument.Parse(e.Json).RootElement;
        Assert.False(root.TryGetProperty("event_properties", out _));
        Assert.Equal("dev12345", root.GetProperty("device_id").GetString());
        Assert.Equal(1_700_000_000_123, root.GetProperty("time").GetInt64());
        Assert.Equal(e, EventJson.Parse(e.Json));
    }

    /// <summary>
    /// In turn: JSON cut off in the middle, valid JSON that is not an object, an object lacking
    /// insert id and time, and an insert id that is a number. Parse answers null and does not
    /// throw, so one bad line cannot stop a load.
    /// </summary>
    [Theory]
    [InlineData("{\"device_id\":\"dev12345\",\"event_type\":\"Win\",\"ti")]
    [InlineData("[1,2]")]
    [InlineData("{\"device_id\":\"dev12345\",\"event_type\":\"Win\"}")]
    [InlineData("{\"device_id\":\"dev12345\",\"insert_id\":7,\"event_type\":\"Win\"}")]
    public void A_torn_or_foreign_line_is_not_an_event(string line) => Assert.Null(EventJson.Parse(line));

    [Fact]
    public void The_request_body_carries_the_key_and_the_events_in_order()
    {
        var a = Create(null, "a");
        var b = Create(null, "b");
        var body = JsonDocument.Parse(EventJson.RequestBody(AnalyticsFixture.Key, [a, b])).RootElement;
        Assert.Equal(AnalyticsFixture.Key, body.GetProperty("api_key").GetString());
        Assert.Equal(["a", "b"], body.GetProperty("events").EnumerateArray().Select(x => x.GetProperty("insert_id").GetString()));
        // The body may not exceed the envelope, both events and one separating comma, so a sender
        // can add up sizes to keep within a limit before building the body.
        Assert.True(EventJson.RequestBody(AnalyticsFixture.Key, [a, b]).Length <= EventJson.EnvelopeBytes + a.Bytes + b.Bytes + 1);
    }

    private static QueuedEvent Create(IReadOnlyDictionary<string, object>? props, string insertId = "id1") =>
        EventJson.Create("dev12345", 42, "TimeInGame", 1_700_000_000_123, insertId, props);
}
