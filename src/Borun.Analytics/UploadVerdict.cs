namespace Borun.Analytics;

/// <summary>What the sender does after an answer from the service.</summary>
public enum UploadAction
{
    /// <summary>200: the batch is accepted; remove it.</summary>
    Accepted,
    /// <summary>400 naming events: drop those, send the rest at once.</summary>
    DropListed,
    /// <summary>413, or a 400 in the service's own form naming no event: send smaller batches.</summary>
    Split,
    /// <summary>A single event the service can never take: drop it.</summary>
    DropAll,
    /// <summary>429, 5xx, a 400 that is not the service's answer, other statuses and network failures: keep everything, wait, send again.</summary>
    Retry,
    /// <summary>The service refused the project key: keep everything and stop until initialised with another key.</summary>
    KeyRefused,
}

/// <summary>The decision for one answer; <see cref="Listed"/> holds the batch positions to drop.</summary>
public sealed record UploadVerdict(UploadAction Action, IReadOnlyList<int> Listed, TimeSpan? RetryAfter, string Reason)
{
    /// <summary>The split is for size (413): the service has a request size limit, which the sender remembers.</summary>
    public bool TooLarge { get; init; }

    public static UploadVerdict Of(UploadAction action, string reason, TimeSpan? retryAfter = null) =>
        new(action, Array.Empty<int>(), retryAfter, reason);
}
