using System.Diagnostics;

namespace Borun.Desktop.Tests.Support;

public class VirtualDisplayTests
{
    [Theory]
    [InlineData(1, ":7", 1)]
    [InlineData(3, ":7", 3)] // the server came up on the last attempt
    [InlineData(4, null, 3)] // it never did: a failure that tells every attempt's reason
    public void A_server_that_fails_to_start_is_tried_again(int startsOnAttempt, string? display, int attempts)
    {
        int calls = 0;
        var result = VirtualDisplay.StartWithRetries(() =>
        {
            calls++;
            return calls >= startsOnAttempt ? (":7", null, (Process?)null) : (null, $"failure {calls}", null);
        }, VirtualDisplay.Attempts, TimeSpan.Zero);

        Assert.Equal(display, result.Display);
        Assert.Equal(attempts, calls);
        if (display is null)
        {
            Assert.NotNull(result.Problem);
            for (int i = 1; i <= attempts; i++) Assert.Contains($"attempt {i}: failure {i}", result.Problem);
        }
    }
}
