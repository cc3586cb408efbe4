// Scenes run on one engine runtime at a time, so tests that build them run one after another.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
