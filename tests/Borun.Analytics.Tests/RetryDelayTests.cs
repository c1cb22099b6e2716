/*
 * Pins the wait before another upload attempt: a capped backoff that doubles with the failure
 * count, and the choice between that backoff and a wait the service asks for.
 */
using Borun.Analytics;

namespace Borun.Analytics.Tests;

public sealed class RetryDelayTests
{
    [Theory]
    [InlineData(1, 1000, 2000)]
    [InlineData(2, 2000, 4000)]
    [InlineData(4, 8000, 16000)]
    [InlineData(9, 150_000, 300_000)] // capped at the maximum
    [InlineData(1000, 150_000, 300_000)]
    public void The_wait_doubles_per_failure_within_its_jitter_and_cap(int failures, double lowMs, double highMs)
    {
        var baseDelay = TimeSpan.FromSeconds(2);
        var max = TimeSpan.FromMinutes(5);
        // The last argument picks a point in the jitter, from half the delay at 0 to all of it at
        // 1. Four failures give 2 s doubled three times, 16 s, hence 8 to 16 s.
        Assert.Equal(lowMs, RetryDelay.After(failures, baseDelay, max, 0).TotalMilliseconds, 3);
        Assert.Equal(highMs, RetryDelay.After(failures, baseDelay, max, 1).TotalMilliseconds, 3);
    }

    [Theory]
    [InlineData(30, 4, 30)]
    [InlineData(900, 4, 300)] // the service cannot park the sender beyond the cap
    [InlineData(0, 4, 4)]
    public void A_wait_the_service_asks_for_wins_over_the_backoff(int askedSeconds, int backoffSeconds, int expected)
    {
        // Zero seconds asked falls back to the backoff.
        var chosen = RetryDelay.Choose(TimeSpan.FromSeconds(askedSeconds), TimeSpan.FromSeconds(backoffSeconds), TimeSpan.FromMinutes(5));
        Assert.Equal(expected, chosen.TotalSeconds);
    }
}
