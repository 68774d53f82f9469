using CarMissions.Tests.Shared;

namespace CarMissions.Platform.Tests.Support;

public sealed class AllocationCounterTests
{
    private static object? kept;

    [Theory]
    [InlineData(0)]
    [InlineData(1000)]
    [InlineData(100_000)]
    public void The_counter_sees_exactly_what_this_thread_allocates(int length)
    {
        var allocations = AllocationCounter.Start();
        kept = new byte[length];
        var bytes = allocations.Bytes;

        // An array of bytes is a 24-byte head (header, type, length) and its elements, rounded up to 8 bytes.
        Assert.Equal(24 + ((length + 7) / 8 * 8), bytes);
        kept = null;
    }
}
