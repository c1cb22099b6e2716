namespace Borun.Analytics;

/// <summary>One waiting event: its insert id, its name (for log lines) and its exact wire form (UTF-8 JSON object).</summary>
public sealed record QueuedEvent(string InsertId, string EventType, string Json)
{
    public int Bytes { get; } = System.Text.Encoding.UTF8.GetByteCount(Json);
}
