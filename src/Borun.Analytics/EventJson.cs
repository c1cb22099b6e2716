/*
 * Turns analytics events into JSON text and back, and joins stored events into an upload body.
 * Create serialises an event once, and the resulting string is what EventQueue stores as a line
 * and what RequestBody later copies unchanged, so size counts made on a QueuedEvent match what is
 * sent. Parse is the way back in when the queue file is loaded. The class keeps no state between
 * calls.
 */
using System.Buffers;
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Borun.Analytics;

/// <summary>The wire form of events and upload requests.</summary>
public static class EventJson
{
    /// <summary>Bytes of a request around its events: the key, the field names and brackets.</summary>
    public const int EnvelopeBytes = 64;

    /// <summary>
    /// Null properties leave out "event_properties" altogether, while an empty dictionary writes it
    /// as an empty object.
    /// </summary>
    public static QueuedEvent Create(string deviceId, long sessionId, string eventType, long timeMs, string insertId,
        IReadOnlyDictionary<string, object>? properties)
    {
        var buffer = new ArrayBufferWriter<byte>(256);
        // The writer holds output back until it is flushed or disposed, so this block must close
        // before the buffer is read.
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteString("device_id", deviceId);
            w.WriteString("event_type", eventType);
            w.WriteNumber("time", timeMs);
            w.WriteString("insert_id", insertId);
            w.WriteNumber("session_id", sessionId);
            if (properties is not null)
            {
                w.WritePropertyName("event_properties");
                w.WriteStartObject();
                foreach (var (key, value) in properties)
                {
                    w.WritePropertyName(key);
                    WriteValue(w, value);
                }
                w.WriteEndObject();
            }
            w.WriteEndObject();
        }
        return new QueuedEvent(insertId, eventType, Encoding.UTF8.GetString(buffer.WrittenSpan));
    }

    /// <summary>
    /// A 32-bit float is written with its own shortest form (0.1f as 0.1, not 0.100000001490116); numbers
    /// that JSON cannot hold (NaN, infinities) become null; unknown types become their text.
    /// </summary>
    public static void WriteValue(Utf8JsonWriter w, object? value)
    {
        switch (value)
        {
            case null: w.WriteNullValue(); break;
            case string s: w.WriteStringValue(s); break;
            case bool b: w.WriteBooleanValue(b); break;
            // The invariant culture keeps the decimal point: a culture that writes 0,1 would give
            // invalid JSON here.
            case float f when float.IsFinite(f): w.WriteRawValue(f.ToString("R", CultureInfo.InvariantCulture)); break;
            case double d when double.IsFinite(d): w.WriteNumberValue(d); break;
            // Must stay below the two guarded cases: finite values are taken there, so only NaN
            // and infinities arrive.
            case float or double: w.WriteNullValue(); break;
            case decimal m: w.WriteNumberValue(m); break;
            case int i: w.WriteNumberValue(i); break;
            case long l: w.WriteNumberValue(l); break;
            case uint ui: w.WriteNumberValue(ui); break;
            case ulong ul: w.WriteNumberValue(ul); break;
            case short sh: w.WriteNumberValue(sh); break;
            case ushort us: w.WriteNumberValue(us); break;
            case byte by: w.WriteNumberValue(by); break;
            case sbyte sb: w.WriteNumberValue(sb); break;
            // A boxed enum does not match the integer cases above, so it is written by name.
            case Enum e: w.WriteStringValue(e.ToString()); break;
            default: w.WriteStringValue(Convert.ToString(value, CultureInfo.InvariantCulture) ?? ""); break;
        }
    }

    /// <summary>Reads back a stored event line; null when the line is not a whole event (a torn write).</summary>
    public static QueuedEvent? Parse(string line)
    {
        try
        {
            using var doc = JsonDocument.Parse(line);
            var root = doc.RootElement;
            // TryGetProperty throws InvalidOperationException on a non-object, which the catch
            // below would not handle.
            if (root.ValueKind != JsonValueKind.Object) return null;
            if (!root.TryGetProperty("insert_id", out var id) || id.ValueKind != JsonValueKind.String) return null;
            if (!root.TryGetProperty("event_type", out var type) || type.ValueKind != JsonValueKind.String) return null;
            if (!root.TryGetProperty("device_id", out var device) || device.ValueKind != JsonValueKind.String) return null;
            // Keeps the line as read instead of serialising it again, so fields not checked here
            // survive a reload.
            return new QueuedEvent(id.GetString()!, type.GetString()!, line);
        }
        catch (JsonException)
        {
            return null;
        }
    }

    /// <summary>The upload body: {"api_key": …, "events": [ … ]}.</summary>
    public static byte[] RequestBody(string projectKey, IReadOnlyList<QueuedEvent> events)
    {
        var text = new StringBuilder(EnvelopeBytes + events.Sum(e => e.Json.Length + 1));
        // The key goes in unescaped, so it must hold no quote or backslash; 32 hexadecimal digits
        // qualify. With such a key the envelope takes 12 + 32 + 12 + 2 = 58 bytes, within
        // EnvelopeBytes.
        text.Append("{\"api_key\":\"").Append(projectKey).Append("\",\"events\":[");
        for (int i = 0; i < events.Count; i++)
        {
            if (i > 0) text.Append(',');
            text.Append(events[i].Json);
        }
        text.Append("]}");
        return Encoding.UTF8.GetBytes(text.ToString());
    }
}
