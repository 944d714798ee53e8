/*
 * Draws from two generators with the same seed and checks that they stay equal and that the values
 * keep their ranges.
 */
using Xunit;

namespace Flotilla.Engine.Tests.Core;

public class RandomSourceTests
{
    [Fact]
    public void Random_source_is_reproducible_and_keeps_its_ranges()
    {
        var a = new RandomSource(42);
        var b = new RandomSource(42);
        var seen = new bool[3];
        for (var i = 0; i < 2000; i++)
        {
            var n = a.Range(0, 3);
            Assert.Equal(n, b.Range(0, 3));
            seen[n] = true;
            var f = a.Range(2f, 4f);
            Assert.InRange(f, 2f, 4f);
            // The result is unused: b must make the same draws as a, or the next integers compared
            // would come from different points of the sequence.
            b.Range(2f, 4f);
            Assert.True(a.insideUnitSphere.LengthSquared() <= 1f);
            b.insideUnitSphere.ToString();
        }

        Assert.All(seen, Assert.True);
        Assert.Equal(5, a.Range(5, 5));
        Assert.NotEqual(new RandomSource(1).NextUInt(), new RandomSource(2).NextUInt());
    }
}
