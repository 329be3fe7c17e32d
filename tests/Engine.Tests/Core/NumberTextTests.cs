/*
 * Checks that NumberText gives plain decimal text, and that numbers in its kept range come back as
 * the same string object without allocating.
 */
using Stomptown.Engine.Core;

namespace Stomptown.Engine.Tests.Core;

public class NumberTextTests
{
    [Theory]
    [InlineData(0, "", "0")]
    [InlineData(42, "", "42")]
    [InlineData(17, "m", "17m")]
    [InlineData(-3, "", "-3")]            // outside the kept range: formatted as usual
    [InlineData(1_000_000, "m", "1000000m")]
    public void A_number_reads_as_its_invariant_decimal_text(int value, string suffix, string expected)
    {
        Assert.Equal(expected, suffix.Length == 0 ? NumberText.Of(value) : NumberText.Of(value, suffix));
    }

    [Fact]
    public void A_kept_number_gives_the_same_text_every_time_so_a_counting_label_makes_nothing()
    {
        Assert.Same(NumberText.Of(399), NumberText.Of(399));
        // These calls also fill the cache, so the measured loop below only looks up.
        Assert.Same(NumberText.Of(120, "m"), NumberText.Of(120, "m"));
        long before = ThreadAllocation.Mark();
        for (int i = 0; i < 100; i++) _ = NumberText.Of(120, "m");
        Assert.Equal(0, ThreadAllocation.Since(before));
    }
}
