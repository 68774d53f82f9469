using System.Runtime;

namespace CarMissions.Tests.Shared;

/// <summary>Counts the bytes the calling thread allocates from <see cref="Start"/> on.</summary>
/// <remarks>
/// The thread's count is exact only while no background collection runs: the end of a background mark phase
/// drops the unused part of every thread's allocation buffer and the count takes it as allocated: a few kilobytes
/// that nobody asked for. The test projects turn background collections off (tests/Directory.Build.props);
/// <see cref="Start"/> refuses to count on a runtime that still has them, so a lost setting fails every time
/// instead of now and then under load.
/// </remarks>
internal readonly struct AllocationCounter
{
    private readonly long start;

    private AllocationCounter(long start) => this.start = start;

    /// <summary>Bytes allocated on this thread since <see cref="Start"/>.</summary>
    public long Bytes => GC.GetAllocatedBytesForCurrentThread() - start;

    public static AllocationCounter Start()
    {
        // Batch is the latency mode of a runtime without background collections.
        if (GCSettings.LatencyMode != GCLatencyMode.Batch)
        {
            throw new InvalidOperationException(
                $"Allocation counts need background collections off, but the GC runs in {GCSettings.LatencyMode} mode; "
                + "set ConcurrentGarbageCollection to false for the test project.");
        }

        return new AllocationCounter(GC.GetAllocatedBytesForCurrentThread());
    }
}
