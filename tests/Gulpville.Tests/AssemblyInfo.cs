// Each test's game keeps its state on its own runtime, so test classes run side by side, the long ones first (see
// LongRunningFirst). Every case runs under a watchdog (GameStallGuard): one that stalls fails with its name and the
// run goes on.
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerClass, DisableTestParallelization = false)]
[assembly: TestCollectionOrderer("Gulpville.Tests.LongRunningFirst", "Gulpville.Tests")]
[assembly: TestFramework("Gulpville.Tests.GameStallGuard", "Gulpville.Tests")]
