using Xunit;

// The service registry is process-wide, as the game wants; its tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
