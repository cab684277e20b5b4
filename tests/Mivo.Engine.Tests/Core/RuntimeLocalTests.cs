/*
 * Checks that a RuntimeLocal gives its initial value, 7, in a fresh runtime and forgets a written
 * 12 after Runtime.Reset.
 */
using Mivo.Engine;

namespace Mivo.Engine.Tests.Core;

public class RuntimeLocalTests
{
    private static readonly RuntimeLocal<int> Counter = new(() => 7);

    [Fact]
    public void A_value_starts_at_its_initial_value_and_does_not_outlive_its_runtime()
    {
        Runtime.Reset();
        Assert.Equal(7, Counter.Value);
        Counter.Value = 12;
        Assert.Equal(12, Counter.Value);

        Runtime.Reset();
        Assert.Equal(7, Counter.Value);
    }
}
