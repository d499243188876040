using Xunit;

// The frame loop and the next-frame queue are process-wide, so tests that step frames must not overlap.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
