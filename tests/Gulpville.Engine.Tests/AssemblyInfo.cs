// The engine's cases take a second or two in a row; they run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
