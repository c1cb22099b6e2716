using System.Globalization;
using System.Text.Json;
using Borun.Engine.Diagnostics;

namespace Borun.Analytics;

/// <summary>Reads the service's answer to an upload into a <see cref="UploadVerdict"/>.</summary>
public static class ServiceAnswer
{
    // The fields of a 400 answer that list event positions in the request.
    private static readonly string[] ListingFields = { "events_with_invalid_fields", "events_with_missing_fields", "events_with_invalid_id_lengths", "silenced_events" };

    public static UploadVerdict Judge(int status, string? body, int batchSize, string? retryAfterHeader = null)
    {
        switch (status)
        {
            case 200:
                return UploadVerdict.Of(UploadAction.Accepted, "accepted");
            case 400:
                return JudgeBadRequest(body, batchSize);
            case 401 or 403:
                return UploadVerdict.Of(UploadAction.KeyRefused, $"status {status}");
            case 413:
                return batchSize > 1
                    ? UploadVerdict.Of(UploadAction.Split, "the request is too large") with { TooLarge = true }
                    : UploadVerdict.Of(UploadAction.DropAll, "a single event is too large for the service");
            case 429:
                return UploadVerdict.Of(UploadAction.Retry, "too many requests", RetryAfter(retryAfterHeader));
            case >= 500 and <= 599:
                return UploadVerdict.Of(UploadAction.Retry, $"server error {status}", RetryAfter(retryAfterHeader));
            default:
                return UploadVerdict.Of(UploadAction.Retry, $"unexpected status {status}");
        }
    }

    private static UploadVerdict JudgeBadRequest(string? body, int batchSize)
    {
        var listed = new SortedSet<int>();
        string error = "";
        string missing = "";
        bool ours = false;
        try
        {
            if (!string.IsNullOrWhiteSpace(body))
            {
                using var doc = JsonDocument.Parse(body);
                var root = doc.RootElement;
                // The service's own error form carries its status as "code"; a proxy's or a gateway's page does not.
                ours = root.ValueKind == JsonValueKind.Object && root.TryGetProperty("code", out var code)
                    && code.ValueKind == JsonValueKind.Number && code.TryGetInt32(out int c) && c == 400;
                if (ours)
                {
                    if (root.TryGetProperty("error", out var e) && e.ValueKind == JsonValueKind.String) error = e.GetString() ?? "";
                    if (root.TryGetProperty("missing_field", out var m) && m.ValueKind == JsonValueKind.String) missing = m.GetString() ?? "";
                    foreach (var field in ListingFields)
                        if (root.TryGetProperty(field, out var list)) Collect(list, listed, batchSize);
                }
            }
        }
        catch (JsonException)
        {
            // Not the service's answer.
        }

        // An answer the client cannot read says nothing about the events: keep them all and try again later.
        if (!ours)
            return UploadVerdict.Of(UploadAction.Retry, string.IsNullOrWhiteSpace(body)
                ? "status 400 without the service's error text"
                : $"status 400 with an answer that is not the service's: \"{OutsideText.ForLog(body, 80)}\"");
        if (listed.Count > 0)
            return new UploadVerdict(UploadAction.DropListed, listed.ToArray(), null, error.Length > 0 ? error : "rejected events");
        if (missing == "api_key" || error.Contains("api key", StringComparison.OrdinalIgnoreCase) || error.Contains("api_key", StringComparison.OrdinalIgnoreCase))
            return UploadVerdict.Of(UploadAction.KeyRefused, error.Length > 0 ? error : "missing api_key");
        // The service refused the request without naming an event: halve the batch until the event it refuses
        // stands alone, then drop that one.
        return batchSize > 1
            ? UploadVerdict.Of(UploadAction.Split, error.Length > 0 ? error : "bad request")
            : UploadVerdict.Of(UploadAction.DropAll, error.Length > 0 ? error : "bad request");
    }

    // Either an array of positions or an object whose values are arrays of positions (one per field name).
    private static void Collect(JsonElement element, SortedSet<int> into, int batchSize)
    {
        switch (element.ValueKind)
        {
            case JsonValueKind.Array:
                foreach (var item in element.EnumerateArray())
                    if (item.ValueKind == JsonValueKind.Number && item.TryGetInt32(out int i) && i >= 0 && i < batchSize) into.Add(i);
                break;
            case JsonValueKind.Object:
                foreach (var property in element.EnumerateObject()) Collect(property.Value, into, batchSize);
                break;
        }
    }

    /// <summary>A Retry-After header in whole seconds; dates and nonsense are ignored.</summary>
    public static TimeSpan? RetryAfter(string? header)
    {
        if (header is null) return null;
        return int.TryParse(header.Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out int seconds)
            ? TimeSpan.FromSeconds(seconds) : null;
    }
}
