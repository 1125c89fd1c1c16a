// The game keeps process-wide state (the running game, its managers), so its tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
