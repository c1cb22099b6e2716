/*
 * Checks that two generators with one seed stay in step as long as they are asked for the same
 * things in the same order.
 */
using Borun.Engine.Core;

namespace Borun.Engine.Tests.Core;

public class RandomTests
{
    [Fact]
    public void The_same_seed_gives_the_same_numbers_and_ranges_hold()
    {
        var a = new GameRandom(42);
        var b = new GameRandom(42);
        for (int i = 0; i < 1000; i++)
        {
            int x = a.Range(0, 3);
            Assert.Equal(x, b.Range(0, 3));
            // The upper bound of a whole-number range is left out: `Range(0, 3)` gives 0, 1 or 2.
            Assert.InRange(x, 0, 2);
            float f = a.Range(-1f, 1f);
            Assert.Equal(f, b.Range(-1f, 1f));
            Assert.InRange(f, -1f, 1f);
        }
        Assert.Equal(5, a.Range(5, 5));
        Assert.Equal(2f, a.Range(2f, 2f));
    }
}
