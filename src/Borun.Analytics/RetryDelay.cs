namespace Borun.Analytics;

/// <summary>Exponential backoff with jitter: after failure n (1, 2, …) wait between half and all of base·2^(n−1), capped.</summary>
public static class RetryDelay
{
    public static TimeSpan After(int failures, TimeSpan baseDelay, TimeSpan maxDelay, double unitRandom)
    {
        if (failures < 1) return TimeSpan.Zero;
        double full = baseDelay.TotalMilliseconds * System.Math.Pow(2, System.Math.Min(failures - 1, 30));
        full = System.Math.Min(full, maxDelay.TotalMilliseconds);
        double jitter = 0.5 + 0.5 * System.Math.Clamp(unitRandom, 0, 1);
        return TimeSpan.FromMilliseconds(full * jitter);
    }

    /// <summary>The wait the service asked for, if any, never beyond <paramref name="maxDelay"/>; otherwise the backoff.</summary>
    public static TimeSpan Choose(TimeSpan? asked, TimeSpan backoff, TimeSpan maxDelay) =>
        asked is { } a && a > TimeSpan.Zero ? (a < maxDelay ? a : maxDelay) : backoff;
}
