// Engine state is process-wide (the running game, the clock), so tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
