// The engine's test classes run side by side (each game keeps its state on its own runtime); the cases that use
// the process's one log file run alone (see ProcessLogFile). Every case runs under a watchdog (StallGuard).
[assembly: CollectionBehavior(DisableTestParallelization = false)]
[assembly: TestFramework("Gulpville.Engine.Tests.StallGuard", "Gulpville.Engine.Tests")]
