using Borun.Engine.Diagnostics;
using Borun.Game.Tests.Support;

namespace Borun.Game.Tests.House;

/// <summary>
/// The house under a monkey's hands: random taps, walks, looks and cell choices from fixed seeds, a few simulated
/// minutes each. Nothing may throw, nothing may log an error, and the memory the run holds stays flat.
/// </summary>
[Collection(GlobalStateCollection.Name)]
public sealed class HouseMonkeyTests
{
    public const float SimulatedMinutes = 2f;

    [Theory]
    [InlineData(11)]
    [InlineData(12)]
    [InlineData(13)]
    public void Random_hands_break_nothing_in_the_house(int seed)
    {
        using var host = HouseHost.Start(seed, frame: 1f / 30f);
        var monkey = new Monkey(host, seed);
        monkey.Play(SimulatedMinutes * 30f); // a warm-up half
        long settled = Memory();
        monkey.Play(SimulatedMinutes * 30f);
        long after = Memory();
        var errors = host.Runtime.Log.Messages(LogLevel.Error).ToList();
        Assert.True(errors.Count == 0, $"seed {seed}: errors in the log:\n{string.Join("\n", errors)}\nlast moves:\n{monkey.Moves}");
        Assert.True(after - settled < 16 << 20, $"seed {seed}: memory grew by {(after - settled) >> 10} KB");
    }

    private static long Memory()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return GC.GetTotalMemory(true);
    }
}
